using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// One tile's triangles for one set of holes, with what the assembled mesh needs to take them in without looking at
/// the other tiles: the links between its own triangles, its open edges on each side of the tile (to be linked with
/// the neighbouring tile's) and a small grid of cells for point lookups. Immutable; kept while the tile remembers it.
/// </summary>
internal sealed class NavTileMesh
{
    /// <summary>Cells a side of the tile's lookup grid.</summary>
    public const int CellsPerSide = 3;

    // Border vertices of neighbouring tiles are matched on this grid (metres): far finer than any feature.
    private const double WeldScale = 1e5;

    // How near (metres) an edge's ends must lie to a side of the tile to count as on it.
    private const float SideTolerance = 1e-3f;

    public static readonly NavTileMesh Empty = new(0, [], [], [], 0f, 0f, 1f);

    /// <summary>Names the holes the tile was cut with.</summary>
    public readonly ulong Key;

    public readonly Vector2[] Vertices;

    /// <summary>Per triangle, three vertex indices, wound anticlockwise seen from above.</summary>
    public readonly int[] Corners;

    public readonly float[] Heights;

    /// <summary>Per triangle edge, the neighbouring triangle of this tile; -1 where the tile's triangles end.</summary>
    public readonly int[] Neighbours;

    /// <summary>Per side (-x, +x, -z, +z), the edge slots (triangle * 3 + edge) that lie on it, and their weld keys.</summary>
    public readonly int[][] SideSlots = new int[4][];

    public readonly (long, long, long, long)[][] SideKeys = new (long, long, long, long)[4][];

    /// <summary>The lookup grid: the triangles of cell c are CellItems[CellStart[c] .. CellStart[c + 1]).</summary>
    public readonly int[] CellStart = new int[CellsPerSide * CellsPerSide + 1];

    public readonly int[] CellItems;

    public readonly float MinX;
    public readonly float MinZ;
    public readonly float CellSize;

    public int TriangleCount => Corners.Length / 3;

    public NavTileMesh(ulong key, Vector2[] vertices, int[] corners, float[] heights, float minX, float minZ, float size)
    {
        Key = key;
        Vertices = vertices;
        Corners = corners;
        Heights = heights;
        Neighbours = LinkTriangles(corners);
        (MinX, MinZ, CellSize) = (minX, minZ, size / CellsPerSide);
        FindSides(size);
        CellItems = Grid();
    }

    /// <summary>The lookup cell of (x, z), clamped to the tile.</summary>
    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - MinX) / CellSize), 0, CellsPerSide - 1);

    public int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - MinZ) / CellSize), 0, CellsPerSide - 1);

    private static int[] LinkTriangles(int[] corners)
    {
        var neighbours = new int[corners.Length];
        Array.Fill(neighbours, -1);
        var edgeOwner = new Dictionary<(int, int), int>();
        for (int t = 0; t < corners.Length / 3; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                int u = corners[t * 3 + e], v = corners[t * 3 + (e + 1) % 3];
                var key = u < v ? (u, v) : (v, u);
                // The value is the first owner's edge slot (triangle * 3 + edge).
                if (edgeOwner.Remove(key, out int slot))
                {
                    neighbours[t * 3 + e] = slot / 3;
                    neighbours[slot] = t;
                }
                else edgeOwner[key] = t * 3 + e;
            }
        }
        return neighbours;
    }

    private void FindSides(float size)
    {
        var slots = new List<int>[4];
        for (int s = 0; s < 4; s++) slots[s] = [];
        float maxX = MinX + size, maxZ = MinZ + size;
        for (int k = 0; k < Corners.Length; k++)
        {
            if (Neighbours[k] >= 0) continue;
            Vector2 a = Vertices[Corners[k]], b = Vertices[Corners[k - k % 3 + (k % 3 + 1) % 3]];
            int side = Near(a.X, MinX) && Near(b.X, MinX) ? 0
                : Near(a.X, maxX) && Near(b.X, maxX) ? 1
                : Near(a.Y, MinZ) && Near(b.Y, MinZ) ? 2
                : Near(a.Y, maxZ) && Near(b.Y, maxZ) ? 3 : -1;
            if (side >= 0) slots[side].Add(k);
        }
        for (int s = 0; s < 4; s++)
        {
            SideSlots[s] = [.. slots[s]];
            var keys = new (long, long, long, long)[slots[s].Count];
            for (int i = 0; i < keys.Length; i++)
            {
                int k = slots[s][i];
                keys[i] = EdgeKey(Vertices[Corners[k]], Vertices[Corners[k - k % 3 + (k % 3 + 1) % 3]]);
            }
            SideKeys[s] = keys;
        }

        static bool Near(float v, float line) => MathF.Abs(v - line) < SideTolerance;
    }

    private int[] Grid()
    {
        const int cells = CellsPerSide * CellsPerSide;
        var counts = CellStart;
        int[] items = [];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int t = 0; t < TriangleCount; t++)
            {
                Vector2 a = Vertices[Corners[t * 3]], b = Vertices[Corners[t * 3 + 1]], c = Vertices[Corners[t * 3 + 2]];
                Vector2 min = Vector2.Min(a, Vector2.Min(b, c)), max = Vector2.Max(a, Vector2.Max(b, c));
                for (int z = CellZ(min.Y); z <= CellZ(max.Y); z++)
                    for (int x = CellX(min.X); x <= CellX(max.X); x++)
                    {
                        int cell = z * CellsPerSide + x;
                        if (pass == 0) counts[cell + 1]++;
                        else items[counts[cell]++] = t;
                    }
            }
            if (pass == 0)
            {
                for (int cell = 1; cell <= cells; cell++) counts[cell] += counts[cell - 1];
                items = new int[counts[cells]];
            }
        }
        // The starts now hold each cell's end, which is the next cell's start: shift them back.
        for (int cell = cells; cell > 0; cell--) counts[cell] = counts[cell - 1];
        counts[0] = 0;
        return items;
    }

    private static (long, long, long, long) EdgeKey(Vector2 a, Vector2 b)
    {
        long ax = (long)Math.Round(a.X * WeldScale), az = (long)Math.Round(a.Y * WeldScale);
        long bx = (long)Math.Round(b.X * WeldScale), bz = (long)Math.Round(b.Y * WeldScale);
        return ax < bx || (ax == bx && az < bz) ? (ax, az, bx, bz) : (bx, bz, ax, az);
    }
}
