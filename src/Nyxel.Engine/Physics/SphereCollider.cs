using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Nyxel.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> at <see cref="Collider.Center"/>; scaled by the largest scale axis.</summary>
public class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in metres (before the object's scale); at least 1 mm.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        float r = MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f);
        into.Add(Offset(new SphereShape(r), scale));
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        Vector3 center = WorldCenter;
        Vector3 scale = Transform.LossyScale;
        float radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        Vector3 offset = worldPoint - center;
        float distance = offset.Length();
        return distance <= radius ? worldPoint : center + offset / distance * radius;
    }
}
