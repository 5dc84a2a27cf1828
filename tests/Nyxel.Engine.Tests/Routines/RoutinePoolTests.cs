/*
 * Tests RoutinePool, which keeps runs of an iterator method and starts them again instead of
 * making new ones. The main test plays the same schedule with pooled and with freshly made
 * routines and expects identical logs, frame numbers included. Others cover restarting after a
 * stop, allocation, growth past the capacity, the routines a pool refuses, and a start on a
 * disabled component. Stepper and Shaker each build their pool in the constructor from their own
 * iterator method, so the pool lives as long as the component.
 */
using System.Collections;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Routines;

namespace Nyxel.Engine.Tests.Routines;

public class RoutinePoolTests
{
    /// <summary>Runs a routine of three frames that records its steps, either pooled or made anew on each start.</summary>
    private sealed class Stepper : Component
    {
        public readonly List<string> Log = [];
        public readonly RoutinePool Pool;
        /// <summary>
        /// Carries the label into Steps, which cannot take it as a parameter because a pool refuses
        /// routines with arguments.
        /// </summary>
        public string Label = "";
        /// <summary>
        /// Shared by overlapping runs. This works because the deadline belongs to each waiter, not
        /// to the wait object.
        /// </summary>
        private static readonly ScaledWait Pause = Wait.Seconds(0.05f);

        public Stepper() => Pool = new RoutinePool(Steps, capacity: 2);

        public Routine StartPooled(string label)
        {
            Label = label;
            return StartRoutine(Pool);
        }

        public Routine StartMade(string label)
        {
            Label = label;
            return StartRoutine(Steps());
        }

        public IEnumerator Count()
        {
            int i = 0;
            while (i < 4)
            {
                Log.Add(i.ToString());
                i++;
                yield return null;
            }
            Log.Add("done");
        }

        private IEnumerator Steps()
        {
            // Copied before the first yield, which is reached during the start call itself.
            // Reading Label later would pick up the name of whichever run was started last.
            string label = Label;
            for (int i = 0; i < 3; i++)
            {
                Log.Add(string.Concat(label, ":", i.ToString(), "@", Time.FrameCount.ToString()));
                yield return i == 1 ? Pause : null;
            }
            Log.Add(string.Concat(label, ":end@", Time.FrameCount.ToString()));
        }
    }

