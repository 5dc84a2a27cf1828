using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Polygonize;
using NetTopologySuite.Operation.Union;
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Triangulate.Polygon;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// Builds the walkable mesh: the union of the surfaces' footprints seen from above, minus the footprints of carving
/// obstacles, eroded by the agent radius, cut along the surfaces' own edges (so that no triangle spans two surfaces
/// and a ramp keeps its slope), triangulated face by face, with each corner's height taken from its surface's plane.
/// Geometry is planar (x, z): one storey.
/// </summary>
internal static class NavMeshBuilder
{
    // Three segments a quarter circle: enough that corners round off near the true radius, few enough for a small mesh.
    private static readonly BufferParameters Erosion = new() { QuadrantSegments = 3, JoinStyle = JoinStyle.Round };

    private readonly record struct Plane(Vector3 Point, Vector3 Normal)
    {
        public float HeightAt(double x, double z) =>
            Point.Y - (Normal.X * ((float)x - Point.X) + Normal.Z * ((float)z - Point.Z)) / Normal.Y;

        public bool SameAs(Plane other) =>
            Vector3.Dot(Normal, other.Normal) > 0.99999f && MathF.Abs(HeightAt(0, 0) - other.HeightAt(0, 0)) < 1e-3f;
    }

    public static NavMeshData Build(IReadOnlyList<NavSurface> surfaces, IReadOnlyList<NavObstacle> obstacles, float radius)
    {
        var factory = new GeometryFactory();
        var outline = new List<Vector3>();
        var footprints = new List<Geometry>();
        var planes = new List<Plane>();
        var grouped = new List<List<Geometry>>();
        foreach (var s in surfaces)
        {
            s.GetWorldOutline(outline);
            if (outline.Count < 3) continue;
            var normal = NewellNormal(outline);
            if (normal.Y < 1e-3f) continue;
            var ring = new Coordinate[outline.Count + 1];
            Vector3 mean = Vector3.Zero;
            for (int i = 0; i < outline.Count; i++)
            {
                ring[i] = new Coordinate(outline[i].X, outline[i].Z);
                mean += outline[i];
            }
            ring[^1] = ring[0].Copy();
            Geometry poly = factory.CreatePolygon(ring);
            if (!poly.IsValid) poly = poly.Buffer(0);
            if (poly.IsEmpty) continue;
            var plane = new Plane(mean / outline.Count, normal);
            int group = planes.FindIndex(p => p.SameAs(plane));
            if (group < 0)
            {
                planes.Add(plane);
                grouped.Add([]);
                group = planes.Count - 1;
            }
            grouped[group].Add(poly);
            footprints.Add(poly);
        }
        if (footprints.Count == 0) return NavMeshData.Empty;

        // Surfaces on one plane act as one: only the edges between planes need to cut the mesh.
        var regions = new List<Geometry>(grouped.Count);
        foreach (var g in grouped) regions.Add(UnaryUnionOp.Union(g));
        Geometry walkable = regions.Count == 1 ? regions[0] : UnaryUnionOp.Union(regions);
        var holes = new List<Geometry>();
        var hull = new Coordinate[8];
        foreach (var o in obstacles)
        {
            if (!o.IsCarvingMesh) continue;
            var corners = o.CarvedCorners;
            for (int i = 0; i < 8; i++) hull[i] = new Coordinate(corners[i].X, corners[i].Z);
            var shape = factory.CreateMultiPointFromCoords(hull).ConvexHull();
            if (shape.Area > 1e-9) holes.Add(shape);
        }
        if (holes.Count > 0) walkable = walkable.Difference(UnaryUnionOp.Union(holes));
        if (radius > 0f) walkable = walkable.Buffer(-radius, Erosion);
        if (walkable.IsEmpty) return NavMeshData.Empty;

        var triangles = new List<(Coordinate A, Coordinate B, Coordinate C, int Region)>();
        var locators = new IndexedPointInAreaLocator[regions.Count];
        for (int i = 0; i < regions.Count; i++) locators[i] = new IndexedPointInAreaLocator(regions[i]);
        TriangulateByFace(walkable, regions, locators, planes, triangles);

        var vertices = new List<Vector2>();
        var vertexIndex = new Dictionary<(double, double), int>();
        var corners3 = new List<int>();
        var heights = new List<float>();
        foreach (var (ca, cb, cc, region) in triangles)
        {
            var plane = planes[region];
            int a = Index(ca), b = Index(cb), d = Index(cc);
            if (a == b || b == d || a == d) continue;
            float area = NavMeshData.Cross(vertices[a], vertices[b], vertices[d]);
            if (MathF.Abs(area) < 1e-10f) continue;
            if (area < 0f) (b, d) = (d, b);
            corners3.Add(a); corners3.Add(b); corners3.Add(d);
            heights.Add(plane.HeightAt(vertices[a].X, vertices[a].Y));
            heights.Add(plane.HeightAt(vertices[b].X, vertices[b].Y));
            heights.Add(plane.HeightAt(vertices[d].X, vertices[d].Y));
        }

        var neighbours = new int[corners3.Count];
        Array.Fill(neighbours, -1);
        var edgeOwner = new Dictionary<(int, int), int>();
        for (int t = 0; t < corners3.Count / 3; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                int u = corners3[t * 3 + e], v = corners3[t * 3 + (e + 1) % 3];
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
        return new NavMeshData([.. vertices], [.. corners3], [.. heights], neighbours);

        int Index(Coordinate c)
        {
            var key = (c.X, c.Y);
            if (!vertexIndex.TryGetValue(key, out int i))
            {
                i = vertices.Count;
                vertices.Add(new Vector2((float)c.X, (float)c.Y));
                vertexIndex[key] = i;
            }
            return i;
        }
    }

    private static void TriangulateByFace(Geometry walkable, List<Geometry> regions, IndexedPointInAreaLocator[] locators,
        List<Plane> planes, List<(Coordinate, Coordinate, Coordinate, int)> output)
    {
        var faces = new List<Polygon>();
        if (regions.Count == 1)
        {
            for (int i = 0; i < walkable.NumGeometries; i++)
                if (walkable.GetGeometryN(i) is Polygon p && !p.IsEmpty) faces.Add(p);
        }
        else
        {
            // One noding of every edge gives faces whose shared edges have the same vertices on both sides.
            var lines = new List<Geometry> { walkable.Boundary };
            foreach (var r in regions) lines.Add(r.Boundary);
            var polygonizer = new Polygonizer();
            polygonizer.Add(UnaryUnionOp.Union(lines));
            var inside = new IndexedPointInAreaLocator(walkable);
            foreach (var g in polygonizer.GetPolygons())
                if (g is Polygon p && !p.IsEmpty && p.Area > 1e-9 && inside.Locate(p.InteriorPoint.Coordinate) == Location.Interior)
                    faces.Add(p);
        }
        // Ear clipping first: a building's faces have hundreds of vertices, and the Delaunay improvement costs several
        // times the clipping (measured); the funnel makes straight paths over thin triangles just as well.
        foreach (var face in faces)
        {
            int region = RegionAt(face.InteriorPoint.Coordinate, regions, locators, planes);
            if (region < 0) continue;
            Geometry triangles;
            try { triangles = PolygonTriangulator.Triangulate(face); }
            catch (Exception)
            {
                try { triangles = ConstrainedDelaunayTriangulator.Triangulate(face); }
                catch (Exception e)
                {
                    DebugLog.Warning($"Walkable mesh: a face was left out ({e.Message}).");
                    continue;
                }
            }
            for (int g = 0; g < triangles.NumGeometries; g++)
            {
                var c = triangles.GetGeometryN(g).Coordinates;
                if (c.Length >= 3) output.Add((c[0], c[1], c[2], region));
            }
        }
    }

    /// <summary>The region (plane) under a point: the highest one that contains it, else the nearest.</summary>
    private static int RegionAt(Coordinate p, List<Geometry> regions, IndexedPointInAreaLocator[] locators, List<Plane> planes)
    {
        if (regions.Count == 1) return 0;
        int best = -1;
        float bestHeight = float.MinValue;
        for (int i = 0; i < regions.Count; i++)
        {
            if (locators[i].Locate(p) == Location.Exterior) continue;
            float h = planes[i].HeightAt(p.X, p.Y);
            if (h > bestHeight) { bestHeight = h; best = i; }
        }
        return best >= 0 ? best : SurfaceAt(p.X, p.Y, regions, planes);
    }

    private static int SurfaceAt(double x, double z, List<Geometry> footprints, List<Plane> planes)
    {
        var point = footprints[0].Factory.CreatePoint(new Coordinate(x, z));
        int best = -1;
        float bestHeight = float.MinValue;
        double nearest = double.MaxValue;
        int nearestIndex = -1;
        for (int i = 0; i < footprints.Count; i++)
        {
            double d = footprints[i].Distance(point);
            if (d < 1e-6)
            {
                float h = planes[i].HeightAt(x, z);
                if (h > bestHeight) { bestHeight = h; best = i; }
            }
            else if (d < nearest) { nearest = d; nearestIndex = i; }
        }
        return best >= 0 ? best : nearestIndex;
    }

    private static Vector3 NewellNormal(List<Vector3> points)
    {
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 a = points[i], b = points[(i + 1) % points.Count];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        n = MathX.Normalized(n);
        return n.Y < 0f ? -n : n;
    }
}
