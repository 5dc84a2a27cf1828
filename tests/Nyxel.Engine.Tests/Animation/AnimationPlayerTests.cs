/*
 * Pins down how AnimationPlayer moves its playhead, poses objects, fires events and reports the
 * end of a clip. Most tests use Rig, a door with two opposite yaw clips in a HeadlessHost that
 * steps 0.1 s frames, and compare state, pose and received events after a number of steps. The
 * frame in which a clip starts shows time 0, so n steps move the playhead by n - 1 frames; counts
 * such as 1 + 10 spell that out. Time scale, pauses and a changed frame length alter the sum, as
 * the single tests show.
 */
using System.Numerics;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Animation;

public sealed class AnimationPlayerTests
{
    /// <summary>
    /// In seconds; a clip of 1 s at normal speed needs the start frame and ten more to reach its
    /// end.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// Owns the host, so each test disposes it with a using. The object and its components are
    /// created in the Load callback, which has to run before the constructor can add clips to the
    /// player.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: Frame);
        public SceneObject Door = null!;
        public AnimationPlayer Player = null!;
        public EventReceiver Receiver = null!;
        /// <summary>
        /// Both clips turn 90 degrees in 1 s, or 9 per frame. At time t this one shows 90 * t and
        /// Close shows 90 - 90 * t.
        /// </summary>
        public readonly AnimationClip Open = Clips.Line("open", "", AnimatedProperty.EulerY, 0f, 90f);
        public readonly AnimationClip Close = Clips.Line("close", "", AnimatedProperty.EulerY, 90f, 0f);

        public Rig()
        {
            Host.Load(s =>
            {
                Door = s.CreateObject("Door");
                Player = Door.AddComponent<AnimationPlayer>();
                Receiver = Door.AddComponent<EventReceiver>();
            });
            // Adding the clips registers their names, so that Play("open") finds one and a second
            // clip called "open" is refused.
            Player.AddClip(Open);
            Player.AddClip(Close);
        }

        /// <summary>
        /// Wrapped so that a yaw a hair below 0 compares as close to 0 and not to 360.
        /// </summary>
        public float Yaw => MathX.Wrap180(Door.Transform.LocalEulerAngles.Y);

