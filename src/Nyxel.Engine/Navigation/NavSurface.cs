using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// Marks a walkable floor area for the scene's <see cref="NavigationWorld"/>: the top face of a box, or a flat polygon.
/// A surface may slope (a ramp): a rotated box, or polygon points at different heights; the walkable mesh takes its
/// heights from the surface's plane. Where surfaces overlap, the highest one gives the height (one storey).
/// Changing the shape or moving the object rebuilds the walkable mesh at the next query.
/// </summary>
public sealed class NavSurface : Component
{
    private NavSurfaceShape _shape = NavSurfaceShape.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private Vector3[] _points = [];
    private NavigationWorld? _world;

    /// <summary>Box (the top face of <see cref="Size"/> about <see cref="Center"/>) or polygon (<see cref="Points"/>).</summary>
    public NavSurfaceShape Shape
    {
        get => _shape;
        set { _shape = value; Changed(); }
    }

    /// <summary>The box's size in local units; its top face (at <c>Center.Y + Size.Y / 2</c>) is the walkable area.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    /// <summary>The box's centre in local coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    /// <summary>The polygon's outline in local coordinates (at least three points, in either winding, on one plane
    /// that is not vertical). The array is copied.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="value"/> is null.</exception>
    public Vector3[] Points
    {
        get => (Vector3[])_points.Clone();
        set { _points = (Vector3[])(value ?? throw new ArgumentNullException(nameof(value))).Clone(); Changed(); }
    }

    /// <summary>Bumped on every change of the shape's data; the world compares it with what it last built.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Writes the walkable outline in world space into <paramref name="outline"/> (cleared first).</summary>
    internal void GetWorldOutline(List<Vector3> outline)
    {
        outline.Clear();
        var m = Transform.LocalToWorldMatrix;
        if (_shape == NavSurfaceShape.Box)
        {
            Vector3 h = _size * 0.5f;
            float y = _center.Y + h.Y;
            outline.Add(Vector3.Transform(new Vector3(_center.X - h.X, y, _center.Z - h.Z), m));
            outline.Add(Vector3.Transform(new Vector3(_center.X - h.X, y, _center.Z + h.Z), m));
            outline.Add(Vector3.Transform(new Vector3(_center.X + h.X, y, _center.Z + h.Z), m));
            outline.Add(Vector3.Transform(new Vector3(_center.X + h.X, y, _center.Z - h.Z), m));
        }
        else
        {
            foreach (var p in _points) outline.Add(Vector3.Transform(p, m));
        }
    }

    private void Changed()
    {
        ShapeVersion++;
        _world?.MarkDirty();
    }

    protected internal override void OnEnable()
    {
        _world = Scene.GetModule<NavigationWorld>();
        _world.Register(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Unregister(this);
        _world = null;
    }
}
