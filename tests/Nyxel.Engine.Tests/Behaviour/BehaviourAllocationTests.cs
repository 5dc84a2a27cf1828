/*
 * Measures that a running tree of fifty nodes allocates no managed memory once warmed up. Eight
 * branches hand over to one another through the "mode" variable, each with a Busy task that runs
 * for a few ticks, and a wait is the fallback. The host is stepped before measuring so that
 * one-time allocations are over, and sums kept by the tasks prove that the branches really ran.
 */
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Behaviour;

public class BehaviourAllocationTests
{
    /// <summary>Runs for a few ticks, reading its running time and a parameter, then succeeds.</summary>
    private sealed class Busy : ActionTask
    {
        public BBParameter<float> Limit = 0.08f;
        public float Sum;

        protected override void OnUpdate()
        {
            Sum += ElapsedTime;
            if (ElapsedTime >= Limit.Value) EndAction(true);
        }
    }

    [Fact]
    public void A_tree_of_fifty_nodes_allocates_nothing_per_tick_in_steady_state()
    {
        using var host = new HeadlessHost();
        const int branches = 8;
        var busy = new List<Busy>();
        var builder = new TreeBuilder("Fifty").Selector(dynamic: true);
        // Each branch has six nodes: the sequence, two checks, the inverter, the task and the
        // setter. With the selector and the wait that makes 8 * 6 + 2 = 50, the number asserted
        // below.
        for (int i = 0; i < branches; i++)
        {
            builder.Sequence(dynamic: true)
                .CheckVariable("mode", i)
                .Inverter().CheckVariable("blocked", true)
                .Action(Add(busy, new Busy { Limit = BBParameter<float>.Of("limit", 0.05f) }))
                .SetVariable("mode", (i + 1) % branches)
            .End();
        }
        builder.Wait(0.1f);
        var graph = builder.End().Build();
        var tree = BehaviourFixture.Load(host, graph, (_, t) =>
        {
            t.Blackboard.AddVariable("mode", 0);
            t.Blackboard.AddVariable("blocked", false);
            t.Blackboard.AddVariable("limit", 0.05f);
        });
        host.Step(1);
        Assert.Equal(50, graph.Nodes.Count);
        host.Step(300);
        var sums = new float[branches];
        for (int i = 0; i < branches; i++) sums[i] = busy[i].Sum;
        // Mid-run aborts take part as well: blocking re-checks fail the running branch and the wait takes over.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Blocked for 100 frames, then free for 100, five times over.
            tree.Blackboard.SetValue("blocked", i % 2 == 0);
            host.Step(100);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(tree.TickCount > 1000);
        // Without this check a tree stuck in its wait would pass the allocation test for doing
        // nothing.
        for (int i = 0; i < branches; i++) Assert.True(busy[i].Sum > sums[i], $"branch {i} did not run while measured");
    }

    private static Busy Add(List<Busy> list, Busy task)
    {
        // Hands the task back so that it can be recorded in the middle of the builder chain.
        list.Add(task);
        return task;
    }
}
