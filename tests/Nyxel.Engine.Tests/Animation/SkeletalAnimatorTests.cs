/*
 * Checks the layers, fades, events and look-at of SkeletalAnimator by stepping a small skeleton
 * and reading state weights, normalized times and bone transforms. A test builds its own Rig,
 * starts states on the Base or Upper layer, steps the host and compares against values worked out
 * by hand. A freshly played state spends its first step at time zero, so 1 + n steps give n frames
 * of playhead movement, whereas a fade already gains weight in that first step. The look-at tests
 * go through LookRig and Direction, which leave the animated head unturned so that the measured
 * yaw comes from the look-at.
 */
using System.Numerics;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Animation;

public sealed class SkeletalAnimatorTests
{
    /// <summary>
    /// Clips in the rig last one second, so a frame moves a playhead at speed 1 by 0.1 of its
    /// normalized time.
    /// </summary>
    private const float Frame = 0.1f;
    private const AnimatedProperty X = AnimatedProperty.PositionX;

    /// <summary>An enemy-like skeleton: Hips with a leg and a spine, the head on the spine; an upper-body layer over the
    /// spine and head. Each clip holds one value on the leg and the spine, so blends read as plain numbers.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: Frame);
        public SceneObject Enemy = null!;
        public Transform Leg = null!, Spine = null!, Head = null!;
        public SkeletalAnimator Animator = null!;
        public EventReceiver Receiver = null!;
        public AnimatorState Idle = null!, Walk = null!, Attack = null!;
        public AnimatorLayer Base = null!, Upper = null!;

        public Rig()
        {
            // The callback has to run before Load returns, because the lines after it already use
            // Animator and Spine.
            Host.Load(s =>
            {
                Enemy = s.CreateObject("[ENEMY]");
                var hips = s.CreateObject("Hips", Enemy.Transform).Transform;
                Leg = s.CreateObject("LegL", hips).Transform;
                Spine = s.CreateObject("Spine", hips).Transform;
                Head = s.CreateObject("Head", Spine).Transform;
                // The non-zero offset lets a test tell a bone kept at its rest pose from one reset
                // to the origin.
                Head.LocalPosition = new Vector3(0, 1, 0);
                Animator = Enemy.AddComponent<SkeletalAnimator>();
                Receiver = Enemy.AddComponent<EventReceiver>();
            });
            // The held values 0, 10 and 100 turn a blended position into a readout of weights: 3
            // on the leg means 0.7 of Idle and 0.3 of Walk.
            Idle = Animator.AddState("Idle", Clips.Constant("idle", 0f, 1f, AnimationWrap.Loop, ("LegL", X), ("Spine", X)));
            Walk = Animator.AddState("Walk", Clips.Constant("walk", 10f, 1f, AnimationWrap.Loop, ("LegL", X), ("Spine", X)));
            Attack = Animator.AddState("Attack", Clips.Constant("attack", 100f, 1f, AnimationWrap.Once, ("LegL", X), ("Spine", X)));
            Base = Animator.GetLayer(0);
            // The mask takes in Spine and its child Head but not LegL, so the leg shows the base
            // layer alone.
            Upper = Animator.AddLayer("UpperBody", new BoneMask().AddHierarchy(Spine));
        }

        public float LegX => Leg.LocalPosition.X;
        public float SpineX => Spine.LocalPosition.X;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_cross_fade_moves_the_weights_at_a_fixed_speed_and_blends_the_pose()
    {
        using var rig = new Rig();
        rig.Base.CrossFade(rig.Idle, 0.5f);
        rig.Host.Step();
        Assert.Equal(1f, rig.Base.GetStateWeight(rig.Idle)); // nothing to fade from: at once
        Assert.False(rig.Base.IsInTransition);

        rig.Animator.CrossFade("Walk", 1f);
        // Three frames of a one-second fade give Walk 0.3, and the leg reads 0.7 * 0 + 0.3 * 10 =
        // 3.
        rig.Host.Step(3);
        Assert.Equal(0.3f, rig.Base.GetStateWeight(rig.Walk), 4);
        Assert.Equal(0.7f, rig.Base.GetStateWeight(rig.Idle), 4);
        Assert.Equal(3f, rig.LegX, 3);
        Assert.True(rig.Base.IsInTransition);

        rig.Host.Step(7);
        // Both weights are compared without a tolerance, so the fade has to land exactly on 1 and
        // 0 rather than stop at a rounded sum.
        Assert.Equal(1f, rig.Base.GetStateWeight(rig.Walk));
        Assert.Equal(0f, rig.Base.GetStateWeight(rig.Idle));
        Assert.Equal(10f, rig.LegX, 3);
        Assert.False(rig.Base.IsInTransition);
    }

