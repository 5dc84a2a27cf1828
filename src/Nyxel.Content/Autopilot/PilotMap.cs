using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Engine;
using Nyxel.Engine.Navigation;

namespace Nyxel.Content.Autopilot;

/// <summary>
/// A way off the walkable mesh, walked in straight lines: from a point on the mesh through <see cref="Points"/> into
/// <see cref="Beyond"/>, a part of the building that the enemy's mesh leaves out (a crawl passage and what it leads
/// to). <see cref="Inside"/> is the passage itself; a pilot standing in either area is on this way.
/// </summary>
/// <param name="Name">For messages.</param>
/// <param name="Points">From the point on the mesh (first) to the point in <see cref="Beyond"/> (last).</param>
/// <param name="Inside">The passage's own floor.</param>
/// <param name="Beyond">The floor the passage leads to, clear enough to cross in a straight line.</param>
public sealed record PilotPassage(string Name, IReadOnlyList<Vector3> Points, Area Inside, Area Beyond)
{
    public bool Contains(Vector3 p) => Inside.Contains(p) || Beyond.Contains(p);
}

/// <summary>
/// What the scripted player knows of the building to find its way: the scene's walkable mesh for the paths' corners,
/// the passages off it, and the places worth walking to (rooms) for a wander. Routes are lists of points walked in
/// order, each leg straight.
/// </summary>
public sealed class PilotMap
{
    private readonly NavPath _path = new();

    public PilotMap(IReadOnlyList<PilotPassage> passages, IReadOnlyList<(string Name, Vector3 Point)> places)
    {
        Passages = passages ?? throw new ArgumentNullException(nameof(passages));
        Places = places ?? throw new ArgumentNullException(nameof(places));
    }

    public IReadOnlyList<PilotPassage> Passages { get; }

    /// <summary>Named places a wander visits: one in each room.</summary>
    public IReadOnlyList<(string Name, Vector3 Point)> Places { get; }

    /// <summary>The map of the building the in-game scene is made of: its rooms, and a passage through every opening
    /// into a part the enemy's mesh leaves out (the vent's crawl to the pantry, the archive, the elevator's car).</summary>
    public static PilotMap ForTheBuilding() => For(HostelLayout.Plan);

    /// <summary>The map of <paramref name="plan"/>'s building.</summary>
    public static PilotMap For(BuildingPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var passages = new List<PilotPassage>();
        foreach (var o in plan.Openings)
        {
            var from = plan.Room(o.From);
            var to = plan.Room(o.To);
            if (!from.EnemyWalks || to.EnemyWalks) continue;
            var g = plan.Geometry(o);
            var points = new List<Vector3> { g.FloorCenter - g.Through * 1.0f, g.FloorCenter + g.Through * 0.6f };
            var beyond = to.Area;
            // A passage that leads on into a further room off the mesh: through it, to that room's middle.
            foreach (var next in plan.Openings)
            {
                if (next.From != o.To || plan.Room(next.To).EnemyWalks) continue;
                var h = plan.Geometry(next);
                points.Add(h.FloorCenter - h.Through * 0.6f);
                points.Add(h.FloorCenter + h.Through * 0.9f);
                beyond = plan.Room(next.To).Area;
            }
            points.Add(new Vector3(beyond.Center.X, 0f, beyond.Center.Z));
            passages.Add(new PilotPassage(o.Name, points, to.Area, beyond));
        }
        var places = new List<(string, Vector3)>();
        foreach (var room in plan.Rooms)
            if (room.EnemyWalks) places.Add((room.Name, room.Area.Center));
        return new PilotMap(passages, places);
    }

    /// <summary>The name of the place whose room holds <paramref name="p"/> (nearest place within 4 m), or null.</summary>
    public string? PlaceAt(Vector3 p)
    {
        string? best = null;
        float bestDistance = 4f;
        for (int i = 0; i < Places.Count; i++)
        {
            float d = Flat(Places[i].Point - p).Length();
            if (d < bestDistance) { bestDistance = d; best = Places[i].Name; }
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="route"/> with the points to walk from <paramref name="from"/> to <paramref name="to"/>:
    /// the mesh's path corners where both ends are on the mesh, passages where an end is off it. False when the mesh
    /// finds no way (the route then holds the straight line, for the walker's own recovery to try).
    /// </summary>
    public bool Plan(Scene scene, Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        var nav = scene.FindModule<NavigationWorld>();
        var start = PassageOf(from);
        var end = PassageOf(to);
        if (start is not null && start == end)
        {
            route.Add(to);
            return true;
        }
        bool ok = true;
        Vector3 at = from;
        if (start is not null)
        {
            // Out through the passage to its point on the mesh.
            for (int i = start.Points.Count - 1; i >= 0; i--) AddIfAhead(route, ref at, start.Points[i], start);
        }
        if (end is not null)
        {
            ok &= MeshLeg(nav, at, end.Points[0], route);
            at = end.Points[0];
            for (int i = 1; i < end.Points.Count; i++) route.Add(end.Points[i]);
            route.Add(to);
            return ok;
        }
        ok &= MeshLeg(nav, at, to, route);
        return ok;
    }

    // Leaving a passage, skip its points behind the walker: from inside the crawl the way out starts at the nearer mouth.
    private static void AddIfAhead(List<Vector3> route, ref Vector3 at, Vector3 point, PilotPassage passage)
    {
        if (route.Count == 0 && passage.Inside.Contains(at) && passage.Beyond.Contains(point)) return;
        if (route.Count == 0 && passage.Inside.Contains(at) && passage.Inside.Contains(point)
            && Flat(point - passage.Points[0]).Length() > Flat(at - passage.Points[0]).Length()) return;
        route.Add(point);
        at = point;
    }

    private bool MeshLeg(NavigationWorld? nav, Vector3 from, Vector3 to, List<Vector3> route)
    {
        if (nav is null || !nav.CalculatePath(from, to, _path) || _path.Status != NavPathStatus.Complete)
        {
            route.Add(to);
            return false;
        }
        var corners = _path.CornerSpan;
        for (int i = 1; i < corners.Length; i++) route.Add(corners[i]);
        // The mesh keeps its distance from walls and furniture; the target itself may lie nearer to them.
        if (Flat(corners[^1] - to).Length() > 0.05f) route.Add(to);
        return true;
    }

    private PilotPassage? PassageOf(Vector3 p)
    {
        for (int i = 0; i < Passages.Count; i++) if (Passages[i].Contains(p)) return Passages[i];
        return null;
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
