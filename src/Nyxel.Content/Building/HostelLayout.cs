/*
 * Describes one building as static tables and joins them into a single BuildingPlan, read through
 * Plan. The tables refer to one another by plain strings: openings, placements, spots, waypoints,
 * lights and gates name rooms, for example, and presets name items and spots. The compiler checks
 * none of these links, so a renamed room or item must be changed in each table that uses it.
 * Moving a room's south-west corner in Rooms shifts whatever is placed in that room. Screws runs
 * while Gates is being filled, and Create follows once the last table is ready.
 */
using Nyxel.Game.AI;
using Nyxel.Game.Interaction;
using static Nyxel.Content.Building.Finish;
using static Nyxel.Content.Building.OpeningKind;

namespace Nyxel.Content.Building;

/// <summary>
/// The old hostel on one storey, as data. A hall runs east to west through the middle; the lobby (where a game
/// begins) lies south of it, the west and east corridors run north and south from its ends, and the north corridor
/// leads past the boiler room and the dormitory, through the steam, to the elevator hall. Every room is given by its
/// floor area in metres (x east, z north); everything in a room is placed in metres from its south-west corner.
/// </summary>
public static class HostelLayout
{
    /// <summary>
    /// Runs once, from the initialiser of Plan, and hands over the table fields as they stand at
    /// that moment; a table declared below Plan would still be null here, and the compiler would
    /// not object. The thirteen tables are passed by position, but each has its own element type,
    /// so two swapped by mistake do not compile. The two names have no such protection, being bare
    /// strings. Lobby is both a room and the first row of Respawns, while the goal is no room but a
    /// placement in the elevator car, and the last gate carries the same name.
    /// </summary>
    private static BuildingPlan Create() => new(
        Rooms, Openings, Placements, Items, Spots, Presets, Respawns, Waypoints, CorridorAmbushes, RoomAmbushes, Lights, Sounds, Gates,
        start: "Lobby", goal: "Card reader");

    /// <summary>
    /// The four numbers are the west, south, east and north edges, so the Lobby's -4, -8, 4, 0 is a
    /// floor of 8 by 8 m that meets the Hall along z = 0. Rooms joined by an opening share such an
    /// edge exactly; to move a wall, change both rooms, or a gap or overlap appears. Offsets count
    /// from the first two numbers: the Reception desk at 2, 5 stands at x = -4 + 2 = -2, z = -8 + 5
    /// = -3. Keep new rooms clear of DeathArea, whose floor spans 38.5 to 41.5 on both axes.
    /// </summary>
    private static readonly RoomPlan[] Rooms =
    [
        new("Hall", Wing.Centre, new(-14f, 0f, 14f, 2.4f), Concrete, Concrete, Corridor: true),
        new("Lobby", Wing.South, new(-4f, -8f, 4f, 0f), Tiles, Wallpaper),
        new("Washroom", Wing.South, new(4f, -8f, 10f, 0f), Tiles, Tiles),
        new("Guard room", Wing.South, new(-14f, -8f, -4f, 0f), Concrete, Wallpaper),
        new("Back passage", Wing.South, new(-1.2f, -14f, 1.2f, -8f), Concrete, Concrete, Corridor: true),
        new("Cellar", Wing.South, new(-6f, -20f, 6f, -14f), Concrete, Concrete),
        new("West corridor", Wing.West, new(-16.4f, -12f, -14f, 12f), Wood, Wallpaper, Corridor: true),
        new("Storeroom", Wing.West, new(-24f, -12f, -16.4f, -4f), Concrete, Concrete),
        new("Workshop", Wing.West, new(-24f, -4f, -16.4f, 4f), Concrete, Concrete),
        new("Library", Wing.West, new(-24f, 4f, -16.4f, 12f), Wood, Wallpaper),
        new("Archive", Wing.West, new(-30f, 4f, -24f, 12f), Wood, Wallpaper, EnemyWalks: false),
        new("North corridor", Wing.North, new(-1.2f, 2.4f, 1.2f, 12f), Concrete, Concrete, Corridor: true),
        new("Steam passage", Wing.North, new(-1.2f, 12f, 1.2f, 16f), Concrete, Concrete, Corridor: true),
        new("Dormitory", Wing.North, new(-8f, 2.4f, -1.2f, 10f), Wood, Wallpaper),
        new("Boiler room", Wing.North, new(1.2f, 2.4f, 8f, 10f), Concrete, Metal),
        new("Crawl passage", Wing.North, new(-11.6f, 2.4f, -10.4f, 5f), Metal, Metal, Corridor: true, Height: 1f, EnemyWalks: false),
        new("Pantry", Wing.North, new(-14f, 5f, -8f, 10f), Tiles, Tiles, EnemyWalks: false),
        new("Elevator hall", Wing.North, new(-4f, 16f, 4f, 22f), Tiles, Metal),
        new("Elevator car", Wing.North, new(-1f, 22f, 1f, 24f), Metal, Metal, Height: 2.6f, EnemyWalks: false),
        new("East corridor", Wing.East, new(14f, -12f, 16.4f, 12f), Wood, Wallpaper, Corridor: true),
        new("Office", Wing.East, new(14f, 12f, 22f, 18f), Wood, Wallpaper),
        new("Security room", Wing.East, new(16.4f, -4f, 24f, 4f), Concrete, Metal),
        new("Cell block", Wing.East, new(16.4f, -12f, 24f, -4f), Concrete, Concrete),
        new("Cell", Wing.East, new(24f, -10f, 28f, -6f), Concrete, Concrete),
    ];