    [Fact]
    public void Fading_back_to_a_state_that_still_has_weight_takes_only_the_rest_of_the_fade()
    {
        using var rig = new Rig();
        rig.Base.Play(rig.Idle);
        rig.Host.Step();
        rig.Base.CrossFade(rig.Walk, 1f);
        rig.Host.Step(5);
        Assert.Equal(0.5f, rig.Base.GetStateWeight(rig.Idle), 4);

        // Idle resumes from the 0.5 it still holds: two frames bring it to 0.7 and three more to
        // 1, so the one-second fade back is over in half a second.
        rig.Base.CrossFade(rig.Idle, 1f);
        rig.Host.Step(2);
        Assert.Equal(0.7f, rig.Base.GetStateWeight(rig.Idle), 4);
        rig.Host.Step(3);
        Assert.Equal(1f, rig.Base.GetStateWeight(rig.Idle));
        Assert.Equal(0f, rig.LegX, 3);
    }

    [Fact]
    public void Replaying_the_current_state_does_not_restart_it_but_a_finished_one_starts_again()
    {
        using var rig = new Rig();
        rig.Base.Play(rig.Idle);
        rig.Host.Step();
        rig.Base.CrossFade(rig.Walk, 1f);
        for (int i = 0; i < 8; i++)
        {
            rig.Host.Step();
            rig.Base.CrossFade(rig.Walk, 1f); // as a per-frame caller does
        }
        // The weight counts all eight frames, but the playhead spent the first at zero and reads
        // 0.7. A restart by the repeated calls would have held it near zero.
        Assert.Equal(0.7f, rig.Base.NormalizedTime, 4);
        Assert.Equal(0.8f, rig.Base.GetStateWeight(rig.Walk), 4);

        rig.Base.CrossFade(rig.Attack, 0f);
        // Twelve moving frames overrun the one-second clip, and a clip that plays once stops at 1
        // instead of wrapping.
        rig.Host.Step(1 + 12);
        Assert.Equal(1f, rig.Base.NormalizedTime);
        // Attack is still the current state here, but having finished it starts over: the next
        // step shows 0 and three more reach 0.3.
        rig.Base.CrossFade(rig.Attack, 0.2f);
        rig.Host.Step();
        Assert.Equal(0f, rig.Base.NormalizedTime);
        rig.Host.Step(3);
        Assert.Equal(0.3f, rig.Base.NormalizedTime, 4);
    }

    [Fact]
    public void The_upper_body_layer_overrides_only_its_masked_bones_by_its_weight()
    {
        using var rig = new Rig();
        rig.Base.Play(rig.Walk);
        rig.Upper.Play(rig.Attack);
        rig.Upper.Weight = 1f;
        rig.Host.Step(2);
        Assert.Equal(100f, rig.SpineX, 3);
        Assert.Equal(10f, rig.LegX, 3);

        // At half weight the spine mixes both layers, 0.5 * 10 + 0.5 * 100 = 55, while the
        // unmasked leg stays at 10.
        rig.Upper.Weight = 0.5f;
        rig.Host.Step();
        Assert.Equal(55f, rig.SpineX, 3);
        Assert.Equal(10f, rig.LegX, 3);
    }

    [Fact]
    public void A_layer_weight_moves_to_its_target_at_a_fixed_speed()
    {
        using var rig = new Rig();
        rig.Base.Play(rig.Idle);
        rig.Upper.Play(rig.Attack);
        // A full fade in 0.5 seconds moves 0.2 a frame, so two steps give 0.4 and a spine at 0.4 *
        // 100 = 40.
        rig.Upper.FadeWeight(1f, 0.5f);
        Assert.Equal(1f, rig.Upper.TargetWeight);
        rig.Host.Step(2);
        Assert.Equal(0.4f, rig.Upper.Weight, 4);
        Assert.Equal(40f, rig.SpineX, 3);
        rig.Host.Step(3);
        Assert.Equal(1f, rig.Upper.Weight);

        // Now the speed is 0.4 a frame: 1, 0.6, 0.2, and then the weight stops at 0 instead of
        // going below it.
        rig.Upper.FadeWeight(0f, 0.25f);
        Assert.Equal(0f, rig.Upper.TargetWeight);
        rig.Host.Step();
        Assert.Equal(0.6f, rig.Upper.Weight, 4);
        rig.Host.Step(2);
        Assert.Equal(0f, rig.Upper.Weight);
        Assert.Equal(0f, rig.SpineX, 3);
    }

