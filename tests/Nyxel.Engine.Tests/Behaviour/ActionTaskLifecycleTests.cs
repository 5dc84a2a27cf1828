/*
 * Pins down the life of an action task inside a behaviour tree: initialisation, start, updates,
 * pause and the single stop that closes a run. Most tests put a RecordingAction into a small
 * graph, load it on an object named Enemy and step a headless host, then compare the task's
 * counters or its shared log with the expected order. Frame lengths such as 0.25 s are chosen so
 * that running times can be worked out by hand. The last tests use typed tasks, whose Agent is a
 * component found on the owner or on an override object.
 */
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Behaviour;

public class ActionTaskLifecycleTests
{
    [Fact]
    public void A_task_initialises_once_across_runs_and_graph_restarts()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var task = new RecordingAction(log, "a") { EndOnStart = true };
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build());

        host.Step(5);
        tree.StopBehaviour();
        tree.StartBehaviour();
        host.Step(3);

        Assert.Equal(1, task.Inits);
        // The task ends in its own start, and the root repeats, so each of the 5 + 3 ticks is a
        // full run. The restart between them adds no second initialisation.
        Assert.Equal(8, task.Starts);
        Assert.Equal("a.init", log[0]);
    }

    /// <summary>
    /// The interruption flag is true where the run is cut off from outside. Such a node goes back
    /// to Resting, while a run that ended by itself keeps its result, with an exception counting as
    /// Error.
    /// </summary>
    public static TheoryData<string, bool, Status> ExitPaths => new()
    {
        // exit path, stop reports an interruption, the node's status right after
        { "success", false, Status.Success },
        { "failure", false, Status.Failure },
        { "exception", false, Status.Error },
        { "dynamic abort", true, Status.Resting },
        { "graph stop", true, Status.Resting },
        { "component disabled", true, Status.Resting },
    };

    [Theory]
    [MemberData(nameof(ExitPaths))]
    public void Every_exit_of_a_run_calls_stop_exactly_once(string path, bool interrupted, Status after)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var task = new RecordingAction(log, "low");
        var guard = new FlagCondition("guard");
        // The dynamic selector looks at the guarded branch again on later ticks. With the flag
        // false it falls through to "low"; once the flag is true the higher branch takes over and
        // aborts the running task.
        var graph = new TreeBuilder()
            .Selector(dynamic: true)
                .Sequence().Condition(guard).Action(new RecordingAction(log, "high")).End()
                .Action(task)
            .End()
            .Build();
        // Without repetition the root does not begin a new run after finishing, which would blur
        // the counts taken below.
        var tree = BehaviourFixture.Load(host, graph, (_, t) => t.RepeatRoot = false);
        host.Step(3);
        Assert.True(task.IsRunning);
        Assert.Equal(0, task.Stops);

        // The first two paths and the last two act within the call itself. The exception and the
        // dynamic abort need a tick to happen, so those cases step the host.
        switch (path)
        {
            case "success": task.EndAction(true); break;
            case "failure": task.EndAction(false); break;
            case "exception": task.ThrowOnUpdate = true; host.Step(); break;
            case "dynamic abort": guard.Flag = true; host.Step(); break;
            case "graph stop": tree.StopBehaviour(); break;
            case "component disabled": tree.Enabled = false; break;
        }

        Assert.Equal(1, task.Stops);
        Assert.Equal(interrupted, task.LastStopInterrupted);
        Assert.False(task.IsRunning);
        Assert.Equal(after, task.Status);
        host.Step(3);
        // Whatever follows, every run that started has had exactly one stop.
        Assert.Equal(task.Starts - (task.IsRunning ? 1 : 0), task.Stops);
    }

    [Fact]
    public void Pausing_keeps_the_run_and_its_running_time_and_resuming_goes_on_without_a_restart()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var log = new List<string>();
        var task = new RecordingAction(log, "a");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build());
        host.Step(3);
        // The first update reads 0, so three frames of 0.25 s give 0.25 * 2 = 0.5.
        Assert.Equal(0.5f, task.ElapsedTime);

        tree.Pause();
        host.Step(4);
        Assert.True(task.IsRunning);
        Assert.True(task.IsPaused);
        // Four frames went by, yet the count is still the 3 from before the pause.
        Assert.Equal(3, task.Updates);
        Assert.Equal(0.5f, task.ElapsedTime);

        tree.Resume();
        host.Step();
        // One start in the log shows that resuming went on with the old run. The clock moves by a
        // single frame, from 0.5 to 0.75, and the paused second is left out.
        Assert.Equal(["a.init", "a.start", "a.pause", "a.resume"], log);
        Assert.Equal(1, task.Starts);
        Assert.Equal(0, task.Stops);
        Assert.Equal(0.75f, task.ElapsedTime);
    }

    [Fact]
    public void Running_time_counts_scaled_seconds_from_the_start_and_stands_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var task = new RecordingAction([], "a");
        BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build());
        host.Step(3);
        Time.TimeScale = 0f;
        host.Step(2);
        Time.TimeScale = 1f;
        host.Step();
        // The task is still updated at time scale zero, so 0.5 turns up three times: once from the
        // third frame and twice from the frames without time.
        Assert.Equal([0f, 0.25f, 0.5f, 0.5f, 0.5f, 0.75f], task.Elapsed);
    }

    [Fact]
    public void Running_time_starts_again_at_each_run_and_reads_the_run_length_afterwards()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        // The updates read 0, 0.25 and 0.5, and the third one ends the run. ElapsedTime keeps that
        // 0.5 until the fourth frame starts a new run at 0.
        var task = new RecordingAction([], "a") { EndAfterUpdates = 3 };
        BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build());
        host.Step(3);
        Assert.False(task.IsRunning);
        Assert.Equal(0.5f, task.ElapsedTime);
        host.Step(1);
        Assert.Equal([0f, 0.25f, 0.5f, 0f], task.Elapsed);
    }

    [Fact]
    public void An_end_from_a_routine_is_reported_at_the_next_tick_and_the_sequence_goes_on()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var log = new List<string>();
        var first = new RecordingAction(log, "first");
        var next = new RecordingAction(log, "next");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Sequence().Action(first).Action(next).End().Build());
        host.Step();
        // At 0.1 s a frame the 0.3 s wait is over in the third step, the last of the three taken
        // below.
        first.EndLater(0.3f, success: true);
        host.Step(3);
        // The routine ran in the routine phase; the stop came with it, and the tree's tick of that frame moved on.
        Assert.Equal(["first.init", "first.start", "first.routine-end", "first.stop", "next.init", "next.start"], log);
        Assert.Equal(Status.Success, first.Status);
        Assert.Equal(Status.Running, tree.RootStatus);
    }

    [Fact]
    public void An_end_from_a_routine_after_the_run_is_over_is_ignored()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var log = new List<string>();
        var task = new RecordingAction(log, "a");
        // With a repeating root a new run would be under way when the routine fires, and the late
        // end would hit that run instead of being ignored.
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build(), (_, t) => t.RepeatRoot = false);
        host.Step();
        task.EndLater(0.5f, success: true);
        // The run fails here, before the routine is due. The routine still fires later and logs
        // its line, but its success must neither add a second stop nor change the Failure.
        task.EndAction(false);
        host.Step(8);

        Assert.Contains("a.routine-end", log);
        Assert.Equal(1, task.Stops);
        Assert.Equal(Status.Failure, task.Status);
        Assert.Equal(Status.Failure, tree.RootStatus);
        Assert.False(tree.IsRunning);
    }

    [Fact]
    public void A_routine_left_from_an_earlier_run_ends_the_run_that_is_under_way_when_it_fires()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var log = new List<string>();
        var task = new RecordingAction(log, "a");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build());
        host.Step();
        // The routine outlives the stop and restart below. Its EndAction carries no mark of the
        // run that scheduled it, so it ends the second run; the repeating root then makes the
        // third start in the log.
        task.EndLater(0.5f, success: false);
        tree.StopBehaviour();
        tree.StartBehaviour();
        host.Step(6);
        Assert.Equal(["a.init", "a.start", "a.interrupted", "a.start", "a.routine-end", "a.stop", "a.start"], log);
    }

    [Fact]
    public void An_exception_in_a_task_becomes_error_is_logged_with_its_name_and_the_tree_goes_on()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var task = new RecordingAction(log, "a") { Name = "ChaseThing", ThrowOnUpdate = true };
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build());
        host.Step();
        Assert.Equal(Status.Error, tree.RootStatus);
        Assert.Equal(Status.Error, task.Status);
        Assert.Equal(1, task.Stops);
        // The line names the object, the component, the task and the exception, in that order, so
        // a broken task can be found from the log.
        Assert.True(host.Log.Contains("Enemy (BehaviourTree): ChaseThing: InvalidOperationException: boom in a"));

        task.ThrowOnUpdate = false;
        // Error does not stop the tree: the root repeats, and since the task no longer throws, its
        // second run stays Running.
        host.Step();
        Assert.Equal(2, task.Starts);
        Assert.Equal(Status.Running, tree.RootStatus);
    }

    [Fact]
    public void An_initialisation_error_is_logged_once_and_the_node_reports_error_without_starting()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var task = new RecordingAction(log, "a") { Name = "Broken", InitError = "no player set" };
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build());
        // Four ticks, but a failed initialisation is not tried again. The node goes on answering
        // Error while the count of initialisations and of log lines stays at one.
        host.Step(4);
        Assert.Equal(Status.Error, tree.RootStatus);
        Assert.Equal(1, task.Inits);
        Assert.Equal(0, task.Starts);
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "Enemy (BehaviourTree): Broken: no player set"));
    }

    private sealed class Mover : Component
    {
        public int Moves;
    }

    /// <summary>
    /// Ends in its start, so one pass of the tree adds exactly one move and the counter tells how
    /// many passes ran.
    /// </summary>
    private sealed class MoveTask : ActionTask<Mover>
    {
        protected override void OnExecute()
        {
            Agent.Moves++;
            EndAction(true);
        }
    }

    /// <summary>
    /// Keeps the Transform it was given as agent, so a test can compare it by reference with the
    /// one expected.
    /// </summary>
    private sealed class LookAtSelf : ActionTask<Transform>
    {
        public Transform? Seen;

        protected override void OnExecute()
        {
            Seen = Agent;
            EndAction(true);
        }
    }

    [Fact]
    public void A_typed_task_acts_on_the_owner_objects_component_or_transform()
    {
        using var host = new HeadlessHost();
        Mover mover = null!;
        var move = new MoveTask();
        var look = new LookAtSelf();
        // The Mover is added in the configure callback, while the scene is being built, so it is
        // there before the task first looks for its agent.
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Sequence().Action(move).Action(look).End().Build(),
            (o, _) => mover = o.AddComponent<Mover>());
        host.Step(2);
        // Both tasks end at once, so the whole sequence completes in a single tick and two steps
        // give two moves.
        Assert.Equal(2, mover.Moves);
        Assert.Same(tree.Transform, look.Seen);
    }

    [Fact]
    public void A_typed_task_without_its_component_reports_error()
    {
        using var host = new HeadlessHost();
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(new MoveTask()).Build());
        host.Step(3);
        Assert.Equal(Status.Error, tree.RootStatus);
        // Three ticks give one log line: the missing component is reported once although the error
        // status remains.
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "Enemy (BehaviourTree): MoveTask: no Mover on 'Enemy' for the task to act on."));
    }

    [Fact]
    public void A_typed_task_told_another_object_acts_on_that_objects_component_instead()
    {
        using var host = new HeadlessHost();
        Mover onChild = null!;
        var move = new MoveTask();
        var look = new LookAtSelf();
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Sequence().Action(move).Action(look).End().Build(), (o, _) =>
        {
            // The Mover goes on the child and Enemy gets none, so the moves can be counted just
            // when the override is followed.
            var child = o.Scene.CreateObject("Sensor", o.Transform);
            onChild = child.AddComponent<Mover>();
            move.AgentObjectOverride = child;
            look.AgentObjectOverride = child;
        });
        host.Step(2);
        Assert.Equal(2, onChild.Moves);
        Assert.Same(onChild.Transform, look.Seen);
        Assert.NotSame(tree.Transform, look.Seen);
    }
}
