using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;

namespace Nyxel.Bench;

/// <summary>
/// Makes a scene stand in for a bigger building: copies of the building's static parts (meshes, boxes, walkable
/// surfaces, obstacles, lights) side by side, so that every per-building cost grows as it would.
/// </summary>
public static class BuildingCopies
{
    /// <summary>Metres between copies, clear of the building and of anything placed beside it.</summary>
    public const float Spacing = 60f;

    /// <summary>Adds <paramref name="copies"/> copies of the object named <paramref name="rootName"/> to the
    /// (not yet loaded) <paramref name="scene"/>, on a square grid beside the original.</summary>
    public static void Add(Scene scene, int copies, string rootName = "[BUILDING]")
    {
        if (copies <= 0) return;
        SceneObject? original = null;
        foreach (var root in scene.Roots) if (root.Name == rootName) original = root;
        if (original is null) throw new InvalidOperationException($"The scene has no '{rootName}'.");
        int side = (int)MathF.Ceiling(MathF.Sqrt(copies + 1));
        for (int k = 1; k <= copies; k++)
        {
            var offset = new Vector3(k % side * Spacing, 0f, k / side * Spacing);
            var copy = scene.CreateObject($"{rootName} copy {k}");
            copy.Transform.Position = original.Transform.Position + offset;
            for (int i = 0; i < original.Transform.ChildCount; i++) CopyPart(scene, original.Transform.GetChild(i), copy.Transform);
        }
    }

    private static void CopyPart(Scene scene, Transform part, Transform parent)
    {
        var source = part.Object;
        var obj = scene.CreateObject(source.Name, parent);
        obj.Layer = source.Layer;
        obj.Tag = source.Tag;
        obj.Transform.LocalPosition = part.LocalPosition;
        obj.Transform.LocalRotation = part.LocalRotation;
        obj.Transform.LocalScale = part.LocalScale;
        if (source.GetComponent<MeshRenderer>() is { } renderer)
        {
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = renderer.Mesh;
            r.Material = renderer.Material;
        }
        if (source.GetComponent<BoxCollider>() is { } box)
        {
            var b = obj.AddComponent<BoxCollider>();
            b.Size = box.Size;
            b.Center = box.Center;
            b.IsTrigger = box.IsTrigger;
        }
        if (source.GetComponent<NavSurface>() is { } surface)
        {
            var s = obj.AddComponent<NavSurface>();
            s.Shape = surface.Shape;
            s.Size = surface.Size;
            s.Center = surface.Center;
            s.Points = surface.Points;
        }
        if (source.GetComponent<NavObstacle>() is { } obstacle)
        {
            var o = obj.AddComponent<NavObstacle>();
            o.Size = obstacle.Size;
            o.Center = obstacle.Center;
            o.CarveOnlyStationary = obstacle.CarveOnlyStationary;
            o.Carving = obstacle.Carving;
        }
        if (source.GetComponent<Light>() is { } light)
        {
            var l = obj.AddComponent<Light>();
            l.Kind = light.Kind;
            l.Color = light.Color;
            l.Intensity = light.Intensity;
            l.Range = light.Range;
            l.SpotAngle = light.SpotAngle;
        }
        for (int i = 0; i < part.ChildCount; i++) CopyPart(scene, part.GetChild(i), obj.Transform);
    }
}