        /// <summary>Play, resume, and pause the whole player from the clip's end: the world objects' way of moving.</summary>
        public AnimationState PlayAndHold(AnimationClip clip)
        {
            // Resume is needed because the previous move left the whole player paused at its end.
            // The callback is set anew for each move, on the state that Play returned.
            var state = Player.Play(clip);
            Player.Resume();
            state.OnEnd = _ => Player.Pause();
            return state;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Play_and_hold_pauses_at_the_end_holds_the_last_pose_and_reads_idle()
    {
        using var rig = new Rig();
        var state = rig.PlayAndHold(rig.Open);
        Assert.True(rig.Player.IsPlaying);
        Assert.True(state.IsPlaying);

        rig.Host.Step(6); // the start frame shows time 0, then five frames move it to 0.5
        Assert.Equal(0.5f, state.NormalizedTime, 3);
        Assert.Equal(45f, rig.Yaw, 2);
        Assert.True(rig.Player.IsPlaying);

        // Eleven steps in all: the start frame and ten of 0.1 s, which bring the playhead to 1 and
        // so run the callback that pauses.
        rig.Host.Step(5);
        Assert.Equal(90f, rig.Yaw, 2);
        Assert.False(rig.Player.IsPlaying);
        // The hold is a pause of the whole player; a clip that ends without this callback leaves
        // IsPaused false.
        Assert.True(rig.Player.IsPaused);
        Assert.False(state.IsPlaying);

        rig.Host.Step(20);
        Assert.Equal(90f, rig.Yaw, 2);
        Assert.False(rig.Player.IsPlaying);

        // The next move resumes the player and starts the other clip from its beginning.
        var close = rig.PlayAndHold(rig.Close);
        Assert.True(rig.Player.IsPlaying);
        rig.Host.Step(11);
        Assert.Equal(0f, rig.Yaw, 2);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(1f, close.NormalizedTime, 3);
    }

    [Fact]
    public void A_second_play_during_a_move_jumps_to_the_other_clips_first_pose_and_a_stopped_clip_restarts()
    {
        using var rig = new Rig();
        var open = rig.PlayAndHold(rig.Open);
        rig.Host.Step(4);
        // Four steps are the start frame and three moving ones: 0.3 * 90 = 27.
        Assert.Equal(27f, rig.Yaw, 2);

        var close = rig.PlayAndHold(rig.Close);
        // The old state turns inactive in the Play call itself, before another frame runs.
        Assert.False(open.IsActive);
        rig.Host.Step();
        Assert.Equal(90f, rig.Yaw, 2); // close's first pose, shown in the frame it started
        rig.Host.Step();
        Assert.Equal(81f, rig.Yaw, 2);

        rig.PlayAndHold(rig.Open);
        // The open state is the same object as before, set back to 0 because another clip had
        // displaced it, although it never reached its end.
        Assert.Equal(0f, open.Time);
        Assert.False(close.IsActive);
        rig.Host.Step();
        Assert.Equal(0f, rig.Yaw, 2);
    }

    [Fact]
    public void Playing_the_clip_that_already_plays_goes_on_where_it_is()
    {
        using var rig = new Rig();
        var state = rig.Player.Play(rig.Open);
        rig.Host.Step(4);
        float before = state.Time;
        // Playing by name finds the same state and leaves its time alone, unlike the restart of a
        // displaced or stopped clip.
        Assert.Same(state, rig.Player.Play("open"));
        rig.Host.Step();
        Assert.Equal(before + Frame, state.Time, 4);
    }

    [Fact]
    public void Time_scale_0_holds_the_playhead_the_pose_and_the_events_and_scale_1_goes_on()
    {
        using var rig = new Rig();
        rig.Open.AddEvent(0.5f, "Half");
        var state = rig.Player.Play(rig.Open);
        // The playhead stands at 0.2 here, short of the event at 0.5, so a Half counted during the
        // freeze would be wrong.
        rig.Host.Step(3);
        float time = state.Time;
        float yaw = rig.Yaw;

        Time.TimeScale = 0f;
        rig.Host.Step(30);
        Assert.Equal(time, state.Time);
        Assert.Equal(yaw, rig.Yaw, 3);
        Assert.Equal(0, rig.Receiver.CountOf("Half"));
        // A time scale of 0 is not a pause: the player still reads as playing.
        Assert.True(rig.Player.IsPlaying);

        Time.TimeScale = 1f;
        rig.Host.Step(4);
        // Four frames take the playhead from 0.2 to 0.6, past the event once.
        Assert.Equal(time + 4 * Frame, state.Time, 4);
        Assert.Equal(1, rig.Receiver.CountOf("Half"));
    }

    [Fact]
    public void Pause_holds_the_whole_player_and_resume_goes_on_from_the_same_moment()
    {
        using var rig = new Rig();
        var state = rig.Player.Play(rig.Open);
        rig.Host.Step(3);
        rig.Player.Pause();
        float held = state.Time;
        float yaw = rig.Yaw;
        rig.Host.Step(10);
        Assert.False(rig.Player.IsPlaying);
        // Pausing makes the player read idle but leaves the clip's state active, which is what
        // lets Resume go on with it.
        Assert.True(state.IsActive);
        Assert.Equal(held, state.Time);
        Assert.Equal(yaw, rig.Yaw, 3);

        // A clip played while paused waits for the resume.
        rig.Player.Resume();
        rig.Host.Step(2);
        // Resuming adds no second start frame, so two steps move the playhead by two full frames.
        Assert.Equal(held + 2 * Frame, state.Time, 4);
        Assert.True(rig.Player.IsPlaying);
    }

    [Fact]
    public void Stop_keeps_the_pose_reads_idle_and_the_next_play_starts_from_the_beginning()
    {
        using var rig = new Rig();
        var state = rig.Player.Play(rig.Open);
        rig.Host.Step(5);
        rig.Player.Stop();
        float yaw = rig.Yaw;
        rig.Host.Step(3);
        Assert.False(rig.Player.IsPlaying);
        // Unlike Pause, Stop lets go of the current clip, while the object keeps the pose it had.
        Assert.Null(rig.Player.Current);
        Assert.Equal(yaw, rig.Yaw, 3);

        rig.Player.Play(rig.Open);
        // Read from the state of the first Play, so the restart reuses that object and has reset
        // its time before any step.
        Assert.Equal(0f, state.Time);
    }

    [Fact]
    public void A_clip_played_once_stops_by_itself_with_its_last_pose_and_ends_once()
    {
        using var rig = new Rig();
        var state = rig.Player.Play(rig.Open);
        int ends = 0, playerEnds = 0;
        bool activeInCallback = true;
        // Records what the callback sees: the state must already be inactive when OnEnd runs.
        state.OnEnd = s => { ends++; activeInCallback = s.IsActive; };
        rig.Player.ClipEnded += _ => playerEnds++;
        // Thirty steps go far beyond the end at the eleventh, so a callback repeated on later
        // frames would be counted.
        rig.Host.Step(30);
        Assert.Equal(1, ends);
        Assert.Equal(1, playerEnds);
        Assert.False(activeInCallback);
        Assert.False(rig.Player.IsPlaying);
        Assert.False(rig.Player.IsPaused);
        Assert.Equal(90f, rig.Yaw, 2);
        Assert.Equal(1f, state.NormalizedTime);
    }

    [Fact]
    public void A_loop_wraps_its_pose_counts_passes_and_ends_every_pass()
    {
        using var rig = new Rig();
        var spin = Clips.Line("spin", "", AnimatedProperty.PositionX, 0f, 10f, length: 1f, AnimationWrap.Loop);
        var state = rig.Player.Play(spin);
        int ends = 0;
        state.OnEnd = _ => ends++;
        // 23 moving frames make 2.3 s. Time and NormalizedTime keep counting across passes, while
        // the pose uses the rest, 0.3 of 10 = 3. The ends at 1 and 2 s are the two counted.
        rig.Host.Step(1 + 23); // 2.3 s
        Assert.Equal(2.3f, state.Time, 3);
        Assert.Equal(2.3f, state.NormalizedTime, 3);
        Assert.Equal(3f, rig.Door.Transform.LocalPosition.X, 2);
        Assert.Equal(2, ends);
        Assert.True(rig.Player.IsPlaying);
    }

    [Fact]
    public void Clamp_forever_holds_the_last_pose_and_keeps_playing_until_paused()
    {
        using var rig = new Rig();
        var slide = Clips.Line("slide", "", AnimatedProperty.PositionZ, 0f, 2f, length: 0.5f, AnimationWrap.ClampForever);
        var state = rig.Player.Play(slide);
        int ends = 0;
        state.OnEnd = _ => ends++;
        // The clip of 0.5 s ends after five moving frames, and the other 14 only hold it. The end
        // is reported once and NormalizedTime stays at 1, where a loop would count on.
        rig.Host.Step(20);
        Assert.Equal(1, ends);
        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(2f, rig.Door.Transform.LocalPosition.Z, 3);
        Assert.Equal(1f, state.NormalizedTime);
    }

    /// <summary>A loop of 1 s with events at its start, middle and end, stepped with frames of every size: each event
    /// fires once per pass however many passes a frame covers.</summary>
    [Theory]
    [InlineData(0.03f, 110, 4, 3, 3)]   // 3.3 s
    [InlineData(0.35f, 11, 4, 4, 3)]    // 3.85 s
    [InlineData(1.3f, 3, 4, 4, 3)]      // 3.9 s
    [InlineData(2.6f, 2, 6, 5, 5)]      // 5.2 s: two and a half passes per frame
    public void Loop_events_fire_once_per_pass_whatever_the_frame_length(float frame, int frames, int starts, int halves, int ends)
    {
        // The expected counts follow from the total time. In 3.85 s, starts fall at 0, 1, 2 and 3,
        // halves at 0.5, 1.5, 2.5 and 3.5, and ends at 1, 2 and 3: 4, 4 and 3. In 5.2 s they are
        // 6, 5 and 5.
        using var rig = new Rig();
        var loop = Clips.Line("loop", "", AnimatedProperty.PositionX, 0f, 1f, length: 1f, AnimationWrap.Loop)
            .AddEvent(0f, "Start").AddEvent(0.5f, "Half").AddEvent(1f, "End");
        int passEnds = 0;
        var state = rig.Player.Play(loop);
        state.OnEnd = _ => passEnds++;
        // Stepped before the frame length changes, so that the playhead covers exactly frames *
        // frame seconds afterwards.
        rig.Host.Step(); // the start frame
        rig.Host.FrameDelta = frame;
        rig.Host.Step(frames);

        Assert.Equal(starts, rig.Receiver.CountOf("Start"));
        Assert.Equal(halves, rig.Receiver.CountOf("Half"));
        Assert.Equal(ends, rig.Receiver.CountOf("End"));
        // OnEnd must keep pace with the End event, even when one frame covers several passes.
        Assert.Equal(ends, passEnds);
    }

    [Fact]
    public void A_clip_played_once_passed_in_one_long_frame_fires_each_event_once_in_order_before_its_end()
    {
        using var rig = new Rig();
        var order = new List<string>();
        // Added out of order on purpose: events have to fire by their time in the clip and not by
        // the order of adding.
        rig.Open.AddEvent(0.75f, "Half").AddEvent(0.25f, "Quarter").AddEvent(1f, "End");
        var state = rig.Player.Play(rig.Open);
        state.OnEnd = _ => rig.Receiver.Order.Add("ended");
        rig.Host.Step();
        // One frame of 5 s overshoots the whole clip of 1 s; the two frames after it must add
        // nothing.
        rig.Host.FrameDelta = 5f;
        rig.Host.Step(3);
        Assert.Equal(["Quarter", "Half", "End", "ended"], rig.Receiver.Order);
    }

    [Fact]
    public void Events_reach_every_enabled_component_of_the_object_by_name_and_a_throwing_one_is_logged()
    {
        using var rig = new Rig();
        var second = rig.Door.AddComponent<EventReceiver>();
        var disabled = rig.Door.AddComponent<EventReceiver>();
        disabled.Enabled = false;
        // The receiver counts the event before it throws, so its count still reads 1. The second
        // receiver shows that the exception does not keep the event from the others.
        rig.Receiver.Throw = true;
        // ScreamEvent is a private method of the receiver, so private handlers are covered too. No
        // component has a NobodyHears method, which accounts for the single warning.
        rig.Open.AddEvent(0.5f, "ScreamEvent").AddEvent(0.6f, "NobodyHears");
        var state = rig.PlayAndHold(rig.Open);
        rig.Host.Step(12);

        Assert.Equal(1, rig.Receiver.CountOf("ScreamEvent"));
        Assert.Equal(1, second.CountOf("ScreamEvent"));
        Assert.Equal(0, disabled.CountOf("ScreamEvent"));
        Assert.Equal(1, rig.Host.Log.Count(LogLevel.Error));
        Assert.True(rig.Host.Log.Contains("receiver failed"));
        Assert.Equal(1, rig.Host.Log.Count(LogLevel.Warning));
        Assert.True(rig.Host.Log.Contains("'NobodyHears'"));
        // The failure did not stop the playback: it still reached its end and paused.
        Assert.True(rig.Player.IsPaused);
        Assert.Equal(1f, state.NormalizedTime);
    }

    [Fact]
    public void An_end_callback_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var rig = new Rig();
        var state = rig.Player.Play(rig.Open);
        // The exception must be contained: ClipEnded still has to be raised and the last pose
        // still applied.
        state.OnEnd = _ => throw new InvalidOperationException("end failed");
        int playerEnds = 0;
        rig.Player.ClipEnded += _ => playerEnds++;
        rig.Host.Step(15);
        Assert.True(rig.Host.Log.Contains("end failed"));
        Assert.Equal(1, playerEnds);
        Assert.Equal(90f, rig.Yaw, 2);
    }

