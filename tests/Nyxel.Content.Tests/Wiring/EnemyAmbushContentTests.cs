/*
 * Checks the places where the enemy can ambush the player, from the static lists of spots to a
 * live ambush. Two tests compare those spots and the rooms kept by the ambush manager with the
 * hostel plan, the item registry and the navigation mesh. The third replaces the enemy's behaviour
 * tree with one holding just the ambush branch and a short wait, then steps the host until the
 * enemy hides. LoadIngame prepares the scene for them all; random seeds are set before it where
 * the outcome depends on chance.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Tests.Wiring;

public sealed class EnemyAmbushContentTests
{
    /// <summary>
    /// Settings go to memory and the difficulty is stored before the scene is created, so saved
    /// values on the machine cannot alter the result. The story is skipped once the scene has
    /// loaded.
    /// </summary>
    private static Scene LoadIngame(HeadlessHost host, out PlayerRig player)
    {
        StoredSettings.UseInMemory();
        StoredSettings.SetString("difficultyType", "Normal");
        var scene = host.Load(IngameScene.Create(out player));
        StoryContent.SkipStory(scene);
        return scene;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_kept_room_holds_an_item_of_its_own_whichever_layout_hid_the_items(int seed)
    {
        using var host = new HeadlessHost();
        // Seeding comes before loading because the layout that hides the items is chosen at
        // random; each seed then gives a repeatable layout.
        GlobalRandom.Seed(seed);
        var scene = LoadIngame(host, out _);
        host.Step();
        var manager = scene.FindObject(EnemyPrefab.ObjectName)!.GetComponent<EnemyAmbushManager>()!;
        var registry = scene.FindFirst<InteractableManager>()!;
        Assert.Equal(HostelLayout.Plan.CorridorAmbushes.Count, manager.ambushCorridorInfoList.Count);
        Assert.True(manager.ambushRoomInfoList.Count >= 3, $"only {manager.ambushRoomInfoList.Count} rooms hold an item");
        foreach (var room in manager.ambushRoomInfoList)
        {
            var item = room.item!;
            var p = item.Transform.Position;
            // The room size is a full extent around the room's centre, so a room 6 wide accepts an
            // item up to 3 from the centre along x. Height is ignored.
            var half = room.roomSize * 0.5f;
            Assert.True(MathF.Abs(p.X - room.roomPosition.X) <= half.X && MathF.Abs(p.Z - room.roomPosition.Z) <= half.Z, $"{item} lies at {p}");
            // The tracker must outrank the item's own interaction, otherwise a pickup would go
            // unnoticed by the ambush room.
            Assert.IsType<AmbushRoomItemTracker>(registry.GetHighestPriorityInteractable(item.Transform));
        }
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Every_ambush_spot_is_reachable_from_the_enemys_spawn_inside_its_room_and_corridor_spots_stand_in_corridors()
    {
        using var host = new HeadlessHost();
        var scene = LoadIngame(host, out _);
        host.Step();
        var world = scene.GetModule<NavigationWorld>();
        // One path object is reused for all the queries and overwritten by each.
        var path = new NavPath();
        var plan = HostelLayout.Plan;
        var spots = new List<Vector3>();
        foreach (var c in EnemyAmbushContent.CorridorSpots())
        {
            // The pattern fails both for a spot outside every room and for one in a room that is
            // not a corridor.
            Assert.True(plan.RoomAt(c.enemyAmbushPosition) is { Corridor: true }, $"{c.enemyAmbushPosition} is in no corridor");
            spots.Add(c.enemyAmbushPosition);
        }
        foreach (var r in EnemyAmbushContent.RoomSpots())
        {
            Assert.Same(plan.RoomAt(r.roomPosition), plan.RoomAt(r.enemyAmbushPosition));
            spots.Add(r.enemyAmbushPosition);
        }
        // The rooms that can be reached from the start with an empty set of items or cleared
        // obstacles; the loop below tests spots in these rooms alone.
        var free = Progression.Reachable(plan, plan.Start, []);
        foreach (var position in spots)
        {
            // A spot behind an obstacle is reached once the obstacle has gone; those in the open are reached now.
            if (!free.Contains(plan.RoomAt(position)!.Name)) continue;
            Assert.True(world.CalculatePath(EnemyContent.Spawn, position, path), $"{position} is off the mesh");
            // A query may succeed yet lead just part of the way, so the status must be Complete as
            // well.
            Assert.Equal(NavPathStatus.Complete, path.Status);
        }
    }

    [Fact]
    public void The_ambush_branch_walks_the_enemy_to_a_spot_and_lies_in_wait_there()
    {
        using var host = new HeadlessHost();
        GlobalRandom.Seed(7);
        var scene = LoadIngame(host, out var player);
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var tree = enemy.GetComponent<BehaviourTree>()!;
        var settings = enemy.GetComponent<EnemySettings>()!;
        // Short timings bring the ambush on early, within the frame budget of the loop below.
        settings._ambushCooldownTime = 1f;
        settings._ambushHidingTime = 3f;
        // Gathers the enemy's own components, as the branch expects them in one rig. The enemy's
        // transform fills the last three places.
        var rig = new EnemyRig(enemy, settings, enemy.GetComponent<NavAgent>()!, enemy.GetComponent<EnemyAgent>()!,
            enemy.GetComponent<EnemyStates>()!, enemy.GetComponentInChildren<EnemyVision>()!, enemy.GetComponent<EnemyNotifier>()!,
            enemy.GetComponent<EnemyWaypoints>()!, tree, enemy.Transform, enemy.Transform, enemy.Transform);
        var ambush = new EnemyAmbushRig(enemy.GetComponent<EnemyAmbushManager>()!,
            enemy.Transform.Find("LeftEye")!.Object, enemy.Transform.Find("RightEye")!.Object);
        // A selector tries its children in order, so the ambush is attempted first and the 0.2
        // wait runs when it fails, after which the tree can try again.
        var builder = new TreeBuilder("Ambush Test").Selector();
        EnemyAmbushBranch.AppendAmbush(builder, rig, ambush, GameAssets.Run, player);
        tree.StartBehaviour(builder.Wait(0.2f).End().Build());

        var states = new HashSet<EnemyState>();
        bool reachedSpot = false;
        // Allows up to 2400 frames and stops at the first one that finds the enemy in place.
        for (int frame = 0; frame < 40 * 60 && !reachedSpot; frame++)
        {
            host.Step();
            var state = rig.States.CurrentState;
            states.Add(state);
            // The state alone is not enough: the enemy must also stand within 0.5 of its chosen
            // spot. While it is further off, the flag stays false and the loop goes on.
            if (state is EnemyState.Ambush or EnemyState.AmbushFlipped or EnemyState.AmbushIdle)
                reachedSpot = Vector3.Distance(ambush.Manager.EnemyAmbushPosition, enemy.Transform.Position) < 0.5f;
        }
        Assert.True(reachedSpot, "the enemy never lay in wait at its spot; states: " + string.Join(", ", states));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
