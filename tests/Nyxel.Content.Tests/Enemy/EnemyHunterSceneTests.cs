/*
 * Exercises the enemy against doors, sight, noise, difficulty and ambush rules, with HunterScene
 * supplying the loaded scene and its shortcuts. A typical test arranges doors, player and enemy,
 * raises an event on GameAssets.Run or simply steps, then reads the recorded door passes and
 * rattles, the enemy's states and the blackboard. Blinding the enemy keeps a chase from
 * interrupting what is being tested. StepSeconds takes seconds, while loops bounded by a product
 * with 30 count single frames. Handlers added to the run's events are removed in finally blocks,
 * so a failed assertion does not leave them attached.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Game.AI;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Enemy;

/// <summary>The hunter in the built in-game scene: doors in its walks and runs, its sight at a shut door, its states,
/// its chases against its sight, its searches, the settings it reads and its warps.</summary>
public sealed class EnemyHunterSceneTests
{
    /// <summary>
    /// Counts the errors logged over the host's whole life, so it belongs at the end of a test,
    /// after all the stepping.
    /// </summary>
    private static void NoErrors(HunterScene s) => Assert.Equal(0, s.Host.Log.Count(LogLevel.Error));

    [Fact]
    public void A_fleeing_enemy_rattles_the_locked_door_once_gives_the_flight_up_and_never_passes_the_door()
    {
        using var s = new HunterScene();
        s.Blind();
        // Next to the enemy in room B, so that every far waypoint lies beyond the locked door.
        s.PlacePlayer(HunterScene.At(1.5f, 0.02f, 19f));
        GameAssets.Run.OnEnemyIsFleeing.RaiseEvent();
        s.StepSeconds(12f);
        Assert.Empty(s.Doors.ClosedPasses);
        // Exactly one rattle in twelve seconds: the door is remembered as locked after the first
        // try, which keeps the enemy from going back to it within this time.
        Assert.Equal(1, s.Doors.RattlesOf(s.DoorB));
        Assert.False(s.Notifier.IsFleeing);
        Assert.True(s.LockedDoors.IsRemembered(s.DoorInfoOf(s.DoorB)));
        NoErrors(s);
    }

    [Fact]
    public void A_chase_after_the_player_shut_a_door_opens_it_before_going_through()
    {
        using var s = new HunterScene();
        s.OpenDoorBUnseen();
        var door = s.DoorB;
        s.PlacePlayer(HunterScene.At(0f, 0.02f, 12f), 0f);
        s.PlaceEnemy(HunterScene.At(0f, 0f, 19f), 180f);
        var states = new List<EnemyState>();
        Action<EnemyState> onState = states.Add;
        GameAssets.Run.OnStateChange.OnEventRaised += onState;
        try
        {
            // Stops as soon as the chase begins, or after 60 frames; the assertion that follows
            // tells the two endings apart.
            for (int i = 0; i < 60 && !GameAssets.Run.IsEnemyChasing.value; i++) s.Step();
            Assert.True(GameAssets.Run.IsEnemyChasing.value, "the enemy never saw the player through the open door");
            // The player shuts the door behind the enemy's view and stands still beyond it.
            door.Interact();
            // Both values are gathered only after the interaction with the door, so the approach
            // made before it does not count.
            bool opened = false;
            float nearest = float.MaxValue;
            for (int i = 0; i < 12 * 30; i++)
            {
                s.Step();
                opened |= door.IsOpen;
                nearest = MathF.Min(nearest, Vector3.Distance(s.Enemy.Transform.Position, s.Player.Player.Transform.Position));
            }
            Assert.Empty(s.Doors.ClosedPasses);
            Assert.True(opened, "the enemy never opened the door");
            Assert.True(nearest < 2f, $"the enemy came no nearer than {nearest} m");
            // It screamed at the sight, then ran.
            int scream = states.IndexOf(EnemyState.Scream);
            Assert.True(scream >= 0, string.Join(", ", states));
            // Only changes of state are looked at here, so the entry right after the scream must
            // be Run. The bounds check keeps a scream recorded last from throwing instead of
            // failing with the list of states.
            Assert.True(scream + 1 < states.Count && states[scream + 1] == EnemyState.Run, string.Join(", ", states));
        }
        finally
        {
            GameAssets.Run.OnStateChange.OnEventRaised -= onState;
        }
        NoErrors(s);
    }

    [Fact]
    public void A_rattled_locked_door_is_tried_again_only_after_a_while_or_for_a_noise_beyond_it_and_is_forgotten_when_unlocked()
    {
        using var s = new HunterScene();
        s.Blind();
        float forget = s.LockedDoors._forgetTime;
        var times = new List<double>();
        // This handler stays attached for the rest of the test, so the list keeps growing and the
        // later steps compare its count with a snapshot.
        s.Doors.Rattled += _ => times.Add(Time.TimeSinceStart);
        s.StepSeconds(200f);
        Assert.Empty(s.Doors.ClosedPasses);
        // The upper bound allows one try at the start and one more per full forget time. With a
        // forget time of 60 s, 200 s would allow 1 + 3 = 4 rattles. At least one is needed, or the
        // gaps checked next would prove nothing.
        Assert.InRange(times.Count, 1, 1 + (int)(200f / forget));
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= forget, $"rattles at {string.Join(", ", times)}");

        // A noise on the enemy's own side, where it tried the door from: searched, and the door stays remembered.
        var info = s.DoorInfoOf(s.DoorB);
        while (!s.LockedDoors.IsRemembered(info)) s.Step();
        // Taken after the wait above, so a rattle that made the door remembered again is not
        // mistaken for one caused by the noise.
        int rattles = times.Count;
        GameAssets.Run.OnNotifyObjectPosition.RaiseEvent(info.ClosestDoorOpenPos);
        s.StepSeconds(4f);
        Assert.Equal(rattles, times.Count);
        Assert.True(s.LockedDoors.IsRemembered(info));

        // A noise in the corridor, beyond the door: one more try.
        while (!s.LockedDoors.IsRemembered(s.DoorInfoOf(s.DoorB))) s.Step();
        int before = times.Count;
        GameAssets.Run.OnNotifyPlayerPositionWithoutRange.RaiseEvent(); // the player stands in room A
        s.StepSeconds(8f);
        // The noise beyond the door overrides the memory for a single try; a second rattle within
        // the eight seconds would mean the search keeps returning to the lock.
        Assert.Equal(before + 1, times.Count);
        Assert.False(s.Tree.Blackboard.GetValue<bool>(EnemyTrees.IsSearchingVariable));

        // Unlocked: forgotten at once, and the enemy walks through the door it opens.
        s.UnlockDoorB();
        s.Step();
        // One frame is enough for the unlocked door to drop out of the memory, without waiting for
        // the forget time.
        Assert.Equal(0, s.LockedDoors.Count);
        Assert.Empty(s.Doors.ClosedPasses);
        NoErrors(s);
    }

    [Fact]
    public void The_enemy_does_not_see_through_the_gap_at_a_shut_doors_edge()
    {
        using var s = new HunterScene();
        // Held where the test puts it: the agent would keep it on the walkable mesh, clear of the corridor's walls.
        s.Tree.StopBehaviour();
        s.Nav.Enabled = false;
        var door = s.DoorB;
        var leaf = door.GetComponent<BoxCollider>()!;
        // Just past the leaf's latch edge, in the gap it leaves to swing clear of the frame.
        Vector3 edge = door.Transform.TransformPoint(leaf.Center + new Vector3(leaf.Size.X * 0.5f + 0.004f, 0f, 0f));
        var eye = s.Vision.EnemyCurrentLinecastTransform!;
        // The eye does not sit at the enemy's root, so its offset is taken off when the root is
        // placed; the camera below is handled the same way. The aim is a sight line along Z
        // through the gap, with the roots 3 m either side of it.
        Vector3 eyeOffset = eye.Position - s.Enemy.Transform.Position;
        s.Enemy.Transform.Position = new Vector3(edge.X - eyeOffset.X, 0f, edge.Z - 3f);
        s.Enemy.Transform.Rotation = Quaternion.Identity;
        Vector3 cameraOffset = s.Player.Camera.Transform.Position - s.Player.Player.Transform.Position;
        s.PlacePlayer(new Vector3(edge.X - cameraOffset.X, 0.02f, edge.Z + 3f));
        s.Host.Step();
        // The line runs through the gap: without the blockers the enemy would see the player.
        bool blocked = Physics.Linecast(eye.Position, s.Player.Camera.Transform.Position, out var hit, s.Vision._layersToHitMask);
        // Guards the setup: if the line met the leaf or a wall, the enemy would fail to see the
        // player for an ordinary reason, and the two checks below would pass without testing the
        // gap.
        Assert.False(blocked, blocked ? $"the test's line does not pass the gap: it meets {hit.Object.Name} at {hit.Point}" : "");
        Assert.False(s.Vision.PlayerInView);
        Assert.False(s.Vision.PlayerInVision);

        // The counter-check: neither figure is moved, only the door is unlocked and opened, so
        // being seen now shows that the shut door was what hid the player.
        s.UnlockDoorB();
        door.Interact();
        s.StepSeconds(1.5f);
        Assert.True(s.Vision.PlayerInView);
    }

    [Fact]
    public void Each_movement_shows_its_own_state_walks_walk_pauses_stand_idle()
    {
        using var s = new HunterScene();
        s.Blind();
        s.UnlockDoorB();
        int movingFrames = 0, idleWhileMoving = 0, idleFrames = 0;
        for (int i = 0; i < 90 * 30; i++)
        {
            s.Step();
            // The magnitude is squared, so 0.25 stands for a speed of 0.5; slower drifting is not
            // counted as moving.
            bool moving = s.Agent.SqrMagnitude > 0.25f;
            if (moving) movingFrames++;
            // Compared below with a fiftieth of the moving frames, in whole numbers: of 1000
            // moving frames, at most 19 may be shown idle.
            if (moving && s.States.CurrentState == EnemyState.Idle) idleWhileMoving++;
            if (s.States.CurrentState == EnemyState.Idle) idleFrames++;
        }
        // 900 of the 2700 frames, a third, must be spent moving, or the small share of idle frames
        // would be measured on too little walking.
        Assert.True(movingFrames > 30 * 30, $"the enemy moved for {movingFrames} frames only");
        // Idle, while moving, only in the frames it takes to speed up out of a pause.
        Assert.True(idleWhileMoving < movingFrames / 50, $"{idleWhileMoving} of {movingFrames} moving frames were shown idle");
        Assert.True(idleFrames > 0, "the patrol never paused");
        NoErrors(s);
    }

    [Theory]
    [InlineData("Easy")]
    [InlineData("Normal")]
    [InlineData("Hard")]
    public void A_player_seen_near_the_edge_of_sight_is_chased_once_not_given_up_and_chased_again(string difficulty)
    {
        using var s = new HunterScene(difficulty);
        s.OpenDoorBUnseen();
        // Down the straight corridor, 18 m from the enemy, inside the 20 m sight range.
        s.PlacePlayer(HunterScene.At(0f, 0.02f, 2.5f), 0f);
        s.PlaceEnemy(HunterScene.At(0f, 0f, 20.5f), 180f);
        var chase = new List<bool>();
        Action<bool> onChase = chase.Add;
        GameAssets.Run.ChaseStarted.OnEventRaised += onChase;
        try
        {
            s.StepSeconds(4.5f);
        }
        finally
        {
            GameAssets.Run.ChaseStarted.OnEventRaised -= onChase;
        }
        // Giving up would add a false and a new chase another true, so a single true proves that
        // the chase held for the whole time.
        Assert.Equal([true], chase);
        NoErrors(s);
    }

    [Fact]
    public void Every_difficulty_gives_up_a_chase_only_beyond_the_sight_range()
    {
        using var s = new HunterScene();
        // All records are held against the sight range of the one loaded scene. A record that gave
        // up within that range would drop a player still in sight, who could then be chased
        // afresh.
        foreach (var record in EnemySettingsRecords.Create())
            Assert.True(record!.maxChaseDistanceDifference > s.Settings.ViewDistance,
                $"{record.type} gives up at {record.maxChaseDistanceDifference} m, within the sight range of {s.Settings.ViewDistance} m");
    }

    [Fact]
    public void A_noise_the_enemy_cannot_reach_ends_the_search_at_once()
    {
        using var s = new HunterScene();
        s.Blind();
        // With the lock gone, the search cannot end because of a locked door; only the unreachable
        // noise is left as the reason.
        s.UnlockDoorB();
        // Far above the building: no walkable point anywhere near.
        s.PlacePlayer(HunterScene.At(0f, 12f, 18f));
        GameAssets.Run.OnNotifyPlayerPositionWithoutRange.RaiseEvent();
        s.StepSeconds(0.5f);
        Assert.False(s.Notifier.HasNotifySoundPosition);
        Assert.False(s.Tree.Blackboard.GetValue<bool>(EnemyTrees.IsSearchingVariable));
        // The enemy must not just clear its search flags but also stop behaving like a searcher,
        // so every frame shown running in the next 150 is counted.
        int running = 0;
        for (int i = 0; i < 5 * 30; i++)
        {
            s.Step();
            if (s.States.CurrentState == EnemyState.Run) running++;
        }
        Assert.Equal(0, running);
        Assert.Equal(s.Settings.WalkSpeed, s.Agent.Speed);
        NoErrors(s);
    }

    [Theory]
    [InlineData("Easy")]
    [InlineData("Normal")]
    [InlineData("Hard")]
    public void The_patrol_pause_and_the_ambush_walk_follow_the_difficulty(string difficulty)
    {
        // The changes are made before the first frame, so the shortened cooldown holds from the
        // start and an ambush fits into the 80 s loop, and the enemy is blind before it can see
        // anyone.
        using var s = new HunterScene(difficulty, beforeFirstFrame: h =>
        {
            h.Settings._ambushCooldownTime = 20f;
            h.Vision._playerCam = null;
        });
        s.UnlockDoorB();
        var manager = s.Enemy.GetComponent<EnemyAmbushManager>()!;
        var pauses = new List<float>();
        var seen = new HashSet<string>();
        float pause = 0f, ambushWalk = 0f;
        for (int i = 0; i < 80 * 30; i++)
        {
            s.Step();
            bool ambush = manager.HasCorridorInfo || manager.HasRoomInfo;
            // Collected for the failure message only, to show which combinations of ambush and
            // state came up.
            seen.Add($"{ambush}/{s.States.CurrentState}");
            if (ambush && s.States.CurrentState == EnemyState.Walk) ambushWalk = MathF.Max(ambushWalk, s.Agent.Speed);
            // A pause grows only while the enemy is idle, standing still and not on an ambush. The
            // first frame that breaks one of these closes it and stores its length; one still open
            // when the loop ends is not stored.
            if (!ambush && s.States.CurrentState == EnemyState.Idle && s.Agent.SqrMagnitude < 1e-4f) pause += s.Host.FrameDelta;
            else if (pause > 0f)
            {
                pauses.Add(pause);
                pause = 0f;
            }
        }
        // Compared exactly, because the agent's speed should be the setting itself. A value of 0
        // means that no walk to an ambush was ever seen.
        Assert.True(s.Settings.WalkSpeed == ambushWalk, $"walked to the ambush at {ambushWalk}; seen {string.Join(", ", seen)}");
        Assert.NotEmpty(pauses);
        // The longest stands are the patrol's own pauses (a door's turn is shorter).
        Assert.Equal(s.Settings.IdlePauseTime, pauses.Max(), 0.1);
        NoErrors(s);
    }

    [Fact]
    public void An_ambush_that_spots_the_player_runs_at_it_and_strikes_with_the_simple_swing()
    {
        // A cooldown of 1 s brings the ambush on quickly, and a hiding time of 30 s leaves room to
        // place the player while the enemy still lies in wait.
        using var s = new HunterScene(seed: 7, beforeFirstFrame: h =>
        {
            h.Settings._ambushCooldownTime = 1f;
            h.Settings._ambushHidingTime = 30f;
        });
        s.UnlockDoorB();
        // The ambush branch alone, as the roam runs it: no chase above it to take over.
        var rig = new EnemyRig(s.Enemy, s.Settings, s.Nav, s.Agent, s.States, s.Vision, s.Notifier,
            s.Enemy.GetComponent<EnemyWaypoints>()!, s.Tree, s.Enemy.Transform, s.Enemy.Transform, s.Enemy.Transform);
        var ambush = new EnemyAmbushRig(s.Enemy.GetComponent<EnemyAmbushManager>()!,
            s.Enemy.Transform.Find("LeftEye")!.Object, s.Enemy.Transform.Find("RightEye")!.Object);
        // A selector tries its children in order, so the ambush comes first and the short wait
        // added at the end gives the tree something to run while no ambush is possible.
        var builder = new Nyxel.Engine.Behaviour.TreeBuilder("Ambush Test").Selector();
        EnemyAmbushBranch.AppendAmbush(builder, rig, ambush, GameAssets.Run, s.Player);
        s.Tree.StartBehaviour(builder.Wait(0.2f).End().Build());
        // Blind until the player has been placed, so that the enemy settles into its ambush
        // without spotting anyone on the way.
        s.Blind();
        for (int i = 0; i < 60 * 30 && s.States.CurrentState is not (EnemyState.Ambush or EnemyState.AmbushFlipped or EnemyState.AmbushIdle); i++)
            s.Step();
        Assert.True(s.States.CurrentState is EnemyState.Ambush or EnemyState.AmbushFlipped or EnemyState.AmbushIdle, "the enemy never lay in wait");

        // In front of the watching eye, on the floor, a few metres off.
        var world = s.Scene.GetModule<Nyxel.Engine.Navigation.NavigationWorld>();
        Vector3 look = s.Vision.Transform.Forward;
        Vector3? spot = null;
        // The watching direction is tried first, then the four world axes in case there is no
        // floor straight ahead; the angle test below still rejects any point out of view.
        foreach (var dir in new[] { look, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Vector3 flat = Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z));
            // Six distances from 5 m down to 2.5 m, farthest first, so the enemy has some way to
            // run before it strikes. A point must lie 5 degrees inside half the field of view: at
            // 90 degrees, within 40 of the look direction.
            for (float d = 5f; d >= 2.5f && spot is null; d -= 0.5f)
            {
                Vector3 at = s.Enemy.Transform.Position + flat * d;
                if (world.SamplePosition(at, 1f, out var hit) && MathX.Angle(look, hit.Position - s.Enemy.Transform.Position) < s.Vision.CurrentFOV * 0.5f - 5f)
                    spot = hit.Position;
            }
            if (spot is not null) break;
        }
        Assert.True(spot is not null, $"no floor in view of {s.Enemy.Transform.Position} looking {look} with {s.Vision.CurrentFOV} in {s.States.CurrentState}");
        s.PlacePlayer(spot!.Value + new Vector3(0f, 0.02f, 0f));
        s.Unblind();
        int swings = 0;
        var hits = new List<int>();
        Action onSwing = () => swings++;
        Action<int> onHit = hits.Add;
        GameAssets.Run.OnEnemyAttack.OnEventRaised += onSwing;
        GameAssets.Run.OnInflictDamage.OnEventRaised += onHit;
        try
        {
            // Ends with the first hit, so the damage list below is expected to hold a single
            // entry.
            for (int i = 0; i < 8 * 30 && hits.Count == 0; i++) s.Step();
        }
        finally
        {
            GameAssets.Run.OnEnemyAttack.OnEventRaised -= onSwing;
            GameAssets.Run.OnInflictDamage.OnEventRaised -= onHit;
        }
        Assert.True(swings >= 1, "the enemy never swung");
        Assert.Equal([s.Settings.Damage], hits);
        // The strike came from the ambush branch itself: no chase was flagged, although the enemy
        // ran at the player.
        Assert.False(GameAssets.Run.IsEnemyChasing.value);
        NoErrors(s);
    }

    [Fact]
    public void Every_respawn_place_of_the_enemy_is_on_its_walkable_mesh()
    {
        using var s = new HunterScene();
        var respawn = s.Scene.FindFirst<RespawnManager>()!;
        Assert.NotEmpty(respawn._respawnInfos);
        foreach (var info in respawn._respawnInfos)
        {
            // The position is read back at once, without a step, so it shows where the placement
            // put the enemy and not where it walked.
            s.Agent.SetAgentPosition(info.EnemyRespawnPos);
            // On the mesh at once, or beside the furniture it stands against.
            Assert.True(Vector3.Distance(info.EnemyRespawnPos, s.Enemy.Transform.Position) < 1f, $"placed at {s.Enemy.Transform.Position} for {info.EnemyRespawnPos}");
        }
        // Must come before the placement below, which logs an error on purpose.
        NoErrors(s);
        // Thirty metres up there is no mesh to stand on. The one error it logs shows that a failed
        // placement is reported, which gives the clean log after the respawn places its meaning.
        s.Agent.SetAgentPosition(new Vector3(0f, 30f, 0f));
        Assert.Equal(1, s.Host.Log.Count(LogLevel.Error));
    }
}