    [Fact]
    public void An_end_callback_may_play_the_next_clip()
    {
        using var rig = new Rig();
        var open = rig.Player.Play(rig.Open);
        // Starts a clip from within the ending of another, so the player must not clear its
        // current clip after the callback returns.
        open.OnEnd = _ => rig.Player.Play(rig.Close);
        rig.Host.Step(1 + 10); // open ends; close starts and shows its first pose in the same frame
        Assert.Same(rig.Close, rig.Player.Current?.Clip);
        Assert.Equal(90f, rig.Yaw, 2);
        rig.Host.Step(5);
        Assert.True(rig.Player.IsPlaying);
        // Five frames into closing: 90 - 5 * 9 = 45.
        Assert.Equal(45f, rig.Yaw, 2);
    }

    /// <summary>
    /// Each row pairs a property and a path with a reader for that same value. "Hand" is a
    /// grandchild given by its bare name and "Arm/Hand" is its full path, so both ways of naming a
    /// target are tried. Colours are read as a vector, with red in X and alpha in W.
    /// </summary>
    public static TheoryData<AnimatedProperty, string, Func<SceneObject, float>> Channels => new()
    {
        { AnimatedProperty.PositionY, "Arm", o => o.Transform.LocalPosition.Y },
        { AnimatedProperty.ScaleX, "Arm/Hand", o => o.Transform.LocalScale.X },
        { AnimatedProperty.EulerX, "Hand", o => MathX.Wrap180(o.Transform.LocalEulerAngles.X) },
        { AnimatedProperty.ColorA, "Panel/Label", o => o.GetComponent<UiImage>()!.Color.W },
        { AnimatedProperty.ColorR, "Panel/Label", o => o.GetComponent<UiImage>()!.Color.X },
        { AnimatedProperty.UiScaleY, "Panel", o => o.GetComponent<UiRect>()!.Scale.Y },
        { AnimatedProperty.AnchoredPositionX, "Panel/Label", o => o.GetComponent<UiRect>()!.AnchoredPosition.X },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void Curves_drive_transforms_and_interface_properties_of_children_by_path(AnimatedProperty property, string path, Func<SceneObject, float> read)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        AnimationPlayer player = null!;
        var objects = new Dictionary<string, SceneObject>();
        host.Load(s =>
        {
            var root = s.CreateObject("Root");
            player = root.AddComponent<AnimationPlayer>();
            var arm = objects["Arm"] = s.CreateObject("Arm", root.Transform);
            // One object under two keys, because the test looks it up by the very path the clip
            // uses.
            objects["Hand"] = objects["Arm/Hand"] = s.CreateObject("Hand", arm.Transform);
            var panel = objects["Panel"] = s.CreateObject("Panel", root.Transform);
            panel.AddComponent<UiRect>();
            var label = objects["Panel/Label"] = s.CreateObject("Label", panel.Transform);
            label.AddComponent<UiRect>();
            label.AddComponent<UiImage>();
        });
        player.Play(Clips.Line("c", path, property, 0f, 0.8f, length: 1f));
        // Half of the clip gives half of 0.8; the ten further steps pass its end and must hold the
        // full 0.8.
        host.Step(1 + 5);
        Assert.Equal(0.4f, read(objects[path]), 3);
        host.Step(10);
        Assert.Equal(0.8f, read(objects[path]), 3);
    }

