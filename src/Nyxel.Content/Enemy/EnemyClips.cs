using Nyxel.Engine;
using Nyxel.Engine.Animation;

namespace Nyxel.Content.Enemy;

/// <summary>The enemy's clips, one per animated state.</summary>
public sealed record EnemyClipSet(
    AnimationClip Idle,
    AnimationClip Walk,
    AnimationClip Run,
    AnimationClip Attack,
    AnimationClip Scream,
    AnimationClip Ambush,
    AnimationClip AmbushFlipped,
    AnimationClip AmbushIdle);

/// <summary>
/// The enemy's motion, keyed in code over the prefab's bones (angles in degrees about the bones' local axes; x pitches
/// a limb forward and back, z swings it sideways). The walk and run name the foot contacts as events, the scream names
/// the moment the voice starts.
/// </summary>
public static class EnemyClips
{
    public const string LeftFootstepEvent = "LeftFootstepEvent";
    public const string RightFootstepEvent = "RightFootstepEvent";
    public const string ScreamEvent = "ScreamEvent";

    public const float WalkLength = 1.2f;
    public const float RunLength = 0.7f;
    public const float AttackLength = 1.1f;
    public const float ScreamLength = 2.2f;

    /// <summary>Where a foot lands, in lengths of the walk or run: the left foot at its forward peak, then the right.</summary>
    public const float LeftContact = 0.25f;
    public const float RightContact = 0.75f;

    /// <summary>When the scream's voice starts, in lengths of the clip: as the head is thrown back.</summary>
    public const float ScreamVoice = 0.2f;

    /// <summary>Bones of the upper body, which the attack drives and the upper-body layer masks.</summary>
    public static readonly string[] UpperBodyBones =
    [
        "Spine", "Chest", "Neck", "Head",
        "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand",
    ];

    public static EnemyClipSet Create() => new(
        Idle(), Gait("Enemy Walk", WalkLength, legSwing: 24f, kneeBend: 30f, armSwing: 14f, lean: 4f),
        Gait("Enemy Run", RunLength, legSwing: 42f, kneeBend: 70f, armSwing: 38f, lean: 16f),
        Attack(), Scream(), Ambush("Enemy Ambush", 1f), Ambush("Enemy Ambush Flipped", -1f), AmbushIdle());

    private static AnimationClip Idle()
    {
        const float l = 3f;
        var clip = new AnimationClip("Enemy Idle", l, AnimationWrap.Loop);
        Key(clip, "Spine", AnimatedProperty.EulerX, (0f, 3f), (l * 0.5f, 6f), (l, 3f));
        Key(clip, "Chest", AnimatedProperty.EulerZ, (0f, -1.5f), (l * 0.5f, 1.5f), (l, -1.5f));
        Key(clip, "Head", AnimatedProperty.EulerX, (0f, 8f), (l * 0.5f, 4f), (l, 8f));
        Key(clip, "LeftUpperArm", AnimatedProperty.EulerZ, (0f, -4f), (l * 0.5f, -7f), (l, -4f));
        Key(clip, "RightUpperArm", AnimatedProperty.EulerZ, (0f, 4f), (l * 0.5f, 7f), (l, 4f));
        return clip;
    }

    // One gait cycle: the left leg swings forward to its peak at the left contact, the right half a cycle later; arms
    // swing against the legs.
    private static AnimationClip Gait(string name, float l, float legSwing, float kneeBend, float armSwing, float lean)
    {
        var clip = new AnimationClip(name, l, AnimationWrap.Loop);
        float a = l * LeftContact, b = l * RightContact;
        Key(clip, "LeftUpperLeg", AnimatedProperty.EulerX, (0f, 0f), (a, -legSwing), (l * 0.5f, 0f), (b, legSwing), (l, 0f));
        Key(clip, "RightUpperLeg", AnimatedProperty.EulerX, (0f, 0f), (a, legSwing), (l * 0.5f, 0f), (b, -legSwing), (l, 0f));
        Key(clip, "LeftLowerLeg", AnimatedProperty.EulerX, (0f, kneeBend), (a, 5f), (l * 0.5f, kneeBend * 0.4f), (b, kneeBend), (l, kneeBend));
        Key(clip, "RightLowerLeg", AnimatedProperty.EulerX, (0f, kneeBend * 0.4f), (a, kneeBend), (l * 0.5f, kneeBend), (b, 5f), (l, kneeBend * 0.4f));
        Key(clip, "LeftUpperArm", AnimatedProperty.EulerX, (0f, 0f), (a, armSwing), (l * 0.5f, 0f), (b, -armSwing), (l, 0f));
        Key(clip, "RightUpperArm", AnimatedProperty.EulerX, (0f, 0f), (a, -armSwing), (l * 0.5f, 0f), (b, armSwing), (l, 0f));
        Key(clip, "Spine", AnimatedProperty.EulerX, (0f, lean), (l, lean));
        Key(clip, "Hips", AnimatedProperty.PositionY, (0f, 1.2f), (a, 1.17f), (l * 0.5f, 1.2f), (b, 1.17f), (l, 1.2f));
        clip.AddEvent(LeftContact, LeftFootstepEvent);
        clip.AddEvent(RightContact, RightFootstepEvent);
        return clip;
    }

