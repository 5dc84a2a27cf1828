using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Nyxel.Engine.Physics;

/// <summary>A capsule along the object's local y axis: <see cref="Height"/> from end to end, <see cref="Radius"/>.</summary>
public class CapsuleCollider : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;

    /// <summary>Overall height in metres, hemispheres included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in metres; at least 1 mm.</summary>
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
        float r = MathF.Max(_radius * MathF.Max(scale.X, scale.Z), 1e-3f);
        float h = _height * scale.Y;
        into.Add(Offset(new CapsuleShape(r, MathF.Max(h - 2f * r, 0f)), scale));
    }
}
