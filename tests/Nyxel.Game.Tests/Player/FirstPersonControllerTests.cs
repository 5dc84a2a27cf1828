/*
 * Tests the first-person controller's walking, falling, looking, crouching, pausing and day-start
 * behaviour. Each test builds its own PlayerFixture, feeds it stick deflections, touches, channel
 * events or direct Crouch calls, and steps the headless host so that the controller's frame logic
 * runs. Results are read from the controller, its capsule and camera target, and the shared speed
 * and crouch value assets. Crouch and the channel events are checked without a step in between,
 * because their effect is expected within the call, while movement and look need frames to pass.
 */
using System.Numerics;
using Nyxel.Engine;

namespace Nyxel.Game.Tests.Player;

public class FirstPersonControllerTests
{
    private const float Dt = PlayerFixture.Dt;

    [Fact]
    public void The_first_frame_takes_the_standing_shape_and_the_walk_speed()
    {
        using var f = new PlayerFixture();
        // A value the controller would not choose itself, so finding 2.3 afterwards proves that
        // the first frame wrote it.
        f.Speed.value = 99f;
        f.Host.Step();
        Assert.Equal(2.3f, f.Speed.value);
        // The box spans 1.12 - 0.68 = 0.44 to 1.12 + 0.68 = 1.8 in height: from the top of the
        // crouched capsule to the top of the standing one, the space needed for standing up.
        Assert.Equal(new Vector3(0f, 0.44f + 0.68f, 0f), f.Controller.StandUpBoxCenterOffset, new Vector3EqualityComparer(1e-5f));
        Assert.Equal(new Vector3(0.07f, 0.68f, 0.07f), f.Controller.StandUpBoxHalfExtents, new Vector3EqualityComparer(1e-5f));
    }

    /// <summary>
    /// The first two numbers are a scroll position with rest at (0.5, 0.5), and values below 0.5
    /// point along the positive axis. Only the direction of the offset counts: (0.45, 0.5) is 0.05
    /// from rest and still gives (1, 0), while (0, 0) gives the normalised diagonal.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]       // at rest: no horizontal movement
    [InlineData(0.45f, 0.5f, 1f, 0f)]      // a slight deflection still moves at the full speed
    [InlineData(0.5f, 0f, 0f, 1f)]
    [InlineData(1f, 0.5f, -1f, 0f)]
    [InlineData(0f, 0f, 0.7071f, 0.7071f)]
    public void The_stick_gives_the_direction_and_the_speed_in_force_gives_the_pace(float vx, float vy, float dirX, float dirZ)
    {
        using var f = new PlayerFixture();
        f.Host.Step(10);
        Vector3 before = f.Position;
        f.Deflect(new Vector2(vx, vy));
        // Sixty frames make one second, so the distance moved equals the speed: 2.3 along one
        // axis, or about 1.63 on each for the diagonal.
        f.Host.Step(60);
        Vector3 moved = f.Position - before;
        Assert.Equal(dirX * 2.3f, moved.X, 0.05f);
        Assert.Equal(dirZ * 2.3f, moved.Z, 0.05f);
    }

    [Fact]
    public void On_the_ground_the_vertical_speed_restarts_at_minus_two_every_frame()
    {
        using var f = new PlayerFixture();
        f.Host.Step();
        // Grounded at creation with no speed yet: the first frame only adds gravity.
        Assert.Equal(-15f * Dt, f.Controller.VerticalVelocity, 1e-5f);
        // Each grounded frame starts again from -2 and adds one frame of gravity: -2 - 15/60 =
        // -2.25. Several frames in a row show that the speed does not build up while standing.
        for (int i = 0; i < 5; i++)
        {
            f.Host.Step();
            Assert.Equal(-2f - 15f * Dt, f.Controller.VerticalVelocity, 1e-5f);
        }
    }

    /// <summary>
    /// One frame adds -0.25, so -52.9 would become -53.15 and is held at -53. A speed already
    /// beyond the cap, such as -80, is pulled back to it.
    /// </summary>
    [Theory]
    [InlineData(-10f, -10f - 15f * Dt)]
    [InlineData(-52.9f, -53f)]
    [InlineData(-53f, -53f)]
    [InlineData(-80f, -53f)]
    public void A_fall_is_capped_at_the_terminal_velocity(float before, float after)
    {
        // With no floor the player stays airborne, so the grounded restart at -2 cannot interfere
        // with the speed set below.
        using var f = new PlayerFixture(floor: false, start: new Vector3(0f, 500f, 0f));
        f.Host.Step(2);
        f.Controller.VerticalVelocity = before;
        f.Host.Step();
        Assert.Equal(after, f.Controller.VerticalVelocity, 1e-4f);
    }

