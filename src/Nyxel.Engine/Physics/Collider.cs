using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Nyxel.Engine.Physics;

/// <summary>
/// A collision shape on an object. Solid colliders block; trigger colliders report overlaps. A collider takes part in
/// its scene's <see cref="PhysicsWorld"/> only while it is enabled and its object is active; it follows its object's
/// transform (position, rotation and scale).
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector3 _center;

    internal readonly List<RigidBodyShape> Shapes = [];

    /// <summary>Unique for the run; orders pairs and keys the trigger table.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal BodyEntry? Entry { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The lossy scale the shapes were built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>True when the size changed while the collider was out of the world: its kept shapes are old.</summary>
    internal bool ShapesStale { get; set; }

    /// <summary>True for a trigger volume, false for a solid shape. May be switched at run time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnColliderTriggerChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local space, in metres.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space bounds centre of the shape (the object's position plus the rotated, scaled centre).</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <summary>The point of this collider's shape nearest to a world point (the point itself when it lies inside).
    /// Shapes without an exact answer give their world centre.</summary>
    public virtual Vector3 ClosestPoint(Vector3 worldPoint) => WorldCenter;

    /// <summary>True for colliders that never move by simulation and carry no rigid body (triangle meshes).</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Builds the library shapes in the body's local frame (the object's origin and rotation), scaled.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale);

    /// <summary>Wraps a shape built about its own origin so that it sits at the scaled centre.</summary>
    internal RigidBodyShape Offset(RigidBodyShape shape, Vector3 scale) => OffsetBy(shape, _center * scale);

    /// <summary>Wraps a shape built about its own origin so that it sits at <paramref name="offset"/>.</summary>
    internal static RigidBodyShape OffsetBy(RigidBodyShape shape, Vector3 offset) =>
        offset == Vector3.Zero ? shape : new TransformedShape(shape, offset.ToJ());

    /// <summary>Sets the centre without rebuilding: the caller rebuilds once it has changed the rest of the size.</summary>
    private protected void SetCenterQuietly(Vector3 center) => _center = center;

    /// <summary>Rebuilds the shapes after a size change.</summary>
    protected void ShapeChanged()
    {
        ShapesStale = true;
        World?.RebuildShapes(this);
    }

    protected internal override void OnEnable() => Scene.GetModule<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    protected internal override void OnDestroyed() => Scene.FindModule<PhysicsWorld>()?.Forget(this);
}
