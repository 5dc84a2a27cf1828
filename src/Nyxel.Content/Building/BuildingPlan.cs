using System.Numerics;
using Nyxel.Engine;
using Nyxel.Game.AI;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Building;

/// <summary>The parts of the building a player tells apart; the wall maps and the respawn points name them.</summary>
public enum Wing { Centre, South, West, North, East }

/// <summary>What a room's floor and walls are made of.</summary>
public enum Finish { Concrete, Tiles, Wallpaper, Wood, Metal }

/// <summary>What fills an opening between two rooms.</summary>
public enum OpeningKind
{
    /// <summary>A bare doorway.</summary>
    Arch,
    /// <summary>A room door on hinges that the player and the enemy open.</summary>
    Door,
    /// <summary>A room door locked by the first lock set until a room key is used on it.</summary>
    LockedDoor,
    /// <summary>A door held by a lock that gives way to a code lock.</summary>
    CodeDoor,
    /// <summary>A barred gate held by the prison lock (oil and key).</summary>
    PrisonGate,
    /// <summary>A barred gate held by the rusted lock (oil first, then the key).</summary>
    RustedGate,
    /// <summary>A doorway nailed shut with planks.</summary>
    Planks,
    /// <summary>A doorway behind a blocked door and a rock pile.</summary>
    Rocks,
    /// <summary>A hidden doorway behind a bookcase that a lever slides aside.</summary>
    Bookcase,
    /// <summary>A low crawl opening behind a screwed vent cover.</summary>
    Vent,
    /// <summary>The elevator's two sliding leaves.</summary>
    Elevator,
}

/// <summary>How a placement stands in its room.</summary>
public enum Mount
{
    /// <summary>On the floor, inside the room.</summary>
    Floor,
    /// <summary>Against one of the room's walls, its front (local +z) facing into the room.</summary>
    Wall,
    /// <summary>On top of a piece of furniture or a shelf.</summary>
    Raised,
    /// <summary>Under the ceiling.</summary>
    Ceiling,
}

/// <summary>The pieces of furniture the building makes from its own placements.</summary>
public enum Furniture { None, Table, Shelves, Bed, Box, Boxes, Boiler, Bench, Bunk }

/// <summary>A room or corridor: a floor area, its walls' height, and whether the enemy walks there.</summary>
public sealed record RoomPlan(string Name, Wing Wing, Area Area, Finish Floor, Finish Walls, bool Corridor = false,
    float Height = 3f, bool EnemyWalks = true);

/// <summary>
/// An opening in the wall the rooms <see cref="From"/> and <see cref="To"/> share, centred <see cref="Along"/> metres
/// from <see cref="From"/>'s south-west corner along that wall, <see cref="Width"/> metres clear.
/// </summary>
public sealed record OpeningPlan(string Name, string From, string To, float Along, float Width, OpeningKind Kind, float Height = 2.2f);

/// <summary>
/// One thing placed in a room: <see cref="X"/> and <see cref="Z"/> are metres from the room's south-west corner,
/// <see cref="Y"/> metres above its floor; <see cref="Yaw"/> turns its front (local +z) about the vertical.
/// </summary>
public sealed record Placement(string Name, string Room, float X, float Y, float Z, float Yaw = 0f, Mount Mount = Mount.Floor,
    Furniture Furniture = Furniture.None);

/// <summary>A place where an item can lie, in a room or inside a container that a lock keeps shut.</summary>
public sealed record ItemSpotPlan(string Name, string Room, float X, float Y, float Z, string? Container = null);

/// <summary>One item the building holds; several can share a kind.</summary>
public sealed record ItemPlan(string Name, ItemType Type);

/// <summary>One hiding of the items: each item's spot by name.</summary>
public sealed record ItemPresetPlan(string Name, IReadOnlyList<(string Item, string Spot)> Spots);

/// <summary>A respawn point with the enemy's start paired with it.</summary>
public sealed record RespawnPlan(string Name, Placement Player, Placement Enemy);

/// <summary>A light under a room's ceiling.</summary>
public sealed record LightPlan(string Room, float X, float Z, float Intensity, float Range);

/// <summary>A looping sound source in a room.</summary>
public sealed record SoundPlan(string Name, string Room, float X, float Y, float Z, string Clip, float Volume, float MaxDistance);

/// <summary>A patrol point of the enemy; <see cref="Yaw"/> is the facing it takes on arrival, if any.</summary>
public sealed record WaypointPlan(string Room, float X, float Z, float? Yaw = null);

/// <summary>A corridor spot where the enemy lies in wait watching one side.</summary>
public sealed record AmbushCorridorPlan(string Room, float X, float Z, AxisRotation Facing, bool Flip);

