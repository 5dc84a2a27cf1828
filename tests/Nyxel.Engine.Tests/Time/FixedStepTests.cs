/*
 * Checks how many fixed steps the engine's loop runs for a given stretch of frame time. The tests
 * step a headless host frame by frame, then read a counting component placed in the loaded scene
 * together with the static Time clock that the same frames move on.
 */
using Nyxel.Engine.Hosting;

// Not "...Tests.Time": that namespace would hide the engine's Time clock in every test.
namespace Nyxel.Engine.Tests.Timing;

public class FixedStepTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected internal override void OnFixedStep()
        {
            Steps++;
            // Read inside the callback, where DeltaTime is the fixed step of 0.02 and not the
            // frame's 1/60.
            SeenDelta = Time.DeltaTime;
        }
    }

    private static FixedCounter Load(HeadlessHost host) =>
        host.Load(s => s.CreateObject("O").AddComponent<FixedCounter>()).FindFirst<FixedCounter>()!;

    [Fact]
    public void A_second_at_sixty_frames_per_second_runs_fifty_fixed_steps_of_two_hundredths()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var c = Load(host);
        host.Step(60);
        Assert.Equal(50, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta);
        Assert.Equal(1.0, Time.TimeSinceStart, 4);
    }

    [Fact]
    public void No_fixed_steps_run_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var c = Load(host);
        Time.TimeScale = 0f;
        host.Step(120);
        Assert.Equal(0, c.Steps);
        Assert.Equal(0.0, Time.TimeSinceStart);
        Assert.Equal(2.0, Time.RealTime, 4);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime);
    }

    [Fact]
    public void A_long_frame_is_capped_and_the_rest_is_dropped()
    {
        using var host = new HeadlessHost(frameDelta: 1f);
        var c = Load(host);
        host.Step();
        Assert.Equal(GameLoop.MaxFixedStepsPerFrame, c.Steps);
        host.FrameDelta = 0.02f;
        host.Step();
        // Exactly one step more, for the 0.02 of new time: nothing of the long frame was carried
        // over.
        Assert.Equal(GameLoop.MaxFixedStepsPerFrame + 1, c.Steps);
    }

    [Fact]
    public void Half_time_scale_halves_the_fixed_steps()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var c = Load(host);
        Time.TimeScale = 0.5f;
        host.Step(100);
        // 100 frames of 0.02 at half scale make 1 second of scaled time, which holds 50 steps of
        // 0.02.
        Assert.Equal(50, c.Steps);
    }
}
