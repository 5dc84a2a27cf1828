using System.Numerics;
using Nyxel.Content.Scenes;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>
/// No two drawn surfaces of the built in-game scene lie in one plane facing the same way and overlapping: the depth
/// test cannot order them, and they show as crawling stripes where they meet.
/// </summary>
public class CoplanarSurfaceTests() : BuiltSceneTest(nameof(Nyxel.Game.Foundation.DifficultyType.Normal))
{
    /// <summary>Planes closer than this count as one (depth precision at a few metres is far coarser).</summary>
    private const float PlaneTolerance = 0.0005f;

    /// <summary>Overlaps smaller than this (square metres) are seams, not surfaces.</summary>
    private const float AreaTolerance = 1e-4f;

    [Fact]
    public void No_two_drawn_surfaces_share_a_plane()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step();

        var faces = new List<Face>();
        foreach (var renderer in scene.FindAll<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = Vector3.Transform(v[idx[t]], world);
                var b = Vector3.Transform(v[idx[t + 1]], world);
                var c = Vector3.Transform(v[idx[t + 2]], world);
                var cross = Vector3.Cross(b - a, c - a);
                float area = cross.Length() * 0.5f;
                if (area < AreaTolerance) continue;
                var n = cross / (area * 2f);
                faces.Add(new Face(renderer, a, b, c, n, Vector3.Dot(n, a)));
            }
        }

        // Sort by plane offset so that only neighbours need comparing.
        faces.Sort((x, y) => x.D.CompareTo(y.D));
        var clashes = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < faces.Count; i++)
        {
            for (int j = i + 1; j < faces.Count && faces[j].D - faces[i].D < PlaneTolerance; j++)
            {
                var f = faces[i];
                var g = faces[j];
                if (ReferenceEquals(f.Owner, g.Owner) || Vector3.Dot(f.N, g.N) < 0.9999f) continue;
                if (OverlapArea(f, g, out var at) < AreaTolerance || !CanBeSeen(at, f.N)) continue;
                string first = Name(f.Owner), second = Name(g.Owner);
                string where = FormattableString.Invariant($" at ({at.X:0.##}, {at.Y:0.##}, {at.Z:0.##})");
                clashes.Add((string.CompareOrdinal(first, second) < 0 ? $"{first} / {second}" : $"{second} / {first}") + where);
            }
        }
        Assert.True(clashes.Count == 0, "Surfaces in one plane: " + string.Join("; ", clashes));
    }

    private static string Name(MeshRenderer r) => r.Object.Name;

    private readonly record struct Face(MeshRenderer Owner, Vector3 A, Vector3 B, Vector3 C, Vector3 N, float D);

    /// <summary>The area shared by two triangles of one plane: one clipped by the other's edges.</summary>
    /// <summary>
    /// Whether a player inside the building can see the point of a surface facing <paramref name="normal"/>: just in
    /// front of it is open air with a floor below and a roof above (faces buried in walls, or on the building's
    /// outside, are never drawn on screen).
    /// </summary>
    private static bool CanBeSeen(Vector3 point, Vector3 normal)
    {
        var inFront = point + normal * 0.02f;
        int solid = Nyxel.Content.Building.BuildingGeometry.SolidMask;
        if (Nyxel.Engine.Physics.Physics.CheckSphere(inFront, 0.01f, solid)) return false;
        return Nyxel.Engine.Physics.Physics.Raycast(inFront, -Vector3.UnitY, out _, 6f, solid)
            && Nyxel.Engine.Physics.Physics.Raycast(inFront, Vector3.UnitY, out _, 6f, solid);
    }

    private static float OverlapArea(Face f, Face g, out Vector3 centroid)
    {
        // Work in the plane's own 2D axes.
        var u = Vector3.Normalize(Math.Abs(f.N.X) < 0.9f ? Vector3.Cross(f.N, Vector3.UnitX) : Vector3.Cross(f.N, Vector3.UnitY));
        var w = Vector3.Cross(f.N, u);
        Vector2 P(Vector3 p) => new(Vector3.Dot(p, u), Vector3.Dot(p, w));
        var polygon = new List<Vector2> { P(f.A), P(f.B), P(f.C) };
        Vector2[] clip = [P(g.A), P(g.B), P(g.C)];
        // Counter-clockwise clip edges keep the inside on the left.
        if (Cross(clip[1] - clip[0], clip[2] - clip[0]) < 0) (clip[1], clip[2]) = (clip[2], clip[1]);
        for (int e = 0; e < 3 && polygon.Count > 0; e++)
        {
            Vector2 s = clip[e], t = clip[(e + 1) % 3];
            var input = polygon;
            polygon = [];
            for (int k = 0; k < input.Count; k++)
            {
                Vector2 p = input[k], q = input[(k + 1) % input.Count];
                float dp = Cross(t - s, p - s), dq = Cross(t - s, q - s);
                if (dp >= 0) polygon.Add(p);
                if ((dp >= 0) != (dq >= 0)) polygon.Add(p + (q - p) * (dp / (dp - dq)));
            }
        }
        float area = 0;
        var middle = Vector2.Zero;
        for (int k = 0; k < polygon.Count; k++)
        {
            area += Cross(polygon[k], polygon[(k + 1) % polygon.Count]);
            middle += polygon[k];
        }
        if (polygon.Count > 0) middle /= polygon.Count;
        centroid = u * middle.X + w * middle.Y + f.N * f.D;
        return Math.Abs(area) * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
