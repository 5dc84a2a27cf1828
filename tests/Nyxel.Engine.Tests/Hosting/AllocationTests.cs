/*
 * Guards against managed allocations in steady running. Both tests warm the host up first, read
 * the current thread's allocated byte count, repeat the same work many times and require a
 * difference of exactly zero. Busy covers hooks and routines with three kinds of yield, while Late
 * and a character controller cover delayed calls, cached waits and height changes. Work must be
 * exercised before the first reading, or its one-time costs would be counted.
 */
using System.Collections;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Routines;

namespace Nyxel.Engine.Tests.Hosting;

public class AllocationTests
{
    /// <summary>
    /// Created once and yielded by many routines, so the loops in Busy make no wait object of their
    /// own.
    /// </summary>
    private static readonly ScaledWait SharedScaled = Wait.Seconds(0.05f);
    private static readonly RealWait SharedReal = Wait.RealSeconds(0.07f);

    private sealed class Busy : Component
    {
        public int Kind;
        public float Sum;

        protected internal override void OnStart()
        {
            // Kind is read here once, so it has to be set before the component starts; the object
            // initializer at the creation site does that.
            StartRoutine(Kind switch
            {
                0 => YieldNull(),
                1 => YieldScaled(),
                _ => YieldReal(),
            });
        }

        protected internal override void OnFrame() => Sum += Time.DeltaTime;

        protected internal override void OnFixedStep() => Sum += Time.DeltaTime;

        protected internal override void OnLateFrame() => Sum -= Time.DeltaTime * 0.5f;

        private IEnumerator YieldNull()
        {
            while (true) { Sum += 1f; yield return null; }
        }

        private IEnumerator YieldScaled()
        {
            while (true) { Sum += 1f; yield return SharedScaled; }
        }

        private IEnumerator YieldReal()
        {
            while (true) { Sum += 1f; yield return SharedReal; }
        }
    }

    [Fact]
    public void A_thousand_busy_components_allocate_nothing_per_frame_after_warm_up()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            // The remainder spreads the kinds evenly: 334 components yield null, 333 a scaled wait
            // and 333 a real one.
            for (int i = 0; i < 1000; i++)
                s.CreateObject("Busy" + i).AttachComponent(new Busy { Kind = i % 3 });
        });
        host.Step(120);
        Assert.Equal(1000, host.Scene.Routines.RunningCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Checked again so that zero bytes cannot come from routines that quietly stopped.
        Assert.Equal(1000, host.Scene.Routines.RunningCount);
    }

    private sealed class Late : Component
    {
        public int Calls;

        public void Ring() => Calls++;
    }

    [Fact]
    public void Crouching_waits_of_any_length_and_delayed_calls_allocate_nothing_once_each_has_been_used()
    {
        using var host = new HeadlessHost();
        Nyxel.Engine.Physics.CharacterController controller = null!;
        Late late = null!;
        host.Load(s =>
        {
            Tests.Physics.PhysicsFixture.Floor(s);
            controller = Tests.Physics.PhysicsFixture.Player(s, new System.Numerics.Vector3(0, 0, 0));
            late = s.CreateObject("Late").AddComponent<Late>();
        });
        host.Step(2);

        void Round()
        {
            // Crouch and stand up, as the player's controller does.
            controller.Height = 1.0f;
            controller.Center = new System.Numerics.Vector3(0, 0.5f, 0);
            host.Step();
            controller.Height = 1.8f;
            controller.Center = new System.Numerics.Vector3(0, 0.9f, 0);
            late.CallLater(nameof(Late.Ring), 0f);
            // KeepAlive uses the result, so the call cannot be dropped as having no effect.
            GC.KeepAlive(Wait.Seconds(0.25f));
            GC.KeepAlive(Wait.RealSeconds(1.5f));
            host.Step();
        }

        // Two rounds use each wait length and the delayed call before measuring. With the 50
        // measured rounds they make the 52 calls expected below, as each round's Ring arrives by
        // its own last step.
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(52, late.Calls);
        // Equal lengths must return the same cached object, which is what lets the calls in Round
        // cost nothing.
        Assert.Same(Wait.Seconds(0.25f), Wait.Seconds(0.25f));
    }
}