    /// <summary>
    /// The first number is the middle of the opening, measured along the shared wall from the
    /// south-west corner of the room named first; the second is its width. Guard room door sits 5 m
    /// along the Hall, at x = -14 + 5 = -9, the middle of the Guard room's north wall. Swapping the
    /// two room names would therefore move an opening wherever their corners differ. Each opening
    /// that is not a plain arch or door has a row in Gates with the same pair of rooms, and so does
    /// Steam way, an arch barred by the steam. Keep those pairs in step.
    /// </summary>
    private static readonly OpeningPlan[] Openings =
    [
        new("Lobby arch", "Lobby", "Hall", 4f, 1.6f, Arch),
        new("Washroom door", "Lobby", "Washroom", 5f, 1.4f, Door),
        new("Back gate", "Lobby", "Back passage", 4f, 1.2f, RustedGate),
        new("Cellar arch", "Back passage", "Cellar", 1.2f, 1.6f, Arch),
        new("Guard room door", "Hall", "Guard room", 5f, 1.2f, Rocks),
        new("Hall west", "Hall", "West corridor", 1.2f, 2.4f, Arch),
        new("Storeroom planks", "West corridor", "Storeroom", 4f, 1.2f, Planks),
        new("Workshop door", "West corridor", "Workshop", 12f, 1.4f, Door),
        new("Library door", "West corridor", "Library", 20f, 1.4f, LockedDoor),
        new("Archive opening", "Library", "Archive", 4f, 1.0f, Bookcase),
        new("Hall north", "Hall", "North corridor", 14f, 2.4f, Arch),
        new("Steam way", "North corridor", "Steam passage", 1.2f, 2.4f, Arch),
        new("Dormitory door", "North corridor", "Dormitory", 3.6f, 1.4f, Door),
        new("Boiler arch", "North corridor", "Boiler room", 3.6f, 1.6f, Arch),
        new("Vent", "Hall", "Crawl passage", 3f, 0.9f, OpeningKind.Vent, Height: 0.7f),
        new("Crawl exit", "Crawl passage", "Pantry", 0.6f, 1.2f, Arch, Height: 0.9f),
        new("Elevator hall arch", "Steam passage", "Elevator hall", 1.2f, 2.0f, Arch),
        new("Elevator doors", "Elevator hall", "Elevator car", 4f, 1.6f, Elevator),
        new("Hall east", "Hall", "East corridor", 1.2f, 2.4f, Arch),
        new("Office door", "East corridor", "Office", 1.2f, 1.4f, LockedDoor),
        new("Security door", "East corridor", "Security room", 12f, 1.4f, CodeDoor),
        new("Cell block arch", "East corridor", "Cell block", 4f, 1.6f, Arch),
        new("Cell gate", "Cell block", "Cell", 4f, 1.2f, PrisonGate),
    ];

