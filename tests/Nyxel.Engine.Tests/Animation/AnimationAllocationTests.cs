/*
 * Checks that steady playback allocates no managed memory. Fifty doors with an AnimationPlayer and
 * one enemy with a layered SkeletalAnimator run in a HeadlessHost, while Driver changes the
 * animator's state, speed and look target each frame. After 400 unmeasured frames the thread's
 * allocation counter is read before and after 600 more, and the difference must be 0.
 */
using System.Numerics;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Animation;

public sealed class AnimationAllocationTests
{
    /// <summary>Re-asks for the states it already plays every frame, as a per-frame driver does.</summary>
    private sealed class Driver : Component
    {
        public SkeletalAnimator Animator = null!;
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            // Integer division switches the state every 90 frames: Walk up to frame 89, Run from
            // 90 to 179, Walk again from 180. The warm-up contains four switches and the measured
            // part seven, so cross-fades are measured as well as plain playback.
            Animator.CrossFade((Frames / 90) % 2 == 0 ? "Walk" : "Run", 0.25f);
            // The speed runs through seven values from 0.3 * 3 = 0.9 to 0.3 * 9 = 2.7, so it
            // changes on every frame.
            Animator.GetState("Run")!.Speed = 0.3f * (3f + (Frames % 7));
            Animator.LookAtPosition = new Vector3(MathF.Sin(Frames * 0.05f) * 4f, 1.5f, 5f);
        }
    }

    [Fact]
    public void Players_and_skeletal_animators_allocate_nothing_per_frame_after_warm_up()
    {
        using var host = new HeadlessHost();
        var players = new List<AnimationPlayer>();
        SkeletalAnimator animator = null!;
        CountingReceiver steps = null!;
        // An empty path drives the door itself and "Label" its child, so transform and interface
        // properties are both covered.
        var swing = new AnimationClip("swing", 0.7f, AnimationWrap.Loop)
            .AddCurve("", AnimatedProperty.EulerY, Curve.Line(0, 0, 0.7f, 90))
            .AddCurve("Label", AnimatedProperty.ColorA, Curve.Line(0, 0, 0.7f, 1))
            .AddCurve("Label", AnimatedProperty.AnchoredPositionY, Curve.Line(0, 0, 0.7f, 30))
            .AddEvent(0.5f, "Half");
        var walk = new AnimationClip("walk", 1f, AnimationWrap.Loop)
            .AddCurve("LegL", AnimatedProperty.EulerX, Curve.Line(0, -30, 1, 30))
            .AddCurve("Spine", AnimatedProperty.PositionY, Curve.Line(0, 1, 1, 1.1f))
            .AddEvent(0.25f, "LeftFootstepEvent");
        var run = new AnimationClip("run", 0.6f, AnimationWrap.Loop)
            .AddCurve("LegL", AnimatedProperty.EulerX, Curve.Line(0, -50, 0.6f, 50))
            .AddEvent(0.5f, "LeftFootstepEvent");
        var attack = new AnimationClip("attack", 0.8f, AnimationWrap.Loop)
            .AddCurve("Spine", AnimatedProperty.EulerY, Curve.Line(0, -40, 0.8f, 40));

        host.Load(s =>
        {
            for (int i = 0; i < 50; i++)
            {
                var door = s.CreateObject("Door" + i);
                var label = s.CreateObject("Label", door.Transform);
                label.AddComponent<UiRect>();
                label.AddComponent<UiImage>();
                door.AddComponent<CountingReceiver>();
                players.Add(door.AddComponent<AnimationPlayer>());
            }
            var enemy = s.CreateObject("[ENEMY]");
            var hips = s.CreateObject("Hips", enemy.Transform).Transform;
            s.CreateObject("LegL", hips);
            var spine = s.CreateObject("Spine", hips).Transform;
            var head = s.CreateObject("Head", spine).Transform;
            animator = enemy.AddComponent<SkeletalAnimator>();
            steps = enemy.AddComponent<CountingReceiver>();
            enemy.AddComponent<Driver>().Animator = animator;
            animator.AddState("Walk", walk);
            animator.AddState("Run", run);
            var attackState = animator.AddState("Attack", attack);
            // The mask takes the spine and what hangs below it, so the attack plays over the walk
            // there while the legs stay with the base layer.
            var upper = animator.AddLayer("UpperBody", new BoneMask().AddHierarchy(spine));
            upper.Play(attackState);
            upper.Weight = 0.6f;
            animator.HeadBone = head;
            animator.BodyBone = spine;
            animator.SetLookAtWeight(1f, 0.3f, 0.6f, 1f, 0.5f);
            animator.LookAtActive = true;
        });
        foreach (var p in players) p.Play(swing);

        host.Step(400);
        // Shows that events really reach the receiver; otherwise the run could pass without
        // dispatching one.
        Assert.True(steps.Steps > 0);
        // This counter sees the current thread only, so work moved to another thread would escape
        // the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(players[0].IsPlaying);
        // An empty log rules out that a logged failure cut the work short.
        Assert.Empty(host.Log.Entries);
    }
}