    [Fact]
    public void Syncing_puts_the_base_layer_at_the_upper_layers_moment_and_both_stay_in_step()
    {
        using var rig = new Rig();
        rig.Base.Play(rig.Idle);
        rig.Upper.Play(rig.Attack);
        rig.Upper.Weight = 1f;
        rig.Host.Step(1 + 4);
        Assert.Equal(0.4f, rig.Upper.NormalizedTime, 4);

        // The whole body takes the action over: the base plays the upper state's clip from the same moment.
        rig.Base.CrossFade(rig.Upper.CurrentState!, 0.25f);
        // The sync comes after CrossFade so that it acts on the newly current Attack. Both layers
        // then go from 0.4 to 0.7 in three frames; without the sync the base would read 0.2.
        rig.Base.SyncNormalizedTime(rig.Upper);
        rig.Host.Step(3);
        Assert.Equal(rig.Upper.NormalizedTime, rig.Base.NormalizedTime, 5);
        Assert.Equal(0.7f, rig.Base.NormalizedTime, 4);
    }

    [Fact]
    public void Syncing_to_a_state_started_in_the_same_frame_keeps_both_at_its_first_pose()
    {
        using var rig = new Rig();
        rig.Base.Play(rig.Idle);
        rig.Host.Step();
        rig.Upper.Play(rig.Attack);
        rig.Base.CrossFade(rig.Attack, 0.25f);
        // The upper state has not shown its first frame yet, so the sync has to carry over that
        // pending start as well as the time. Copying only the zero would let the base move to 0.1
        // in the next step while the upper layer still shows 0.
        rig.Base.SyncNormalizedTime(rig.Upper);
        rig.Host.Step();
        Assert.Equal(0f, rig.Upper.NormalizedTime);
        Assert.Equal(0f, rig.Base.NormalizedTime);
        rig.Host.Step(2);
        Assert.Equal(rig.Upper.NormalizedTime, rig.Base.NormalizedTime, 5);
    }

    [Fact]
    public void Setting_the_normalized_time_places_the_playhead_and_moves_on_from_there()
    {
        using var rig = new Rig();
        rig.Base.Play(rig.Walk);
        // Placing the playhead gives up the held first frame of a fresh Play, so a single step
        // already moves it from 0.5 to 0.6.
        rig.Base.NormalizedTime = 0.5f;
        rig.Host.Step();
        Assert.Equal(0.6f, rig.Base.NormalizedTime, 4);
    }

    /// <summary>
    /// Four moving frames cover 0.4 of the clip at speed 1, so the expected value is 0.4 times the
    /// speed: 0.8, 0.12, and 0 for a state that stands still.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.8f)]
    [InlineData(0.3f, 0.12f)]
    [InlineData(0f, 0f)]
    public void A_state_speed_scales_its_playhead(float speed, float expected)
    {
        using var rig = new Rig();
        rig.Walk.Speed = speed;
        rig.Base.Play(rig.Walk);
        rig.Host.Step(1 + 4);
        Assert.Equal(expected, rig.Base.NormalizedTime, 4);
    }

    [Fact]
    public void Time_scale_0_holds_every_layer()
    {
        using var rig = new Rig();
        rig.Base.Play(rig.Idle);
        rig.Host.Step();
        rig.Base.CrossFade(rig.Walk, 1f);
        rig.Host.Step(2);
        // The ten frames that follow add no time, so the values stay as two steps left them:
        // weight 0.2, leg 2, and playhead 0.1 because its first step was spent at zero.
        Time.TimeScale = 0f;
        rig.Host.Step(10);
        Assert.Equal(0.2f, rig.Base.GetStateWeight(rig.Walk), 4);
        Assert.Equal(0.1f, rig.Base.NormalizedTime, 4);
        Assert.Equal(2f, rig.LegX, 3);
    }

    [Fact]
    public void Named_events_reach_the_animated_objects_components_once_per_pass_and_not_from_a_state_fading_out()
    {
        // The receiver sits on the animator's own object while the clips move a child bone, so
        // events are delivered to the animator's object and not to the bone.
        using var rig = new Rig();
        var walk = Clips.Constant("walk2", 5f, 1f, AnimationWrap.Loop, ("LegL", X))
            .AddEvent(0.25f, "LeftFootstepEvent").AddEvent(0.75f, "RightFootstepEvent");
        var run = Clips.Constant("run", 5f, 0.5f, AnimationWrap.Loop, ("LegL", X));
        var walkState = rig.Animator.AddState("Walk2", walk);
        rig.Animator.AddState("Run", run);
        rig.Base.Play(walkState);
        rig.Host.Step(1 + 20); // two passes
        Assert.Equal(2, rig.Receiver.CountOf("LeftFootstepEvent"));
        Assert.Equal(2, rig.Receiver.CountOf("RightFootstepEvent"));

        // Walk2 keeps some weight for most of this fade and would pass 0.25 again within three
        // frames; the unchanged count shows that an outgoing state raises no events.
        rig.Animator.CrossFade("Run", 1f);
        rig.Host.Step(10);
        Assert.Equal(2, rig.Receiver.CountOf("LeftFootstepEvent"));
    }