    [Fact]
    public void Walking_off_a_ledge_falls_faster_and_faster_until_the_cap()
    {
        using var f = new PlayerFixture(floor: false, start: new Vector3(0f, 500f, 0f));
        float last = 0f;
        // At 0.25 per frame the cap is reached after 53 / 0.25 = 212 frames, so 300 leave a
        // stretch in which the speed has to hold still.
        for (int i = 0; i < 300; i++)
        {
            f.Host.Step();
            float v = f.Controller.VerticalVelocity;
            Assert.True(v <= last + 1e-6f && v >= -53f - 1e-4f, $"frame {i}: {v}");
            last = v;
        }
        Assert.Equal(-53f, last, 1e-4f);
    }

    /// <summary>
    /// Pitch changes by minus the finger's travel times 13 times the frame time. 12 up in one frame
    /// gives -2.6 degrees and 12 down in each of two frames gives 5.2, while 500 would be about 108
    /// in a single frame and stops at 90.
    /// </summary>
    [Theory]
    [InlineData(500f, 3, -90f)]      // a finger moving up looks up, stopped at the top clamp
    [InlineData(-500f, 3, 90f)]
    [InlineData(12f, 1, -12f * 13f * Dt)]
    [InlineData(-12f, 2, 2f * 12f * 13f * Dt)]
    public void The_pitch_follows_the_finger_within_its_clamps(float dyPerFrame, int frames, float pitch)
    {
        using var f = new PlayerFixture();
        f.Host.TouchDown(0, new Vector2(1000f, 300f));
        // The touch gets a frame of its own before it moves, so the first move is measured from a
        // known position.
        f.Host.Step();
        float y = 300f;
        for (int i = 0; i < frames; i++)
        {
            y += dyPerFrame;
            f.Host.TouchMove(0, new Vector2(1000f, y));
            f.Host.Step();
        }
        Assert.Equal(pitch, f.Controller.CameraPitch, 1e-3f);
        // An Euler angle above 180 is folded back to its negative form before comparing, for
        // example 357.4 to -2.6.
        Assert.Equal(pitch, MathX.ToEuler(f.CameraTarget.LocalRotation).X is var x && x > 180f ? x - 360f : x, 0.05f);
        // Turning sideways belongs to the body, so the camera target must carry no yaw of its own.
        Assert.Equal(0f, MathX.ToEuler(f.CameraTarget.LocalRotation).Y, 0.05f);
    }

    [Fact]
    public void A_finger_moving_right_turns_the_body_right_without_limit()
    {
        using var f = new PlayerFixture();
        f.Host.TouchDown(0, new Vector2(700f, 300f));
        f.Host.Step();
        float x = 700f, turned = 0f;
        for (int i = 0; i < 10; i++)
        {
            x += 30f;
            f.Host.TouchMove(0, new Vector2(x, 300f));
            f.Host.Step();
            turned += 30f * 13f * Dt;
        }
        // 65 degrees, clockwise seen from above: the forward axis swings towards +x.
        Vector3 forward = f.Controller.Transform.Forward;
        // Forward is (sin, cos) of the turn on x and z: about 0.906 and 0.423 at 65 degrees.
        Assert.Equal(MathF.Sin(turned * MathX.Deg2Rad), forward.X, 1e-3f);
        Assert.Equal(MathF.Cos(turned * MathX.Deg2Rad), forward.Z, 1e-3f);
    }

    [Fact]
    public void ResetLook_levels_the_view_and_the_next_look_step_starts_from_level()
    {
        using var f = new PlayerFixture();
        f.Host.TouchDown(0, new Vector2(1000f, 300f));
        f.Host.Step();
        f.Host.TouchMove(0, new Vector2(1000f, 200f));
        f.Host.Step();
        // Makes sure there is a pitch to reset; without it the checks below would also hold for a
        // ResetLook that did nothing.
        Assert.NotEqual(0f, f.Controller.CameraPitch);
        f.Controller.ResetLook();
        Assert.Equal(0f, f.Controller.CameraPitch);
        Assert.Equal(Quaternion.Identity, f.CameraTarget.LocalRotation);
        // The finger is still down but has not moved. A reset that levelled only the rotation and
        // kept the old pitch would be undone by this frame.
        f.Host.Step();
        Assert.Equal(Quaternion.Identity, f.CameraTarget.LocalRotation);
    }

