using System.Collections;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Routines;
using Nyxel.Engine.Tests.Fixtures;

namespace Nyxel.Engine.Tests.Hosting;

public class FrameOrderTests
{
    private sealed class Phases(HookLog log) : Component
    {
        public void Called() => log.Add("call");

        protected internal override void OnFixedStep() => log.Add("fixed");
        protected internal override void OnFrame() => log.Add("frame");
        protected internal override void OnLateFrame() => log.Add("late");
        protected internal override void OnDisable() => log.Add("disable");
    }

    [Fact]
    public void One_frame_runs_fixed_frame_routines_calls_late_end_of_frame_then_destroys()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var log = new HookLog();
        Phases p = null!;
        host.Load(s => p = s.CreateObject("P").AttachComponent(new Phases(log)));
        host.Step();
        p.StartRoutine(NextFrame(log));
        p.StartRoutine(EndOfFrame(log));
        p.CallLater(nameof(Phases.Called), 0f);
        log.Entries.Clear();
        p.Scene.Routines.Start(DestroyAtEnd(p));

        host.Step();
        Assert.Equal(["fixed", "frame", "next", "call", "late", "end", "disable"], log.Entries);

        static IEnumerator NextFrame(HookLog log) { yield return null; log.Add("next"); }
        static IEnumerator EndOfFrame(HookLog log) { yield return null; yield return Wait.EndOfFrame; log.Add("end"); }
        static IEnumerator DestroyAtEnd(Component c) { yield return null; Component.Destroy(c); }
    }
}
