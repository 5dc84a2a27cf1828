using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// The built walkable mesh: triangles wound anticlockwise seen from above (x right, z up on the page), each with
/// the heights of its three corners, its neighbour across each edge (-1 at the mesh's edge) and a grid of cells
/// over the mesh for point lookups. Immutable once built; queries allocate nothing.
/// </summary>
internal sealed class NavMeshData
{
    private const float Epsilon = 1e-5f;

    // Per triangle, three entries: corner vertex indices, corner heights, neighbour across edge (i, i+1).
    private readonly int[] _corners;
    private readonly float[] _heights;
    private readonly int[] _neighbours;
    private readonly Vector2[] _vertices;
    private readonly float _cellSize;
    private readonly Vector2 _origin;
    private readonly int _cellsX;
    private readonly int _cellsZ;
    private readonly int[] _cellStart;
    private readonly int[] _cellItems;
    private readonly int[] _stamp;
    private int _stampValue;

    public static readonly NavMeshData Empty = new([], [], [], []);

    public NavMeshData(Vector2[] vertices, int[] corners, float[] heights, int[] neighbours)
    {
        _vertices = vertices;
        _corners = corners;
        _heights = heights;
        _neighbours = neighbours;
        TriangleCount = corners.Length / 3;
        _stamp = new int[TriangleCount];

        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        if (vertices.Length == 0) { min = Vector2.Zero; max = Vector2.One; }
        _origin = min;
        Vector2 extent = Vector2.Max(max - min, new Vector2(0.01f));
        // About two metres a cell, at most 128 cells a side, keeps lookups short for a building.
        _cellSize = MathF.Max(2f, MathF.Max(extent.X, extent.Y) / 128f);
        _cellsX = (int)(extent.X / _cellSize) + 1;
        _cellsZ = (int)(extent.Y / _cellSize) + 1;

        var counts = new int[_cellsX * _cellsZ + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int t = 0; t < TriangleCount; t++)
            {
                Bounds(t, out var tmin, out var tmax);
                int x0 = CellX(tmin.X), x1 = CellX(tmax.X), z0 = CellZ(tmin.Y), z1 = CellZ(tmax.Y);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * _cellsX + x;
                        if (pass == 0) counts[c + 1]++;
                        else _cellItems![_cellStart![c] + counts[c]++] = t;
                    }
            }
            if (pass == 0)
            {
                for (int c = 1; c < counts.Length; c++) counts[c] += counts[c - 1];
                _cellStart = counts;
                _cellItems = new int[counts[^1]];
                counts = new int[counts.Length];
            }
        }
        _cellStart ??= counts;
        _cellItems ??= [];
    }

    public int TriangleCount { get; }

    public int Corner(int triangle, int i) => _corners[triangle * 3 + i];

    public int Neighbour(int triangle, int edge) => _neighbours[triangle * 3 + edge];

    /// <summary>The world position of a triangle's corner, with that triangle's height there.</summary>
    public Vector3 CornerPoint(int triangle, int i)
    {
        Vector2 v = _vertices[_corners[triangle * 3 + i]];
        return new Vector3(v.X, _heights[triangle * 3 + i], v.Y);
    }

    public Vector3 Centroid(int triangle) =>
        (CornerPoint(triangle, 0) + CornerPoint(triangle, 1) + CornerPoint(triangle, 2)) / 3f;

    /// <summary>The triangle under (x, z) whose surface is nearest to height y; -1 when none.</summary>
    public int FindTriangle(float x, float z, float y)
    {
        if (TriangleCount == 0) return -1;
        int cx = (int)MathF.Floor((x - _origin.X) / _cellSize), cz = (int)MathF.Floor((z - _origin.Y) / _cellSize);
        if (cx < 0 || cz < 0 || cx >= _cellsX || cz >= _cellsZ) return -1;
        int c = cz * _cellsX + cx;
        int best = -1;
        float bestGap = float.MaxValue;
        for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
        {
            int t = _cellItems[k];
            if (!Contains(t, x, z)) continue;
            float gap = MathF.Abs(HeightAt(t, x, z) - y);
            if (gap < bestGap) { bestGap = gap; best = t; }
        }
        return best;
    }

    /// <summary>Whether (x, z) lies in the triangle, edges included (with a small tolerance).</summary>
    public bool Contains(int t, float x, float z)
    {
        Vector2 p = new(x, z);
        Vector2 a = _vertices[_corners[t * 3]], b = _vertices[_corners[t * 3 + 1]], c = _vertices[_corners[t * 3 + 2]];
        return Cross(a, b, p) >= -Epsilon && Cross(b, c, p) >= -Epsilon && Cross(c, a, p) >= -Epsilon;
    }

    /// <summary>The height of triangle <paramref name="t"/>'s plane at (x, z).</summary>
    public float HeightAt(int t, float x, float z)
    {
        Vector2 a = _vertices[_corners[t * 3]], b = _vertices[_corners[t * 3 + 1]], c = _vertices[_corners[t * 3 + 2]];
        float area = Cross(a, b, c);
        if (MathF.Abs(area) < 1e-12f) return _heights[t * 3];
        Vector2 p = new(x, z);
        float wa = Cross(b, c, p) / area, wb = Cross(c, a, p) / area, wc = 1f - wa - wb;
        return wa * _heights[t * 3] + wb * _heights[t * 3 + 1] + wc * _heights[t * 3 + 2];
    }

    /// <summary>The nearest mesh point to <paramref name="point"/> within <paramref name="maxDistance"/> (3D).</summary>
    public bool SampleNearest(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = new NavHit { Triangle = -1, Distance = float.PositiveInfinity };
        if (TriangleCount == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X + point.Y + point.Z)) return false;

        // Most queries stand on the mesh: the triangle straight below wins at once when it is close enough.
        int under = FindTriangle(point.X, point.Z, point.Y);
        if (under >= 0)
        {
            Vector3 onPlane = new(point.X, HeightAt(under, point.X, point.Z), point.Z);
            float d = MathF.Abs(onPlane.Y - point.Y);
            if (d <= maxDistance && d <= 1e-3f)
            {
                hit = new NavHit { Position = onPlane, Distance = d, Hit = true, Triangle = under };
                return true;
            }
        }

        float reach = MathF.Min(maxDistance, 1e4f);
        int x0 = CellX(point.X - reach), x1 = CellX(point.X + reach), z0 = CellZ(point.Z - reach), z1 = CellZ(point.Z + reach);
        if (point.X + reach < _origin.X || point.Z + reach < _origin.Y ||
            point.X - reach > _origin.X + _cellsX * _cellSize || point.Z - reach > _origin.Y + _cellsZ * _cellSize) return false;
        NextStamp();
        float bestSq = maxDistance * maxDistance;
        bool found = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * _cellsX + x;
                for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                {
                    int t = _cellItems[k];
                    if (_stamp[t] == _stampValue) continue;
                    _stamp[t] = _stampValue;
                    Vector3 q = ClosestPoint(t, point);
                    float dsq = Vector3.DistanceSquared(q, point);
                    if (dsq <= bestSq)
                    {
                        bestSq = dsq;
                        found = true;
                        hit = new NavHit { Position = q, Distance = MathF.Sqrt(dsq), Hit = true, Triangle = t };
                    }
                }
            }
        return found;
    }

    /// <summary>The point of triangle <paramref name="t"/> nearest to <paramref name="p"/>, in 3D.</summary>
    public Vector3 ClosestPoint(int t, Vector3 p)
    {
        Vector3 a = CornerPoint(t, 0), b = CornerPoint(t, 1), c = CornerPoint(t, 2);
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Twice the signed area of (a, b, p) seen from above; positive when p is left of a to b.</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    public Vector2 Vertex(int index) => _vertices[index];

    private void NextStamp()
    {
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }
    }

    private void Bounds(int t, out Vector2 min, out Vector2 max)
    {
        Vector2 a = _vertices[_corners[t * 3]], b = _vertices[_corners[t * 3 + 1]], c = _vertices[_corners[t * 3 + 2]];
        min = Vector2.Min(a, Vector2.Min(b, c));
        max = Vector2.Max(a, Vector2.Max(b, c));
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _origin.X) / _cellSize), 0, _cellsX - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _origin.Y) / _cellSize), 0, _cellsZ - 1);
}
