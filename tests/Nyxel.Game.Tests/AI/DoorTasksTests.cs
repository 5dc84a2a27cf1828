/*
 * Runs the enemy's door tasks one at a time as a whole behaviour tree in a headless scene, then
 * checks the task status together with the door, the agent and the blackboard. A test builds a
 * fixture, adds its doors while the scene loads, and steps the host so that the scanner has made
 * its door infos and scanned the path before a task starts. A frame lasts 0.02 s, so times here
 * come down to frame counts. After that, a host step advances scanner, doors and tree together,
 * while a direct tree tick leaves the scanner's last find as it was.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Game.AI;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.AI;

public sealed class DoorTasksTests
{
    /// <summary>
    /// Two metres ahead of the enemy, inside the door range of 3. The front point then lies at z =
    /// 2 - 0.825 = 1.175.
    /// </summary>
    private static readonly Vector3 DoorAt = new(0f, 0f, 2f);

    // ---- FoundDoorOnPath ----

    public enum FoundCase { NoDoorOnPath, ClosedDoor, OpenedAfterTheScanInTheSameFrame }

    /// <summary>
    /// The door stands at z = 2, so a path ending at z = 1 stops short of it and one ending at z =
    /// 3 crosses it.
    /// </summary>
    [Theory]
    [InlineData(FoundCase.NoDoorOnPath, false)]
    [InlineData(FoundCase.ClosedDoor, true)]
    [InlineData(FoundCase.OpenedAfterTheScanInTheSameFrame, false)]
    public void Found_door_on_path_needs_a_current_door_that_is_still_closed(FoundCase c, bool expected)
    {
        Door door = null!;
        // The inner f is the fixture still being constructed. The outer f has no value until the
        // constructor returns, so the callback has to work through its parameter.
        using var f = new DoorScannerFixture((s, f) => door = f.AddDoor(s, "Door", DoorAt));
        f.UsePath(Vector3.Zero, c == FoundCase.NoDoorOnPath ? new Vector3(0f, 0f, 1f) : new Vector3(0f, 0f, 3f));
        f.Tree.Graph = new TreeBuilder().Condition(new FoundDoorOnPath()).Build();
        f.Host.Step();
        if (c == FoundCase.OpenedAfterTheScanInTheSameFrame)
        {
            // Proves that the scanner still holds a find, so the failure expected below must come
            // from the condition looking at the door itself.
            Assert.True(f.Scanner.HasDoorInfo);
            door.Interact();
        }
        f.Tree.StartBehaviour();
        // Ticked directly because a host step would let the scanner run again and drop the opened
        // door, hiding the case under test.
        f.Tree.Tick();
        Assert.Equal(expected ? Status.Success : Status.Failure, f.Tree.RootStatus);
    }

    // ---- MoveTowardsDoor ----

    [Fact]
    public void Move_towards_door_walks_to_the_near_side_hands_the_door_on_and_succeeds_on_arrival()
    {
        Door door = null!;
        using var f = new DoorScannerFixture((s, f) => door = f.AddDoor(s, "Door", DoorAt));
        f.UsePath(Vector3.Zero, new Vector3(0f, 0f, 3f));
        f.Host.Step();
        var info = f.Scanner.CurrentDoorInfo!;
        // Paused beforehand so that the later check on IsStopped shows the task itself setting the
        // agent going again.
        f.Agent.PauseAgent(true);
        // The parameter is bound by name, so what the task writes lands in the blackboard
        // variable, where a following task could read it.
        var task = new MoveTowardsDoor
        {
            enemyDoorScanner = f.Scanner,
            doorInfo = BBParameter<DoorInfo?>.Of("doorInfo"),
        };
        f.Tree.Blackboard.AddVariable<DoorInfo?>("doorInfo", null);
        f.Run(task);
        f.Tree.Tick();
        Assert.Same(info, f.Tree.Blackboard.GetValue<DoorInfo?>("doorInfo"));
        Assert.Equal(door.GetDoorFrontPosition, f.Agent.Destination);
        Assert.False(f.Nav.IsStopped);
        Assert.Equal(Status.Running, f.Tree.RootStatus);
        // The front point is 1.175 m away, about 0.6 s at 2 m/s, so 3 s leaves ample room for
        // speeding up and braking.
        f.StepSeconds(3f);
        Assert.Equal(Status.Success, f.Tree.RootStatus);
        Assert.True(Vector3.Distance(f.Enemy.Transform.Position, door.GetDoorFrontPosition) < 0.3f);
    }

    [Fact]
    public void Move_towards_door_fails_with_its_message_when_the_door_is_already_open_at_its_start()
    {
        Door door = null!;
        using var f = new DoorScannerFixture((s, f) => door = f.AddDoor(s, "Door", DoorAt));
        f.UsePath(Vector3.Zero, new Vector3(0f, 0f, 3f));
        f.Host.Step();
        // Opened after the scan with no frame in between, so the task starts with a find whose
        // door is no longer closed.
        door.Interact();
        var written = new BBParameter<DoorInfo?>();
        f.Run(new MoveTowardsDoor { enemyDoorScanner = f.Scanner, doorInfo = written });
        f.Tree.Tick();
        Assert.Equal(Status.Failure, f.Tree.RootStatus);
        Assert.True(f.Host.Log.Contains(MoveTowardsDoor.AlreadyOpenMessage));
        // The parameter began empty and must stay so: a failed start hands no door on.
        Assert.Null(written.Value);
    }

    // ---- OpenDoor ----

    private static (DoorScannerFixture F, Door Door, DoorInfo Info, OpenDoor Task) StartOpen(bool keyLock = false, float turnTime = 1.5f, Action<DoorScannerFixture, Door>? before = null)
    {
        // Prepares a run of OpenDoor on a door at +x, so that facing it means turning from yaw 0
        // to 90. The task is started but not ticked here, so its time begins with the caller's
        // next step. The caller owns the returned fixture and must dispose it.
        Door door = null!;
        var f = new DoorScannerFixture((s, f) => door = f.AddDoor(s, "Door", new Vector3(2f, 0f, 0f), keyLock), turnTime);
        f.Host.Step();
        // Runs once the door infos exist and before the task starts, so a test can change the door
        // or its lock in between.
        before?.Invoke(f, door);
        var info = f.InfoOf(door);
        var task = new OpenDoor { enemySettings = f.Settings, doorInfo = info };
        f.Run(task);
        return (f, door, info, task);
    }

    [Fact]
    public void Open_door_turns_to_the_door_with_the_agent_stopped_and_opens_on_the_first_tick_at_the_turn_time()
    {
        var (f, door, _, task) = StartOpen();
        using var _ = f;
        // The first tick happens in this step, and the agent must already be standing when it
        // ends.
        f.Host.Step();
        Assert.True(f.Nav.IsStopped);
        // The tree ticks after the frame's time has advanced; the run began on the first tick.
        while (task.IsRunning && task.ElapsedTime < 1.5f - 1e-4f)
        {
            // Checked on every tick before the turn time, 1.5 / 0.02 = 75 frames. The loop's 1e-4
            // tolerance absorbs the rounding of summed frame times.
            Assert.False(door.IsOpen);
            f.Host.Step();
        }
        // The loop also ends if the task finishes early, so this rules out a door opened too soon.
        Assert.True(task.ElapsedTime >= 1.5f - 1e-4f);
        Assert.True(door.IsOpen);
        Assert.Equal(Status.Success, task.Status);
        f.Host.Step(2);
        Assert.False(f.Nav.IsStopped);
        Assert.Equal(90f, f.Enemy.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Open_door_succeeds_at_once_without_touching_a_door_the_player_opened_during_the_turn()
    {
        var (f, door, _, task) = StartOpen();
        using var _ = f;
        f.StepSeconds(0.5f);
        Assert.True(task.IsRunning);
        door.Interact();
        f.Host.Step();
        Assert.Equal(Status.Success, task.Status);
        // Well short of the 1.5 s turn, which shows that an open door ends the task without
        // waiting for the rest of it.
        Assert.True(task.ElapsedTime < 1f);
        Assert.True(door.IsOpen);
    }

    [Fact]
    public void Open_door_waits_for_a_playing_rattle_then_rattles_the_lock_once_and_fails_leaving_the_door_shut()
    {
        var (f, door, info, task) = StartOpen(keyLock: true);
        using var _ = f;
        var player = door.AnimationPlayer!;
        f.StepSeconds(1.4f);
        info.KeyLock!.EnemyInteract(); // a rattle that lasts until about 1.7 s
        f.StepSeconds(0.2f);
        // About 1.6 s have passed, beyond the turn time but before the rattle ends at 1.4 + 0.3 =
        // 1.7 s, so the task can only be waiting for the animation.
        Assert.True(task.IsRunning);
        Assert.True(player.IsPlaying);
        while (task.IsRunning) f.Host.Step();
        Assert.Equal(Status.Failure, task.Status);
        // A task that ignored the playing rattle would have ended near 1.5 s. The bound sits
        // slightly under 1.7 s to allow for frame rounding.
        Assert.True(task.ElapsedTime > 1.65f);
        Assert.True(player.IsPlaying); // its own rattle has just begun
        Assert.False(door.IsOpen);
    }

    [Fact]
    public void Open_door_on_a_locked_door_at_rest_rattles_once_at_the_turn_time_and_fails()
    {
        var (f, door, _, task) = StartOpen(keyLock: true);
        using var _ = f;
        f.StepSeconds(1.4f);
        // Nothing plays during the turn, so the rattle seen at the end was started by the task.
        Assert.False(door.AnimationPlayer!.IsPlaying);
        while (task.IsRunning) f.Host.Step();
        Assert.Equal(Status.Failure, task.Status);
        // With no animation to wait for, the task ends at the turn time of 1.5 s, give or take a
        // few frames.
        Assert.True(task.ElapsedTime < 1.6f);
        Assert.True(door.AnimationPlayer.IsPlaying);
        Assert.False(door.IsOpen);
    }

    [Fact]
    public void Open_door_opens_a_door_whose_key_lock_the_player_removed()
    {
        var (f, door, _, task) = StartOpen(keyLock: true, before: (f, d) =>
        {
            Component.Destroy(d.GetComponent<DoorKeylock>());
            // Gives the removal a frame to take effect, so the task meets an info that was built
            // with a lock and has since lost it.
            f.Host.Step();
        });
        using var _ = f;
        f.StepSeconds(1.6f);
        Assert.Equal(Status.Success, task.Status);
        Assert.True(door.IsOpen);
    }

    [Fact]
    public void Open_door_fails_on_a_door_still_moving_when_the_turn_time_has_passed()
    {
        // The door is opened fully (0.7 s covers the 0.5 s swing) and then sent back. With a turn
        // of 0.2 s, the closing swing still has about 0.3 s to go when the task decides.
        var (f, door, _, task) = StartOpen(turnTime: 0.2f, before: (f, d) =>
        {
            d.EnemyInteract();
            f.StepSeconds(0.7f);
            d.Interact(); // the player starts closing it: 0.5 s of swing
        });
        using var _ = f;
        // IsOpen turns false as soon as closing starts, so the failure below is due to the
        // movement and not to the door counting as open.
        Assert.False(door.IsOpen);
        f.StepSeconds(0.3f);
        Assert.Equal(Status.Failure, task.Status);
        Assert.False(door.IsOpen);
    }

    // ---- MoveTowardsDestinationAndClosingDoors ----

    public enum Armed { None, OpenAtRest, ClosedByPlayer, BeingClosedByPlayer }

    [Theory]
    [InlineData(Armed.None)]
    [InlineData(Armed.OpenAtRest)]
    [InlineData(Armed.ClosedByPlayer)]
    [InlineData(Armed.BeingClosedByPlayer)]
    public void The_walk_closes_the_armed_door_behind_disarms_it_and_restores_the_speed(Armed armed)
    {
        Door door = null!;
        SceneObject body = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            // Far from the enemy's own walk along z. The separate body on the enemy layer passes
            // through the doorway and arms it.
            door = f.AddDoor(s, "Door", new Vector3(6f, 0f, 0f));
            body = f.Body(s, Layers.Enemy);
        });
        f.Host.Step();
        var info = f.InfoOf(door);
        if (armed != Armed.None)
        {
            door.EnemyInteract();
            f.StepSeconds(0.7f);
            f.Walk(body, new Vector3(6f, 0f, -1.5f), new Vector3(6f, 0f, 1.5f));
            Assert.True(info.EnemyCanCloseDoor);
            if (armed == Armed.ClosedByPlayer)
            {
                door.Interact();
                f.StepSeconds(0.7f);
            }
        }
        // The task receives a scanner but no destination, so the agent must have one before the
        // task starts.
        Assert.True(f.Agent.SetDestination(new Vector3(0f, 0f, 4f)));
        if (armed == Armed.BeingClosedByPlayer) door.Interact();
        var task = new MoveTowardsDestinationAndClosingDoors { enemyDoorScanner = f.Scanner };
        f.Run(task);
        f.Host.Step();
        if (armed == Armed.BeingClosedByPlayer)
        {
            // While someone else's closing swing runs, the enemy stands still and the door stays
            // armed. The 0.6 s below outlast the 0.5 s swing.
            Assert.Equal(0f, f.Agent.Speed);
            Assert.True(info.EnemyCanCloseDoor);
            f.StepSeconds(0.6f);
        }
        Assert.False(info.EnemyCanCloseDoor);
        Assert.False(door.IsOpen);
        // 2 is the agent speed set by the fixture. With a door open at rest, closing, disarming
        // and restoring the speed all fit in the single step above.
        Assert.Equal(2f, f.Agent.Speed);
        // A door the task found closed is not moved again.
        if (armed is Armed.ClosedByPlayer or Armed.BeingClosedByPlayer) Assert.False(door.AnimationPlayer!.IsPlaying);
        // The goal is 4 m away, about 2 s at 2 m/s, so 3 s are enough to arrive.
        f.StepSeconds(3f);
        Assert.Equal(Status.Success, task.Status);
        Assert.Equal(2f, f.Agent.Speed);
        Assert.False(door.IsOpen);
    }

    [Fact]
    public void The_walk_closes_one_armed_door_at_a_time_in_the_scanner_order()
    {
        Door first = null!, second = null!;
        SceneObject body = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            first = f.AddDoor(s, "First", new Vector3(6f, 0f, 0f));
            second = f.AddDoor(s, "Second", new Vector3(-6f, 0f, 0f));
            body = f.Body(s, Layers.Enemy);
        });
        f.Host.Step();
        foreach (var d in new[] { first, second }) d.EnemyInteract();
        f.StepSeconds(0.7f);
        // Second is armed before First, so closing First first shows that the order comes from the
        // scanner's list and not from the passes.
        f.Walk(body, new Vector3(-6f, 0f, -1.5f), new Vector3(-6f, 0f, 1.5f));
        f.Walk(body, new Vector3(6f, 0f, -1.5f), new Vector3(6f, 0f, 1.5f));
        f.Agent.SetDestination(new Vector3(0f, 0f, 4f));
        f.Run(new MoveTowardsDestinationAndClosingDoors { enemyDoorScanner = f.Scanner });
        f.Host.Step();
        Assert.False(first.IsOpen);
        Assert.True(second.IsOpen);
        // One frame later First is still in its 0.5 s swing, yet Second is closed too: the task
        // does not wait for a swing it started itself.
        f.Host.Step();
        Assert.False(second.IsOpen);
    }

    // ---- ResetDoorValue ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reset_door_value_clears_the_bound_door_variable_and_refuses_to_run_unbound(bool bound)
    {
        Door door = null!;
        using var f = new DoorScannerFixture((s, f) => door = f.AddDoor(s, "Door", DoorAt));
        f.Tree.Blackboard.AddVariable<Door?>("door", door);
        // The first form refers to the blackboard variable by name, the second carries the door as
        // its own value and has no variable to clear.
        var task = new ResetDoorValue { door = bound ? BBParameter<Door?>.Of("door") : new BBParameter<Door?>(door) };
        f.Run(task);
        f.Tree.Tick();
        Assert.Equal(bound ? Status.Success : Status.Error, f.Tree.RootStatus);
        // The variable exists in both cases, so the unbound run can be shown to leave it
        // untouched.
        Assert.Equal(bound ? null : door, f.Tree.Blackboard.GetValue<Door?>("door"));
        if (!bound) Assert.True(f.Host.Log.Contains(ResetDoorValue.NotBoundError));
    }
}
