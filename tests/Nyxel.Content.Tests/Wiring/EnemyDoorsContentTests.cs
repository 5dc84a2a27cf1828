/*
 * Checks how room doors are wired to the enemy through door volumes that its scanner creates and
 * tracks. Load prepares a scene with a fixed difficulty and a skipped story and runs one frame,
 * after which the volumes exist. The tests then compare volumes with doors, inspect the layer
 * collisions, and walk first the player and then the enemy past an open door. A volume is armed
 * when its EnemyCanCloseDoor turns true, which lets the scanner offer that door for closing.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Enemy;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Wiring;

public sealed class EnemyDoorsContentTests
{
    /// <summary>
    /// The in-memory settings and difficulty must be in place before the scene is created. The
    /// final step lets components start, so callers can read what they set up.
    /// </summary>
    private static Scene Load(HeadlessHost host)
    {
        StoredSettings.UseInMemory();
        StoredSettings.SetString("difficultyType", "Normal");
        var scene = host.Load(IngameScene.Create());
        StoryContent.SkipStory(scene);
        host.Step();
        return scene;
    }

    [Fact]
    public void The_enemy_scans_for_room_doors_only_and_each_room_door_gets_one_volume_with_its_lock()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var scanner = enemy.GetComponent<EnemyDoorScanner>()!;
        Assert.Same(enemy.GetComponent<EnemyAgent>(), scanner._enemyAgent);
        Assert.Same(enemy.GetComponent<EnemySettings>(), scanner._enemySettings);
        Assert.Equal(Layers.MaskOf(Layers.DoorInfo), scanner._doorInfoLayer);

        var doors = scene.FindAll<Door>();
        Assert.NotEmpty(doors);
        // Equal counts make the index pairing below complete: volume i belongs to door i, in the
        // order the scene search returns them.
        Assert.Equal(doors.Count, scanner.DoorInfos.Count);
        var parent = scene.FindObject(EnemyDoorScanner.ParentName)!;
        for (int i = 0; i < doors.Count; i++)
        {
            var info = scanner.DoorInfos[i];
            Assert.Same(doors[i], info.Door);
            Assert.Equal(doors[i].Name + EnemyDoorScanner.VolumeSuffix, info.Object.Name);
            Assert.Same(parent.Transform, info.Transform.Parent);
            // For a door without a key lock both sides are null, so the volume must then hold no
            // lock either.
            Assert.Same(doors[i].GetComponent<DoorKeylock>(), info.KeyLock);
            // Code doors and prison doors are not room doors: the enemy's door handling never meets them.
            Assert.Null(info.Door!.GetComponent<PrisonDoor>());
            Assert.Null(info.Door.GetComponent<CodeLock>());
        }
        foreach (var prison in scene.FindAll<PrisonDoor>()) Assert.Null(prison.GetComponent<Door>());

        var bb = enemy.GetComponent<BehaviourTree>()!.Blackboard;
        // The behaviour tree reads the scanner from its blackboard, so it must be this same
        // instance under the name the door branch uses.
        Assert.Same(scanner, bb.GetValue<EnemyDoorScanner?>(EnemyDoorBranch.DoorScannerVariable));
        Assert.True(bb.Has(EnemyDoorBranch.DoorInfoVariable));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Only_the_enemy_layer_meets_the_door_volumes()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var physics = scene.GetModule<PhysicsWorld>();
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer == Layers.Enemy, physics.GetLayerCollision(Layers.DoorInfo, layer));
    }

    [Fact]
    public void The_enemy_walking_through_the_open_room_door_arms_it_and_the_player_does_not()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var scanner = enemy.GetComponent<EnemyDoorScanner>()!;
        // With its tree stopped the enemy stays where it is put and moves only on the orders given
        // below.
        enemy.GetComponent<BehaviourTree>()!.StopBehaviour();
        var agent = enemy.GetComponent<EnemyAgent>()!;
        // The washroom's door, from the lobby: the enemy waits in the washroom, clear of the doorway, while the player
        // passes the doorway along the lobby's wall.
        var plan = HostelLayout.Plan;
        agent.Halt();
        agent.SetAgentPosition(plan.World("Washroom", 3.5f, 0f, 1.5f));
        var door = scene.FindObject("Washroom door")!.GetComponent<Door>()!;
        DoorInfo? info = null;
        // Finds the volume by its door rather than by name or index.
        foreach (var candidate in scanner.DoorInfos) if (candidate.Door == door) info = candidate;
        Assert.NotNull(info);
        // Opens the door as the enemy would and waits out the swing, so the walks below meet an
        // open leaf.
        door.EnemyInteract();
        host.StepSeconds(2f);

        var player = scene.FindObject("[PLAYER]")!;
        var controller = player.GetComponent<CharacterController>();
        // The controller is switched off because the player's position is written directly in the
        // loop.
        if (controller is not null) controller.Enabled = false;
        var doorway = plan.Geometry(plan.Opening("Washroom door")).FloorCenter;
        // Moves from 1.5 before the doorway's centre to 0.4 past it in steps of 0.05, one frame
        // each, so the physics sees close to 40 positions along the way. The path stays 1.2 from
        // the centre in z.
        for (float x = doorway.X - 1.5f; x <= doorway.X + 0.4f; x += 0.05f)
        {
            player.Transform.Position = new Vector3(x, 0.02f, doorway.Z + 1.2f);
            host.Step();
        }
        Assert.False(info.EnemyCanCloseDoor, $"armed with the enemy at {enemy.Transform.Position}");

        agent.PauseAgent(false);
        agent.SetSpeed(2f);
        Assert.True(agent.SetDestination(plan.World("Lobby", 4f, 0f, 4f)));
        // Setting a destination arms nothing by itself; no frame has run since the order.
        Assert.False(info.EnemyCanCloseDoor);
        host.StepSeconds(6f);
        // Proves that the enemy really went through, ending more than 1 beyond the doorway in x,
        // before the arming is judged.
        Assert.True(enemy.Transform.Position.X < doorway.X - 1f, $"the enemy stands at {enemy.Transform.Position}");
        Assert.True(info.EnemyCanCloseDoor);
        // Having left on the lobby side, the enemy is to close the door from its front position.
        Assert.Equal(door.GetDoorFrontPosition, info.ClosestDoorClosingPos);
        Assert.Same(info, scanner.GetDoorToClose());
    }
}
