using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Engine;
using Nyxel.Engine.Navigation;

namespace Nyxel.Content.Autopilot;

/// <summary>A room of the building (a corridor and a crawl passage count): its floor, and the point a wander walks to
/// in it.</summary>
public sealed record PilotPlace(string Name, Area Floor, Vector3 Point);

/// <summary>An opening between two rooms (a doorway, a vent's mouth), as two floor points just either side of it; the
/// way between them is straight.</summary>
public sealed record PilotDoorway(string From, string To, Vector3 FromSide, Vector3 ToSide);

/// <summary>
/// What the scripted player knows of the building to find its way: the rooms and the openings between them, and the
/// scene's walkable mesh for the corners within and between rooms. The enemy's mesh leaves out what the enemy must
/// not enter (a crawl passage and what lies behind it); there the route goes room to room through the openings, in
/// straight lines. Routes are lists of points walked in order.
/// </summary>
public sealed class PilotMap
{
    private readonly NavPath _path = new();
    private readonly Dictionary<string, (string Room, PilotDoorway Doorway, bool Forward)> _back = [];
    private readonly Queue<string> _queue = new();
    private readonly List<(PilotDoorway Doorway, bool Forward)> _doorways = [];

    public PilotMap(IReadOnlyList<PilotPlace> places, IReadOnlyList<PilotDoorway> doorways)
    {
        Places = places ?? throw new ArgumentNullException(nameof(places));
        Doorways = doorways ?? throw new ArgumentNullException(nameof(doorways));
    }

    /// <summary>The rooms: a wander walks from one to another.</summary>
    public IReadOnlyList<PilotPlace> Places { get; }

    public IReadOnlyList<PilotDoorway> Doorways { get; }

    /// <summary>The map of the building the in-game scene is made of.</summary>
    public static PilotMap ForTheBuilding() => For(HostelLayout.Plan);

    /// <summary>The map of <paramref name="plan"/>'s building: every room and corridor, and every opening as a point
    /// just either side of it.</summary>
    public static PilotMap For(BuildingPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var places = new List<PilotPlace>();
        foreach (var room in plan.Rooms) places.Add(new PilotPlace(room.Name, room.Area, room.Area.Center));
        var doorways = new List<PilotDoorway>();
        float d = BuildingPlan.WallThickness + 0.4f;
        foreach (var o in plan.Openings)
        {
            var g = plan.Geometry(o);
            doorways.Add(new PilotDoorway(o.From, o.To, g.FloorCenter - g.Through * d, g.FloorCenter + g.Through * d));
        }
        return new PilotMap(places, doorways);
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
    /// the mesh's corners where both ends are on the mesh and it joins them; otherwise room to room through the
    /// openings, each stretch on the mesh where it can be. False when neither finds a way (the route then holds the
    /// straight line, for the walker's own recovery to try).
    /// </summary>
    public bool Plan(Scene scene, Vector3 from, Vector3 to, List<Vector3> route)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(route);
        route.Clear();
        var nav = scene.FindModule<NavigationWorld>();
        if (MeshLeg(nav, from, to, route)) return true;
        if (PlaceAt(from) is not { } start || PlaceAt(to) is not { } end || start == end || !RoomRoute(start, end))
        {
            route.Clear();
            route.Add(to);
            return PlaceAt(from) is { } a && a == PlaceAt(to);
        }
        route.Clear();
        Vector3 at = from;
        foreach (var (doorway, forward) in _doorways)
        {
            Vector3 near = forward ? doorway.FromSide : doorway.ToSide, far = forward ? doorway.ToSide : doorway.FromSide;
            if (!MeshLeg(nav, at, near, route)) route.Add(near);
            route.Add(far);
            at = far;
        }
        if (!MeshLeg(nav, at, to, route)) route.Add(to);
        return true;
    }

    /// <summary>The fewest openings from room to room, into <see cref="_doorways"/>.</summary>
    private bool RoomRoute(string start, string end)
    {
        _back.Clear();
        _queue.Clear();
        _doorways.Clear();
        _queue.Enqueue(start);
        _back[start] = (start, null!, true);
        while (_queue.Count > 0 && !_back.ContainsKey(end))
        {
            string room = _queue.Dequeue();
            for (int i = 0; i < Doorways.Count; i++)
            {
                var d = Doorways[i];
                string? other = d.From == room ? d.To : d.To == room ? d.From : null;
                if (other is null || _back.ContainsKey(other)) continue;
                _back[other] = (room, d, d.From == room);
                _queue.Enqueue(other);
            }
        }
        if (!_back.ContainsKey(end)) return false;
        for (string r = end; r != start; r = _back[r].Room) _doorways.Add((_back[r].Doorway, _back[r].Forward));
        _doorways.Reverse();
        return true;
    }

    /// <summary>Adds the mesh's corners from <paramref name="from"/> to <paramref name="to"/> when both lie on the mesh
    /// and it joins them.</summary>
    private bool MeshLeg(NavigationWorld? nav, Vector3 from, Vector3 to, List<Vector3> route)
    {
        if (nav is null || !Near(nav, from) || !Near(nav, to)) return false;
        if (!nav.CalculatePath(from, to, _path) || _path.Status != NavPathStatus.Complete) return false;
        var corners = _path.CornerSpan;
        for (int i = 1; i < corners.Length; i++) route.Add(corners[i]);
        // The mesh keeps its distance from walls and furniture; the target itself may lie nearer to them.
        if (Flat(corners[^1] - to).Length() > 0.05f) route.Add(to);
        return true;
    }

    /// <summary>True when the mesh has a point near <paramref name="p"/> in the same room: a point off the mesh by a
    /// wall or a piece of furniture is reached from there in a straight line, but never through a wall.</summary>
    private bool Near(NavigationWorld nav, Vector3 p) =>
        nav.SamplePosition(p, nav.QueryDistance, out var hit) && PlaceAt(hit.Position) == PlaceAt(p);

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
