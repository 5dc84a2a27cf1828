/*
 * Checks that the in-game scene can be played as laid out: the aim gets to objects and items,
 * enemies start and patrol on walkable ground, and solved plans have a place to stand for their
 * steps. A shared loader gives each test a fresh scene with the story skipped. The reach tests
 * share one helper, which tries the rooms around an object for a standing place. Failures are
 * mostly gathered in a list and asserted at the end, so one run shows them together.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Enemy;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.Flow;
using Nyxel.Game.Interaction;
using Xunit.Abstractions;

namespace Nyxel.Content.Tests.Building;

/// <summary>The aim, the items and the respawn points, checked on the in-game scene as the program builds it.</summary>
public sealed class BuiltSceneReachTests(ITestOutputHelper output) : IDisposable
{
    private static BuildingPlan Plan => HostelLayout.Plan;

    public void Dispose() => GameAssets.ResetRun();

    /// <summary>
    /// The order matters: the settings go to memory before the difficulty is stored, and the
    /// difficulty is stored before the scene is created, so the scene can be built for it. The
    /// story is skipped on the loaded scene, and two frames then run before a test looks at it.
    /// </summary>
    private static Scene Load(HeadlessHost host, string difficulty = "Practice")
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        StoredSettings.SetString("difficultyType", difficulty);
        var scene = host.Load(IngameScene.Create());
        StoryContent.SkipStory(scene);
        host.Step(2);
        return scene;
    }

    // The rooms an object may be reached from: the room it stands in, or both rooms of the wall it is set in.
    private static List<string> RoomsAround(Vector3 p)
    {
        var rooms = new List<string>();
        foreach (var r in Plan.Rooms)
        {
            var a = r.Area;
            // The margin of 0.15 m lets a point inside a wall belong to both sides. If one room
            // ends at x 4 and the next begins there, a point at 4.1 is in both; at 4.2 it is only
            // in the second.
            if (p.X > a.MinX - 0.15f && p.X < a.MaxX + 0.15f && p.Z > a.MinZ - 0.15f && p.Z < a.MaxZ + 0.15f) rooms.Add(r.Name);
        }
        return rooms;
    }

    /// <summary>
    /// One room with a standing place is enough. A point that lies in no room gives an empty list
    /// and counts as unreachable.
    /// </summary>
    private static bool Reachable(SceneObject obj)
    {
        foreach (var room in RoomsAround(PlanPlaces.AimPoint(obj)))
            if (PlanPlaces.TryStand(Plan, obj, room, out _, out _)) return true;
        return false;
    }

    [Fact]
    public void The_aim_reaches_every_interactable_from_a_place_where_the_player_fits()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        // The charge on the rock pile shows once the dynamite is laid; the cut wire once the wire is cut.
        PlanPlaces.Find(scene, "Rock pile dynamite")!.SetActive(true);
        host.Step();
        var missed = new List<string>();
        int count = 0;
        foreach (var interactable in scene.FindAll<Interactable>())
        {
            // Items are left out because their places depend on the preset; the next test tries
            // them at their spots.
            if (interactable.Object.GetComponent<Item>() is not null) continue;
            count++;
            if (!Reachable(interactable.Object)) missed.Add($"{interactable.Object.Name} at {PlanPlaces.AimPoint(interactable.Object)}");
        }
        foreach (var m in missed) output.WriteLine(m);
        // Guards against an empty result: if the search found few or no objects, the list of
        // missed ones would be empty too and the test would pass without having checked much.
        Assert.True(count > 60, $"only {count} interactables");
        Assert.Empty(missed);
    }

    [Fact]
    public void Every_item_of_every_preset_lies_on_the_floor_or_a_surface_in_reach_inside_no_collider()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        // Open what keeps items shut: the containers' fronts, so the aim can look in.
        foreach (var name in new[] { "Safe door", "Chest lid", "Fuse box panel" }) scene.FindObject(name)!.SetActive(false);
        var layout = scene.FindFirst<ItemSpawnManager>()!;
        var nav = scene.GetModule<NavigationWorld>();
        var missed = new List<string>();
        for (int p = 0; p < layout._itemPresets.Count; p++)
        {
            // The same item objects are moved from preset to preset, and a frame is run after the
            // move before anything is aimed at them.
            foreach (var info in layout._itemPresets[p].itemSpawnInfo)
                info.item!.Transform.SetPositionAndRotation(info.pos, MathX.Euler(info.rot));
            host.Step();
            for (int i = 0; i < layout._itemPresets[p].itemSpawnInfo.Count; i++)
            {
                // The scene's spawn list and the plan's spots are matched by index, so both must
                // keep the same order; otherwise an item would be judged by another item's spot.
                var info = layout._itemPresets[p].itemSpawnInfo[i];
                var spot = Plan.Spot(Plan.Presets[p].Spots[i].Spot);
                var obj = info.item!.Object;
                if (!Reachable(obj)) missed.Add($"{Plan.Presets[p].Name}: the aim reaches {obj.Name} at '{spot.Name}' from nowhere");
                // On a floor the enemy walks, an item lies on the walkable mesh.
                if (spot.Y == 0f && spot.Container is null && Plan.Room(spot.Room).EnemyWalks && !nav.SamplePosition(info.pos, 0.6f, out _))
                    missed.Add($"{Plan.Presets[p].Name}: {obj.Name} at '{spot.Name}' lies off the walkable floor");
            }
        }
        foreach (var m in missed) output.WriteLine(m);
        Assert.Empty(missed);
        Assert.Empty(BuildingCheck.Problems(scene, Plan, layout._itemPresets));
    }

    public static TheoryData<int, int, string> Respawns()
    {
        var data = new TheoryData<int, int, string>();
        // Three seeds and two difficulties give six cases for each respawn point.
        for (int r = 0; r < HostelLayout.Plan.Respawns.Count; r++)
            foreach (int seed in new[] { 1, 2, 3 })
                foreach (var difficulty in new[] { "Normal", "Hard" }) data.Add(r, seed, difficulty);
        return data;
    }

    [Theory]
    [MemberData(nameof(Respawns))]
    public void A_player_standing_still_at_a_respawn_point_stays_unseen_by_its_enemy_for_ten_seconds(int respawn, int seed, string difficulty)
    {
        using var host = new HeadlessHost();
        // Seeding comes before the scene is created and loaded, so random draws made there follow
        // the seed as well and a failing case can be repeated.
        Nyxel.Engine.GlobalRandom.Seed(seed);
        var scene = Load(host, difficulty);
        var manager = scene.FindFirst<RespawnManager>()!;
        // With a single entry left, the respawn called next can only use the point under test.
        manager._respawnInfos = [StoryContent.RespawnPoints[respawn]];
        manager.Respawn();
        host.Step();
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var start = StoryContent.RespawnPoints[respawn].EnemyRespawnPos;
        // Height is dropped from both points, so only the distance on the ground counts. Without
        // this check an enemy left elsewhere could make the test pass by being too far away to see
        // anything.
        Assert.True(Vector3.Distance(new Vector3(start.X, 0f, start.Z), new Vector3(enemy.Transform.Position.X, 0f, enemy.Transform.Position.Z)) < 0.3f,
            $"the enemy stands at {enemy.Transform.Position}, not at its start {start}");
        var vision = enemy.GetComponentInChildren<EnemyVision>()!;
        // The ten seconds are turned into frames by the host's own step; at 1/60 s that is about
        // 600. No input is given, so the player stays where it was put, and vision is tested after
        // each frame.
        for (int frame = 0; frame < 10f / host.FrameDelta; frame++)
        {
            host.Step();
            Assert.False(vision.PlayerInVision, $"seen after {frame * host.FrameDelta:0.0} s from {enemy.Transform.Position}");
        }
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Every_enemy_start_and_patrol_point_lies_on_the_walkable_mesh_and_a_failed_warp_is_reported()
    {
        using var host = new HeadlessHost();
        var scene = Load(host, "Normal");
        var nav = scene.GetModule<NavigationWorld>();
        foreach (var r in Plan.Respawns)
        {
            var p = Plan.At(r.Enemy);
            Assert.True(nav.SamplePosition(p, 0.3f, out var hit), $"{r.Name}'s enemy start {p} is off the walkable mesh");
            Assert.True(hit.Distance < 0.3f);
        }
        foreach (var w in PatrolWaypoints.Create().waypoints)
            Assert.True(nav.SamplePosition(w.pos, 0.3f, out _), $"patrol point {w.pos} is off the walkable mesh");

        var agent = scene.FindObject(EnemyPrefab.ObjectName)!.GetComponent<EnemyAgent>()!;
        // This point is meant to lie far off the mesh, so the move must fail. Exactly one error is
        // expected in the whole log, which also shows that loading the scene logged none.
        agent.SetAgentPosition(new Vector3(100f, 0f, 100f));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Every_preset_played_from_every_respawn_point_is_placed_with_a_stand_for_each_step()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var layout = scene.FindFirst<ItemSpawnManager>()!;
        // All pairs run in one loaded scene. The respawn point is not applied to the scene; it
        // only changes the solver's answer, while the items are really moved.
        for (int p = 0; p < Plan.Presets.Count; p++)
        for (int r = 0; r < Plan.Respawns.Count; r++)
        {
            foreach (var info in layout._itemPresets[p].itemSpawnInfo)
                info.item!.Transform.SetPositionAndRotation(info.pos, MathX.Euler(info.rot));
            host.Step();
            var steps = PlanPlaces.Place(scene, Plan, Progression.Solve(Plan, p, r));
            // Comparing with the solver's own step count catches a step that was lost for want of
            // a place to stand.
            Assert.Equal(Progression.Solve(Plan, p, r).Steps.Count, steps.Count);
            foreach (var s in steps) Assert.True(Plan.RoomAt(s.Stand) is not null, $"{s.Step} stands at {s.Stand}, in no room");
        }
    }
}