/// <summary>A spot in a room that holds an item; the room's box is the room's area.</summary>
public sealed record AmbushRoomPlan(string Room, float X, float Z, AxisRotation Facing);

/// <summary>
/// One step of getting past an obstacle: use <see cref="Target"/> (an object's name in the scene) with
/// <see cref="Hold"/> in the hands (or nothing), then wait <see cref="Wait"/> seconds before the next step.
/// <see cref="Code"/> names the code source whose code the use asks for; a step with <see cref="Retreat"/> names no
/// target and asks the player to get away to that room while it waits.
/// </summary>
public sealed record GateStep(string Target, ItemType Hold = ItemType.None, float Wait = 0f, string? Code = null, string? Retreat = null);

/// <summary>
/// An obstacle between places: used from <see cref="Region"/> (a room), it opens <see cref="Opens"/> (a room or a
/// container). <see cref="Needs"/> are the item kinds it asks for, <see cref="Consumes"/> those it uses up,
/// <see cref="Seen"/> the placements or item spots whose writing the player must have read, and
/// <see cref="After"/> the obstacles that must be passed first.
/// </summary>
public sealed record GatePlan(string Name, string Region, string Opens, IReadOnlyList<GateStep> Steps,
    IReadOnlyList<ItemType> Needs, IReadOnlyList<ItemType> Consumes, IReadOnlyList<string>? Seen = null, IReadOnlyList<string>? After = null);

/// <summary>
/// The whole building as data: rooms, openings, placements, item spots and presets, respawn points, the enemy's
/// world, lights, sounds and the obstacles of the way out. Everything is placed relative to its room.
/// </summary>
public sealed class BuildingPlan
{
    public const float WallThickness = 0.2f;

    private readonly Dictionary<string, RoomPlan> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ItemSpotPlan> _spots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, OpeningPlan> _openings = new(StringComparer.Ordinal);

    public BuildingPlan(IReadOnlyList<RoomPlan> rooms, IReadOnlyList<OpeningPlan> openings, IReadOnlyList<Placement> placements,
        IReadOnlyList<ItemPlan> items, IReadOnlyList<ItemSpotPlan> spots, IReadOnlyList<ItemPresetPlan> presets,
        IReadOnlyList<RespawnPlan> respawns, IReadOnlyList<WaypointPlan> waypoints, IReadOnlyList<AmbushCorridorPlan> corridorAmbushes,
        IReadOnlyList<AmbushRoomPlan> roomAmbushes, IReadOnlyList<LightPlan> lights, IReadOnlyList<SoundPlan> sounds,
        IReadOnlyList<GatePlan> gates, string start, string goal)
    {
        Rooms = rooms;
        Openings = openings;
        Placements = placements;
        Items = items;
        Spots = spots;
        Presets = presets;
        Respawns = respawns;
        Waypoints = waypoints;
        CorridorAmbushes = corridorAmbushes;
        RoomAmbushes = roomAmbushes;
        Lights = lights;
        Sounds = sounds;
        Gates = gates;
        Start = start;
        Goal = goal;
        foreach (var r in rooms) Add(_rooms, r.Name, r, "room");
        foreach (var o in openings) Add(_openings, o.Name, o, "opening");
        foreach (var p in placements) Add(_placements, p.Name, p, "placement");
        foreach (var s in spots) Add(_spots, s.Name, s, "item spot");
    }

    public IReadOnlyList<RoomPlan> Rooms { get; }
    public IReadOnlyList<OpeningPlan> Openings { get; }
    public IReadOnlyList<Placement> Placements { get; }
    public IReadOnlyList<ItemPlan> Items { get; }
    public IReadOnlyList<ItemSpotPlan> Spots { get; }
    public IReadOnlyList<ItemPresetPlan> Presets { get; }
    public IReadOnlyList<RespawnPlan> Respawns { get; }
    public IReadOnlyList<WaypointPlan> Waypoints { get; }
    public IReadOnlyList<AmbushCorridorPlan> CorridorAmbushes { get; }
    public IReadOnlyList<AmbushRoomPlan> RoomAmbushes { get; }
    public IReadOnlyList<LightPlan> Lights { get; }
    public IReadOnlyList<SoundPlan> Sounds { get; }
    public IReadOnlyList<GatePlan> Gates { get; }

    /// <summary>The room where the player stands before the first day places them.</summary>
    public string Start { get; }

    /// <summary>The obstacle whose passing wins the game.</summary>
    public string Goal { get; }

