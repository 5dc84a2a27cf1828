using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// The built walkable mesh: triangles wound anticlockwise seen from above (x right, z up on the page), each with
/// the heights of its three corners and its neighbour across each edge (-1 at the mesh's edge). The triangles are
/// laid out tile by tile, each tile with room to spare: a slot a tile does not use holds an empty triangle (three
/// equal corners, no neighbours) that no lookup and no link reaches. A tile's change is patched in place
/// (<see cref="TryPatch"/>), relinking only its borders; so a mesh is patched only while nobody queries it (the
/// builder keeps two and patches the one not in use). Point lookups go through each tile's own grid of cells.
/// Queries allocate nothing.
/// </summary>
internal sealed class NavMeshData
{
    private const float Epsilon = 1e-5f;

    // A point this near (in tiles) to a tile's side may lie on the neighbouring tile's triangles as well.
    private const float BorderTolerance = 1e-4f;

    private readonly float _x0;
    private readonly float _z0;
    private readonly float _tileSize;
    private readonly int _tilesX;
    private readonly int _tilesZ;
    private readonly NavTileMesh[] _installed;
    private readonly int[] _triangleBase;
    private readonly int[] _triangleRoom;
    private readonly int[] _vertexBase;
    private readonly int[] _vertexRoom;
    private readonly int[] _changed;

    // Per triangle slot, three entries: corner vertex indices, corner heights, neighbour across edge (i, i+1).
    private readonly int[] _corners;
    private readonly float[] _heights;
    private readonly int[] _neighbours;
    private readonly Vector2[] _vertices;
    private readonly int[] _stamp;
    private int _stampValue;

    public static readonly NavMeshData Empty = new(0f, 0f, 1f, 0, 0, [], [], []);

    /// <summary>Lays out <paramref name="meshes"/> (one per tile, row by row from the grid's corner at
    /// (<paramref name="x0"/>, <paramref name="z0"/>)) with room for the given numbers of triangles and vertices per
    /// tile, and links them across the tiles' borders.</summary>
    public NavMeshData(float x0, float z0, float tileSize, int tilesX, int tilesZ, NavTileMesh[] meshes, int[] triangleRoom, int[] vertexRoom)
    {
        (_x0, _z0, _tileSize, _tilesX, _tilesZ) = (x0, z0, tileSize, tilesX, tilesZ);
        int tiles = tilesX * tilesZ;
        _installed = new NavTileMesh[tiles];
        _triangleBase = new int[tiles];
        _vertexBase = new int[tiles];
        _triangleRoom = new int[tiles];
        _vertexRoom = new int[tiles];
        _changed = new int[tiles];
        int triangles = 0, vertices = 0;
        for (int t = 0; t < tiles; t++)
        {
            _triangleBase[t] = triangles;
            _vertexBase[t] = vertices;
            triangles += Math.Max(triangleRoom[t], meshes[t].TriangleCount);
            vertices += Math.Max(vertexRoom[t], meshes[t].Vertices.Length);
            _triangleRoom[t] = triangles - _triangleBase[t];
            _vertexRoom[t] = vertices - _vertexBase[t];
        }
        TriangleCount = triangles;
        _corners = new int[triangles * 3];
        _heights = new float[triangles * 3];
        _neighbours = new int[triangles * 3];
        _vertices = new Vector2[Math.Max(vertices, 1)];
        _stamp = new int[triangles];
        for (int t = 0; t < tiles; t++) Install(t, meshes[t]);
        for (int t = 0; t < tiles; t++) LinkSides(t);
    }

    /// <summary>Triangle slots, used or not: triangle indices run below it.</summary>
    public int TriangleCount { get; }

    /// <summary>Triangles that the tiles use.</summary>
    public int UsedTriangleCount { get; private set; }

    /// <summary>Brings every tile to <paramref name="meshes"/>: the tiles that changed are copied into their slots and
    /// relinked with their neighbours. Returns false, changing nothing, when a tile's mesh outgrows its room.</summary>
    public bool TryPatch(NavTileMesh[] meshes)
    {
        if (!CanPatch(meshes)) return false;
        int changed = 0;
        for (int t = 0; t < _installed.Length; t++)
        {
            if (ReferenceEquals(meshes[t], _installed[t])) continue;
            Install(t, meshes[t]);
            _changed[changed++] = t;
        }
        for (int i = 0; i < changed; i++) LinkSides(_changed[i]);
        return true;
    }

    /// <summary>Whether <paramref name="mesh"/> fits the room of tile <paramref name="tile"/>.</summary>
    public bool HasRoom(int tile, NavTileMesh mesh) =>
        mesh.TriangleCount <= _triangleRoom[tile] && mesh.Vertices.Length <= _vertexRoom[tile];

    /// <summary>Whether every tile's mesh of <paramref name="meshes"/> fits its room here.</summary>
    public bool CanPatch(NavTileMesh[] meshes)
    {
        if (meshes.Length != _installed.Length) return false;
        for (int t = 0; t < _installed.Length; t++)
        {
            var m = meshes[t];
            if (ReferenceEquals(m, _installed[t])) continue;
            if (m.TriangleCount > _triangleRoom[t] || m.Vertices.Length > _vertexRoom[t]) return false;
        }
        return true;
    }

