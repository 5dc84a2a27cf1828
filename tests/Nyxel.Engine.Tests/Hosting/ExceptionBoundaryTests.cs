using System.Collections;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Hosting;

public class ExceptionBoundaryTests
{
    private sealed class Faulty : Component
    {
        public string Where { get; init; } = "";

        protected internal override void OnCreate() { if (Where == "create") throw new InvalidOperationException("boom in create"); }
        protected internal override void OnStart() { if (Where == "start") throw new InvalidOperationException("boom in start"); }
        protected internal override void OnFrame() { if (Where == "frame") throw new InvalidOperationException("boom in frame"); }
        protected internal override void OnFixedStep() { if (Where == "fixed") throw new InvalidOperationException("boom in fixed"); }
        protected internal override void OnLateFrame() { if (Where == "late") throw new InvalidOperationException("boom in late"); }

        public void Explode() => throw new InvalidOperationException("boom in call");
    }

    private sealed class Counter : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Theory]
    [InlineData("create")]
    [InlineData("start")]
    [InlineData("frame")]
    [InlineData("fixed")]
    [InlineData("late")]
    public void An_exception_in_a_hook_is_logged_with_the_component_and_the_frame_goes_on(string where)
    {
        using var host = new HeadlessHost();
        Counter after = null!;
        host.Load(s =>
        {
            s.CreateObject("Bad").AttachComponent(new Faulty { Where = where });
            after = s.CreateObject("Good").AddComponent<Counter>();
        });
        host.Step(3);

        Assert.Equal(3, after.Frames);
        // Per-frame hooks throw in every frame; each time is logged on its own.
        Assert.NotEmpty(host.Log.Entries);
        Assert.All(host.Log.Entries, e =>
        {
            Assert.Equal(LogLevel.Error, e.Level);
            Assert.StartsWith("Bad (Faulty): InvalidOperationException: boom in " + where, e.Message);
        });
    }

    [Fact]
    public void An_exception_in_a_routine_step_ends_that_routine_only_and_is_logged_with_its_component()
    {
        using var host = new HeadlessHost();
        Counter counter = null!;
        host.Load(s => counter = s.CreateObject("Runner").AddComponent<Counter>());
        var bad = counter.StartRoutine(Throwing());
        var good = counter.StartRoutine(Forever());
        host.Step(3);

        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.Equal(3, counter.Frames);
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Runner (Counter)", error.Message);
        Assert.Contains("boom in routine", error.Message);

        static IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("boom in routine");
        }

        static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void An_exception_in_a_delayed_call_is_logged_with_its_component_and_later_calls_still_run()
    {
        using var host = new HeadlessHost();
        Faulty faulty = null!;
        Counter counter = null!;
        host.Load(s =>
        {
            faulty = s.CreateObject("Bad").AttachComponent(new Faulty());
            counter = s.CreateObject("Good").AddComponent<Counter>();
        });
        faulty.CallLater("Explode", 0f);
        faulty.CallLater("Explode", 0f);
        host.Step(3);
        Assert.Equal(3, counter.Frames);
        Assert.Equal(2, host.Log.Count(LogLevel.Error));
        Assert.All(host.Log.Entries, e => Assert.Contains("Bad (Faulty): InvalidOperationException: boom in call", e.Message));
    }
}
