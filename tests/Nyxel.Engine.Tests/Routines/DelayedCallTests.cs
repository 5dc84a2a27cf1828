/*
 * Tests calls that a component schedules by method name with CallLater. A small component writes
 * down each call with its scaled time, and a host with frames of 0.1 s makes those times
 * predictable. The tests then compare the list after stepping, cancelling, destroying the
 * component or stopping time.
 */
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Routines;

public class DelayedCallTests
{
    private sealed class Caller : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Private on purpose for the test: looking a method up by name has to reach non-public
        /// ones as well as public ones like Knock.
        /// </summary>
        private void Ring() => Calls.Add($"ring@{Time.TimeSinceStart:0.00}");

        public void Knock() => Calls.Add($"knock@{Time.TimeSinceStart:0.00}");
    }

    private static Caller Load(HeadlessHost host) =>
        host.Load(s => s.CreateObject("Caller").AddComponent<Caller>()).FindFirst<Caller>()!;

    [Fact]
    public void Calls_run_by_name_after_their_delay_in_scaled_time_several_pending_at_once()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var c = Load(host);
        c.CallLater("Ring", 0.3f);
        c.CallLater("Knock", 0.1f);
        c.CallLater("Ring", 0.5f);
        Assert.True(c.IsCallPending("Ring"));
        host.Step(10);
        // Calls run in order of their due time, not the order in which they were scheduled.
        Assert.Equal(["knock@0.10", "ring@0.30", "ring@0.50"], c.Calls);
        Assert.False(c.IsCallPending("Ring"));
    }

    [Fact]
    public void Cancel_removes_every_pending_call_of_that_name_only()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var c = Load(host);
        c.CallLater("Ring", 0.2f);
        c.CallLater("Ring", 0.4f);
        c.CallLater("Knock", 0.3f);
        c.CancelCall("Ring");
        host.Step(10);
        Assert.Equal(["knock@0.30"], c.Calls);
    }

    [Fact]
    public void Pending_calls_are_cancelled_with_their_component()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var c = Load(host);
        c.CallLater("Ring", 0.3f);
        // One frame brings the call to 0.1 of its 0.3 s, so it is still pending when the component
        // goes.
        host.Step();
        Component.Destroy(c);
        host.Step(10);
        Assert.Empty(c.Calls);
        Assert.Equal(0, host.Scene.DelayedCalls.PendingCount);
    }

    [Fact]
    public void Calls_stand_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var c = Load(host);
        c.CallLater("Ring", 0.2f);
        Time.TimeScale = 0f;
        host.Step(20);
        Assert.Empty(c.Calls);
        Time.TimeScale = 1f;
        // Twenty frames at scale zero used up none of the delay, so it still needs its full 0.2 s.
        host.Step(3);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void An_unknown_operation_is_logged_as_an_error()
    {
        using var host = new HeadlessHost();
        var c = Load(host);
        c.CallLater("NoSuchOperation", 0f);
        // No frame is stepped before this check, so the error has to be logged by CallLater
        // itself, even with a delay of 0.
        Assert.True(host.Log.Contains("NoSuchOperation"));
    }
}
