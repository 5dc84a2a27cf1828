using System.Collections;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Routines;

namespace Nyxel.Engine.Tests.Hosting;

public class AllocationTests
{
    private static readonly ScaledWait SharedScaled = Wait.Seconds(0.05f);
    private static readonly RealWait SharedReal = Wait.RealSeconds(0.07f);

    private sealed class Busy : Component
    {
        public int Kind;
        public float Sum;

        protected internal override void OnStart()
        {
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
            for (int i = 0; i < 1000; i++)
                s.CreateObject("Busy" + i).AttachComponent(new Busy { Kind = i % 3 });
        });
        host.Step(120);
        Assert.Equal(1000, host.Scene.Routines.RunningCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, host.Scene.Routines.RunningCount);
    }
}