    /// <summary>The world objects, by the names their objects carry in the scene.</summary>
    private static readonly Placement[] Placements =
    [
        // Lobby
        new("Reception desk", "Lobby", 2f, 0f, 5f, Furniture: Furniture.Table),
        new("Radio", "Lobby", 1.6f, 0.9f, 5f, 20f, Mount.Raised),
        new("Map 1", "Lobby", 0.106f, 1.5f, 3f, 90f, Mount.Wall),
        new("Painting", "Lobby", 7.88f, 1.6f, 1.8f, 270f, Mount.Wall),
        new("Note 1", "Lobby", 5.2f, 0.005f, 2.6f, 25f),
        new("Crate", "Lobby", 1.2f, 0f, 1.2f),
        // Washroom
        new("Cabinet", "Washroom", 2.5f, 0f, 7.4f),
        // Guard room
        new("Guard table", "Guard room", 7f, 0f, 4f, Furniture: Furniture.Table),
        new("Television", "Guard room", 7.4f, 0.99f, 4.1f, 160f, Mount.Raised),
        new("Guard shelves", "Guard room", 0.325f, 0f, 4f, 90f, Furniture: Furniture.Shelves),
        // Hall
        new("Rock pile", "Hall", 5f, 0f, 0.52f),
        new("Note 2", "Hall", 21f, 0.005f, 1.6f, -15f),
        // Back passage: the crate over the way to the cellar
        new("Falling crate", "Back passage", 1.2f, 2.6f, 3f, 15f, Mount.Ceiling),
        // Cellar
        new("Road signs", "Cellar", 9f, 1.9f, 5.885f, 0f, Mount.Wall),
        new("Cellar shelves", "Cellar", 0.325f, 0f, 3f, 90f, Furniture: Furniture.Shelves),
        new("Note 3", "Cellar", 6f, 0.005f, 4.5f, 40f),
        new("Jammed door 1", "Cellar", 3f, 1f, 0.125f, 0f, Mount.Wall),
        // West corridor
        new("Map 2", "West corridor", 2.294f, 1.5f, 6f, 270f, Mount.Wall),
        // Storeroom
        new("Storeroom shelves", "Storeroom", 7.275f, 0f, 6.4f, 270f, Furniture: Furniture.Shelves),
        new("Storeroom boxes", "Storeroom", 0.6f, 0f, 0.6f, 15f, Furniture: Furniture.Boxes),
        new("Jammed door 2", "Storeroom", 2.5f, 1f, 7.875f, 180f, Mount.Wall),
        // Workshop
        new("Workbench", "Workshop", 3.8f, 0f, 6.5f, Furniture: Furniture.Table),
        new("Note 4", "Workshop", 4.2f, 0.795f, 6.55f, 10f, Mount.Raised),
        new("Shotgun", "Workshop", 6f, 0.05f, 2f, 70f),
        // Library
        new("Bookcase", "Library", 0.275f, 0f, 4f, 90f),
        new("Book lever", "Library", 0.18f, 1.3f, 2.6f, 90f, Mount.Wall),
        new("Library table", "Library", 4.5f, 0f, 4f, Furniture: Furniture.Table),
        new("Library shelves", "Library", 3.8f, 0f, 7.675f, 180f, Furniture: Furniture.Shelves),
        new("Note 5", "Library", 4.9f, 0.795f, 3.9f, -20f, Mount.Raised),
        // Archive
        new("Archive boxes", "Archive", 5.2f, 0f, 7.2f, -10f, Furniture: Furniture.Boxes),
        // North corridor, with the pipe that has lost its wheel just short of the steam
        new("Steam pipe", "North corridor", 2.24f, 1.2f, 8.4f, 270f, Mount.Wall),
        new("Note 6", "North corridor", 1.2f, 0.005f, 7.2f, 80f),
        // Steam passage: the leak that bars the way north
        new("Steam", "Steam passage", 1.2f, 0f, 1.2f),
        // Dormitory
        new("Bed 1", "Dormitory", 0.65f, 0f, 6.4f, Furniture: Furniture.Bed),
        new("Bed 2", "Dormitory", 0.65f, 0f, 2.2f, Furniture: Furniture.Bed),
        new("Bedside box", "Dormitory", 1.6f, 0f, 7.1f, Furniture: Furniture.Box),
        new("Note 7", "Dormitory", 4.2f, 0.005f, 5.2f, 60f),
        // Boiler room
        new("Boiler", "Boiler room", 6.1f, 0f, 6.6f, Furniture: Furniture.Boiler),
        new("Fuse box", "Boiler room", 3.4f, 1.4f, 0.1f, 0f, Mount.Wall),
        // Pantry
        new("Pantry shelves", "Pantry", 5.675f, 0f, 2.5f, 270f, Furniture: Furniture.Shelves),
        // Elevator hall and car
        new("Note 8", "Elevator hall", 5f, 0.005f, 2f, 10f),
        new("Card reader", "Elevator car", 1f, 1.25f, 1.88f, 180f, Mount.Wall),
        // East corridor
        new("Map 3", "East corridor", 0.106f, 1.5f, 6f, 90f, Mount.Wall),
        new("Code box", "East corridor", 2.24f, 1.3f, 13.4f, 270f, Mount.Wall),
        // Office, at the head of the east corridor: the safe against the east wall under its camera, the alarm wire on
        // the north wall out of the camera's sight
        new("Safe", "Office", 7.55f, 0f, 3.6f, 270f),
        new("Security camera", "Office", 7.7f, 2.7f, 5.2f, 270f, Mount.Wall),
        new("Alarm wire", "Office", 2.5f, 1.5f, 5.84f, 0f, Mount.Wall),
        new("Office desk", "Office", 3.5f, 0f, 2f, Furniture: Furniture.Table),
        new("Note 9", "Office", 3.9f, 0.795f, 2.1f, 15f, Mount.Raised),
        // Security room
        new("Chest", "Security room", 3.8f, 0f, 7.64f),
        // Cell block and cell
        new("Cell bench", "Cell block", 3.8f, 0f, 7.5f, Furniture: Furniture.Bench),
        new("Note 10", "Cell block", 5.8f, 0.005f, 2.2f, -30f),
        new("Cell bunk", "Cell", 3.4f, 0f, 2f, Furniture: Furniture.Bunk),
        // Slugs for the shotgun
        new("Slug 1", "Washroom", 5f, 0.05f, 6.3f),
        new("Slug 2", "Cellar", 3f, 0.05f, 4f),
        new("Slug 3", "Dormitory", 5.5f, 0.05f, 6.2f),
        new("Slug 4", "Cell block", 6.5f, 0.05f, 1.2f),
    ];

