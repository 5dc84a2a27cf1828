using System.Numerics;
using Nyxel.Engine;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public class PlayerFootstepsTests
{
    private const float Dt = PlayerFixture.Dt;

    /// <summary>The player fixture with footsteps on the player, recording the game time of every step and pace.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly VoidEventChannelSO Footstep = new();
        public readonly MovementSpeedEventChannelSO Pace = new();
        public readonly List<double> Steps = [];
        public readonly List<(double Time, MovementSpeedType Pace)> Paces = [];
        public readonly PlayerFixture F;
        public PlayerFootsteps Footsteps = null!;

        public Rig(bool floor = true, Vector3? start = null)
        {
            Footstep.OnEventRaised += () => Steps.Add(Time.TimeSinceStart);
            Pace.OnEventRaised += p => Paces.Add((Time.TimeSinceStart, p));
            F = new PlayerFixture(floor: floor, start: start, extend: (fixture, player) =>
            {
                Footsteps = player.AddComponent<PlayerFootsteps>();
                Footsteps._onPlayerFootstep = Footstep;
                Footsteps._onPlayerPace = Pace;
                Footsteps._pausePlayer = fixture.Pause;
            });
        }

        /// <summary>Moves forward at <paramref name="speed"/> (as the sprint would write it) after settling at rest.</summary>
        public double WalkAt(float speed)
        {
            F.Host.Step(10);
            F.Speed.value = speed;
            double started = Time.TimeSinceStart;
            F.Deflect(new Vector2(0.5f, 1f));
            return started;
        }

        public void Dispose() => F.Dispose();
    }

    public static TheoryData<float, bool, MovementSpeedType, float> SteadyPaces() => new()
    {
        // speed, crouched, announced pace, seconds between steps
        { 2.3f, false, MovementSpeedType.Walk, 0.5f },      // walk: 5.29
        { 1.5f, true, MovementSpeedType.SlowWalk, 0.88f },  // crouch: 2.25
        { 4f, false, MovementSpeedType.Walk, 0.3f },        // run at 4: 16 is Walk, but above 9 every walk step comes 0.2 s sooner
        { 4.3f, false, MovementSpeedType.Run, 0.3f },       // 18.49: Run needs more than 4.24
    };

    [Theory]
    [MemberData(nameof(SteadyPaces))]
    public void A_steady_pace_is_announced_once_and_steps_at_its_period(float speed, bool crouch, MovementSpeedType pace, float period)
    {
        using var rig = new Rig();
        rig.F.Host.Step(2);
        if (crouch) rig.F.Controller.Crouch();
        rig.WalkAt(speed);
        rig.F.Host.StepSeconds(4f);

        Assert.Equal([pace], rig.Paces.ConvertAll(p => p.Pace));
        Assert.True(rig.Steps.Count >= 4, $"{rig.Steps.Count} steps");
        // The first interval can still carry the start-up; the steady ones are the period, rounded up to a frame.
        for (int i = 2; i < rig.Steps.Count; i++)
        {
            double interval = rig.Steps[i] - rig.Steps[i - 1];
            Assert.InRange(interval, period, period + Dt + 1e-4);
        }
    }

    [Fact]
    public void Below_the_idle_threshold_nothing_steps_and_no_pace_is_announced()
    {
        using var rig = new Rig();
        rig.WalkAt(1.2f); // 1.44 < 2
        rig.F.Host.StepSeconds(3f);
        Assert.Empty(rig.Steps);
        Assert.Empty(rig.Paces);
    }

    [Fact]
    public void The_first_step_from_rest_comes_just_over_the_run_period_after_leaving_idle()
    {
        using var rig = new Rig();
        double started = rig.WalkAt(2.3f);
        rig.F.Host.StepSeconds(0.6f);
        Assert.NotEmpty(rig.Steps);
        Assert.InRange(rig.Steps[0] - started, 0.3 - 1e-6, 0.3 + Dt + 1e-4);
    }

    [Fact]
    public void Stopping_announces_idle_once_and_ends_the_steps()
    {
        using var rig = new Rig();
        rig.WalkAt(2.3f);
        rig.F.Host.StepSeconds(2f);
        rig.F.Stick.EndDrag();
        rig.F.Host.Step(2);
        int steps = rig.Steps.Count;
        rig.F.Host.StepSeconds(2f);

        Assert.Equal(steps, rig.Steps.Count);
        Assert.Equal([MovementSpeedType.Walk, MovementSpeedType.Idle], rig.Paces.ConvertAll(p => p.Pace));
    }

    [Fact]
    public void Speeding_past_the_transition_brings_the_pending_walk_step_forward_once()
    {
        using var rig = new Rig();
        rig.WalkAt(2.3f);
        rig.F.Host.StepSeconds(1.2f);
        int count = rig.Steps.Count;
        // Wait for a fresh step, then speed up shortly after it: the step due 0.5 s later comes at 0.3 s.
        while (rig.Steps.Count == count) rig.F.Host.Step();
        double last = rig.Steps[^1];
        rig.F.Host.StepSeconds(0.05f);
        rig.F.Speed.value = 3.5f; // 12.25: still Walk, above 9
        while (rig.Steps.Count == count + 1) rig.F.Host.Step();

        // Taken once, not on every frame above the threshold: the step does not come at the next frame.
        Assert.InRange(rig.Steps[^1] - last, 0.3, 0.3 + Dt + 1e-4);
        Assert.Equal([MovementSpeedType.Walk], rig.Paces.ConvertAll(p => p.Pace));
    }

    [Fact]
    public void While_paused_no_pace_and_no_step_is_announced_and_resume_steps_at_once()
    {
        using var rig = new Rig();
        rig.WalkAt(2.3f);
        rig.F.Host.StepSeconds(1.2f);
        int steps = rig.Steps.Count, paces = rig.Paces.Count;

        rig.F.Pause.RaiseEvent(true); // the controller stops too: the capsule stands still, yet no Idle is announced
        rig.F.Host.StepSeconds(2f);
        Assert.Equal(steps, rig.Steps.Count);
        Assert.Equal(paces, rig.Paces.Count);

        // The step clock stood still in the past, so the first moving frame after the resume steps.
        rig.F.Pause.RaiseEvent(false);
        rig.F.Host.Step(2);
        Assert.Equal(steps + 1, rig.Steps.Count);
        Assert.Equal([MovementSpeedType.Walk], rig.Paces.ConvertAll(p => p.Pace));
    }

    [Fact]
    public void Falling_fast_counts_as_moving()
    {
        using var rig = new Rig(floor: false, start: new Vector3(0f, 500f, 0f));
        rig.F.Host.StepSeconds(2f); // no stick at all: only the fall
        Assert.Contains(MovementSpeedType.Run, rig.Paces.ConvertAll(p => p.Pace));
        Assert.NotEmpty(rig.Steps);
    }

    [Theory]
    [InlineData(MovementSpeedType.Idle, 0)]
    [InlineData(MovementSpeedType.Walk, 1)]
    [InlineData(MovementSpeedType.Crouch, 1)]
    public void The_pace_is_raised_only_when_it_differs_from_the_last_one(MovementSpeedType type, int raises)
    {
        using var rig = new Rig();
        rig.F.Host.Step();
        rig.Footsteps.FirePlayerPaceEvent(type);
        rig.Footsteps.FirePlayerPaceEvent(type);
        Assert.Equal(raises, rig.Paces.Count);
    }
}
