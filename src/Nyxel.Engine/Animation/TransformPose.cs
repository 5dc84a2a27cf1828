/*
 * Holds a local pose as plain values and turns clip curves into such poses or into interface
 * properties. Callers take a pose from a transform or from stored data, let EvaluateTransform
 * overwrite its keyed channels, and write it back with WriteTo, which lets layers be blended in
 * between without touching the scene. Interface channels skip the pose: ApplyInterface reads,
 * changes and writes the components directly. The channel tests at the end decide which of the two
 * routes a curve takes.
 */
using System.Numerics;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Animation;

/// <summary>A local position, rotation and scale.</summary>
internal struct TransformPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static TransformPose Of(Transform t) => new() { Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };

    public readonly void WriteTo(Transform t)
    {
        // Each part is assigned only when it differs, so a target already in this pose gets no
        // setter calls. The comparison is exact: q and -q count as different although they are the
        // same rotation.
        if (t.LocalPosition != Position) t.LocalPosition = Position;
        if (t.LocalRotation != Rotation) t.LocalRotation = Rotation;
        if (t.LocalScale != Scale) t.LocalScale = Scale;
    }
}

/// <summary>Evaluates a clip's curves for one target.</summary>
internal static class ClipEvaluator
{
    /// <summary>Overwrites the keyed channels of <paramref name="pose"/> with the curves at <paramref name="time"/>.
    /// Unkeyed Euler axes come from <paramref name="baseEuler"/>.</summary>
    public static void EvaluateTransform(AnimationClip clip, int[] curveIndices, float time, ref TransformPose pose, Vector3 baseEuler)
    {
        var curves = clip.Curves;
        Vector3 euler = baseEuler;
        bool hasEuler = false, hasQuaternion = false;
        // Seeded from the incoming rotation, so a clip that keys only some quaternion components
        // keeps the others.
        Quaternion q = pose.Rotation;
        // Curves run in index order, so if two key the same property the later one wins.
        for (int i = 0; i < curveIndices.Length; i++)
        {
            var c = curves[curveIndices[i]];
            float v = c.Curve.Evaluate(time);
            switch (c.Property)
            {
                case AnimatedProperty.PositionX: pose.Position.X = v; break;
                case AnimatedProperty.PositionY: pose.Position.Y = v; break;
                case AnimatedProperty.PositionZ: pose.Position.Z = v; break;
                case AnimatedProperty.EulerX: euler.X = v; hasEuler = true; break;
                case AnimatedProperty.EulerY: euler.Y = v; hasEuler = true; break;
                case AnimatedProperty.EulerZ: euler.Z = v; hasEuler = true; break;
                case AnimatedProperty.RotationX: q.X = v; hasQuaternion = true; break;
                case AnimatedProperty.RotationY: q.Y = v; hasQuaternion = true; break;
                case AnimatedProperty.RotationZ: q.Z = v; hasQuaternion = true; break;
                case AnimatedProperty.RotationW: q.W = v; hasQuaternion = true; break;
                case AnimatedProperty.ScaleX: pose.Scale.X = v; break;
                case AnimatedProperty.ScaleY: pose.Scale.Y = v; break;
                case AnimatedProperty.ScaleZ: pose.Scale.Z = v; break;
            }
        }
        // Euler keys take precedence: if both kinds are present, the quaternion values are
        // discarded. With a base of (10, 0, 0) and only EulerY keyed at 90, the rotation is built
        // from (10, 90, 0).
        if (hasEuler) pose.Rotation = MathX.Euler(euler);
        else if (hasQuaternion)
        {
            // Separately interpolated components rarely have unit length, so they are normalized:
            // (0, 0, 0, 2) has squared length 4 and becomes (0, 0, 0, 1). A length near zero has
            // no usable direction and would divide by almost nothing, so it gives identity.
            float lengthSquared = q.LengthSquared();
            pose.Rotation = lengthSquared > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }
    }

    /// <summary>Writes the interface channels of the curves at <paramref name="time"/>.</summary>
    public static void ApplyInterface(AnimationClip clip, int[] curveIndices, float time, UiGraphic? graphic, UiRect? rect)
    {
        var curves = clip.Curves;
        // Current values fill in the unkeyed components, so keying only ColorA leaves red, green
        // and blue alone. The defaults used for a missing component are never written, because the
        // writes below check for null.
        Vector4 color = graphic?.Color ?? default;
        Vector2 scale = rect?.Scale ?? default, anchored = rect?.AnchoredPosition ?? default;
        bool colorSet = false, scaleSet = false, anchoredSet = false;
        for (int i = 0; i < curveIndices.Length; i++)
        {
            var c = curves[curveIndices[i]];
            switch (c.Property)
            {
                case AnimatedProperty.ColorR: color.X = c.Curve.Evaluate(time); colorSet = true; break;
                case AnimatedProperty.ColorG: color.Y = c.Curve.Evaluate(time); colorSet = true; break;
                case AnimatedProperty.ColorB: color.Z = c.Curve.Evaluate(time); colorSet = true; break;
                case AnimatedProperty.ColorA: color.W = c.Curve.Evaluate(time); colorSet = true; break;
                case AnimatedProperty.UiScaleX: scale.X = c.Curve.Evaluate(time); scaleSet = true; break;
                case AnimatedProperty.UiScaleY: scale.Y = c.Curve.Evaluate(time); scaleSet = true; break;
                case AnimatedProperty.AnchoredPositionX: anchored.X = c.Curve.Evaluate(time); anchoredSet = true; break;
                case AnimatedProperty.AnchoredPositionY: anchored.Y = c.Curve.Evaluate(time); anchoredSet = true; break;
            }
        }
        // Each property is written at most once, after all curves are read, and only if one of its
        // components was keyed; values set elsewhere on unkeyed properties survive.
        if (colorSet && graphic is not null) graphic.Color = color;
        if (scaleSet && rect is not null) rect.Scale = scale;
        if (anchoredSet && rect is not null) rect.AnchoredPosition = anchored;
    }

    /// <summary>
    /// Depends on the enum's order: every transform channel must be declared at or before ScaleZ,
    /// and every interface channel after it.
    /// </summary>
    public static bool IsTransformChannel(AnimatedProperty p) => p <= AnimatedProperty.ScaleZ;

    public static bool IsEuler(AnimatedProperty p) => p is AnimatedProperty.EulerX or AnimatedProperty.EulerY or AnimatedProperty.EulerZ;

    /// <summary>
    /// Also a range test, so the colour channels must stay contiguous from ColorR to ColorA; Bind
    /// treats any other interface channel as needing a UiRect.
    /// </summary>
    public static bool IsGraphicChannel(AnimatedProperty p) => p is >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA;
}
