using System.Numerics;

namespace Nyxel.Content.Building;

/// <summary>An axis-aligned floor area of the building, in metres, bounded on x and z.</summary>
public readonly record struct Area(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);

    /// <summary>Whether the point lies over this area (its height is not looked at).</summary>
    public bool Contains(Vector3 point) => point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;
}