    /// <summary>
    /// The box that must be clear reaches up to 1.8, so slabs at 1.0 and 1.7 cut into it and one at
    /// 2.2 does not.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.7f, false)]
    [InlineData(2.2f, true)]
    public void Standing_up_needs_the_box_up_to_standing_height_clear(float ceiling, bool stands)
    {
        using var f = new PlayerFixture(ceilingHeight: ceiling);
        f.Host.Step(2);
        // The player crouches in the open and is moved under the slab afterwards, because the
        // standing capsule, 1.8 high, would overlap the lower slabs.
        f.Controller.Crouch();
        f.Host.Step();
        f.Teleport(PlayerFixture.UnderSlab);
        f.Host.Step(3);
        int raised = 0;
        // Attached after the first crouch, so only the attempt to stand is counted; a refused
        // attempt must raise nothing.
        f.OnPlayerCrouch.OnEventRaised += _ => raised++;

        f.Controller.Crouch();

        Assert.Equal(stands, f.Controller.CanPlayerStand());
        Assert.Equal(!stands, f.Controller.IsCrouching);
        Assert.Equal(!stands, f.Crouched.value);
        Assert.Equal(stands ? 1.8f : 0.44f, f.Capsule.Height);
        Assert.Equal(stands ? 2.3f : 1.5f, f.Speed.value);
        Assert.Equal(stands ? new Vector3(0f, 1.6f, 0f) : new Vector3(0f, 0.487f, 0f), f.CameraTarget.LocalPosition);
        Assert.Equal(stands ? 1 : 0, raised);
    }