    // Starts at these frames, each with its label; overlapping runs, a restart in the frame a run ended, a stop.
    private static List<string> Play(bool pooled)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var stepper = host.Load(s => s.CreateObject("Stepper").AddComponent<Stepper>()).FindFirst<Stepper>()!;
        Routine Start(string label) => pooled ? stepper.StartPooled(label) : stepper.StartMade(label);
        Start("a");
        host.Step();
        Start("b");
        host.Step(6);
        // This run logs c:0 on starting and c:1 in the next frame, then is stopped before its
        // third step. The next run begins in that same frame, before the runner has let go of the
        // stopped one.
        var c = Start("c");
        host.Step();
        c.Stop();
        Start("d");
        host.Step(8);
        Start("e");
        Start("f");
        // With the two runs before it, this makes three at once, one more than Stepper's capacity
        // of 2.
        Start("g");
        host.Step(8);
        return stepper.Log;
    }

    [Fact]
    public void Pooled_runs_step_as_routines_made_anew_would()
    {
        var made = Play(pooled: false);
        var pooled = Play(pooled: true);
        Assert.Equal(made, pooled);
        // Six complete runs log four lines each and the stopped one logs two: 6 x 4 + 2 = 26.
        Assert.Equal(26, pooled.Count);
        Assert.Contains(pooled, line => line.StartsWith("g:end@", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_stopped_midway_starts_again_from_the_beginning_with_the_same_handle()
    {
        using var host = new HeadlessHost();
        var stepper = host.Load(s => s.CreateObject("Stepper").AddComponent<Stepper>()).FindFirst<Stepper>()!;
        var pool = new RoutinePool(stepper.Count, capacity: 1);
        var first = stepper.StartRoutine(pool);
        host.Step(2);
        first.Stop();
        host.Step(); // the runner lets go of the stopped run at the frame's end
        var second = stepper.StartRoutine(pool);
        host.Step(5);
        Assert.Same(first, second);
        Assert.Equal(1, pool.Count);
        // The second run begins at 0 again, so the iterator's local i was reset. Had the stopped
        // run merely carried on, the log would go from 2 to 3.
        Assert.Equal(["0", "1", "2", "0", "1", "2", "3", "done"], stepper.Log);
        Assert.False(second.IsRunning);
    }

    private sealed class Shaker : Component
    {
        public int Shakes;
        public readonly RoutinePool Pool;
        /// <summary>
        /// Held once, so that a run does not ask for a new wait each time; the allocation test
        /// would count anything made during play.
        /// </summary>
        private static readonly RealWait Delay = Wait.RealSeconds(0.1f);

        public Shaker() => Pool = new RoutinePool(ShakeLater, capacity: 3);

        private IEnumerator ShakeLater()
        {
            yield return Delay;
            Shakes++;
        }
    }

    [Fact]
    public void Starting_pooled_routines_during_play_allocates_nothing_within_the_capacity()
    {
        using var host = new HeadlessHost();
        var shaker = host.Load(s => s.CreateObject("Shaker").AddComponent<Shaker>()).FindFirst<Shaker>()!;
        void Round()
        {
            shaker.StartRoutine(shaker.Pool);
            host.Step(3);
            shaker.StartRoutine(shaker.Pool);
            host.Step(6);
        }
        // One unmeasured round lets the allocations of first use happen before counting begins.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, shaker.Pool.Count);
        // 101 rounds of two starts make 202 runs. The bound of 200 leaves room for the last ones
        // to be still waiting, yet proves that the routines really ran.
        Assert.True(shaker.Shakes >= 200, $"{shaker.Shakes} shakes");
    }

    [Fact]
    public void More_overlapping_runs_than_the_capacity_make_new_ones()
    {
        using var host = new HeadlessHost();
        var shaker = host.Load(s => s.CreateObject("Shaker").AddComponent<Shaker>()).FindFirst<Shaker>()!;
        for (int i = 0; i < 5; i++) shaker.StartRoutine(shaker.Pool);
        host.StepSeconds(0.2f);
        // Count covers the runs the pool has made, busy or idle, so it stays at 5 after they have
        // all ended.
        Assert.Equal(5, shaker.Pool.Count);
        Assert.Equal(5, shaker.Shakes);
    }

    private static IEnumerator WithArgument(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    /// <summary>
    /// Implements IEnumerator as an ordinary class, to show that the interface alone is not enough
    /// for a pool.
    /// </summary>
    private sealed class HandMade : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    [Fact]
    public void A_routine_that_takes_arguments_or_is_not_an_iterator_method_is_refused()
    {
        var withArgument = Assert.Throws<ArgumentException>(() => new RoutinePool(() => WithArgument(3)));
        Assert.Contains("'frames'", withArgument.Message);
        Assert.Throws<ArgumentException>(() => new RoutinePool(() => new HandMade()));
        int calls = 0;
        // The first call returns one iterator and later calls another. For the constructor to
        // refuse this, it must call the factory more than once while filling the capacity and
        // compare what it gets.
        Assert.Throws<ArgumentException>(() => new RoutinePool(() => calls++ == 0 ? OneFrame() : TwoFrames(), capacity: 2));
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    [Fact]
    public void A_pooled_routine_on_a_disabled_component_does_not_start_and_stays_free()
    {
        using var host = new HeadlessHost();
        var shaker = host.Load(s => s.CreateObject("Shaker").AddComponent<Shaker>()).FindFirst<Shaker>()!;
        shaker.Enabled = false;
        // A refused start still returns a handle, one that is not running, so callers need no null
        // check.
        var refused = shaker.StartRoutine(shaker.Pool);
        Assert.False(refused.IsRunning);
        shaker.Enabled = true;
        shaker.StartRoutine(shaker.Pool);
        host.StepSeconds(0.2f);
        // Only the second start counts: enabling the component does not revive the refused one.
        Assert.Equal(1, shaker.Shakes);
        Assert.Equal(3, shaker.Pool.Count);
    }
}