    [Fact]
    public void Unkeyed_channels_keep_their_values_and_a_quaternion_curve_sets_the_rotation()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        AnimationPlayer player = null!;
        SceneObject obj = null!;
        host.Load(s => { obj = s.CreateObject("Lid"); player = obj.AddComponent<AnimationPlayer>(); });
        // X and Z have no curve and must come through unchanged; only Y is driven, from 2 to 5.
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        // The four components get constant curves, so the rotation is complete from the first
        // sampled frame and needs no blending between keys.
        var q = MathX.Euler(0, 90, 0);
        var clip = new AnimationClip("turn", 1f)
            .AddCurve("", AnimatedProperty.PositionY, Curve.Line(0, 5, 1, 5))
            .AddCurve("", AnimatedProperty.RotationX, Curve.Line(0, q.X, 1, q.X))
            .AddCurve("", AnimatedProperty.RotationY, Curve.Line(0, q.Y, 1, q.Y))
            .AddCurve("", AnimatedProperty.RotationZ, Curve.Line(0, q.Z, 1, q.Z))
            .AddCurve("", AnimatedProperty.RotationW, Curve.Line(0, q.W, 1, q.W));
        player.Play(clip);
        host.Step(2);
        Assert.Equal(new Vector3(1, 5, 3), obj.Transform.LocalPosition);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_curve_whose_target_is_missing_is_warned_about_once_and_the_rest_still_plays()
    {
        using var rig = new Rig();
        var clip = Clips.Line("broken", "Nowhere", AnimatedProperty.PositionX, 0f, 1f)
            .AddCurve("", AnimatedProperty.PositionY, Curve.Line(0, 0, 1, 4));
        rig.Player.Play(clip);
        // Twenty frames with one warning show that the missing target is not reported again on
        // each sample.
        rig.Host.Step(20);
        Assert.Equal(1, rig.Host.Log.Count(LogLevel.Warning));
        Assert.Equal(4f, rig.Door.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_disabled_player_is_not_sampled_and_goes_on_when_enabled_again()
    {
        using var rig = new Rig();
        var state = rig.Player.Play(rig.Open);
        rig.Host.Step(3);
        // Disabling freezes the playhead without stopping the clip. The five frames missed are not
        // made up for later: two steps after enabling add just two frames.
        rig.Player.Enabled = false;
        float time = state.Time;
        rig.Host.Step(5);
        Assert.Equal(time, state.Time);
        rig.Player.Enabled = true;
        rig.Host.Step(2);
        Assert.Equal(time + 2 * Frame, state.Time, 4);
    }

    /// <summary>
    /// NaN has its own row because a plain length &lt;= 0 check is false for it and would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_clip_refuses_a_length_that_is_not_above_0(float length) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", length));

    [Fact]
    public void Bad_arguments_are_refused()
    {
        using var rig = new Rig();
        Assert.Throws<ArgumentException>(() => rig.Player.Play("missing"));
        // The clip is 1 s long, so an event at 1.5 lies outside it; an event exactly at the end is
        // allowed, as other tests use one.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Open.AddEvent(1.5f, "End"));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Player.Play(rig.Open).Speed = -1f);
        // A different clip under a name the rig has already registered, which would make playing
        // by name ambiguous.
        Assert.Throws<ArgumentException>(() => rig.Player.AddClip(new AnimationClip("open", 1f)));
    }

    [Fact]
    public void Speed_scales_the_playhead()
    {
        using var rig = new Rig();
        var state = rig.Player.Play(rig.Open);
        state.Speed = 2f;
        // Three moving frames at double speed give 3 * 0.1 * 2 = 0.6 s, and 0.6 * 90 = 54 degrees.
        rig.Host.Step(1 + 3);
        Assert.Equal(0.6f, state.Time, 4);
        Assert.Equal(54f, rig.Yaw, 2);
    }
}
