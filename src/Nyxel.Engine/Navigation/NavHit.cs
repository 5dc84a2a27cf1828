using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>The result of a point or ray query on the walkable mesh.</summary>
public struct NavHit
{
    /// <summary>The point found on the walkable mesh, world space.</summary>
    public Vector3 Position;

    /// <summary>Distance in metres from the query point (point queries) or from the ray's start (ray queries).</summary>
    public float Distance;

    /// <summary>True when the query found something: a mesh point in range, or the mesh's edge on a ray.</summary>
    public bool Hit;

    /// <summary>The mesh triangle the point lies on; -1 when nothing was found.</summary>
    internal int Triangle;
}
