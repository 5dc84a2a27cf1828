using System.Numerics;

namespace Nyxel.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles, and makes the procedural primitives (box, plane, cylinder, sphere). Faces are
/// wound from the normal they are given, so callers never think about winding. Primitives are centred on the origin;
/// their uvs run one unit of texture per <c>uvScale</c> metres unless stated otherwise.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        _hasColors |= color.HasValue;
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle whose front faces the side that <paramref name="facing"/> points to.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a flat quad p0-p1-p2-p3 (corners in order round the edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color? color = null)
    {
        int a = AddVertex(p0, normal, uv0, color);
        int b = AddVertex(p1, normal, uv1, color);
        int c = AddVertex(p2, normal, uv2, color);
        int d = AddVertex(p3, normal, uv3, color);
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>Makes the mesh; per-vertex colours are kept only when some vertex was given one.</summary>
    public Mesh Build(string name = "") =>
        new([.. _vertices], [.. _indices], [.. _normals], [.. _uvs], _hasColors ? [.. _colors] : null, name);

    // ---------------------------------------------------------------- primitives

    /// <summary>A box of the given size. With <paramref name="inward"/> its faces point inside (a room's shell).</summary>
    public static Mesh Box(Vector3 size, float uvScale = 0f, bool inward = false, string name = "Box")
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, uvScale, inward);
        return b.Build(name);
    }

    /// <summary>Adds a box centred on <paramref name="center"/>; see <see cref="Box"/>. A <paramref name="uvScale"/>
    /// of 0 maps the whole texture onto each face, otherwise the texture repeats every <paramref name="uvScale"/> metres.</summary>
    public void AddBox(Vector3 center, Vector3 size, float uvScale = 0f, bool inward = false, Color? color = null)
    {
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3), v = Axis((axis + 2) % 3);
                float hu = Component(h, (axis + 1) % 3), hv = Component(h, (axis + 2) % 3);
                Vector3 c = center + n * Component(h, axis);
                float su = uvScale > 0f ? hu * 2f / uvScale : 1f, sv = uvScale > 0f ? hv * 2f / uvScale : 1f;
                Vector3 facing = inward ? -n : n;
                AddFace(this, c, u * hu, v * hv, facing, su, sv, color);
            }
        }

        static void AddFace(MeshBuilder b, Vector3 c, Vector3 du, Vector3 dv, Vector3 facing, float su, float sv, Color? color) =>
            b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, facing,
                new Vector2(0, sv), new Vector2(su, sv), new Vector2(su, 0), new Vector2(0, 0), color);
    }

    /// <summary>A horizontal plane facing up (+y) of <paramref name="width"/> (x) by <paramref name="depth"/> (z).</summary>
    public static Mesh Plane(float width, float depth, float uvScale = 0f, string name = "Plane")
    {
        var b = new MeshBuilder();
        float hw = width * 0.5f, hd = depth * 0.5f;
        float su = uvScale > 0f ? width / uvScale : 1f, sv = uvScale > 0f ? depth / uvScale : 1f;
        b.AddQuad(new(-hw, 0, -hd), new(hw, 0, -hd), new(hw, 0, hd), new(-hw, 0, hd), Vector3.UnitY,
            new(0, sv), new(su, sv), new(su, 0), new(0, 0));
        return b.Build(name);
    }

    /// <summary>An upright cylinder (y axis) with caps, <paramref name="segments"/> sides (at least 3).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hh = height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments, a = t * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.AddVertex(n * radius + new Vector3(0, -hh, 0), n, new Vector2(t, 1));
            b.AddVertex(n * radius + new Vector3(0, hh, 0), n, new Vector2(t, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            Vector3 facing = b._normals[a0] + b._normals[b0];
            b.AddTriangle(a0, b0, b1, facing);
            b.AddTriangle(a0, b1, a1, facing);
        }
        for (int cap = -1; cap <= 1; cap += 2)
        {
            var n = new Vector3(0, cap, 0);
            int centre = b.AddVertex(new Vector3(0, hh * cap, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                float x = MathF.Cos(a), z = MathF.Sin(a);
                b.AddVertex(new Vector3(x * radius, hh * cap, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
            }
            for (int i = 0; i < segments; i++) b.AddTriangle(centre, first + i, first + i + 1, n);
        }
        return b.Build(name);
    }

    /// <summary>A uv sphere with <paramref name="segments"/> around (at least 3) and <paramref name="rings"/> from pole
    /// to pole (at least 2).</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                Vector3 facing = b._normals[a] + b._normals[c + 1];
                if (r != 0) b.AddTriangle(a, a + 1, c + 1, facing);
                if (r != rings - 1) b.AddTriangle(a, c + 1, c, facing);
            }
        }
        return b.Build(name);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
