using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Nyxel.Engine.Physics;

/// <summary>A box, <see cref="Size"/> metres along the object's local axes, at <see cref="Collider.Center"/>.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in metres (before the object's scale); each at least 1 mm.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        Vector3 s = Vector3.Max(_size * scale, new Vector3(1e-3f));
        into.Add(Offset(new BoxShape(s.X, s.Y, s.Z), scale));
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        // In the box's own space the nearest point is the clamp to its extents; the transform carries scale and turn.
        Vector3 local = Transform.InverseTransformPoint(worldPoint);
        Vector3 half = Size * 0.5f;
        Vector3 clamped = Vector3.Clamp(local, Center - half, Center + half);
        return Transform.TransformPoint(clamped);
    }
}