    /// <exception cref="KeyNotFoundException">No room has this name.</exception>
    public RoomPlan Room(string name) => _rooms.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"The building has no room '{name}'.");

    public bool HasRoom(string name) => _rooms.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No placement has this name.</exception>
    public Placement Placement(string name) =>
        _placements.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"The building has no placement '{name}'.");

    public bool HasPlacement(string name) => _placements.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No item spot has this name.</exception>
    public ItemSpotPlan Spot(string name) => _spots.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"The building has no item spot '{name}'.");

    public bool HasSpot(string name) => _spots.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No opening has this name.</exception>
    public OpeningPlan Opening(string name) => _openings.TryGetValue(name, out var o) ? o : throw new KeyNotFoundException($"The building has no opening '{name}'.");

    /// <summary>A room-relative point in world space.</summary>
    public Vector3 World(string room, float x, float y, float z)
    {
        var a = Room(room).Area;
        return new Vector3(a.MinX + x, y, a.MinZ + z);
    }

    /// <summary>Where a placement stands in the world.</summary>
    public Vector3 Position(string placement)
    {
        var p = Placement(placement);
        return World(p.Room, p.X, p.Y, p.Z);
    }

    /// <summary>Where a placement that is not in the plan's list (a respawn point's) stands in the world.</summary>
    public Vector3 At(Placement p) => World(p.Room, p.X, p.Y, p.Z);

    /// <summary>A placement's world rotation (a turn about the vertical).</summary>
    public Quaternion Rotation(string placement) => MathX.Euler(0f, Placement(placement).Yaw, 0f);

    /// <summary>Where an item spot lies in the world.</summary>
    public Vector3 SpotPosition(string spot)
    {
        var s = Spot(spot);
        return World(s.Room, s.X, s.Y, s.Z);
    }

    /// <summary>The wall an opening is cut into, in world terms.</summary>
    /// <exception cref="InvalidOperationException">The two rooms share no wall.</exception>
    public OpeningGeometry Geometry(OpeningPlan opening)
    {
        var a = Room(opening.From).Area;
        var b = Room(opening.To).Area;
        const float e = 0.001f;
        if (MathF.Abs(a.MaxZ - b.MinZ) < e || MathF.Abs(a.MinZ - b.MaxZ) < e)
        {
            float z = MathF.Abs(a.MaxZ - b.MinZ) < e ? a.MaxZ : a.MinZ;
            return new OpeningGeometry(AlongX: true, Line: z, Center: a.MinX + opening.Along, opening.Width * 0.5f, opening.Height,
                TowardsTo: z == a.MaxZ ? 1f : -1f);
        }
        if (MathF.Abs(a.MaxX - b.MinX) < e || MathF.Abs(a.MinX - b.MaxX) < e)
        {
            float x = MathF.Abs(a.MaxX - b.MinX) < e ? a.MaxX : a.MinX;
            return new OpeningGeometry(AlongX: false, Line: x, Center: a.MinZ + opening.Along, opening.Width * 0.5f, opening.Height,
                TowardsTo: x == a.MaxX ? 1f : -1f);
        }
        throw new InvalidOperationException($"The opening '{opening.Name}': the rooms '{opening.From}' and '{opening.To}' share no wall.");
    }

    /// <summary>The room a world point lies in, or null outside every room.</summary>
    public RoomPlan? RoomAt(Vector3 point)
    {
        foreach (var r in Rooms)
            if (point.X > r.Area.MinX && point.X < r.Area.MaxX && point.Z > r.Area.MinZ && point.Z < r.Area.MaxZ) return r;
        return null;
    }

    private static void Add<T>(Dictionary<string, T> map, string name, T value, string what)
    {
        if (!map.TryAdd(name, value)) throw new InvalidOperationException($"The building names two of its {what}s '{name}'.");
    }
}

/// <summary>
/// Where an opening lies: on the wall line <see cref="Line"/> (a z for walls along x, an x for walls along z),
/// centred at <see cref="Center"/> along it; <see cref="TowardsTo"/> is +1 when the far room lies on the line's
/// greater side.
/// </summary>
public readonly record struct OpeningGeometry(bool AlongX, float Line, float Center, float HalfWidth, float Height, float TowardsTo)
{
    /// <summary>The opening's centre on the floor.</summary>
    public Vector3 FloorCenter => AlongX ? new Vector3(Center, 0f, Line) : new Vector3(Line, 0f, Center);

    /// <summary>The horizontal unit vector from the near room into the far one.</summary>
    public Vector3 Through => AlongX ? new Vector3(0f, 0f, TowardsTo) : new Vector3(TowardsTo, 0f, 0f);

    /// <summary>The horizontal unit vector along the wall.</summary>
    public Vector3 Across => AlongX ? Vector3.UnitX : Vector3.UnitZ;
}