    [Fact]
    public void Crouching_sets_shape_camera_speed_channel_and_value_asset()
    {
        using var f = new PlayerFixture();
        f.Host.Step();
        var heard = new List<bool>();
        f.OnPlayerCrouch.OnEventRaised += heard.Add;

        f.Controller.Crouch();
        Assert.Equal(0.44f, f.Capsule.Height);
        // The centre is half the height in both postures, 0.22 for 0.44 and 0.9 for 1.8, which
        // keeps the bottom of the capsule at the feet when the shape changes.
        Assert.Equal(new Vector3(0f, 0.22f, 0f), f.Capsule.Center);
        Assert.Equal(new Vector3(0f, 0.487f, 0f), f.CameraTarget.LocalPosition);
        Assert.Equal(1.5f, f.Speed.value);
        Assert.True(f.Crouched.value);

        f.Controller.Crouch();
        Assert.Equal(1.8f, f.Capsule.Height);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), f.Capsule.Center);
        Assert.Equal(new Vector3(0f, 1.6f, 0f), f.CameraTarget.LocalPosition);
        Assert.Equal(2.3f, f.Speed.value);
        Assert.False(f.Crouched.value);
        Assert.Equal([true, false], heard);
    }

    /// <summary>
    /// Pins the order inside Crouch: the speed is written first, then the channel is raised, and
    /// only then does the crouched value change. A hearer therefore reads 1.5 with false when going
    /// down, and 2.3 with true when coming up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crouch_hearer_sees_the_new_speed_and_the_old_posture_value(bool toCrouch)
    {
        using var f = new PlayerFixture();
        f.Host.Step();
        if (!toCrouch) f.Controller.Crouch();
        (float Speed, bool Crouched)? seen = null;
        f.OnPlayerCrouch.OnEventRaised += _ => seen = (f.Speed.value, f.Crouched.value);

        f.Controller.Crouch();

        Assert.Equal(toCrouch ? (1.5f, false) : (2.3f, true), seen);
    }

    [Fact]
    public void A_crouch_hearer_may_overwrite_the_speed()
    {
        using var f = new PlayerFixture();
        f.Host.Step();
        // This value survives only because Crouch does not write the speed again after raising the
        // channel; moving that write below the raise would break such hearers.
        f.OnPlayerCrouch.OnEventRaised += _ => f.Speed.value = 0.7f;
        f.Controller.Crouch();
        Assert.Equal(0.7f, f.Speed.value);
    }

    [Fact]
    public void While_paused_nothing_moves_or_looks_but_crouch_still_works()
    {
        using var f = new PlayerFixture();
        f.Host.Step(5);
        f.Pause.RaiseEvent(true);
        // Captured for an exact comparison: a pause has to freeze gravity as well, or the fall
        // speed would have changed after the paused frames.
        float vertical = f.Controller.VerticalVelocity;
        Vector3 at = f.Position;
        f.Deflect(new Vector2(0.5f, 0f));
        f.Host.TouchDown(0, new Vector2(1000f, 300f));
        f.Host.Step();
        f.Host.TouchMove(0, new Vector2(1100f, 100f));
        f.Host.Step(20);
        Assert.Equal(at, f.Position);
        Assert.Equal(0f, f.Controller.CameraPitch);
        Assert.Equal(vertical, f.Controller.VerticalVelocity);

        var heard = new List<bool>();
        f.OnPlayerCrouch.OnEventRaised += heard.Add;
        f.Controller.Crouch();
        Assert.Equal(0.44f, f.Capsule.Height);
        Assert.Equal(1.5f, f.Speed.value);
        Assert.Equal([true], heard);

        f.Pause.RaiseEvent(false);
        // The stick was deflected during the pause and is still held, so walking starts with no
        // new input. At the crouched speed of 1.5, thirty frames cover about 0.75, enough to pass
        // the 0.5 mark.
        f.Host.Step(30);
        Assert.True(f.Position.Z > at.Z + 0.5f, $"resumed walking: {f.Position}");
    }

    [Fact]
    public void Stopping_a_sprint_restores_the_speed_of_the_posture()
    {
        using var f = new PlayerFixture();
        f.Host.Step();
        // Stands in for a sprint speed written by someone else. The controller does not remember
        // an earlier speed but picks it from the posture when the sprint stops: 2.3 standing, 1.5
        // crouched.
        f.Speed.value = 4f;
        f.StoppedSprint.RaiseEvent();
        Assert.Equal(2.3f, f.Speed.value);
        f.Controller.Crouch();
        f.Speed.value = 4f;
        f.StoppedSprint.RaiseEvent();
        Assert.Equal(1.5f, f.Speed.value);
    }

    [Theory]
    [InlineData(false, null, false)]  // standing: a new day changes nothing
    [InlineData(true, null, false)]   // crouched in the open: stands up
    [InlineData(true, 1.0f, true)]    // crouched under the slab: stays crouched
    public void A_day_start_stands_the_player_up_when_there_is_room(bool crouched, float? ceiling, bool stillCrouched)
    {
        // Both day channels must act alike. Each gets a fresh fixture, since the first event may
        // already have stood the player up.
        foreach (bool firstDay in new[] { true, false })
        {
            using var f = new PlayerFixture(ceilingHeight: ceiling);
            f.Host.Step(2);
            if (crouched) f.Controller.Crouch();
            f.Host.Step();
            if (ceiling is not null) f.Teleport(PlayerFixture.UnderSlab);
            f.Host.Step(2);
            (firstDay ? f.FirstDay : f.NewDay).RaiseEvent();
            Assert.Equal(stillCrouched, f.Controller.IsCrouching);
        }
    }

    [Fact]
    public void The_player_can_be_moved_from_outside_without_errors()
    {
        using var f = new PlayerFixture();
        f.Host.Step(3);
        f.Teleport(new Vector3(2f, 0.02f, 3f));
        f.Host.Step(3);
        Assert.Equal(0, f.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
        Assert.Equal(2f, f.Position.X, 0.01f);
        Assert.Equal(3f, f.Position.Z, 0.01f);
    }

    [Fact]
    public void Disabling_detaches_every_handler()
    {
        using var f = new PlayerFixture();
        f.Host.Step();
        f.Controller.Crouch();
        f.Controller.Enabled = false;
        f.Pause.RaiseEvent(true);
        f.NewDay.RaiseEvent();
        f.FirstDay.RaiseEvent();
        // With the handler detached, the stopped sprint must leave this 4 alone instead of
        // restoring the crouched 1.5.
        f.Speed.value = 4f;
        f.StoppedSprint.RaiseEvent();
        Assert.False(f.Controller.IsPaused);
        Assert.True(f.Controller.IsCrouching);
        Assert.Equal(4f, f.Speed.value);

        // The pause is raised again after enabling, because the one raised while disabled was not
        // heard and is not caught up on.
        f.Controller.Enabled = true;
        f.Pause.RaiseEvent(true);
        Assert.True(f.Controller.IsPaused);
    }
}
