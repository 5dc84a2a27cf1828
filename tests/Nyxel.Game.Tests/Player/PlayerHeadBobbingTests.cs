/*
 * Checks how PlayerHeadBobbing turns announced paces and pauses into the amplitude and frequency
 * gains of a CameraNoise. A test builds its scene, raises the pace or pause channel by hand and
 * reads the gains at once, with no frame in between, so the handlers have to finish inside
 * RaiseEvent. The settings are shared by the tests and differ in both numbers, so a pair of gains
 * tells which of them was applied.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public class PlayerHeadBobbingTests
{
    private static readonly PerlinNoiseSettings Idle = new(0.5f, 0.4f);
    private static readonly PerlinNoiseSettings Slow = new(1.1f, 2f);
    private static readonly PerlinNoiseSettings Walk = new(1.6f, 4f);
    private static readonly PerlinNoiseSettings Run = new(2.4f, 6f);

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly MovementSpeedEventChannelSO Pace = new();
        public readonly BoolEventChannelSO Pause = new();
        public CameraNoise Noise = null!;
        public PlayerHeadBobbing Bob = null!;

        public Rig()
        {
            Host.Load(scene =>
            {
                var eye = scene.CreateObject("Camera");
                var camera = eye.AddComponent<Camera>();
                Noise = eye.AddComponent<CameraNoise>();
                // Both gains start at 9, which no setting uses, so an expected value can only come
                // from the component and not from the build.
                Noise.AmplitudeGain = 9f;
                Noise.FrequencyGain = 9f;
                Bob = scene.CreateObject("Player").AddComponent<PlayerHeadBobbing>();
                Bob._mainVirtualCam = camera;
                Bob._idleIntensity = Idle;
                Bob._slowWalkIntensity = Slow;
                Bob._walkIntensity = Walk;
                Bob._runIntensity = Run;
                Bob._onPlayerPace = Pace;
                Bob._pausePlayer = Pause;
            });
            Host.Step();
        }

        /// <summary>
        /// Packs both gains in the settings' own order, amplitude then frequency, so one
        /// Assert.Equal covers the pair; this relies on PerlinNoiseSettings comparing by value.
        /// </summary>
        public PerlinNoiseSettings Gains => new(Noise.AmplitudeGain, Noise.FrequencyGain);

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<MovementSpeedType, PerlinNoiseSettings> PaceGains() => new()
    {
        { MovementSpeedType.Idle, Idle },
        { MovementSpeedType.SlowWalk, Slow },
        { MovementSpeedType.Walk, Walk },
        { MovementSpeedType.Run, Run },
    };

    [Theory]
    [MemberData(nameof(PaceGains))]
    public void Each_announced_pace_sets_the_camera_noise_gains(MovementSpeedType pace, PerlinNoiseSettings gains)
    {
        using var rig = new Rig();
        rig.Pace.RaiseEvent(pace);
        Assert.Equal(gains, rig.Gains);
        Assert.Equal(pace, rig.Bob.LastType);
    }

    [Fact]
    public void Crouch_has_no_settings_and_keeps_the_gains_but_is_remembered()
    {
        using var rig = new Rig();
        rig.Pace.RaiseEvent(MovementSpeedType.Walk);
        // Walk went first so that the gains Crouch must leave alone are known: (1.6, 4) has to
        // survive this event.
        rig.Pace.RaiseEvent(MovementSpeedType.Crouch);
        Assert.Equal(Walk, rig.Gains);
        Assert.Equal(MovementSpeedType.Crouch, rig.Bob.LastType);
    }

    [Fact]
    public void A_pause_sways_idly_and_the_resume_brings_back_the_pace_from_before()
    {
        using var rig = new Rig();
        rig.Pace.RaiseEvent(MovementSpeedType.Run);
        rig.Pause.RaiseEvent(true);
        Assert.Equal(Idle, rig.Gains);
        // LastType itself turns Idle during the pause, so the pace to return to has to be kept
        // apart from it.
        Assert.Equal(MovementSpeedType.Idle, rig.Bob.LastType);
        rig.Pause.RaiseEvent(false);
        Assert.Equal(Run, rig.Gains);
    }

    [Fact]
    public void A_second_pause_records_idle_so_the_resume_stays_idle_until_the_pace_changes()
    {
        using var rig = new Rig();
        rig.Pace.RaiseEvent(MovementSpeedType.Walk);
        rig.Pause.RaiseEvent(true);
        // This pause saves the current pace, which the first one already turned to Idle. Walk is
        // lost, and the resume gives (0.5, 0.4) instead of (1.6, 4).
        rig.Pause.RaiseEvent(true);
        rig.Pause.RaiseEvent(false);
        Assert.Equal(Idle, rig.Gains);
        rig.Pace.RaiseEvent(MovementSpeedType.Walk);
        Assert.Equal(Walk, rig.Gains);
    }

    [Fact]
    public void A_camera_without_noise_is_tolerated()
    {
        using var host = new HeadlessHost();
        var pace = new MovementSpeedEventChannelSO();
        PlayerHeadBobbing bob = null!;
        host.Load(scene =>
        {
            bob = scene.CreateObject("Player").AddComponent<PlayerHeadBobbing>();
            // The camera gets no CameraNoise, so the pace event finds no gains to write; it must
            // still be remembered and log no error.
            bob._mainVirtualCam = scene.CreateObject("Camera").AddComponent<Camera>();
            bob._onPlayerPace = pace;
        });
        host.Step();
        pace.RaiseEvent(MovementSpeedType.Run);
        Assert.Equal(MovementSpeedType.Run, bob.LastType);
        Assert.Equal(0, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }
}
