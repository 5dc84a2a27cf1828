/*
 * Pins down how composite and decorator nodes combine their children's answers and when they
 * interrupt a running child. Most tests build a graph, load it into a HeadlessHost, step it a set
 * number of ticks and compare either the tree's root status or the ordered log written by
 * RecordingAction. Flags and fixed answers are changed between steps, so the order of stepping and
 * changing is part of each scenario. The theories feed tables of child answers through FixedStatus
 * or Scripted leaves, which reply without any behaviour of their own.
 */
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Behaviour;

public class CompositeTests
{
    [Fact]
    public void A_dynamic_selector_stops_the_running_lower_branch_before_the_higher_branch_starts()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var sees = new FlagCondition("sees");
        var graph = new TreeBuilder()
            .Selector(dynamic: true)
                .Sequence().Condition(sees).Action(new RecordingAction(log, "chase")).End()
                .Action(new RecordingAction(log, "patrol"))
            .End()
            .Build();
        BehaviourFixture.Load(host, graph);
        // With the flag down the first branch fails, so patrol starts once and stays running; the
        // three steps add a single init and start to the log.
        host.Step(3);
        sees.Flag = true;
        host.Step(2);
        // Dropping the flag must change nothing: chase's own sequence is not dynamic, so its
        // condition is not checked again while chase runs.
        sees.Flag = false;
        host.Step();

