using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Building;

/// <summary>
/// A small closed, unlit room far from the building, where the dead player is put out of the enemy's and the
/// camera's way while the game-over screen shows.
/// </summary>
public static class DeathArea
{
    public const string RootName = "[DEATH AREA]";
    public const float HalfSize = 1.5f;
    public const float Height = 2.5f;

    /// <summary>Where the player stands inside the room; well away from every room and the corridor.</summary>
    public static readonly Vector3 Position = new(40f, 0.02f, 40f);

    /// <summary>Builds the room around <see cref="Position"/> and returns that position.</summary>
    public static Vector3 Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(RootName);
        root.Transform.Position = Position with { Y = 0f };
        var material = new Material(new Color(0.08f, 0.08f, 0.09f)) { Name = "Death Area" };
        float s = HalfSize, t = BuildingGeometry.WallThickness, w = 2f * (s + t);
        Slab(scene, root.Transform, "Floor", new Vector3(0f, -t * 0.5f, 0f), new Vector3(w, t, w), material, Layers.Ground);
        Slab(scene, root.Transform, "Ceiling", new Vector3(0f, Height + t * 0.5f, 0f), new Vector3(w, t, w), material, Layers.Default);
        Slab(scene, root.Transform, "Wall North", new Vector3(0f, Height * 0.5f, s + t * 0.5f), new Vector3(w, Height, t), material, Layers.Default);
        Slab(scene, root.Transform, "Wall South", new Vector3(0f, Height * 0.5f, -s - t * 0.5f), new Vector3(w, Height, t), material, Layers.Default);
        Slab(scene, root.Transform, "Wall East", new Vector3(s + t * 0.5f, Height * 0.5f, 0f), new Vector3(t, Height, 2f * s), material, Layers.Default);
        Slab(scene, root.Transform, "Wall West", new Vector3(-s - t * 0.5f, Height * 0.5f, 0f), new Vector3(t, Height, 2f * s), material, Layers.Default);
        return Position;
    }

    private static void Slab(Scene scene, Transform root, string name, Vector3 localCenter, Vector3 size, Material material, int layer)
    {
        var obj = scene.CreateObject(name, root);
        obj.Layer = layer;
        obj.Transform.LocalPosition = localCenter;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(size, name: name);
        renderer.Material = material;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
