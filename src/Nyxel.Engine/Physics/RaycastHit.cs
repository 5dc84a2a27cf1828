using System.Numerics;

namespace Nyxel.Engine.Physics;

/// <summary>The nearest hit of a ray or line cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point;

    /// <summary>The unit surface normal at the hit, in world space; zero when the ray starts inside the collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin to <see cref="Point"/>, in metres.</summary>
    public float Distance;

    /// <summary>The object of the collider that was hit.</summary>
    public readonly SceneObject Object => Collider.Object;

    /// <summary>The transform of the collider's object.</summary>
    public readonly Transform Transform => Collider.Object.Transform;
}
