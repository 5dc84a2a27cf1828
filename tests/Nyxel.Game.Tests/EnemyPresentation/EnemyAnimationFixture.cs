/*
 * Builds a complete animated enemy in a headless scene for the animation and head-tracking tests.
 * The constructor loads the scene, wires the components to each other and to the three event
 * channels, and steps one frame, so a test begins after the enemy's first frame. Tests then drive
 * it through Raise, Move or the channels, and read the outcome from the two animator layers, the
 * components or the host's log. Dispose it after use to release the host.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.EnemyPresentation;

/// <summary>
/// "[ENEMY]" with a small skeleton (Hips, Spine, Chest, Head), its settings and agent, an animator with every state
/// (the attack plays once over 0.5 s, the rest loop over 1 s), the layered manager, the state clips and the head
/// tracking towards a target; 50 frames per second. The stand-still threshold is 0.25 so that a speed of 0.5 meets it
/// exactly.
/// </summary>
internal sealed class EnemyAnimationFixture : IDisposable
{
    public const float AttackLength = 0.5f;
    /// <summary>
    /// This is compared with a squared speed, and 0.5 * 0.5 is exactly 0.25 in floating point, so
    /// the boundary case does not depend on rounding.
    /// </summary>
    public const float Threshold = 0.25f;

    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly EnemyStateEventChannelSO StateChange = new();
    public readonly BoolEventChannelSO EnableIK = new();
    public readonly BoolEventChannelSO ChaseStarted = new();
    public SceneObject Enemy = null!;
    public SceneObject Target = null!;
    public SkeletalAnimator Animator = null!;
    public LayeredAnimationManager Manager = null!;
    public EnemyAnimations Animations = null!;
    public EnemyIKHead Head = null!;
    public NavAgent Nav = null!;
    public EnemyAgent Agent = null!;

    public EnemyAnimationFixture()
    {
        // Comes before Load so that the in-memory store is in place when the components are
        // created.
        StoredSettings.UseInMemory();
        Host.Load(scene =>
        {
            Enemy = scene.CreateObject("[ENEMY]");
            var settings = Enemy.AddComponent<EnemySettings>();
            settings._enemySettings = [new EnemySettingsSO()];
            settings._standStillThreshold = Threshold;
            Nav = Enemy.AddComponent<NavAgent>();
            // Without this the agent could alter the velocity that Move sets between two frames.
            Nav.Acceleration = 0f;
            Agent = Enemy.AddComponent<EnemyAgent>();

            // The offsets add up to 1 + 0.1 + 0.3 + 0.4 = 1.8, which puts the head 1.8 above the
            // enemy's root. The target below has the same height.
            var hips = Bone(scene, "Hips", Enemy.Transform, 1f);
            var spine = Bone(scene, "Spine", hips, 0.1f);
            var chest = Bone(scene, "Chest", spine, 0.3f);
            var head = Bone(scene, "Head", chest, 0.4f);

            Animator = Enemy.AddComponent<SkeletalAnimator>();
            // The mask starts at the spine, so the hips stay outside it and remain with the base
            // layer. The layer and the manager share this one instance and therefore agree on what
            // the upper body is.
            var mask = new BoneMask().AddHierarchy(spine);
            Animator.AddLayer("Upper Body", mask);
            Animator.HeadBone = head;
            Animator.BodyBone = chest;

            Manager = Enemy.AddComponent<LayeredAnimationManager>();
            Manager._animationPlayer = Animator;
            Manager._upperBodyMask = mask;

            Animations = Enemy.AddComponent<EnemyAnimations>();
            Animations._animationManager = Manager;
            // Transition adds a state to Animator, so the animator has to exist before these
            // assignments.
            Animations._idle = Transition("Idle");
            Animations._walk = Transition("Walk");
            Animations._run = Transition("Run");
            Animations._ambush = Transition("Ambush");
            Animations._ambushFlipped = Transition("AmbushFlipped");
            Animations._scream = Transition("Scream");
            Animations._ambushIdle = Transition("AmbushIdle");
            // Plays once, unlike the other clips, because the tests need the attack to come to an
            // end.
            Animations._attack = Transition("Attack", AttackLength, AnimationWrap.Once);
            Animations._enemySettings = settings;
            Animations._agent = Agent;
            Animations._onStateChange = StateChange;

            Target = scene.CreateObject("Target");
            Target.Transform.Position = new Vector3(3f, 1.8f, 4f);
            Head = Enemy.AddComponent<EnemyIKHead>();
            Head._animationPlayer = Animator;
            Head._animator = Animator;
            Head._lookTarget = Target.Transform;
            Head._onEnableIK = EnableIK;
            Head._chaseStarted = ChaseStarted;
        });
        Host.Step();
    }

    public AnimatorLayer Base => Animator.GetLayer(0);

    /// <summary>
    /// Index 1 is the "Upper Body" layer added in the constructor; index 0 is the base layer.
    /// </summary>
    public AnimatorLayer Upper => Animator.GetLayer(1);

    /// <summary>The agent moving at <paramref name="speed"/> (it keeps that velocity: no acceleration, no path).</summary>
    public void Move(float speed) => Nav.Velocity = new Vector3(speed, 0f, 0f);

    /// <summary>
    /// Steps one frame after the raise so that the layers can be read straight away. Timed tests
    /// must count that frame's 0.02 s.
    /// </summary>
    public void Raise(EnemyState state)
    {
        StateChange.RaiseEvent(state);
        Host.Step();
    }

    /// <summary>
    /// Registers a state under the clip's name, which is what the tests compare with CurrentState.
    /// The curve bends the spine, a bone inside the upper-body mask.
    /// </summary>
    private ClipTransition Transition(string name, float length = 1f, AnimationWrap wrap = AnimationWrap.Loop)
    {
        var clip = new AnimationClip(name, length, wrap);
        clip.AddCurve("Spine", AnimatedProperty.EulerX, Curve.Line(0f, 0f, length, 10f));
        return new ClipTransition(Animator.AddState(name, clip), 0.1f);
    }

    private static Transform Bone(Scene scene, string name, Transform parent, float up)
    {
        var bone = scene.CreateObject(name, parent);
        bone.Transform.LocalPosition = new Vector3(0f, up, 0f);
        return bone.Transform;
    }

    public void Dispose() => Host.Dispose();
}
