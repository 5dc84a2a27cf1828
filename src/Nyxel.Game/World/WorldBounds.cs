using System.Numerics;
using Nyxel.Engine.Rendering;

namespace Nyxel.Game.World;

/// <summary>The world-space axis-aligned box around a renderer's mesh, as centre and half-extents.</summary>
public static class WorldBounds
{
    /// <summary>Centre and half-extents; a renderer without a mesh is a point at its object's position.</summary>
    public static (Vector3 Center, Vector3 Extents) Of(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is null) return (renderer.Transform.Position, Vector3.Zero);
        var m = renderer.Transform.LocalToWorldMatrix;
        Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }
}