    [Fact]
    public void A_state_ends_once_on_its_layer_and_its_hearer_can_fade_the_layer_out()
    {
        using var rig = new Rig();
        var ends = new List<string>();
        // The handler is attached to the state but is told which layer ended it, so the recorded
        // text also proves that the end came from UpperBody.
        rig.Attack.Ended += (state, layer) =>
        {
            ends.Add(state.Name + "@" + layer.Name);
            layer.FadeWeight(0f, 0.2f);
        };
        rig.Base.Play(rig.Idle);
        rig.Upper.Play(rig.Attack);
        rig.Upper.Weight = 1f;
        // The tenth moving frame brings the playhead to 1 and raises Ended. The fade requested in
        // the handler first lowers the weight in the next step, so the spine still reads 100.
        rig.Host.Step(1 + 10);
        Assert.Equal(["Attack@UpperBody"], ends);
        Assert.Equal(100f, rig.SpineX, 3); // the last pose holds while the fade starts
        // The fade needs only two frames; the extra ones give a repeated Ended the chance to show
        // up in the list.
        rig.Host.Step(5);
        Assert.Equal(0f, rig.Upper.Weight);
        Assert.Equal(0f, rig.SpineX, 3);
        Assert.Single(ends);
    }

    [Fact]
    public void Bones_a_clip_does_not_key_keep_their_rest_pose()
    {
        using var rig = new Rig();
        // Nod keys only the head, and Walk only the leg and spine, so switching between them
        // leaves each with bones that nothing drives.
        var nod = rig.Animator.AddState("Nod", Clips.Constant("nod", 30f, 1f, AnimationWrap.Loop, ("Head", AnimatedProperty.EulerX)));
        rig.Base.Play(rig.Walk);
        rig.Host.Step(2);
        Assert.Equal(new Vector3(0, 1, 0), rig.Head.LocalPosition);
        rig.Base.Play(nod);
        rig.Host.Step(2);
        Assert.Equal(30f, rig.Head.LocalEulerAngles.X, 2);
        Assert.Equal(0f, rig.LegX, 3); // back to rest, not left where the walk put it
    }

    [Fact]
    public void Unknown_states_and_duplicate_names_are_refused()
    {
        using var rig = new Rig();
        Assert.Throws<ArgumentException>(() => rig.Animator.CrossFade("Nope", 0.2f));
        // The rig has already added an Idle state, so the name alone is the reason for the
        // refusal.
        Assert.Throws<ArgumentException>(() => rig.Animator.AddState("Idle", new AnimationClip("x", 1f)));
    }

    // ---------------------------------------------------------------- look-at

    private static Rig LookRig(float clamp, float weight = 1f)
    {
        var rig = new Rig();
        rig.Animator.HeadBone = rig.Head;
        rig.Animator.SetLookAtWeight(weight, bodyWeight: 0f, headWeight: 1f, eyesWeight: 0f, clampWeight: clamp);
        rig.Animator.LookAtActive = true;
        rig.Base.Play(rig.Idle);
        return rig;
    }

    /// <summary>
    /// Yaw runs from +Z towards +X: 0 degrees gives (0, 0, 1) and 90 gives (1, 0, 0). The result is
    /// level, so a target placed along it asks for no pitch.
    /// </summary>
    private static Vector3 Direction(float yawDegrees) =>
        new(MathF.Sin(yawDegrees * MathX.Deg2Rad), 0f, MathF.Cos(yawDegrees * MathX.Deg2Rad));