    /// <summary>
    /// The name is the key by which a preset places an item, while the steps in Gates ask for a
    /// type. Two room keys can therefore have different names, and either one answers the RoomKey
    /// step of the library door or the office door. Code paper is the exception: the safe refers to
    /// it by name in Code and Seen, and no step asks for its type. Kapsalon appears in no gate, so
    /// where its two items lie cannot close the route. An item added here needs a place in each
    /// preset, as the present sixteen have.
    /// </summary>
    private static readonly ItemPlan[] Items =
    [
        new("Screwdriver", ItemType.Screwdriver),
        new("Crowbar", ItemType.Crowbar),
        new("Room key 1", ItemType.RoomKey),
        new("Room key 2", ItemType.RoomKey),
        new("Pliers", ItemType.Pliers),
        new("Code paper", ItemType.SafeCode),
        new("WD-420", ItemType.WD420),
        new("Prison key 1", ItemType.PrisonKey),
        new("Prison key 2", ItemType.PrisonKey),
        new("Padlock key", ItemType.PadlockKey),
        new("Dynamite", ItemType.Dynamite),
        new("Lighter", ItemType.Lighter),
        new("Valve wheel", ItemType.ValveWheel),
        new("Elevator card", ItemType.ElevatorCard),
        new("Kapsalon 1", ItemType.Kapsalon),
        new("Kapsalon 2", ItemType.Kapsalon),
    ];

