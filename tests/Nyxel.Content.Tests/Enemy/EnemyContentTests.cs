/*
 * Checks the enemy's content in the in-game scene: where its patrol goes, which places its mesh
 * connects, which difficulty record it gets, which layer touches door info, and how its figure is
 * built. Tests that need the scene go through LoadIngame, which prepares the stored settings
 * first, since the difficulty is taken from them. Findings are then read from the enemy's
 * components and from the scene's navigation and physics modules. The comparison of difficulty
 * records works on the records alone, without a host.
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
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Tests.Enemy;

public sealed class EnemyContentTests
{
    /// <summary>
    /// The settings are switched to memory and written before the scene is created and loaded;
    /// written later, the difficulty would miss the load. A null difficulty leaves the key
    /// unwritten, which is how the case of a missing setting is made.
    /// </summary>
    private static Scene LoadIngame(HeadlessHost host, string? difficulty)
    {
        StoredSettings.UseInMemory();
        if (difficulty is not null) StoredSettings.SetString("difficultyType", difficulty);
        var scene = host.Load(IngameScene.Create());
        // The patrol is tested on its own: no story screen holds the enemy still.
        StoryContent.SkipStory(scene);
        return scene;
    }

    [Fact]
    public void The_enemy_patrols_the_building_on_the_walkable_mesh_for_two_minutes_without_errors()
    {
        using var host = new HeadlessHost();
        var scene = LoadIngame(host, "Normal");
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var nav = enemy.GetComponent<NavAgent>()!;
        var waypoints = enemy.GetComponent<EnemyWaypoints>()!;
        var tree = enemy.GetComponent<Nyxel.Engine.Behaviour.BehaviourTree>()!;
        // The patrol on its own: a blind enemy, which never breaks off to chase the player.
        enemy.GetComponentInChildren<EnemyVision>()!._playerCam = null;
        var visited = new HashSet<Waypoint>();
        Vector3 start = enemy.Transform.Position;
        float travelled = 0f;
        Vector3 last = start;
        // 7200 frames, with the position checked after each one, so a short excursion off the
        // permitted floor cannot slip between two samples.
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            host.Step();
            Vector3 p = enemy.Transform.Position;
            // Summed frame by frame, because a patrol may end near its start and the straight
            // distance would then say little.
            travelled += Vector3.Distance(p, last);
            last = p;
            Assert.False(HostelLayout.Plan.RoomAt(p) is { EnemyWalks: false } room, $"the enemy went where it cannot walk, at {p}");
            Assert.InRange(p.Y, -0.05f, 0.6f);
            // A waypoint counts only while it is the current target and the enemy is within half a
            // metre of it. The set keeps repeated visits to the same one from counting twice.
            if (waypoints.Waypoint is { } w && Vector3.Distance(w.pos, p) < 0.5f) visited.Add(w);
        }
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        Assert.True(tree.IsRunning);
        Assert.True(nav.IsOnNavMesh);
        Assert.True(travelled > 15f, $"the enemy walked only {travelled} m");
        Assert.True(visited.Count >= 2, $"the enemy reached only {visited.Count} waypoints");
    }

    [Fact]
    public void Every_patrol_waypoint_is_reachable_from_the_spawn_and_the_vent_is_not_walkable()
    {
        using var host = new HeadlessHost();
        var scene = LoadIngame(host, "Normal");
        host.Step();
        var world = scene.GetModule<NavigationWorld>();
        var path = new NavPath();
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        foreach (var w in enemy.GetComponent<EnemyWaypoints>()!.Waypoints)
        {
            // Finding a path is not enough, as its status must also be Complete. The one NavPath
            // is filled anew for each waypoint.
            Assert.True(world.CalculatePath(EnemyContent.Spawn, w.pos, path), $"{w} is off the mesh");
            Assert.Equal(NavPathStatus.Complete, path.Status);
        }
        // No mesh may lie within 0.3 m of the passage's centre, while the pantry below is only
        // required to have no complete path from the spawn.
        Assert.False(world.SamplePosition(HostelLayout.Plan.Room("Crawl passage").Area.Center, 0.3f, out _));
        world.CalculatePath(EnemyContent.Spawn, HostelLayout.Plan.Room("Pantry").Area.Center, path);
        Assert.NotEqual(NavPathStatus.Complete, path.Status);
    }

    /// <summary>
    /// "PRACTICE" shows the two rules apart: the settings lookup ignores case and loads the
    /// Practice record, yet the enemy stays because removal needs the exact spelling. "Nightmare"
    /// and null both fall back to Normal.
    /// </summary>
    [Theory]
    [InlineData("Practice", false, DifficultyType.Practice)]
    [InlineData("PRACTICE", true, DifficultyType.Practice)]
    [InlineData("hard", true, DifficultyType.Hard)]
    [InlineData("Easy", true, DifficultyType.Easy)]
    [InlineData("Nightmare", true, DifficultyType.Normal)]
    [InlineData(null, true, DifficultyType.Normal)]
    public void Only_an_exact_Practice_removes_the_enemy_while_the_settings_ignore_case(string? difficulty, bool enemyStays, DifficultyType record)
    {
        using var host = new HeadlessHost();
        var scene = LoadIngame(host, difficulty);
        // A null difficulty adds nothing to the joined text, so that row looks for "Loaded:" and
        // "settings" with two spaces between them.
        Assert.True(host.Log.Contains("Loaded: " + difficulty + " settings"));
        if (enemyStays)
            Assert.Equal(record, scene.FindObject(EnemyPrefab.ObjectName)!.GetComponent<EnemySettings>()!.LoadedRecord!.type);
        // One frame is run before the enemy's presence is judged, and by then the deleter object
        // must be gone too, whether or not it removed anything.
        host.Step();
        Assert.Equal(enemyStays, scene.FindObject(EnemyPrefab.ObjectName) is not null);
        Assert.Null(scene.FindObject("[ENEMY DELETER]"));
        Assert.False(GameAssetsFlag());
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    private static bool GameAssetsFlag() => GameAssets.Run.IsEnemyChasing.value;

    [Fact]
    public void Easy_is_slow_and_weak_and_Hard_fast_and_strong()
    {
        var records = EnemySettingsRecords.Create();
        Assert.Equal(DifficultyType.Normal, records[0]!.type);
        // Single throws when a type is missing or occurs twice, so each lookup also checks that
        // there is exactly one record of that type.
        EnemySettingsSO Of(DifficultyType t) => records.Single(r => r!.type == t)!;
        var easy = Of(DifficultyType.Easy);
        var normal = Of(DifficultyType.Normal);
        var hard = Of(DifficultyType.Hard);
        // The result is dropped on purpose: the call itself fails the test if there is not exactly
        // one Practice record.
        Of(DifficultyType.Practice);
        // Comparing neighbours is enough, since Easy below Normal and Normal below Hard puts Easy
        // below Hard.
        foreach (var (lo, hi) in new[] { (easy, normal), (normal, hard) })
        {
            Assert.True(lo.walkSpeed < hi.walkSpeed && lo.runSpeed < hi.runSpeed && lo.sprintSpeed < hi.sprintSpeed);
            Assert.True(lo.damage < hi.damage && lo.hearDistance < hi.hearDistance);
            // These two run the other way: a shorter cooldown and attack time make the harder
            // enemy.
            Assert.True(lo.attackCooldown > hi.attackCooldown && lo.attackTime > hi.attackTime);
        }
    }

    [Fact]
    public void Only_the_enemy_layer_interacts_with_the_door_info_layer()
    {
        using var host = new HeadlessHost();
        var scene = LoadIngame(host, "Normal");
        var physics = scene.GetModule<PhysicsWorld>();
        // Goes through all 32 layers, so a collision wrongly switched on for any other layer fails
        // as surely as a missing one for the enemy.
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer == Layers.Enemy, physics.GetLayerCollision(Layers.DoorInfo, layer));
    }

    [Fact]
    public void The_enemy_is_a_boned_figure_on_the_enemy_layer()
    {
        using var host = new HeadlessHost();
        var scene = LoadIngame(host, "Normal");
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        Assert.Equal(Layers.Enemy, enemy.Layer);
        foreach (var bone in new[] { "Hips", "Spine", "Chest", "Neck", "Head", "LeftUpperArm", "RightLowerArm", "LeftHand", "RightUpperLeg", "LeftLowerLeg", "RightFoot" })
            Assert.NotNull(Find(enemy.Transform, bone));
        Assert.NotNull(enemy.GetComponent<CapsuleCollider>());
        Assert.True(Find(enemy.Transform, "Head")!.Position.Y > 2f);
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first object
    /// of that name, or null when the whole subtree has none.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.Object.Name == name) return t;
        foreach (var c in t.Children) if (Find(c, name) is { } f) return f;
        return null;
    }
}
