using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Game.Foundation;
using Nyxel.Content.Enemy;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Enemy;

/// <summary>The enemy's complete tree meeting the library's door, between the library (where it is put) and the
/// west corridor.</summary>
public sealed class EnemyDoorTreeContentTests : IDisposable
{
    // In the west corridor, beyond the library's door.
    private static readonly Vector3 CorridorNoise = HostelLayout.Plan.World("West corridor", 1.2f, 0f, 16f);

    private static bool InLibrary(Vector3 p) => HostelLayout.Plan.Room("Library").Area.Contains(p);

    public EnemyDoorTreeContentTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        StoredSettings.SetString("difficultyType", "Normal");
    }

    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    private static (Scene Scene, SceneObject Enemy, Door Door, DoorKeylock Lock) Load(HeadlessHost host)
    {
        var scene = host.Load(IngameScene.Create(out _));
        StoryContent.SkipStory(scene);
        host.Step(2);
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        // Blind, so that the player down the corridor does not draw a chase.
        enemy.GetComponentInChildren<EnemyVision>()!._playerCam = null;
        var door = scene.FindObject("Library door")!.GetComponent<Door>()!;
        enemy.GetComponent<EnemyAgent>()!.SetAgentPosition(HostelLayout.Plan.World("Library", 4.5f, 0f, 6.5f));
        host.Step();
        var keyLock = door.GetComponent<DoorKeylock>()!;
        Assert.False(door.IsOpen);
        return (scene, enemy, door, keyLock);
    }

    [Fact]
    public void A_search_through_a_closed_unlocked_door_opens_it_goes_on_to_the_noise_and_closes_it_behind()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var (_, enemy, door, keyLock) = Load(host);
        // The player has used the room key: the lock is gone.
        Component.Destroy(keyLock);
        host.Step();

        GameAssets.Run.OnNotifyObjectPosition.RaiseEvent(CorridorNoise);
        var agent = enemy.GetComponent<EnemyAgent>()!;
        bool openedBeforeCrossing = false, opened = false;
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            host.Step();
            opened |= door.IsOpen;
            Vector3 p = enemy.Transform.Position;
            if (InLibrary(p)) openedBeforeCrossing = door.IsOpen;
            // Only an arrival while heading for the noise counts: a patrol leg down the corridor passes it too.
            if (Vector3.Distance(agent.Destination, CorridorNoise) < 0.01f)
                nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(CorridorNoise.X, CorridorNoise.Z)));
        }
        Assert.True(opened);
        Assert.True(openedBeforeCrossing, "the enemy left the library before its door was open");
        // Once through, it shut the door behind itself.
        Assert.False(door.IsOpen);
        // The door cut the search short; the enemy still went on to the noise it had heard.
        Assert.True(nearest < 1f, $"the enemy came no nearer than {nearest} m to the noise");
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_search_through_the_locked_door_rattles_the_lock_and_the_enemy_stays_in_the_library()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var (_, enemy, door, _) = Load(host);
        var tree = enemy.GetComponent<Nyxel.Engine.Behaviour.BehaviourTree>()!;
        var animation = door.GetComponent<Nyxel.Engine.Animation.AnimationPlayer>()!;

        GameAssets.Run.OnNotifyObjectPosition.RaiseEvent(CorridorNoise);
        bool rattled = false;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            host.Step();
            rattled |= animation.IsPlaying && !door.IsOpen;
            Assert.True(InLibrary(enemy.Transform.Position), $"the enemy passed the locked door at {enemy.Transform.Position}");
        }
        Assert.True(rattled, "the enemy never tried the locked door");
        Assert.False(door.IsOpen);
        Assert.True(tree.IsRunning);
        // The search was given up at the door, so the enemy does not keep trying to reach that noise.
        Assert.False(tree.Blackboard.GetValue<bool>(EnemyTrees.IsSearchingVariable));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Once_the_ambush_cool_down_has_passed_the_patrolling_enemy_lies_in_wait_and_then_patrols_again()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 30f);
        var (_, enemy, _, keyLock) = Load(host);
        // The room key used: every spot can be reached (a spot beyond a locked door is given up, and the cool-down
        // starts again).
        Component.Destroy(keyLock);
        var states = enemy.GetComponent<EnemyStates>()!;
        float coolDown = enemy.GetComponent<EnemySettings>()!.AmbushCooldownTime;
        float firstAmbush = -1f;
        float seconds = 0f;
        bool walkedAfter = false;
        while (seconds < coolDown + 90f)
        {
            host.Step();
            seconds += 1f / 30f;
            bool waiting = states.CurrentState is EnemyState.Ambush or EnemyState.AmbushFlipped or EnemyState.AmbushIdle;
            if (waiting && firstAmbush < 0f) firstAmbush = seconds;
            // Back on patrol: out of the ambush pose and moving.
            if (firstAmbush >= 0f && !waiting && enemy.GetComponent<EnemyAgent>()!.SqrMagnitude > 0.5f) walkedAfter = true;
        }
        Assert.True(firstAmbush >= coolDown, $"the enemy lay in wait after {firstAmbush} s, before its cool-down of {coolDown} s");
        Assert.True(walkedAfter, "the enemy never patrolled on after its ambush");
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