    /// <summary>Where items can lie; <c>Y</c> is the height of the surface they rest on.</summary>
    private static readonly ItemSpotPlan[] Spots =
    [
        new("Lobby desk", "Lobby", 2.4f, 0.79f, 4.9f),
        new("Lobby floor", "Lobby", 6.5f, 0f, 1.5f),
        new("Washroom floor", "Washroom", 1.5f, 0f, 1.5f),
        new("Washroom corner", "Washroom", 4.8f, 0f, 2f),
        new("Guard table top", "Guard room", 6.6f, 0.79f, 3.9f),
        new("Guard floor", "Guard room", 2f, 0f, 2f),
        new("Hall floor", "Hall", 24f, 0f, 0.6f),
        new("Cellar floor east", "Cellar", 10.5f, 0f, 1f),
        new("Cellar floor west", "Cellar", 1.5f, 0f, 1.2f),
        new("Cellar middle", "Cellar", 6f, 0f, 2.2f),
        new("Storeroom floor", "Storeroom", 2f, 0f, 2.2f),
        new("Storeroom corner", "Storeroom", 5.5f, 0f, 1f),
        new("Workshop bench", "Workshop", 3.3f, 0.79f, 6.4f),
        new("Workshop floor", "Workshop", 1.5f, 0f, 1.5f),
        new("Library table top", "Library", 4.1f, 0.79f, 4.1f),
        new("Library floor", "Library", 6f, 0f, 1.5f),
        new("Archive floor", "Archive", 3f, 0f, 4f),
        new("Archive corner", "Archive", 1f, 0f, 1.2f),
        new("Dormitory floor", "Dormitory", 5f, 0f, 1.5f),
        new("Dormitory bedside", "Dormitory", 1.6f, 0.5f, 7.1f),
        new("Boiler floor", "Boiler room", 3.5f, 0f, 6.5f),
        new("Fuse box inside", "Boiler room", 3.4f, 1.12f, 0.28f, Container: "Fuse box"),
        new("Pantry floor", "Pantry", 2.5f, 0f, 2.2f),
        new("Pantry corner", "Pantry", 0.8f, 0f, 4.2f),
        new("Elevator hall floor", "Elevator hall", 6.5f, 0f, 1.5f),
        new("Office desk top", "Office", 3.1f, 0.79f, 1.9f),
        new("Office floor", "Office", 1.2f, 0f, 4.8f),
        new("Safe inside", "Office", 7.55f, 0.12f, 3.6f, Container: "Safe"),
        new("Security floor", "Security room", 2f, 0f, 2f),
        new("Chest inside", "Security room", 3.8f, 0.06f, 7.64f, Container: "Chest"),
        new("Cell floor", "Cell", 1.2f, 0f, 1f),
        new("Cell bunk top", "Cell", 3.4f, 0.45f, 2.3f),
        new("Cell block floor", "Cell block", 2f, 0f, 1.5f),
    ];

    /// <summary>
    /// Each preset places all sixteen items, and no spot is used twice within it. A needed item
    /// must not end up behind the gate it opens. The first preset shows the chain: the screwdriver
    /// on the lobby desk opens the vent, the crowbar in the pantry clears the planks, and room key
    /// 1 in the storeroom fits the library, where the pliers for the alarm wire lie. Moving that
    /// crowbar into the storeroom would break the chain, as the planks bar the only way in. After a
    /// swap, follow the route through Gates again from the lobby to the card reader.
    /// </summary>
    private static readonly ItemPresetPlan[] Presets =
    [
        new("Through the vent first",
        [
            ("Screwdriver", "Lobby desk"), ("Crowbar", "Pantry floor"), ("Room key 1", "Storeroom floor"), ("Pliers", "Library floor"),
            ("Room key 2", "Pantry corner"), ("Code paper", "Archive floor"), ("WD-420", "Fuse box inside"),
            ("Prison key 1", "Safe inside"), ("Padlock key", "Cellar floor east"), ("Prison key 2", "Cellar floor west"),
            ("Dynamite", "Chest inside"), ("Lighter", "Workshop bench"), ("Valve wheel", "Cell floor"),
            ("Elevator card", "Guard table top"), ("Kapsalon 1", "Washroom corner"), ("Kapsalon 2", "Dormitory floor"),
        ]),
        new("The wheel in the chest",
        [
            ("Screwdriver", "Workshop floor"), ("Crowbar", "Washroom floor"), ("Room key 1", "Pantry corner"), ("Pliers", "Storeroom corner"),
            ("Code paper", "Storeroom floor"), ("Room key 2", "Washroom corner"), ("WD-420", "Archive corner"),
            ("Prison key 1", "Fuse box inside"), ("Padlock key", "Cellar middle"), ("Prison key 2", "Safe inside"),
            ("Dynamite", "Office floor"), ("Lighter", "Cell bunk top"), ("Valve wheel", "Chest inside"),
            ("Elevator card", "Guard floor"), ("Kapsalon 1", "Lobby floor"), ("Kapsalon 2", "Boiler floor"),
        ]),
        new("The card in the chest",
        [
            ("Screwdriver", "Cell block floor"), ("Pliers", "Pantry floor"), ("Prison key 1", "Fuse box inside"),
            ("Room key 1", "Boiler floor"), ("Code paper", "Library table top"), ("Crowbar", "Archive floor"),
            ("Room key 2", "Storeroom corner"), ("Lighter", "Office desk top"), ("Prison key 2", "Safe inside"),
            ("WD-420", "Dormitory bedside"), ("Padlock key", "Cell floor"), ("Dynamite", "Cellar floor west"),
            ("Valve wheel", "Guard table top"), ("Elevator card", "Chest inside"), ("Kapsalon 1", "Workshop bench"),
            ("Kapsalon 2", "Washroom floor"),
        ]),
    ];