    private void Install(int t, NavTileMesh m)
    {
        int vb = _vertexBase[t], slot = _triangleBase[t] * 3, tb = _triangleBase[t];
        if (_installed[t] is { } old) UsedTriangleCount -= old.TriangleCount;
        m.Vertices.CopyTo(_vertices, vb);
        m.Heights.CopyTo(_heights, slot);
        for (int k = 0; k < m.Corners.Length; k++)
        {
            _corners[slot + k] = m.Corners[k] + vb;
            int n = m.Neighbours[k];
            _neighbours[slot + k] = n < 0 ? -1 : n + tb;
        }
        // The spare slots: empty triangles, linked to nothing.
        int end = slot + _triangleRoom[t] * 3;
        for (int k = slot + m.Corners.Length; k < end; k++)
        {
            _corners[k] = vb;
            _heights[k] = 0f;
            _neighbours[k] = -1;
        }
        _installed[t] = m;
        UsedTriangleCount += m.TriangleCount;
    }

    // Sides: -x, +x, -z, +z; the side facing side s of a tile is s ^ 1 of its neighbour there.
    private void LinkSides(int t)
    {
        int tx = t % _tilesX, tz = t / _tilesX;
        if (tx > 0) Link(t, 0, t - 1);
        if (tx < _tilesX - 1) Link(t, 1, t + 1);
        if (tz > 0) Link(t, 2, t - _tilesX);
        if (tz < _tilesZ - 1) Link(t, 3, t + _tilesX);
    }

    /// <summary>Links tile <paramref name="t"/>'s edges on its side <paramref name="side"/> with those of tile
    /// <paramref name="u"/> on the facing side, where both have the same ends; the rest of both stay open.</summary>
    private void Link(int t, int side, int u)
    {
        var mt = _installed[t];
        var mu = _installed[u];
        int tSlot = _triangleBase[t] * 3, uSlot = _triangleBase[u] * 3;
        int tTri = _triangleBase[t], uTri = _triangleBase[u];
        var tSlots = mt.SideSlots[side];
        var tKeys = mt.SideKeys[side];
        var uSlots = mu.SideSlots[side ^ 1];
        var uKeys = mu.SideKeys[side ^ 1];
        for (int j = 0; j < uSlots.Length; j++) _neighbours[uSlot + uSlots[j]] = -1;
        for (int i = 0; i < tSlots.Length; i++)
        {
            _neighbours[tSlot + tSlots[i]] = -1;
            for (int j = 0; j < uSlots.Length; j++)
            {
                if (tKeys[i] != uKeys[j]) continue;
                _neighbours[tSlot + tSlots[i]] = uTri + uSlots[j] / 3;
                _neighbours[uSlot + uSlots[j]] = tTri + tSlots[i] / 3;
                break;
            }
        }
    }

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
        if (_installed.Length == 0) return -1;
        float fx = (x - _x0) / _tileSize, fz = (z - _z0) / _tileSize;
        if (!(fx >= -BorderTolerance && fz >= -BorderTolerance && fx <= _tilesX + BorderTolerance && fz <= _tilesZ + BorderTolerance)) return -1;
        int tx = (int)MathF.Floor(fx), tz = (int)MathF.Floor(fz);
        float ex = fx - tx, ez = fz - tz;
        int best = -1;
        float bestGap = float.MaxValue;
        // A point on a tile's side lies on the neighbouring tile's triangles as well.
        int dx0 = ex < BorderTolerance ? -1 : 0, dx1 = ex > 1f - BorderTolerance ? 1 : 0;
        int dz0 = ez < BorderTolerance ? -1 : 0, dz1 = ez > 1f - BorderTolerance ? 1 : 0;
        for (int dz = dz0; dz <= dz1; dz++)
            for (int dx = dx0; dx <= dx1; dx++)
            {
                int ux = tx + dx, uz = tz + dz;
                if (ux < 0 || uz < 0 || ux >= _tilesX || uz >= _tilesZ) continue;
                int t = uz * _tilesX + ux;
                var m = _installed[t];
                int cell = m.CellZ(z) * NavTileMesh.CellsPerSide + m.CellX(x), tb = _triangleBase[t];
                for (int k = m.CellStart[cell]; k < m.CellStart[cell + 1]; k++)
                {
                    int tri = tb + m.CellItems[k];
                    if (!Contains(tri, x, z)) continue;
                    float gap = MathF.Abs(HeightAt(tri, x, z) - y);
                    if (gap < bestGap) { bestGap = gap; best = tri; }
                }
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
        int tx0 = TileX(point.X - reach), tx1 = TileX(point.X + reach), tz0 = TileZ(point.Z - reach), tz1 = TileZ(point.Z + reach);
        if (point.X + reach < _x0 || point.Z + reach < _z0 ||
            point.X - reach > _x0 + _tilesX * _tileSize || point.Z - reach > _z0 + _tilesZ * _tileSize) return false;
        NextStamp();
        float bestSq = maxDistance * maxDistance;
        bool found = false;
        for (int tz = tz0; tz <= tz1; tz++)
            for (int tx = tx0; tx <= tx1; tx++)
            {
                int tile = tz * _tilesX + tx;
                var m = _installed[tile];
                if (m.TriangleCount == 0) continue;
                int tb = _triangleBase[tile];
                int cx0 = m.CellX(point.X - reach), cx1 = m.CellX(point.X + reach), cz0 = m.CellZ(point.Z - reach), cz1 = m.CellZ(point.Z + reach);
                for (int z = cz0; z <= cz1; z++)
                    for (int x = cx0; x <= cx1; x++)
                    {
                        int c = z * NavTileMesh.CellsPerSide + x;
                        for (int k = m.CellStart[c]; k < m.CellStart[c + 1]; k++)
                        {
                            int t = tb + m.CellItems[k];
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

    private int TileX(float x) => Math.Clamp((int)MathF.Floor((x - _x0) / _tileSize), 0, _tilesX - 1);

    private int TileZ(float z) => Math.Clamp((int)MathF.Floor((z - _z0) / _tileSize), 0, _tilesZ - 1);
}
