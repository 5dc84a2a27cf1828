/*
 * Tests how PlayerSprint spends and regains stamina, ramps the speed and announces changes, and
 * how the stamina bar follows the stamina. Rig wires the component to value objects and channels
 * that the test also holds. A test scripts the movement speed, toggles the sprint, steps frames,
 * then reads the stamina, the current speed and the log. The bar has a scene of its own, and the
 * last test runs on PlayerFixture, where the capsule really moves.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public class SprintTests
{
    private const float Dt = 0.02f;

    /// <summary>A sprint whose movement the test scripts: <see cref="Speed"/> stands for the capsule's speed.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: Dt);
        public readonly FloatSO Max = new() { value = 10f };
        /// <summary>
        /// Left unset on purpose: the sprint fills it to Max while the scene loads, so Max must be
        /// wired by then.
        /// </summary>
        public readonly FloatSO Stamina = new();
        public readonly FloatSO CurrentSpeed = new();
        public readonly PlayerSettingsSO Settings = new();
        public readonly VoidEventChannelSO RanOut = new();
        public readonly BoolEventChannelSO IsSprinting = new();
        public readonly BoolEventChannelSO Crouch = new();
        public readonly List<string> Log = [];
        public PlayerSprint Sprint = null!;

        /// <summary>
        /// The configure callback runs after the default wiring and still inside loading, so it can
        /// override a setting before the first frame.
        /// </summary>
        public Rig(Action<PlayerSprint>? configure = null)
        {
            RanOut.OnEventRaised += () => Log.Add("ranOut");
            IsSprinting.OnEventRaised += on => Log.Add("sprinting " + on);
            Host.Load(scene =>
            {
                Sprint = scene.CreateObject("[PLAYER]").AddComponent<PlayerSprint>();
                Sprint._maxStamina = Max;
                Sprint._currStamina = Stamina;
                Sprint._playerVariables = Settings;
                Sprint._playerCurrentSpeed = CurrentSpeed;
                Sprint._onStaminaRanOut = RanOut;
                Sprint._onPlayerIsSprinting = IsSprinting;
                Sprint._onPlayerCrouch = Crouch;
                configure?.Invoke(Sprint);
            });
            // The rig adds no controller to set the speed, so the walk speed is put in by hand
            // after loading.
            CurrentSpeed.value = Settings.walkSpeed;
            Speed = 0f;
        }

        /// <summary>
        /// Running means strictly more than 2, so the tests use 3 for a running player and 0 for
        /// one standing still.
        /// </summary>
        public float Speed { set => Sprint.SpeedOverride = value; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Stamina_starts_full()
    {
        using var r = new Rig();
        Assert.Equal(10f, r.Stamina.value);
        Assert.True(r.Sprint.IsStaminaFullyRegenerated);
        Assert.False(r.Sprint.RanOutOfStamina);
    }

    /// <summary>
    /// The minimum to start is 2, and 2 itself is enough. A refused press raises nothing.
    /// </summary>
    [Theory]
    [InlineData(1.99f, false, false, "")]
    [InlineData(2f, false, true, "sprinting True")]
    [InlineData(10f, false, true, "sprinting True")]
    // Below the minimum a running sprint can still be switched off.
    [InlineData(0.5f, true, false, "sprinting False")]
    [InlineData(5f, true, false, "sprinting False")]
    public void The_button_starts_a_sprint_only_with_the_minimum_stamina(float stamina, bool sprinting, bool expected, string raised)
    {
        using var r = new Rig();
        // Started while the stamina is still full, because the 0.5 row could not start a sprint
        // once its value is set.
        if (sprinting) r.Sprint.ToggleSprint();
        r.Log.Clear();
        r.Stamina.value = stamina;
        r.Sprint.ToggleSprint();
        Assert.Equal(expected, r.Sprint.IsSprinting);
        Assert.Equal(raised, string.Join(",", r.Log));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(4f)]
    public void A_sprint_from_stamina_s_lasts_s_over_two_seconds_of_running_and_ends_announced(float start)
    {
        using var r = new Rig();
        r.Stamina.value = start;
        r.Speed = 3f;
        r.Sprint.ToggleSprint();
        r.Log.Clear();
        int frames = 0;
        // The cap ends the loop if the sprint never stops; the range check below then fails
        // instead of the test hanging.
        while (r.Sprint.IsSprinting && frames < 10000)
        {
            r.Host.Step();
            frames++;
        }
        // Running drains 2 stamina per second: from 10 the sprint lasts 5 s or 250 frames, from 4
        // it lasts 2 s or 100 frames. One frame of slack either way absorbs rounding.
        Assert.InRange(frames * Dt, start / 2f - Dt, start / 2f + Dt);
        Assert.Equal("ranOut,sprinting False", string.Join(",", r.Log));
        // The drain may overshoot below zero in the last frame; that frame's regeneration brings it back.
        Assert.InRange(r.Stamina.value, 0f, 10f);
        // The speed goes back to walking on the frame after the sprint ends, not within the same
        // one.
        r.Host.Step();
        Assert.Equal(r.Settings.walkSpeed, r.CurrentSpeed.value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)] // exactly the threshold is not running
    [InlineData(1.5f)]
    public void While_the_sprint_is_on_but_the_player_does_not_run_stamina_regenerates_and_the_sprint_stays_on(float speed)
    {
        using var r = new Rig();
        r.Stamina.value = 5f;
        r.Speed = speed;
        r.Sprint.ToggleSprint();
        r.Host.StepSeconds(2f);
        Assert.True(r.Sprint.IsSprinting);
        // Regeneration gives 1 stamina per second, so 5 becomes 7 after two seconds.
        Assert.InRange(r.Stamina.value, 6.9f, 7.1f);
        Assert.Equal(r.Settings.walkSpeed, r.CurrentSpeed.value);
    }

    [Fact]
    public void Regeneration_stops_at_the_maximum()
    {
        using var r = new Rig();
        r.Stamina.value = 9.5f;
        // Uncapped, three seconds would bring the stamina to 12.5.
        r.Host.StepSeconds(3f);
        Assert.Equal(10f, r.Stamina.value);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_ramp_from_walk_to_run_speed_is_linear_over_the_ramp_time_of_running(float rampUp)
    {
        using var r = new Rig(s => s._rampUpTime = rampUp);
        r.Speed = 3f;
        r.Sprint.ToggleSprint();
        // Rounded because a plain cast would cut a quotient just under 50 down to 49.
        int steps = (int)MathF.Round(rampUp / Dt);
        for (int i = 0; i < steps; i++)
        {
            r.Host.Step();
            // The step of frame i uses the timer before it grows: i frames of running so far.
            float expected = 2.3f + 1.7f * (i * Dt / rampUp);
            // With a ramp of 1 s, frame 25 has 0.5 s of running behind it and expects 2.3 + 1.7 *
            // 0.5 = 3.15. Frame 0 still expects the walk speed.
            Assert.Equal(expected, r.CurrentSpeed.value, 3);
        }
        // Summed frame times may fall a hair short of the ramp time: then one more step lands within a hair of the run
        // speed, and the next sets it exactly.
        r.Host.Step();
        if (!r.Sprint.RampUpDone) r.Host.Step();
        Assert.Equal(4f, r.CurrentSpeed.value);
        Assert.True(r.Sprint.RampUpDone);
    }

    [Fact]
    public void Stopping_mid_ramp_holds_the_speed_and_moving_on_resumes_the_ramp_from_there()
    {
        using var r = new Rig();
        r.Speed = 3f;
        r.Sprint.ToggleSprint();
        // The 26th step sets the speed for 0.5 s of running, 3.15, and then moves the timer on to
        // 0.52, which is what the first step after the pause uses.
        r.Host.Step(26); // timer 0.5 s after this
        float reached = r.CurrentSpeed.value;
        r.Speed = 0f;
        // Standing still for 0.6 s must neither advance the ramp nor reset it.
        r.Host.Step(30);
        Assert.Equal(reached, r.CurrentSpeed.value);
        r.Speed = 3f;
        r.Host.Step();
        Assert.Equal(2.3f + 1.7f * 0.52f, r.CurrentSpeed.value, 3);
    }

    [Fact]
    public void A_sprint_switched_off_mid_ramp_returns_to_the_walk_speed_on_the_next_frame()
    {
        using var r = new Rig();
        r.Speed = 3f;
        r.Sprint.ToggleSprint();
        r.Host.Step(20);
        // Twenty steps reach 2.3 + 1.7 * 0.38, about 2.95, so the sprint is well up the ramp when
        // it is switched off.
        Assert.True(r.CurrentSpeed.value > 2.5f);
        r.Sprint.ToggleSprint();
        r.Host.Step();
        Assert.Equal(2.3f, r.CurrentSpeed.value);
        Assert.False(r.Sprint.IsSprinting);
    }

    [Theory]
    [InlineData(true, true, false, "sprinting False")]
    [InlineData(false, true, true, "")]
    [InlineData(true, false, false, "")]
    public void Crouching_ends_a_sprint_at_once_and_standing_up_changes_nothing(bool crouch, bool sprinting, bool after, string raised)
    {
        using var r = new Rig();
        r.Speed = 3f;
        if (sprinting) r.Sprint.ToggleSprint();
        r.Host.Step(10);
        r.Log.Clear();
        r.Crouch.RaiseEvent(crouch);
        // No frame is stepped after the raise, so the sprint must end inside the channel's
        // handler.
        Assert.Equal(after, r.Sprint.IsSprinting);
        Assert.Equal(raised, string.Join(",", r.Log));
    }

    [Fact]
    public void A_crouch_that_ends_a_sprint_leaves_the_crouch_speed_the_controller_set()
    {
        using var r = new Rig();
        r.Speed = 3f;
        r.Sprint.ToggleSprint();
        r.Host.Step(10);
        // As the controller does: speed first, then the raise.
        r.CurrentSpeed.value = r.Settings.crouchSpeed;
        r.Crouch.RaiseEvent(true);
        // Ending a sprint with the button restores the walk speed on the next frame. These frames
        // give that reset its chance to overwrite the crouch speed, which it must not do here.
        r.Host.Step(5);
        Assert.Equal(r.Settings.crouchSpeed, r.CurrentSpeed.value);
    }

    [Fact]
    public void Disabling_the_sprint_detaches_it_from_the_crouch_channel()
    {
        using var r = new Rig();
        r.Sprint.ToggleSprint();
        r.Sprint.Enabled = false;
        r.Crouch.RaiseEvent(true);
        // Disabling does not end the sprint, so it still being on shows that the raise was not
        // heard.
        Assert.True(r.Sprint.IsSprinting);
        r.Sprint.Enabled = true;
        r.Crouch.RaiseEvent(true);
        Assert.False(r.Sprint.IsSprinting);
    }

    [Fact]
    public void The_stamina_bar_spans_zero_to_the_maximum_and_follows_the_stamina()
    {
        using var host = new HeadlessHost(frameDelta: Dt);
        var max = new FloatSO { value = 10f };
        // Starts at 3 so that the 10 found after loading shows the bar filling the stamina itself;
        // there is no PlayerSprint in this scene.
        var stamina = new FloatSO { value = 3f };
        UiSlider slider = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Stamina");
            obj.AddComponent<UiRect>();
            slider = obj.AddComponent<UiSlider>();
            var bar = obj.AddComponent<PlayerStaminaBarUI>();
            bar._staminaSlider = slider;
            bar._maxStamina = max;
            bar._currStamina = stamina;
        });
        Assert.Equal((0f, 10f, 10f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.Equal(10f, stamina.value);
        stamina.value = 4.5f;
        host.Step();
        Assert.Equal(4.5f, slider.Value);
    }

    [Fact]
    public void Sprinting_on_the_real_capsule_reaches_the_run_speed_and_covers_more_ground_than_walking()
    {
        // Each call builds a fresh fixture, so both runs start from the same place and differ only
        // in the sprint.
        float Walk(bool sprint)
        {
            using var f = new PlayerFixture();
            var max = new FloatSO { value = 10f };
            var sprintComponent = f.Controller.Object.AddComponent<PlayerSprint>();
            sprintComponent._maxStamina = max;
            sprintComponent._currStamina = new FloatSO();
            sprintComponent._playerVariables = f.Settings;
            // This is the fixture's own speed object, so the speed the sprint writes is the one
            // that moves the capsule.
            sprintComponent._playerCurrentSpeed = f.Speed;
            sprintComponent._onPlayerCrouch = f.OnPlayerCrouch;
            // Added after loading, the sprint met no maximum when it was created.
            sprintComponent._currStamina.value = max.value;
            f.Host.Step(5);
            f.Deflect(new Vector2(0f, 1f));
            if (sprint) sprintComponent.ToggleSprint();
            f.Host.StepSeconds(2f);
            // The default ramp takes one second of running, so two seconds leave ample time to
            // reach the run speed.
            if (sprint) Assert.Equal(4f, f.Speed.value);
            var p = f.Position;
            // Height is left out so that only ground covered counts.
            return new Vector2(p.X, p.Z).Length();
        }

        float walked = Walk(false), sprinted = Walk(true);
        // Two seconds at 2.3 give 4.6, and the band leaves room for getting up to speed. An ideal
        // sprint covers about 3.15 on the ramp and 4 after it, 7.15 in all, so asking for 1.2 more
        // than walking is a loose bound.
        Assert.InRange(walked, 4.2f, 4.8f);
        Assert.True(sprinted > walked + 1.2f, $"sprinted {sprinted}, walked {walked}");
    }
}