    /// <summary>Where days begin, one in each wing, each with the enemy's start well away and out of sight.</summary>
    private static readonly RespawnPlan[] Respawns =
    [
        new("Lobby", new("Lobby player", "Lobby", 4f, 0.02f, 3f, 0f), new("Lobby enemy", "Cell block", 4f, 0f, 4.5f, 270f)),
        new("Workshop", new("Workshop player", "Workshop", 3f, 0.02f, 3.5f, 90f), new("Workshop enemy", "Boiler room", 3.4f, 0f, 4f, 0f)),
        new("Dormitory", new("Dormitory player", "Dormitory", 3.4f, 0.02f, 4.2f, 90f), new("Dormitory enemy", "Cell block", 4f, 0f, 3.5f, 0f)),
        new("Cell block", new("Cell block player", "Cell block", 4.2f, 0.02f, 4f, 270f), new("Cell block enemy", "Workshop", 3.8f, 0f, 2f, 90f)),
        new("Hall", new("Hall player", "Hall", 1.6f, 0.02f, 1.2f, 90f), new("Hall enemy", "Cell block", 5f, 0f, 5f, 180f)),
    ];

    /// <summary>
    /// Points are offsets within the named room, so West corridor 1.2, 21 is x = -16.4 + 1.2 =
    /// -15.2, z = -12 + 21 = 9. In the corridors the 1.2 keeps a point on the centre line of a
    /// floor 2.4 m wide. The optional last number is an angle in degrees; in Placements 90 goes
    /// with things on a west wall and 270 with things on an east wall. Rooms marked EnemyWalks:
    /// false have no point here. The library and the office do, although their doors start locked,
    /// so a row does not prove that its room is open from the start.
    /// </summary>
    private static readonly WaypointPlan[] Waypoints =
    [
        new("Hall", 6f, 1.2f), new("Hall", 22f, 1.2f, 270f), new("Lobby", 4f, 3f), new("Washroom", 2.5f, 3f, 0f),
        new("West corridor", 1.2f, 3f), new("West corridor", 1.2f, 21f, 180f), new("Workshop", 4.5f, 3f),
        new("Library", 2.2f, 1.6f), new("Library", 6.2f, 6.3f, 180f), new("Office", 5.5f, 1.2f), new("Office", 1.5f, 4.6f, 90f),
        new("North corridor", 1.2f, 4f), new("Dormitory", 4.6f, 5f, 270f), new("Boiler room", 3f, 4.5f),
        new("East corridor", 1.2f, 3f), new("East corridor", 1.2f, 20f, 180f), new("Cell block", 6.2f, 6.6f, 90f),
    ];

    /// <summary>
    /// Each spot hugs a wall, and its rotation points across the corridor, away from that wall. The
    /// Hall spots stand 0.45 m from the south wall and take ZPositive; the East corridor spot, at x
    /// = 1.95, is 2.4 - 1.95 = 0.45 m from the east wall and takes XNegative. Position and rotation
    /// have to change together. The spots also stand beside solid wall: 9 and 19 in the Hall miss
    /// the guard room opening, which covers 4.4 to 5.6, and the lobby arch, which covers 13.2 to
    /// 14.8. Check this again after moving an opening.
    /// </summary>
    private static readonly AmbushCorridorPlan[] CorridorAmbushes =
    [
        new("Hall", 9f, 0.45f, AxisRotation.ZPositive, false),
        new("Hall", 19f, 0.45f, AxisRotation.ZPositive, true),
        new("West corridor", 0.45f, 9f, AxisRotation.XPositive, false),
        new("East corridor", 1.95f, 14.5f, AxisRotation.XNegative, true),
        new("North corridor", 0.45f, 6.5f, AxisRotation.XPositive, true),
    ];