    /// <summary>
    /// The expected limits follow 180 * (1 - clamp) degrees: 0.5 allows 90, 0.75 allows 45, 0
    /// allows the full 180 and 1 allows nothing.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.5f, 1f, 60f)]    // within the 90 degree limit: fully
    [InlineData(135f, 0.5f, 1f, 90f)]   // beyond it: held at the limit
    [InlineData(135f, 0f, 1f, 135f)]    // no clamp
    [InlineData(135f, 0.75f, 1f, 45f)]
    [InlineData(60f, 0.5f, 0.5f, 30f)]  // half weight, half the turn
    [InlineData(60f, 1f, 1f, 0f)]       // fully clamped: no turn
    public void The_look_at_turns_the_head_towards_the_target_limited_by_the_clamp(float targetYaw, float clamp, float weight, float expectedYaw)
    {
        using var rig = LookRig(clamp, weight);
        rig.Animator.LookAtPosition = rig.Head.Position + Direction(targetYaw) * 5f;
        rig.Host.Step(3);
        // Wrapping gives a signed angle, so the comparison does not depend on which full turn the
        // Euler angle is reported in.
        float yaw = MathX.Wrap180(rig.Head.EulerAngles.Y);
        Assert.Equal(expectedYaw, yaw, 1);
        Assert.Equal(0f, MathX.Wrap180(rig.Head.EulerAngles.X), 1);
    }

    [Fact]
    public void The_look_at_starts_from_the_animated_pose_every_frame_so_it_never_accumulates()
    {
        using var rig = LookRig(0.5f);
        rig.Animator.LookAtPosition = rig.Head.Position + Direction(40f) * 5f;
        rig.Host.Step(2);
        float first = MathX.Wrap180(rig.Head.EulerAngles.Y);
        // If each frame turned the head from the previous result instead of from the animated
        // pose, twenty more frames would show a drift away from 40.
        rig.Host.Step(20);
        Assert.Equal(first, MathX.Wrap180(rig.Head.EulerAngles.Y), 2);
        Assert.Equal(40f, first, 1);

        // With the look-at off, the next step has to bring back the animated yaw of 0 and not
        // leave the last turn on the bone.
        rig.Animator.LookAtActive = false;
        rig.Host.Step();
        Assert.Equal(0f, MathX.Wrap180(rig.Head.EulerAngles.Y), 2);
    }

    [Fact]
    public void The_body_takes_its_share_of_the_turn_and_the_head_and_eyes_complete_theirs()
    {
        using var rig = new Rig();
        var eye = rig.Host.Scene.CreateObject("EyeL", rig.Head).Transform;
        rig.Animator.HeadBone = rig.Head;
        rig.Animator.BodyBone = rig.Spine;
        rig.Animator.SetEyeBones(eye);
        rig.Animator.SetLookAtWeight(1f, bodyWeight: 0.3f, headWeight: 0.5f, eyesWeight: 1f, clampWeight: 0f);
        rig.Animator.LookAtActive = true;
        int requests = 0;
        // The handler supplies the target during the frame, and the count of 3 after three steps
        // shows one request a frame. The head is straight above the spine, so the body's yaw does
        // not shift the position it reads.
        rig.Animator.LookAtRequested += a => { requests++; a.LookAtPosition = rig.Head.Position + Direction(80f) * 5f; };
        rig.Base.Play(rig.Idle);
        rig.Host.Step(3);

        Assert.Equal(3, requests);
        // World angles include the parents' turns. The spine takes 0.3 of 80, which is 24; the
        // head adds half of the remaining 56 and stands at 52; the eye takes all that is left and
        // reaches 80.
        Assert.Equal(80f * 0.3f, MathX.Wrap180(rig.Spine.EulerAngles.Y), 1);
        Assert.Equal(80f * (0.3f + 0.7f * 0.5f), MathX.Wrap180(rig.Head.EulerAngles.Y), 1);
        Assert.Equal(80f, MathX.Wrap180(eye.EulerAngles.Y), 1);
    }

    [Fact]
    public void The_look_at_runs_after_the_late_hooks()
    {
        using var rig = LookRig(0f);
        float seenInLate = float.NaN;
        var probe = rig.Enemy.AddComponent<LateReader>();
        probe.Read = () => seenInLate = MathX.Wrap180(rig.Head.EulerAngles.Y);
        rig.Animator.LookAtPosition = rig.Head.Position + Direction(50f) * 5f;
        // The second step matters: the head was turned to 50 at the end of the first, so a late
        // reading of 0 shows that the animated pose was written again before the late hooks ran.
        rig.Host.Step(2);
        Assert.Equal(0f, seenInLate, 2);   // the animated pose
        Assert.Equal(50f, MathX.Wrap180(rig.Head.EulerAngles.Y), 1);
    }

    private sealed class LateReader : Component
    {
        public Action? Read;
        /// <summary>
        /// Read is assigned only after the component has been added, and a null Read makes the hook
        /// do nothing.
        /// </summary>
        protected internal override void OnLateFrame() => Read?.Invoke();
    }
}
