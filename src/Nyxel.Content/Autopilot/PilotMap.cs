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

/// <summary>A room of the building: its floor, and the point a wander walks to in it.</summary>
public sealed record PilotPlace(string Name, Area Floor, Vector3 Point);

/// <summary>
/// What the scripted player knows of the building to find its way: the scene's walkable mesh for the paths' corners,
/// the passages off it, and the places worth walking to (rooms) for a wander. Routes are lists of points walked in
/// order, each leg straight.
/// </summary>
public sealed class PilotMap
{
    private readonly NavPath _path = new();

    public PilotMap(IReadOnlyList<PilotPassage> passages, IReadOnlyList<PilotPlace> places)
    {
        Passages = passages ?? throw new ArgumentNullException(nameof(passages));
        Places = places ?? throw new ArgumentNullException(nameof(places));
    }

    public IReadOnlyList<PilotPassage> Passages { get; }

    /// <summary>The rooms: a wander walks from one to another.</summary>
    public IReadOnlyList<PilotPlace> Places { get; }

    /// <summary>The map of the building the in-game scene is made of.</summary>
    public static PilotMap ForTheBuilding() => ForBuildingSlice();

    /// <summary>The map of today's building: the vent from the corridor into the storeroom, and its rooms.</summary>
    public static PilotMap ForBuildingSlice()
    {
        float z = BuildingSlice.Vent.Center.Z;
        var vent = new PilotPassage("Vent",
            [new(0f, 0f, z), new(BuildingSlice.Vent.MinX + 0.5f, 0f, z), new(BuildingSlice.Vent.MaxX - 0.3f, 0f, z), new(BuildingSlice.RoomC.MinX + 0.9f, 0f, z)],
            BuildingSlice.Vent, BuildingSlice.RoomC);
        return new PilotMap([vent],
        [
            new("Room A", BuildingSlice.RoomA, BuildingSlice.RoomA.Center with { Z = 3.6f }),
            new("Corridor", BuildingSlice.Corridor, BuildingSlice.Corridor.Center),
            new("Room B", BuildingSlice.RoomB, BuildingSlice.RoomB.Center),
            new("Room C", BuildingSlice.RoomC, BuildingSlice.RoomC.Center),
        ]);
    }

    /// <summary>The name of the room whose floor holds <paramref name="p"/>, or null.</summary>
    public string? PlaceAt(Vector3 p)
    {
        for (int i = 0; i < Places.Count; i++)
            if (Places[i].Floor.Contains(p)) return Places[i].Name;
        return null;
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