        Assert.Equal(["patrol.init", "patrol.start", "patrol.interrupted", "chase.init", "chase.start",
            // chase is the higher branch: nothing above it to re-check, so it runs on while it likes
        ], log);
    }

    [Fact]
    public void A_dynamic_sequence_interrupts_its_running_child_when_a_leading_condition_turns_false()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var sees = new FlagCondition("sees") { Flag = true };
        var graph = new TreeBuilder()
            .Selector(dynamic: true)
                .Sequence(dynamic: true).Condition(sees).Action(new RecordingAction(log, "chase")).End()
                .Action(new RecordingAction(log, "patrol"))
            .End()
            .Build();
        BehaviourFixture.Load(host, graph);
        host.Step(2);
        sees.Flag = false;
        host.Step();
        Assert.Equal(["chase.init", "chase.start", "chase.interrupted", "patrol.init", "patrol.start"], log);
    }

    [Fact]
    public void A_plain_selector_keeps_its_running_child_whatever_the_higher_conditions_say()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var sees = new FlagCondition("sees");
        var graph = new TreeBuilder()
            .Selector()
                .Sequence().Condition(sees).Action(new RecordingAction(log, "chase")).End()
                .Action(new RecordingAction(log, "patrol"))
            .End()
            .Build();
        BehaviourFixture.Load(host, graph);
        host.Step(2);
        // Taken once patrol is running. The count must not move over the next three steps, which
        // shows that a plain selector resumes its running child without asking the higher
        // condition at all.
        int checks = sees.Checks;
        sees.Flag = true;
        host.Step(3);
        Assert.Equal(["patrol.init", "patrol.start"], log);
        Assert.Equal(checks, sees.Checks);
    }

    [Fact]
    public void A_higher_branch_without_conditions_is_executed_and_aborts_the_lower_one_when_it_runs()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // A bare leaf offers no condition to test, so the selector has to execute it to learn its
        // answer: three steps give three runs while low keeps running beneath it.
        var high = new FixedStatus(Status.Failure);
        var low = new RecordingAction(log, "low");
        var graph = new TreeBuilder().Selector(dynamic: true).Leaf(high).Action(low).End().Build();
        BehaviourFixture.Load(host, graph);
        host.Step(3);
        Assert.Equal(3, high.Runs);
        Assert.True(low.IsRunning);
        // Running does not count as a failure, so the higher leaf now takes over and low is
        // interrupted within the next step.
        high.Answer = Status.Running;
        host.Step();
        Assert.False(low.IsRunning);
        Assert.Equal(["low.init", "low.start", "low.interrupted"], log);
    }

    [Fact]
    public void A_sequence_runs_children_in_order_resumes_at_the_running_one_and_fails_at_the_first_failure()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Step 1 finishes a at once and leaves b running, so the root is Running. Step 2 resumes
        // at b without restarting a, b ends, c starts and fails immediately, and the sequence
        // fails before d is reached.
        var a = new RecordingAction(log, "a") { EndOnStart = true };
        var b = new RecordingAction(log, "b") { EndAfterUpdates = 2 };
        var c = new RecordingAction(log, "c") { EndOnStart = false };
        var d = new RecordingAction(log, "d");
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Sequence().Action(a).Action(b).Action(c).Action(d).End().Build(),
            (_, t) => t.RepeatRoot = false);
        host.Step();
        Assert.Equal(Status.Running, tree.RootStatus);
        host.Step();
        Assert.Equal(["a.init", "a.start", "a.stop", "b.init", "b.start", "b.stop", "c.init", "c.start", "c.stop"], log);
        Assert.Equal(1, a.Starts);
        Assert.Equal(0, d.Starts);
        Assert.Equal(Status.Failure, tree.RootStatus);
        Assert.False(tree.IsRunning);
    }

    /// <summary>
    /// Error moves the selector on just as Failure does and comes out as Failure. Optional children
    /// are passed over, and the answer is Optional when there is nothing else.
    /// </summary>
    public static TheoryData<Status[], Status> SelectorCases => new()
    {
        { [Status.Failure, Status.Success, Status.Failure], Status.Success },
        { [Status.Failure, Status.Error, Status.Failure], Status.Failure },
        { [Status.Optional, Status.Failure], Status.Failure },
        { [Status.Optional, Status.Optional], Status.Optional },
        { [Status.Failure, Status.Running], Status.Running },
    };

    [Theory]
    [MemberData(nameof(SelectorCases))]
    public void A_selector_answers_the_first_child_that_does_not_fail(Status[] answers, Status expected)
    {
        using var host = new HeadlessHost();
        var selector = new Selector();
        foreach (var s in answers) selector.Add(new FixedStatus(s));
        var tree = BehaviourFixture.Load(host, new BehaviourGraph(selector));
        host.Step();
        Assert.Equal(expected, tree.RootStatus);
    }

    /// <summary>
    /// An Error child makes the whole sequence Failure, not Error. Optional children neither help
    /// nor hurt unless all are Optional. In the last row Running is returned at the second child,
    /// so the Failure behind it has no effect.
    /// </summary>
    public static TheoryData<Status[], Status> SequenceCases => new()
    {
        { [Status.Success, Status.Success], Status.Success },
        { [Status.Success, Status.Error, Status.Success], Status.Failure },
        { [Status.Optional, Status.Success], Status.Success },
        { [Status.Optional, Status.Optional], Status.Optional },
        { [Status.Success, Status.Running, Status.Failure], Status.Running },
    };

    [Theory]
    [MemberData(nameof(SequenceCases))]
    public void A_sequence_succeeds_only_when_every_active_child_succeeds(Status[] answers, Status expected)
    {
        using var host = new HeadlessHost();
        var sequence = new Sequence();
        foreach (var s in answers) sequence.Add(new FixedStatus(s));
        var tree = BehaviourFixture.Load(host, new BehaviourGraph(sequence));
        host.Step();
        Assert.Equal(expected, tree.RootStatus);
    }

    [Theory]
    [InlineData(Status.Success, Status.Failure)]
    [InlineData(Status.Failure, Status.Success)]
    [InlineData(Status.Running, Status.Running)]
    [InlineData(Status.Optional, Status.Optional)]
    [InlineData(Status.Error, Status.Error)]
    public void An_inverter_swaps_success_and_failure_only(Status child, Status expected)
    {
        using var host = new HeadlessHost();
        var tree = BehaviourFixture.Load(host, new TreeBuilder().Inverter().Leaf(new FixedStatus(child)).Build());
        host.Step();
        Assert.Equal(expected, tree.RootStatus);
    }

    [Fact]
    public void An_inverted_condition_leads_a_branch_in_a_dynamic_selector()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var calm = new FlagCondition("calm") { Flag = true };
        var graph = new TreeBuilder()
            .Selector(dynamic: true)
                .Sequence().Inverter().Condition(calm).Action(new RecordingAction(log, "flee")).End()
                .Action(new RecordingAction(log, "idle"))
            .End()
            .Build();
        BehaviourFixture.Load(host, graph);
        host.Step(2);
        calm.Flag = false;
        host.Step();
        Assert.Equal(["idle.init", "idle.start", "idle.interrupted", "flee.init", "flee.start"], log);
    }

    /// <summary>
    /// With Times the last run decides the answer, so two successes and a failure give Failure, and
    /// zero times succeeds without running the child. Error does not satisfy UntilSuccess, and
    /// UntilFailure reports Success once the child has failed.
    /// </summary>
    public static TheoryData<RepeatMode, int, Status[], int, Status> RepeatCases => new()
    {
        // mode, times, child answers per run (last repeats), ticks, status after those ticks
        { RepeatMode.Times, 3, [Status.Success], 2, Status.Running },
        { RepeatMode.Times, 3, [Status.Success, Status.Success, Status.Failure], 3, Status.Failure },
        { RepeatMode.Times, 0, [Status.Success], 1, Status.Success },
        { RepeatMode.UntilSuccess, 1, [Status.Failure, Status.Error, Status.Success], 3, Status.Success },
        { RepeatMode.UntilSuccess, 1, [Status.Failure], 5, Status.Running },
        { RepeatMode.UntilFailure, 1, [Status.Success, Status.Failure], 2, Status.Success },
        { RepeatMode.Forever, 1, [Status.Success, Status.Failure], 6, Status.Running },
    };

    [Theory]
    [MemberData(nameof(RepeatCases))]
    public void A_repeat_runs_its_child_once_per_tick_until_its_mode_is_met(RepeatMode mode, int times, Status[] answers, int ticks, Status expected)
    {
        using var host = new HeadlessHost();
        var child = new Scripted(answers);
        var repeat = new Repeat { Mode = mode, RepeatTimes = times, Child = child };
        // The root must not restart, or a repeat that had finished would run its child again and
        // spoil both the status and the run count.
        var tree = BehaviourFixture.Load(host, new BehaviourGraph(repeat), (_, t) => t.RepeatRoot = false);
        host.Step(ticks);
        Assert.Equal(expected, tree.RootStatus);
        // One run per tick is expected, which works because no row has more ticks than the repeat
        // needs to finish; Times with a count of zero is the exception, with no runs in its single
        // tick.
        Assert.Equal(times <= 0 && mode == RepeatMode.Times ? 0 : ticks, child.Runs);
    }

    [Fact]
    public void A_repeat_of_a_running_action_waits_for_it_and_restarts_it_after_each_end()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var task = new RecordingAction(log, "a") { EndAfterUpdates = 2 };
        BehaviourFixture.Load(host, new TreeBuilder().Repeat(RepeatMode.Times, 2).Action(task).Build(), (_, t) => t.RepeatRoot = false);
        // Two runs of two updates fit well inside six steps; the spare steps show that the action
        // is not started a third time.
        host.Step(6);
        Assert.Equal(2, task.Starts);
        Assert.Equal(2, task.Stops);
    }

    /// <summary>Answers its statuses in turn, one per execution, repeating the last.</summary>
    private sealed class Scripted(Status[] answers) : Node
    {
        public int Runs { get; private set; }
        public override IReadOnlyList<Node> Children => [];

        protected override Status OnExecute(Component agent, Blackboard blackboard) =>
            answers[Math.Min(Runs++, answers.Length - 1)];
    }
}
