/*
 * Tests the solver on the building plan alone, without a scene or host. Solving a preset from a
 * respawn point gives the obstacles passed, the steps and the largest number of items held, and
 * these must end at the card reader. The other tests look at the plan's data for ways a player
 * could get stuck: too few copies of a used-up item, an item behind its own lock, or a respawn
 * point that is shut in.
 */
using Nyxel.Content.Building;
using Nyxel.Game.Interaction;
using Xunit.Abstractions;

namespace Nyxel.Content.Tests.Building;

/// <summary>The solver over the building's obstacles and items, for every item preset and every respawn point.</summary>
public sealed class ProgressionTests(ITestOutputHelper output)
{
    private static BuildingPlan Plan => HostelLayout.Plan;

    public static TheoryData<int, int> Games()
    {
        var data = new TheoryData<int, int>();
        for (int p = 0; p < HostelLayout.Plan.Presets.Count; p++)
        for (int r = 0; r < HostelLayout.Plan.Respawns.Count; r++)
            data.Add(p, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_preset_from_every_respawn_point_reaches_the_card_reader_within_three_slots(int preset, int respawn)
    {
        var progress = Progression.Solve(Plan, preset, respawn);
        output.WriteLine(string.Join(" > ", progress.Gates));
        // When there is no way to win, the solver's account of where it stuck becomes the failure
        // message.
        Assert.True(progress.Wins, progress.Stuck);
        Assert.Equal(Plan.Goal, progress.Gates[^1]);
        Assert.InRange(progress.MostHeld, 1, Progression.Slots);
        var last = progress.Steps[^1];
        // Winning is not enough: the last step must be using the elevator card on the card reader,
        // with the card in hand.
        Assert.Equal((PlanAction.Use, "Card reader", ItemType.ElevatorCard), (last.Action, last.Target, last.Hold));
    }

    [Fact]
    public void Each_preset_makes_the_win_pass_through_at_least_eight_obstacles_and_the_presets_differ()
    {
        var chains = new HashSet<string>();
        for (int p = 0; p < Plan.Presets.Count; p++)
        {
            // The obstacles are worked out from the first respawn point only, so this compares
            // presets and not starting places.
            var necessary = Progression.Necessary(Plan, p, 0);
            output.WriteLine($"{Plan.Presets[p].Name}: {string.Join(", ", necessary)}");
            Assert.True(necessary.Count >= 8, $"{Plan.Presets[p].Name} needs only {necessary.Count} obstacles");
            // The names are joined in order, so the same obstacles in another order count as a
            // different chain. Two equal chains would leave the set smaller than the number of
            // presets.
            chains.Add(string.Join(">", necessary));
        }
        Assert.True(Plan.Presets.Count >= 3);
        Assert.Equal(Plan.Presets.Count, chains.Count);
    }

    [Fact]
    public void No_order_of_play_uses_up_the_last_copy_of_anything_still_needed()
    {
        // Every kind an obstacle uses up has a copy for each obstacle that uses one: whatever the order, none runs out.
        foreach (var (type, copies, uses) in Progression.Consumables(Plan))
            Assert.True(copies >= uses, $"{uses} obstacles use up {type}, the building holds {copies}");
        // An obstacle may only use up what it also asks for; otherwise an item could be lost
        // without the needs showing it.
        foreach (var g in Plan.Gates)
            foreach (var t in g.Consumes) Assert.Contains(t, g.Needs);
    }

    [Fact]
    public void No_item_lies_behind_a_lock_that_asks_for_its_own_kind()
    {
        foreach (var preset in Plan.Presets)
        foreach (var (item, spotName) in preset.Spots)
        {
            var type = Array.Find([.. Plan.Items], i => i.Name == item)!.Type;
            var spot = Plan.Spot(spotName);
            foreach (var g in Plan.Gates)
            {
                // An item in a container is compared with the obstacle that opens that container,
                // not with the one that opens the room around it. An item lying open is compared
                // with the one that opens its room.
                bool guards = g.Opens == spot.Container || (spot.Container is null && g.Opens == spot.Room);
                Assert.False(guards && g.Needs.Contains(type), $"{preset.Name}: {item} lies behind '{g.Name}', which asks for a {type}");
            }
        }
    }

    [Fact]
    public void Every_respawn_point_is_in_a_wing_of_its_own_and_reachable_before_any_obstacle_is_passed()
    {
        Assert.True(Plan.Respawns.Count >= 5);
        var wings = new HashSet<Wing>();
        // The empty list means no obstacle has been passed, so this holds the rooms open from the
        // start.
        var free = Progression.Reachable(Plan, Plan.Start, []);
        foreach (var r in Plan.Respawns)
        {
            // Adding a wing a second time returns false, which is how two respawn points in one
            // wing are caught.
            Assert.True(wings.Add(Plan.Room(r.Player.Room).Wing), $"two respawn points in the {Plan.Room(r.Player.Room).Wing} wing");
            Assert.Contains(r.Player.Room, free);
            Assert.Contains(r.Enemy.Room, free);
            Assert.True(Plan.Room(r.Enemy.Room).EnemyWalks);
        }
    }
}
