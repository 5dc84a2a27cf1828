/*
 * Checks a decorator that begins with a cool-down and starts another whenever its child ends. Rig
 * puts the decorator over a scripted child in a tree that is ticked by hand, so a test decides
 * separately how much time passes and when the tree is evaluated. Results are read from the root
 * status, the child's tick count and the decorator's currentTime. With frames of 0.5 s the usual
 * cool-down of 5 s lasts ten frames.
 */
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;
using Nyxel.Game.AI;

namespace Nyxel.Game.Tests.AI;

public sealed class CooldownOnStartTests
{
    /// <summary>A child that ends each tick with <see cref="Result"/>, or keeps running while it is Running.</summary>
    private sealed class Scripted : ActionTask
    {
        public Status Result = Status.Success;
        /// <summary>
        /// Counts the evaluations that got through to the child; while the cool-down filters, it
        /// stays as it is.
        /// </summary>
        public int Ticks;

        protected override void OnUpdate()
        {
            Ticks++;
            if (Result != Status.Running) EndAction(Result == Status.Success);
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: 0.5f);
        public readonly Scripted Child = new();
        public readonly CooldownOnStart Cooldown;
        public BehaviourTree Tree = null!;

        public Rig(bool inactiveWhenLimited = true, bool withChild = true)
        {
            Cooldown = new CooldownOnStart { coolDownTime = 5f, inactiveWhenLimited = inactiveWhenLimited };
            Host.Load(s =>
            {
                Tree = s.CreateObject("Tree").AddComponent<BehaviourTree>();
                Tree.StartOnEnable = false;
                // Host.Step then only moves the clock and the cool-down on, and the tree is
                // evaluated solely by the call to Tick in Evaluate.
                Tree.UpdateMode = TreeUpdateMode.Manual;
            });
            var builder = new TreeBuilder("Test").Decorate(Cooldown);
            // Without a child the decorator itself becomes the root of the graph.
            Tree.Graph = withChild ? builder.Action(Child).Build() : new BehaviourGraph(Cooldown, "Test");
            Tree.StartBehaviour();
        }

        /// <summary>Lets <paramref name="frames"/> frames pass, then evaluates the tree once.</summary>
        public Status Evaluate(int frames = 1)
        {
            // Time passes before the tick, so zero frames evaluates again at the same moment.
            Host.Step(frames);
            Tree.Tick();
            return Tree.RootStatus;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(true, Status.Optional)]
    [InlineData(false, Status.Failure)]
    public void The_first_evaluation_and_the_next_five_seconds_are_filtered_then_the_child_runs(bool inactiveWhenLimited, Status filtered)
    {
        using var r = new Rig(inactiveWhenLimited);
        Assert.Equal(filtered, r.Evaluate(0));
        Assert.True(r.Cooldown.startedOnCooldown);
        Assert.Equal(5f, r.Cooldown.currentTime);
        // Nine evaluations reach 4.5 s and are filtered; the tenth, below, falls on 5 s and runs
        // the child.
        for (int i = 0; i < 9; i++) Assert.Equal(filtered, r.Evaluate()); // up to 4.5 s of game time
        Assert.Equal(0, r.Child.Ticks);
        Assert.Equal(Status.Success, r.Evaluate());
        Assert.Equal(1, r.Child.Ticks);
        // Its success starts the next cool-down at once.
        Assert.Equal(filtered, r.Evaluate(0));
        Assert.Equal(5f, r.Cooldown.currentTime);
    }

    [Theory]
    [InlineData(Status.Success)]
    [InlineData(Status.Failure)]
    public void A_running_child_is_run_on_each_evaluation_and_its_end_starts_a_cool_down(Status end)
    {
        using var r = new Rig();
        r.Child.Result = Status.Running;
        r.Evaluate(0);
        // Ten frames use up the opening cool-down, so this evaluation is the child's first tick
        // and the loop below brings the count to six.
        r.Evaluate(10);
        for (int i = 0; i < 5; i++) Assert.Equal(Status.Running, r.Evaluate());
        Assert.Equal(6, r.Child.Ticks);
        // No cool-down runs while the child is still running; only its end starts one.
        Assert.Equal(0f, r.Cooldown.currentTime);
        r.Child.Result = end;
        Assert.Equal(end, r.Evaluate());
        Assert.Equal(Status.Optional, r.Evaluate());
        Assert.Equal(7, r.Child.Ticks);
        // Nine frames after the child's end make 4.5 s, still filtered. The two frames of the next
        // evaluation bring it to 5.5 s, and the child gets its eighth tick.
        Assert.Equal(Status.Optional, r.Evaluate(8));
        Assert.Equal(end, r.Evaluate(2));
        Assert.Equal(8, r.Child.Ticks);
    }

    [Fact]
    public void Without_a_child_it_is_optional_and_starts_no_cool_down()
    {
        using var r = new Rig(withChild: false);
        Assert.Equal(Status.Optional, r.Evaluate(0));
        Assert.False(r.Cooldown.startedOnCooldown);
        Assert.Equal(0f, r.Cooldown.currentTime);
    }

    [Fact]
    public void After_the_graph_stops_and_starts_again_the_child_runs_at_once()
    {
        using var r = new Rig();
        r.Evaluate(0);
        r.Evaluate(2);
        Assert.True(r.Cooldown.currentTime > 0f);
        r.Tree.StopBehaviour();
        // The stop clears the time left but keeps startedOnCooldown, which is why the next start
        // runs the child at once instead of opening with a cool-down.
        Assert.Equal(0f, r.Cooldown.currentTime);
        Assert.True(r.Cooldown.startedOnCooldown);
        r.Tree.StartBehaviour();
        Assert.Equal(Status.Success, r.Evaluate(0));
        Assert.Equal(1, r.Child.Ticks);
        // The routine of the cool-down cut short by the stop does not eat into the new one.
        r.Host.Step(2);
        // The child's success began a new cool-down of 5 s, and two frames take 1 s off it.
        Assert.Equal(4f, r.Cooldown.currentTime);
    }

    [Fact]
    public void The_cool_down_reads_its_length_when_it_starts_and_runs_on_scaled_time()
    {
        using var r = new Rig();
        // Changed after the tree has started but before its first evaluation, which is when the
        // cool-down takes its length.
        r.Cooldown.coolDownTime.Value = 2f;
        r.Evaluate(0);
        Assert.Equal(2f, r.Cooldown.currentTime);
        Time.TimeScale = 0f;
        try
        {
            // At normal speed ten frames would be 5 s and outlast the 2 s; at a time scale of zero
            // nothing is taken off.
            r.Host.Step(10);
            Assert.Equal(2f, r.Cooldown.currentTime);
        }
        finally { Time.TimeScale = 1f; }
        // Three frames make 1.5 of the 2 s, so this one is filtered, and the fourth frame ends the
        // cool-down.
        Assert.Equal(Status.Optional, r.Evaluate(3));
        Assert.Equal(Status.Success, r.Evaluate());
    }
}