    // Upper body only: the right arm rises behind the head and slashes down across the body.
    private static AnimationClip Attack()
    {
        const float l = AttackLength;
        var clip = new AnimationClip("Enemy Attack", l);
        Key(clip, "RightUpperArm", AnimatedProperty.EulerX, (0f, 0f), (l * 0.35f, -160f), (l * 0.55f, 40f), (l, 0f));
        Key(clip, "RightLowerArm", AnimatedProperty.EulerX, (0f, 0f), (l * 0.35f, -40f), (l * 0.55f, -5f), (l, 0f));
        Key(clip, "LeftUpperArm", AnimatedProperty.EulerX, (0f, 0f), (l * 0.35f, -50f), (l * 0.55f, 20f), (l, 0f));
        Key(clip, "Chest", AnimatedProperty.EulerY, (0f, 0f), (l * 0.35f, -25f), (l * 0.55f, 30f), (l, 0f));
        Key(clip, "Spine", AnimatedProperty.EulerX, (0f, 0f), (l * 0.35f, -8f), (l * 0.55f, 20f), (l, 0f));
        return clip;
    }

    private static AnimationClip Scream()
    {
        const float l = ScreamLength;
        var clip = new AnimationClip("Enemy Scream", l);
        Key(clip, "Head", AnimatedProperty.EulerX, (0f, 0f), (l * ScreamVoice, -35f), (l * 0.8f, -30f), (l, 0f));
        Key(clip, "Chest", AnimatedProperty.EulerX, (0f, 0f), (l * ScreamVoice, -12f), (l * 0.8f, -10f), (l, 0f));
        Key(clip, "LeftUpperArm", AnimatedProperty.EulerZ, (0f, 0f), (l * ScreamVoice, -50f), (l * 0.8f, -45f), (l, 0f));
        Key(clip, "RightUpperArm", AnimatedProperty.EulerZ, (0f, 0f), (l * ScreamVoice, 50f), (l * 0.8f, 45f), (l, 0f));
        clip.AddEvent(ScreamVoice, ScreamEvent);
        return clip;
    }

    // The lunge out of hiding: a crouch to one side (side -1 mirrors it), then up.
    private static AnimationClip Ambush(string name, float side)
    {
        const float l = 1.5f;
        var clip = new AnimationClip(name, l);
        Key(clip, "Hips", AnimatedProperty.PositionY, (0f, 0.75f), (l * 0.4f, 0.8f), (l, 1.2f));
        Key(clip, "Spine", AnimatedProperty.EulerX, (0f, 45f), (l * 0.4f, 35f), (l, 5f));
        Key(clip, "Spine", AnimatedProperty.EulerZ, (0f, 20f * side), (l * 0.4f, 15f * side), (l, 0f));
        Key(clip, "LeftUpperLeg", AnimatedProperty.EulerX, (0f, -80f), (l, 0f));
        Key(clip, "RightUpperLeg", AnimatedProperty.EulerX, (0f, -80f), (l, 0f));
        Key(clip, "LeftLowerLeg", AnimatedProperty.EulerX, (0f, 110f), (l, 0f));
        Key(clip, "RightLowerLeg", AnimatedProperty.EulerX, (0f, 110f), (l, 0f));
        Key(clip, "LeftUpperArm", AnimatedProperty.EulerX, (0f, -70f), (l * 0.4f, -120f), (l, 0f));
        Key(clip, "RightUpperArm", AnimatedProperty.EulerX, (0f, -70f), (l * 0.4f, -120f), (l, 0f));
        return clip;
    }

    // Waiting in hiding: the crouch, breathing.
    private static AnimationClip AmbushIdle()
    {
        const float l = 2.5f;
        var clip = new AnimationClip("Enemy Ambush Idle", l, AnimationWrap.Loop);
        Key(clip, "Hips", AnimatedProperty.PositionY, (0f, 0.75f), (l * 0.5f, 0.77f), (l, 0.75f));
        Key(clip, "Spine", AnimatedProperty.EulerX, (0f, 45f), (l * 0.5f, 48f), (l, 45f));
        Key(clip, "LeftUpperLeg", AnimatedProperty.EulerX, (0f, -80f), (l, -80f));
        Key(clip, "RightUpperLeg", AnimatedProperty.EulerX, (0f, -80f), (l, -80f));
        Key(clip, "LeftLowerLeg", AnimatedProperty.EulerX, (0f, 110f), (l, 110f));
        Key(clip, "RightLowerLeg", AnimatedProperty.EulerX, (0f, 110f), (l, 110f));
        Key(clip, "Head", AnimatedProperty.EulerX, (0f, -25f), (l * 0.5f, -20f), (l, -25f));
        return clip;
    }

    private static void Key(AnimationClip clip, string bone, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        var curve = new Curve(CurveInterpolation.Smooth);
        foreach (var (time, value) in keys) curve.AddKey(time, value);
        clip.AddCurve(bone, property, curve);
    }
}