    // Only rooms the enemy walks into from the start: a spot behind a lock would send it to a door it cannot pass.
    private static readonly AmbushRoomPlan[] RoomAmbushes =
    [
        new("Lobby", 7.3f, 7.2f, AxisRotation.ZNegative),
        new("Washroom", 5.3f, 0.7f, AxisRotation.ZPositive),
        new("Workshop", 0.7f, 0.7f, AxisRotation.XPositive),
        new("Boiler room", 6.2f, 0.7f, AxisRotation.ZPositive),
        new("Dormitory", 6.1f, 0.7f, AxisRotation.XNegative),
        new("Cell block", 0.7f, 7.3f, AxisRotation.ZNegative),
    ];

    /// <summary>
    /// A row gives x and z but no height, unlike the rows of Sounds. A room with a single light has
    /// it at the centre of its floor, such as 3, 2.5 in the 6 by 5 m Pantry; only the North
    /// corridor differs, at 4.5 of its 9.6 m. The west and east corridors, 24 m long, carry two
    /// lights at 6 and 18, and the 28 m Hall has three. These offsets are typed in, not worked out
    /// from Rooms, so resizing a room leaves its light off centre until it is changed here. The
    /// Crawl passage is the only room without a row.
    /// </summary>
    private static readonly LightPlan[] Lights =
    [
        new("Hall", 4f, 1.2f, 0.8f, 7f), new("Hall", 14f, 1.2f, 0.55f, 6f), new("Hall", 24f, 1.2f, 0.8f, 7f),
        new("Lobby", 4f, 4f, 1.0f, 8f), new("Washroom", 3f, 4f, 0.6f, 6f), new("Guard room", 5f, 4f, 0.5f, 7f),
        new("Back passage", 1.2f, 3f, 0.35f, 5f), new("Cellar", 6f, 3f, 0.5f, 8f),
        new("West corridor", 1.2f, 6f, 0.6f, 7f), new("West corridor", 1.2f, 18f, 0.6f, 7f),
        new("Storeroom", 3.8f, 4f, 0.45f, 7f), new("Workshop", 3.8f, 4f, 0.8f, 7f), new("Library", 3.8f, 4f, 0.7f, 7f),
        new("Archive", 3f, 4f, 0.4f, 6f), new("North corridor", 1.2f, 4.5f, 0.6f, 6f), new("Steam passage", 1.2f, 2f, 0.5f, 5f),
        new("Dormitory", 3.4f, 3.8f, 0.6f, 7f), new("Boiler room", 3.4f, 3.8f, 0.7f, 7f), new("Pantry", 3f, 2.5f, 0.35f, 5f),
        new("Elevator hall", 4f, 3f, 0.9f, 7f), new("Elevator car", 1f, 1f, 0.6f, 3f),
        new("East corridor", 1.2f, 6f, 0.6f, 7f), new("East corridor", 1.2f, 18f, 0.6f, 7f),
        new("Office", 4f, 3f, 0.8f, 7f), new("Security room", 3.8f, 4f, 0.5f, 7f), new("Cell block", 3.8f, 4f, 0.6f, 7f),
        new("Cell", 2f, 2f, 0.3f, 4f),
    ];

    /// <summary>
    /// The three numbers after the room are x, height and z, in the same order as in Placements.
    /// Boiler hum repeats the x and z of the Boiler placement, 6.1 and 6.6, by hand; if the boiler
    /// moves, its sound stays behind unless this row changes too. In the building that point is x =
    /// 1.2 + 6.1 = 7.3, z = 2.4 + 6.6 = 9. The other two hang over the centre of their floors, at
    /// 4, 4 in the Lobby and 6, 3 in the Cellar. Two rows use MusicDrone, so only the row's own
    /// name tells them apart.
    /// </summary>
    private static readonly SoundPlan[] Sounds =
    [
        new("Boiler hum", "Boiler room", 6.1f, 1.2f, 6.6f, "MusicDrone", 0.25f, 7f),
        new("Lobby hum", "Lobby", 4f, 2.8f, 4f, "MusicDrone", 0.08f, 6f),
        new("Cellar drip", "Cellar", 6f, 2.5f, 3f, "StaticHiss", 0.05f, 6f),
    ];

