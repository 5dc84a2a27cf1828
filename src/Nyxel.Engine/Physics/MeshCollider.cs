using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Nyxel.Engine.Physics;

/// <summary>
/// A static triangle mesh from vertex and index arrays (three indices a triangle), in the object's local space.
/// It never moves by simulation: a rigid body on the same object leaves it static.
/// </summary>
public class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    internal override bool StaticOnly => true;

    /// <summary>Sets the triangles; the arrays are copied.</summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of three or an index is out of range.</exception>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        ShapeChanged();
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        if (_indices.Length == 0) return;
        var scaled = new JVector[_vertices.Length];
        Vector3 offset = Center * scale;
        for (int i = 0; i < _vertices.Length; i++) scaled[i] = (_vertices[i] * scale + offset).ToJ();
        var mesh = new TriangleMesh(scaled, _indices, false);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
    }
}
