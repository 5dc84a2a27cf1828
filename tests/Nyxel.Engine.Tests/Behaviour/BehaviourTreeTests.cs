/*
 * Covers the tree as a component: when it starts, stops, ticks and restarts, and which graphs the
 * builder and the tree refuse. Trees are loaded through BehaviourFixture and driven by stepping
 * the host, or by Tick in manual mode. Small nested types stand in for game code: a decorator with
 * its own routine, and a sensor with a task that reads it. Order matters in many of these tests,
 * so hooks and events are often written to one shared log and compared as a sequence.
 */
using System.Collections;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Behaviour;

public class BehaviourTreeTests
{
    /// <summary>A game-style decorator: filters its child while a cool-down runs as a routine of the node, and
    /// clears the cool-down when the graph stops.</summary>
    private sealed class Cooldown : Decorator
    {
        /// <summary>
        /// Seconds left before the child may run again. The routine counts it down, and a value
        /// above zero makes the decorator answer Optional without touching the child.
        /// </summary>
        public float Remaining;
        public int GraphStops;

        protected override Status OnExecute(Component agent, Blackboard blackboard)
        {
            if (Child is null) return Status.Optional;
            if (Remaining > 0f) return Status.Optional;
            var status = Child.Execute(agent, blackboard);
            // A child that is still Running must not start the cool-down, or the decorator would
            // filter it from its next tick on and never let it finish.
            if (status is Status.Success or Status.Failure) StartRoutine(Count(1f));
            return status;
        }

        private IEnumerator Count(float seconds)
        {
            // Set inside the routine, not by the caller, so the filter takes hold when the routine
            // first runs. At 0.25 s a frame, one second takes four subtractions.
            Remaining = seconds;
            while (Remaining > 0f)
            {
                yield return null;
                Remaining -= Time.DeltaTime;
            }
        }

        protected override void OnGraphStopped()
        {
            GraphStops++;
            // Without this reset a restarted graph would begin with the old cool-down and hold its
            // child back.
            Remaining = 0f;
        }
    }