    /// <summary>
    /// Builds the five steps that the vent cover and the fuse box have in common: four screws with
    /// the tool, then the cover with no item. The screw names are put together from owner, so a
    /// search for the full name of a screw finds nothing in these tables, and a new owner renames
    /// all four. The cover is passed separately because its name may differ, as with Fuse box and
    /// Fuse box panel. The numbers add up to 1.5 * 3 + 2.5 + 1.5 = 8.5 for the vent and 10 for the
    /// fuse box, whose last is 3. Each call makes a new array.
    /// </summary>
    private static GateStep[] Screws(string owner, string cover, ItemType tool, float last) =>
    [
        new(owner + " screw 1", tool, 1.5f), new(owner + " screw 2", tool, 1.5f), new(owner + " screw 3", tool, 1.5f),
        new(owner + " screw 4", tool, 2.5f), new(cover, ItemType.None, last),
    ];

    /// <summary>The obstacles between the lobby and the way out, and how each is passed.</summary>
    private static readonly GatePlan[] Gates =
    [
        new("Vent cover", "Hall", "Crawl passage", Screws("Vent cover", "Vent cover", ItemType.Screwdriver, 1.5f), [ItemType.Screwdriver], []),
        new("Storeroom planks", "West corridor", "Storeroom",
            [new("Storeroom planks 1", ItemType.Crowbar, 2.5f), new("Storeroom planks 2", ItemType.Crowbar, 2.5f),
             new("Storeroom planks 3", ItemType.Crowbar, 2.5f), new("Storeroom planks 4", ItemType.Crowbar, 3f)],
            [ItemType.Crowbar], []),
        new("Library door", "West corridor", "Library",
            [new("Library door", ItemType.RoomKey, 0.5f), new("Library door", ItemType.None, 1.5f)], [ItemType.RoomKey], [ItemType.RoomKey]),
        new("Bookcase", "Library", "Archive", [new("Book lever", ItemType.None, 5f)], [], []),
        new("Office door", "East corridor", "Office",
            [new("Office door", ItemType.RoomKey, 0.5f), new("Office door", ItemType.None, 1.5f)], [ItemType.RoomKey], [ItemType.RoomKey]),
        new("Alarm wire", "Office", "", [new("Alarm wire", ItemType.Pliers, 0.5f)], [ItemType.Pliers], []),
        new("Safe", "Office", "Safe", [new("Safe door", ItemType.None, 0.5f, Code: "Code paper"), new("Safe door", ItemType.None, 1.2f)],
            [], [], Seen: ["Code paper"], After: ["Alarm wire"]),
        new("Fuse box", "Boiler room", "Fuse box", Screws("Fuse box", "Fuse box panel", ItemType.Screwdriver, 3f), [ItemType.Screwdriver], []),
        new("Back gate", "Lobby", "Back passage",
            [new("Back gate", ItemType.WD420, 5f), new("Back gate", ItemType.PrisonKey, 4f), new("Back gate", ItemType.None, 1.5f)],
            [ItemType.WD420, ItemType.PrisonKey], []),
        new("Cell gate", "Cell block", "Cell",
            [new("Cell gate", ItemType.WD420, 5f), new("Cell gate", ItemType.PrisonKey, 1f), new("Cell gate", ItemType.None, 1.5f)],
            [ItemType.WD420, ItemType.PrisonKey], [ItemType.PrisonKey]),
        new("Security door", "East corridor", "Security room",
            [new("Code box", ItemType.None, 0.5f, Code: "Road signs"), new("Security door", ItemType.None, 1.5f)], [], [], Seen: ["Road signs"]),
        new("Chest", "Security room", "Chest", [new("Chest padlock", ItemType.PadlockKey, 2f), new("Chest lid", ItemType.None, 1.5f)],
            [ItemType.PadlockKey], [ItemType.PadlockKey]),
        new("Guard room rocks", "Hall", "Guard room",
            [new("Rock pile", ItemType.Dynamite, 0.5f), new("Rock pile dynamite", ItemType.Lighter, 0f), new("", ItemType.None, 12f, Retreat: "Lobby")],
            [ItemType.Dynamite, ItemType.Lighter], [ItemType.Dynamite]),
        new("Steam", "North corridor", "Steam passage", [new("Steam pipe", ItemType.ValveWheel, 1f)], [ItemType.ValveWheel], [ItemType.ValveWheel]),
        new("Elevator doors", "Elevator hall", "Elevator car", [new("Elevator doors left", ItemType.None, 2f)], [], []),
        new("Card reader", "Elevator car", "", [new("Card reader", ItemType.ElevatorCard, 0f)], [ItemType.ElevatorCard], []),
    ];

    // Last: the tables above are made first, in the order they stand.
    public static BuildingPlan Plan { get; } = Create();
}
