/*
 * Tests how routines advance with the host's frames: when they first run, how each kind of wait
 * resumes, and what ends them. Most tests start the shared Steps iterator, step the host and
 * compare log lines that carry the frame number, so both order and timing are checked. Routines
 * started through a component end with its being disabled, deactivated or destroyed, while those
 * started on the scene's runner do not depend on it.
 */
using System.Collections;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Routines;

namespace Nyxel.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>A bare component to own routines.</summary>
    private sealed class Owner : Component { }

    private static Owner LoadOwner(HeadlessHost host) =>
        host.Load(s => s.CreateObject("Owner").AddComponent<Owner>()).FindFirst<Owner>()!;

    /// <summary>
    /// Logs a line before each wait and one at the end. With label r, a null wait and a count of 2
    /// it gives r0@0, r1@1 and rend@2. The same wait object is yielded each time, so the caller
    /// decides what is shared.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string label, object? wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{label}{i}@{Time.FrameCount}");
            yield return wait;
        }
        log.Add($"{label}end@{Time.FrameCount}");
    }

    [Fact]
    public void Starting_a_routine_runs_it_synchronously_to_its_first_wait()
    {
        using var host = new HeadlessHost();
        var owner = LoadOwner(host);
        var log = new List<string>();
        var routine = owner.StartRoutine(Steps(log, "r", null, 2));
        // Logged before any frame has been stepped, so the body ran inside StartRoutine.
        Assert.Equal(["r0@0"], log);
        Assert.True(routine.IsRunning);
        host.Step();
        Assert.Equal(["r0@0", "r1@1"], log);
        host.Step();
        Assert.Equal("rend@2", log[^1]);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void One_shared_wait_object_keeps_a_separate_deadline_per_waiter()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var owner = LoadOwner(host);
        var shared = Wait.Seconds(0.5f);
        var log = new List<string>();
        owner.StartRoutine(Steps(log, "a", shared, 1));
        host.Step(2); // 0.2 s later the second one starts waiting on the same object
        owner.StartRoutine(Steps(log, "b", shared, 1));
        host.Step(10);
        // With frames of 0.1 s the 0.5 s wait takes five frames: a goes from 0 to 5, b from 2 to
        // 7. A deadline kept on the shared object would make the two disturb each other.
        Assert.Equal(["a0@0", "b0@2", "aend@5", "bend@7"], log);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_late_hooks_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        LateRecorder rec = null!;
        // AttachComponent takes a ready instance, needed here because the recorder's constructor
        // has a parameter.
        host.Load(s => rec = s.CreateObject("O").AttachComponent(new LateRecorder(log)));
        host.Step();
        // Started between frames 1 and 2, so its first end of frame is that of frame 2.
        rec.StartRoutine(EndOfFrameLoop(log));
        host.Step(2);
        Assert.Equal(["late@1", "late@2", "eof@2", "late@3", "eof@3"], log);

        static IEnumerator EndOfFrameLoop(List<string> log)
        {
            while (true)
            {
                // Waiting again while the frame is ending must lead to the next frame's end. If it
                // resumed in the same one, this endless loop would never let the frame finish.
                yield return Wait.EndOfFrame;
                log.Add($"eof@{Time.FrameCount}");
            }
        }
    }

    private sealed class LateRecorder(List<string> log) : Component
    {
        protected internal override void OnLateFrame() => log.Add($"late@{Time.FrameCount}");
    }

    [Fact]
    public void At_time_scale_zero_real_waits_go_on_and_scaled_waits_stand_still()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var owner = LoadOwner(host);
        var log = new List<string>();
        Time.TimeScale = 0f;
        owner.StartRoutine(Steps(log, "real", Wait.RealSeconds(0.3f), 1));
        owner.StartRoutine(Steps(log, "scaled", Wait.Seconds(0.3f), 1));
        host.Step(10);
        // Ten frames pass, but only the real wait sees them: 0.3 s at 0.1 s a frame ends it at
        // frame 3.
        Assert.Equal(["real0@0", "scaled0@0", "realend@3"], log);

        Time.TimeScale = 1f;
        host.Step(3);
        // The scaled wait begins to count only now, so its three frames run from 10 to 13.
        Assert.Equal("scaledend@13", log[^1]);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_to_end()
    {
        using var host = new HeadlessHost();
        var owner = LoadOwner(host);
        var log = new List<string>();
        var inner = owner.StartRoutine(Steps(log, "inner", null, 3));
        owner.StartRoutine(WaitFor(inner, log));
        host.Step(5);
        int innerEnd = log.IndexOf("innerend@3");
        Assert.True(innerEnd >= 0);
        // The outer line must directly follow the inner end. Its frame number is left out of the
        // check, so only the order is fixed.
        Assert.Equal(innerEnd + 1, log.FindIndex(e => e.StartsWith("outer-after", StringComparison.Ordinal)));

        static IEnumerator WaitFor(Routine other, List<string> log)
        {
            yield return other;
            log.Add($"outer-after@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_component_routine_ends_when_its_component_is_disabled_and_does_not_resume_when_enabled_again()
    {
        using var host = new HeadlessHost();
        var owner = LoadOwner(host);
        var log = new List<string>();
        var routine = owner.StartRoutine(Steps(log, "r", null, 100));
        host.Step();
        // The routine has logged frames 0 and 1 by now. Frames are stepped both while disabled and
        // after enabling, so a late resumption would add a line.
        owner.Enabled = false;
        host.Step(3);
        owner.Enabled = true;
        host.Step(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(["r0@0", "r1@1"], log);
    }

    [Fact]
    public void A_component_routine_ends_when_its_object_is_deactivated_or_destroyed()
    {
        using var host = new HeadlessHost();
        var owner = LoadOwner(host);
        var second = owner.Object.Scene.CreateObject("Second").AddComponent<Owner>();
        var log = new List<string>();
        var r1 = owner.StartRoutine(Steps(log, "a", null, 100));
        var r2 = second.StartRoutine(Steps(log, "b", null, 100));
        // One object is deactivated and the other destroyed, and both handles must report the end
        // after stepping.
        owner.Object.SetActive(false);
        Component.Destroy(second.Object);
        host.Step(3);
        Assert.False(r1.IsRunning);
        Assert.False(r2.IsRunning);
    }

    [Fact]
    public void A_routine_on_the_scene_runner_outlives_the_component_that_started_it()
    {
        using var host = new HeadlessHost();
        var owner = LoadOwner(host);
        var log = new List<string>();
        // Started on the scene's own runner rather than through owner, so destroying the owner
        // leaves it running.
        var routine = owner.Scene.Routines.Start(Steps(log, "s", Wait.Seconds(0.1f), 3));
        Component.Destroy(owner.Object);
        host.Step(30);
        Assert.False(owner.Exists());
        // The last line is the label s followed by end and a frame number. The first four
        // characters are enough to show that the routine reached its end instead of being cut off.
        Assert.Equal("send", log[^1][..4]);
        Assert.False(routine.IsRunning);
    }
}