    [Fact]
    public void A_decorator_filters_its_child_and_hears_when_the_graph_stops()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var log = new List<string>();
        var cooldown = new Cooldown();
        var task = new RecordingAction(log, "a") { EndOnStart = true };
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Decorate(cooldown).Action(task).Build());
        // The first tick runs the task and begins the one-second cool-down; the other two frames
        // cover 0.5 s at most, so the child is filtered and the root reads Optional.
        host.Step(3);
        Assert.Equal(1, task.Starts);
        Assert.Equal(Status.Optional, tree.RootStatus);

        tree.StopBehaviour();
        Assert.Equal(1, cooldown.GraphStops);
        tree.StartBehaviour();
        host.Step();
        // One step after the restart is enough for a second run, which shows that the cool-down
        // was cleared and not waited out.
        Assert.Equal(2, task.Starts);
    }

    [Fact]
    public void Stopping_interrupts_running_tasks_before_the_nodes_hear_of_the_stop_and_raises_stopped()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var cooldown = new Cooldown();
        var task = new RecordingAction(log, "a");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Decorate(cooldown).Action(task).Build());
        Status? reported = null;
        // Writing to the task's log puts the event and the interruption in one order, so the test
        // can tell that the event came last.
        tree.Stopped += (_, s) => { reported = s; log.Add("stopped"); };
        host.Step(2);
        tree.StopBehaviour();
        // The second call finds the tree already stopped and must not raise the event again, hence
        // the single "stopped" in the log.
        tree.StopBehaviour();
        host.Step(2);
        Assert.Equal(["a.init", "a.start", "a.interrupted", "stopped"], log);
        // The event passes the status the root had when it was cut off, which is Running here and
        // not the Resting of an interrupted node.
        Assert.Equal(Status.Running, reported);
        Assert.False(tree.IsRunning);
    }

    [Fact]
    public void A_tree_started_on_enable_restarts_when_enabled_again_with_its_tasks_state_kept()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var task = new RecordingAction(log, "a");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build());
        Assert.True(tree.IsRunning);
        host.Step();
        tree.Object.SetActive(false);
        Assert.False(tree.IsRunning);
        tree.Object.SetActive(true);
        host.Step();
        // There is one "a.init" although the tree started twice: deactivating interrupts the run,
        // but the task stays initialised.
        Assert.Equal(["a.init", "a.start", "a.interrupted", "a.start"], log);
    }

    [Fact]
    public void Without_start_on_enable_the_tree_waits_for_start_behaviour()
    {
        using var host = new HeadlessHost();
        var task = new RecordingAction([], "a");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build(), (_, t) => t.StartOnEnable = false);
        host.Step(2);
        Assert.Equal(0, task.Starts);
        tree.StartBehaviour();
        host.Step();
        Assert.Equal(1, task.Starts);
    }

    [Fact]
    public void A_task_hears_each_start_of_its_graph_before_the_graph_first_ticks()
    {
        using var host = new HeadlessHost();
        var task = new RecordingAction([], "a");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build(), (_, t) => t.StartOnEnable = false);
        host.Step(2);
        Assert.Equal(0, task.GraphStarts);
        tree.StartBehaviour();
        host.Step(3);
        tree.StopBehaviour();
        tree.StartBehaviour();
        // No step lies between the second StartBehaviour and this check, so the task is told
        // within the call itself. The 0 below shows that the first notice came before any run.
        Assert.Equal(2, task.GraphStarts);
        Assert.Equal(0, task.StartsAtFirstGraphStart);
        Assert.True(task.Starts >= 1);
    }

    private sealed class Sensor : Component
    {
        /// <summary>
        /// No frame has the number -1, so a sensor that has not run yet never looks fresh.
        /// </summary>
        public long SeenFrame = -1;
        protected internal override void OnFrame() => SeenFrame = Time.FrameCount;
    }

    /// <summary>
    /// Records for each update whether the sensor already stamped the current frame. False would
    /// mean that the tree ticked ahead of it and worked with the previous frame's reading.
    /// </summary>
    private sealed class ReadSensor : ActionTask
    {
        public Sensor Sensor = null!;
        public readonly List<bool> Fresh = [];
        protected override void OnUpdate() => Fresh.Add(Sensor.SeenFrame == Time.FrameCount);
    }

    [Fact]
    public void The_tree_ticks_after_every_sensor_of_the_frame_even_one_created_after_it()
    {
        using var host = new HeadlessHost();
        var task = new ReadSensor();
        // The sensor sits on a child object, so its per-frame hook comes after the tree's in scene order.
        BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build(),
            (o, _) => task.Sensor = o.Scene.CreateObject("Eyes", o.Transform).AddComponent<Sensor>());
        host.Step(3);
        Assert.Equal([true, true, true], task.Fresh);
    }

    [Fact]
    public void A_manual_tree_ticks_only_when_asked()
    {
        using var host = new HeadlessHost();
        var task = new RecordingAction([], "a");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Action(task).Build(), (_, t) => t.UpdateMode = TreeUpdateMode.Manual);
        host.Step(3);
        Assert.Equal(0, task.Updates);
        // The host's three frames left the task untouched; these two calls give one update each,
        // the first of them also starting the run.
        tree.Tick();
        tree.Tick();
        Assert.Equal(2, task.Updates);
        tree.Pause();
        // A pause holds for manual ticks too, so the count stays at 2.
        tree.Tick();
        Assert.Equal(2, task.Updates);
    }

    [Fact]
    public void A_graph_serves_one_tree()
    {
        using var host = new HeadlessHost();
        var graph = new TreeBuilder().Action(new RecordingAction([], "a")).Build();
        var tree = BehaviourFixture.Load(host, graph);
        var other = host.Scene.CreateObject("Other").AddComponent<BehaviourTree>();
        // The graph already belongs to the first tree. The refusal must also leave that tree
        // running, as the next line checks.
        Assert.Throws<InvalidOperationException>(() => other.StartBehaviour(graph));
        Assert.True(tree.IsRunning);
    }

    [Fact]
    public void The_builder_refuses_unbalanced_graphs()
    {
        // The refused cases, in order: no root, a composite left open, an End with nothing to
        // close, a decorator closed without a child, and a second root.
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Build());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Sequence().Build());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().End());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Sequence().Inverter().End());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder().Wait(1f).Wait(1f));
        var shared = new FixedStatus(Status.Success);
        // Build accepts a leaf placed twice; the refusal comes when a tree is asked to start the
        // graph.
        var twice = new TreeBuilder().Sequence().Leaf(shared).Leaf(shared).End().Build();
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => BehaviourFixture.Load(host, new TreeBuilder().Wait(1f).Build()).StartBehaviour(twice));
    }

    [Fact]
    public void Decorators_close_by_themselves_after_their_child()
    {
        // The one inner End closes the sequence, and with it Repeat and Inverter, since a
        // decorator is complete once it has its child. Wait(3f) therefore lands in the outer
        // sequence, as its second child.
        var graph = new TreeBuilder()
            .Sequence()
                .Inverter().Repeat(RepeatMode.Times, 2).Sequence().Wait(1f).Wait(2f).End()
                .Wait(3f)
            .End()
            .Build();
        var root = Assert.IsType<Sequence>(graph.Root);
        Assert.Equal(2, root.Children.Count);
        var inverter = Assert.IsType<Inverter>(root.Children[0]);
        var repeat = Assert.IsType<Repeat>(inverter.Child);
        Assert.Equal(2, Assert.IsType<Sequence>(repeat.Child).Children.Count);
        Assert.IsType<ActionNode>(root.Children[1]);
    }
}
