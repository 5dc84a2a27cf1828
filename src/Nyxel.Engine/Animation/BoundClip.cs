/*
 * Resolves a clip's curve paths to transforms once, then replays the clip onto them at any time
 * without searching again. Bind groups the curve indices by transform, splits them into transform
 * and interface channels, and looks up the interface components. Apply hands each group to
 * ClipEvaluator, which reads the curves and computes the values. The stored indices point into the
 * clip's curve list, so a binding only fits the clip version it was made from.
 */
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Animation;

/// <summary>A clip's curves resolved against one animated object: the targets found once, with their curves.</summary>
internal sealed class BoundClip
{
    public struct Target
    {
        public Transform Transform;
        public UiGraphic? Graphic;
        public UiRect? Rect;
        public int[] TransformCurves;
        public int[] InterfaceCurves;
        public bool HasEuler;
    }

    private BoundClip(AnimationClip clip, Target[] targets)
    {
        Clip = clip;
        Targets = targets;
        // Snapshot of the version at binding time; a later mismatch with the clip's own version
        // means the stored curve indices may no longer match its curves.
        Version = clip.Version;
    }

    public AnimationClip Clip { get; }

    public Target[] Targets { get; }

    public int Version { get; }

    /// <summary>Resolves every curve of <paramref name="clip"/> below <paramref name="root"/>; curves whose target or
    /// whose interface component is missing are dropped with one warning each.</summary>
    public static BoundClip Bind(AnimationClip clip, Transform root, string owner)
    {
        var byTransform = new Dictionary<Transform, (List<int> Transform, List<int> Ui, bool Euler)>();
        // Keeps targets in the order the curves first name them, since a dictionary promises no
        // enumeration order.
        var order = new List<Transform>();
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var binding = curves[i];
            var t = AnimationPath.Resolve(root, binding.Path);
            if (t is null)
            {
                DebugLog.Warning($"{owner}: clip '{clip}' animates '{binding.Path}', which is not below '{root.Object.Name}'.");
                continue;
            }
            if (!byTransform.TryGetValue(t, out var lists))
            {
                lists = ([], [], false);
                order.Add(t);
            }
            if (ClipEvaluator.IsTransformChannel(binding.Property))
            {
                lists.Transform.Add(i);
                if (ClipEvaluator.IsEuler(binding.Property)) lists.Euler = true;
            }
            else lists.Ui.Add(i);
            // The tuple is a value copy, so it must be stored back: a new entry would otherwise be
            // lost, and so would a changed Euler flag.
            byTransform[t] = lists;
        }
        var targets = new Target[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            var t = order[i];
            var lists = byTransform[t];
            var target = new Target
            {
                Transform = t,
                TransformCurves = [.. lists.Transform],
                InterfaceCurves = [.. lists.Ui],
                HasEuler = lists.Euler,
            };
            if (lists.Ui.Count > 0)
            {
                target.Graphic = t.Object.GetComponent<UiGraphic>();
                target.Rect = t.Object.GetComponent<UiRect>();
                foreach (int index in lists.Ui)
                {
                    // A curve without its component only causes a warning here; its index stays in
                    // InterfaceCurves, and ApplyInterface skips the write because the component is
                    // null.
                    bool graphic = ClipEvaluator.IsGraphicChannel(curves[index].Property);
                    if (graphic ? target.Graphic is null : target.Rect is null)
                        DebugLog.Warning($"{owner}: clip '{clip}' animates {curves[index].Property} of '{t.Object.Name}', which has no {(graphic ? "interface graphic" : "interface rectangle")}.");
                }
            }
            targets[i] = target;
        }
        return new BoundClip(clip, targets);
    }

    /// <summary>Writes the clip's values at <paramref name="time"/> seconds onto the targets.</summary>
    public void Apply(float time)
    {
        for (int i = 0; i < Targets.Length; i++)
        {
            ref var target = ref Targets[i];
            if (target.TransformCurves.Length > 0)
            {
                // Starts from the transform's present local values, so channels the clip does not
                // key keep whatever they hold now rather than a rest pose.
                var pose = TransformPose.Of(target.Transform);
                // Euler angles are read only when a curve keys one, to supply the axes left
                // unkeyed.
                var baseEuler = target.HasEuler ? target.Transform.LocalEulerAngles : default;
                ClipEvaluator.EvaluateTransform(Clip, target.TransformCurves, time, ref pose, baseEuler);
                pose.WriteTo(target.Transform);
            }
            if (target.InterfaceCurves.Length > 0)
                ClipEvaluator.ApplyInterface(Clip, target.InterfaceCurves, time, target.Graphic, target.Rect);
        }
    }
}
