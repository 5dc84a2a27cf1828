using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Building;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Player;
using Nyxel.Game.World;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="PropsContent.Install"/> made, for the scene and for tests.</summary>
public sealed record PropsParts(
    FuseBoxPanel FusePanel,
    VentCover VentCover,
    IReadOnlyList<PlankObstacle> Planks,
    Padlock Padlock,
    WoodenBoxLid ChestLid,
    RockObstacle RockPile,
    StaticDynamite Dynamite,
    BlockedDoor BlockedDoor,
    IReadOnlyList<ElevatorDoors> ElevatorDoors,
    ElevatorCardScanCollider CardReader,
    WhiteBookLever BookLever,
    PipeWithoutValveWheel Pipe,
    ObjectFall Trap,
    Radio Radio,
    Television Television,
    FamePainting Painting,
    IReadOnlyList<HingeDoor> JammedDoors);

/// <summary>A place and turn in the world; local offsets are given in its frame (front is local +z).</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Point(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public static Pose Of(BuildingPlan plan, string placement) => new(plan.Position(placement), plan.Rotation(placement));

    /// <summary>An opening's floor centre, turned so that local +z runs into its far room and local +x along the wall.</summary>
    public static Pose Of(OpeningGeometry g) => new(g.FloorCenter, MathX.Euler(0f, DoorsContent.YawOf(g.Through), 0f));
}

/// <summary>
/// Wires the building's world objects where the plan puts them: the boiler room's fuse box, whose screwed panel
/// keeps what lies inside; the vent cover over the crawl passage in the hall's north wall; planks nailed across the
/// storeroom's doorway; the security room's padlocked chest; the rock pile before the guard room's blocked door; the
/// elevator's two leaves and the card reader in its car; the library's bookcase over the archive's hidden doorway and
/// the white book that slides it; the pipe that has lost its valve wheel by the steam in the north corridor; the
/// crate that falls in the back passage; a jammed door and three props.
/// </summary>
public static class PropsContent
{
    public const string BlockedDoorText = "The doorway is buried behind the rocks.";

    /// <summary>How far the bookcase slides along the wall to free the doorway behind it.</summary>
    public const float BookcaseTravel = 1.5f;

    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    private static readonly Color DarkSteel = new(0.25f, 0.26f, 0.28f);
    private static readonly Color Wood = new(0.45f, 0.3f, 0.18f);
    private static readonly Color Rock = new(0.38f, 0.36f, 0.33f);

    /// <summary>Call while building the scene, after the interaction parts, the player and the steam exist and before it loads.</summary>
    public static PropsParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);
        var plan = HostelLayout.Plan;
        var sounds = SoundBank.Shared;
        var root = scene.CreateObject("[PROPS]").Transform;

        var panel = FuseBox(scene, root, assets, sounds, Pose.Of(plan, "Fuse box"));
        var vent = WallVent(scene, root, sounds, plan.Geometry(plan.Opening("Vent")));
        var planks = NailedDoor(scene, root, assets, sounds, plan.Geometry(plan.Opening("Storeroom planks")));
        BuildingGeometry.Block(scene, "Storeroom planks")._holders = [.. ObjectsOf(planks)];
        var (padlock, lid) = Chest(scene, root, sounds, Pose.Of(plan, "Chest"));
        var (pile, dynamite, door) = RockPile(scene, root, assets, rig, sounds, Pose.Of(plan, "Rock pile"), plan.Geometry(plan.Opening("Guard room door")));
        BuildingGeometry.Block(scene, "Guard room door")._holders = [door.Object];
        var leaves = ElevatorLeaves(scene, root, sounds, plan.Geometry(plan.Opening("Elevator doors")));
        var reader = CardReader(scene, root, assets, sounds, Pose.Of(plan, "Card reader"));
        var lever = Bookcase(scene, root, sounds, Pose.Of(plan, "Bookcase"), Pose.Of(plan, "Book lever"));
        var pipe = Pipe(scene, root, sounds, assets, Pose.Of(plan, "Steam pipe"));
        var trap = Trap(scene, root, assets, sounds, Pose.Of(plan, "Falling crate"));

        var radio = Piece(scene, root, "Radio", Pose.Of(plan, "Radio"), Vector3.Zero, new Vector3(0.3f, 0.22f, 0.14f), DarkSteel).AddComponent<Radio>();
        radio.SetObjectName("Radio");
        var tv = Piece(scene, root, "Television", Pose.Of(plan, "Television"), Vector3.Zero, new Vector3(0.5f, 0.4f, 0.4f), new Color(0.1f, 0.1f, 0.12f))
            .AddComponent<Television>();
        tv.SetObjectName("Television");
        var painting = Piece(scene, root, "Painting", Pose.Of(plan, "Painting"), Vector3.Zero, new Vector3(0.6f, 0.8f, 0.04f), new Color(0.5f, 0.35f, 0.2f))
            .AddComponent<FamePainting>();
        painting.SetObjectName("Painting");
        // Doors painted shut long ago: they answer with their name and give way to nothing.
        var jammed = new List<HingeDoor>();
        foreach (var p in plan.Placements)
        {
            if (!p.Name.StartsWith("Jammed door", StringComparison.Ordinal)) continue;
            var hinged = Piece(scene, root, p.Name, Pose.Of(plan, p.Name), Vector3.Zero, new Vector3(0.9f, 2.0f, 0.05f), Wood).AddComponent<HingeDoor>();
            hinged.SetObjectName("Jammed door");
            jammed.Add(hinged);
        }

        return new PropsParts(panel, vent, planks, padlock, lid, pile, dynamite, door, leaves, reader, lever, pipe, trap, radio, tv, painting, jammed);
    }

    private static IEnumerable<SceneObject> ObjectsOf(IEnumerable<Component> parts)
    {
        foreach (var p in parts) yield return p.Object;
    }

    // A shallow steel box on the wall, open at the front behind its screwed panel; what lies inside rests on its
    // bottom. The pose is the point on the wall's face.
    private static FuseBoxPanel FuseBox(Scene scene, Transform root, GameAssets assets, SoundBank sounds, Pose at)
    {
        const float w = 0.5f, h = 0.6f, d = 0.25f, t = 0.02f;
        (string, Vector3, Vector3)[] sides =
        [
            // The sides run the box's full height and depth; the back, top and bottom fit between them, so that no two
            // faces of the box lie in one plane.
            ("Fuse box back", new(0f, 0f, t * 0.5f), new(w - 2f * t, h - 2f * t, t)),
            ("Fuse box bottom", new(0f, -h * 0.5f + t * 0.5f, d * 0.5f), new(w - 2f * t, t, d)),
            ("Fuse box top", new(0f, h * 0.5f - t * 0.5f, d * 0.5f), new(w - 2f * t, t, d)),
            ("Fuse box left", new(-w * 0.5f + t * 0.5f, 0f, d * 0.5f), new(t, h, d)),
            ("Fuse box right", new(w * 0.5f - t * 0.5f, 0f, d * 0.5f), new(t, h, d)),
        ];
        foreach (var (name, centre, size) in sides) Piece(scene, root, name, at, centre, size, DarkSteel).Layer = Layers.Default;
        var obj = Piece(scene, root, "Fuse box panel", at, new Vector3(0f, 0f, d + 0.0075f), new Vector3(0.5f, 0.6f, 0.015f), Steel);
        Body(obj, mass: 2f);
        var panel = obj.AddComponent<FuseBoxPanel>();
        panel.SetObjectName("Fuse box panel");
        panel._panelFall = sounds.MetalClank;
        panel._soundPlayHeight = -1f;
        panel._minMagnitude = 0.05f;
        panel._onNotifyPlayerPosition = assets.OnNotifyPlayerPosition;
        panel._screws = Screws(scene, root, "Fuse box", at, new Vector3(0f, 0f, d + 0.025f), 0.2f, 0.25f, sounds);
        return panel;
    }

    // The cover stands in front of the hall's wall over the crawl opening, its front facing the hall; behind it a dark
    // plate fills the opening until the cover comes off. The cover's push goes along the world's -z, off the wall.
    private static VentCover WallVent(Scene scene, Transform root, SoundBank sounds, OpeningGeometry g)
    {
        // The opening's frame looks into the crawl passage; the cover's front looks back into the hall.
        var through = Pose.Of(g);
        var at = new Pose(through.Position, through.Rotation * MathX.Euler(0f, 180f, 0f));
        float half = BuildingGeometry.WallThickness * 0.5f;
        var blocker = Piece(scene, root, "Vent cover blocker", at, new Vector3(0f, g.Height * 0.5f, 0f),
            new Vector3(g.HalfWidth * 2f - 0.01f, g.Height - 0.01f, BuildingGeometry.WallThickness - 0.01f), new Color(0.05f, 0.05f, 0.05f));
        var obj = Piece(scene, root, "Vent cover", at, new Vector3(0f, g.Height * 0.5f + 0.02f, half + 0.01f),
            new Vector3(g.HalfWidth * 2f + 0.08f, g.Height + 0.04f, 0.02f), Steel);
        Body(obj, mass: 1.5f);
        var cover = obj.AddComponent<VentCover>();
        cover.SetObjectName("Vent cover");
        cover._coverFall = sounds.MetalClank;
        cover._forceMagnitude = 3f;
        cover._ventCoverBlocker = blocker;
        cover._screws = Screws(scene, root, "Vent cover", at, new Vector3(0f, g.Height * 0.5f + 0.02f, half + 0.03f), g.HalfWidth, g.Height * 0.5f - 0.02f, sounds);
        return cover;
    }

    private static List<Screw> Screws(Scene scene, Transform root, string owner, Pose at, Vector3 centre, float dx, float dy, SoundBank sounds)
    {
        var list = new List<Screw>();
        for (int i = 0; i < 4; i++)
        {
            var local = centre + new Vector3(i % 2 == 0 ? -dx : dx, i < 2 ? -dy : dy, 0f);
            var obj = Piece(scene, root, owner + " screw " + (i + 1), at, local, new Vector3(0.03f, 0.03f, 0.02f), Steel);
            Body(obj, mass: 0.05f);
            var screw = obj.AddComponent<Screw>();
            screw.SetObjectName("Screw");
            screw._removeScrew = sounds.LockClick;
            screw._screwFall = sounds.Glass;
            screw._soundPlayHeight = -1f;
            screw._minMagnitude = 0.05f;
            list.Add(screw);
        }
        return list;
    }

    // Four planks across the doorway on the near side, close enough that not even a crouched player slips between.
    private static List<PlankObstacle> NailedDoor(Scene scene, Transform root, GameAssets assets, SoundBank sounds, OpeningGeometry g)
    {
        var through = Pose.Of(g);
        var at = new Pose(through.Position, through.Rotation * MathX.Euler(0f, 180f, 0f));
        var planks = new List<PlankObstacle>();
        float[] heights = [0.2f, 0.62f, 1.04f, 1.46f];
        float z = BuildingGeometry.WallThickness * 0.5f + 0.03f;
        for (int i = 0; i < heights.Length; i++)
        {
            var obj = Piece(scene, root, "Storeroom planks " + (i + 1), at, new Vector3(0f, heights[i], z), new Vector3(g.HalfWidth * 2f + 0.2f, 0.14f, 0.04f), Wood);
            obj.Transform.Rotation *= MathX.Euler(0f, 0f, i % 2 == 0 ? 4f : -3f);
            Body(obj, mass: 3f);
            var plank = obj.AddComponent<PlankObstacle>();
            plank.SetObjectName("Planks");
            plank._removePlank = sounds.DoorCreak;
            plank._plankFall = sounds.ItemDrop;
            plank._soundPlayHeight = -1f;
            plank._minMagnitude = 0.05f;
            plank._onNotifyPlayerPosition = assets.OnNotifyPlayerPosition;
            planks.Add(plank);
        }
        return planks;
    }

    // A hollow wooden chest, front (local -z) to the room, back against the wall; what it holds rests on its bottom.
    private static (Padlock, WoodenBoxLid) Chest(Scene scene, Transform root, SoundBank sounds, Pose at)
    {
        const float w = 0.8f, h = 0.44f, d = 0.5f, t = 0.03f;
        (string, Vector3, Vector3)[] sides =
        [
            ("Chest bottom", new(0f, 0.03f, 0f), new(w, 0.06f, d)),
            ("Chest front", new(0f, h * 0.5f + 0.03f, -d * 0.5f + t * 0.5f), new(w, h - 0.06f, t)),
            ("Chest back", new(0f, h * 0.5f + 0.03f, d * 0.5f - t * 0.5f), new(w, h - 0.06f, t)),
            ("Chest left", new(-w * 0.5f + t * 0.5f, h * 0.5f + 0.03f, 0f), new(t, h - 0.06f, d - 2f * t)),
            ("Chest right", new(w * 0.5f - t * 0.5f, h * 0.5f + 0.03f, 0f), new(t, h - 0.06f, d - 2f * t)),
        ];
        foreach (var (name, centre, size) in sides) Piece(scene, root, name, at, centre, size, Wood);
        // The hasp's player sits on the lid's object: the hasp clip's event calls the lid by name there.
        var chestTop = scene.CreateObject("Chest lid", root);
        chestTop.Transform.SetPositionAndRotation(at.Point(new Vector3(0f, h + 0.03f, d * 0.5f)), at.Rotation);
        var lidCollider = chestTop.AddComponent<BoxCollider>();
        lidCollider.Size = new Vector3(w + 0.02f, 0.05f, d + 0.02f);
        lidCollider.Center = new Vector3(0f, 0f, -d * 0.5f);
        chestTop.Layer = Layers.Interactable;
        var haspPlayer = chestTop.AddComponent<AnimationPlayer>();
        var hinge = scene.CreateObject("Chest lid hinge", chestTop.Transform);
        Piece(scene, hinge.Transform, "Chest lid board", at.Point(new Vector3(0f, h + 0.03f, 0f)), at.Rotation, new Vector3(w + 0.02f, 0.05f, d + 0.02f), Wood, collider: false);
        var lidPlayer = hinge.AddComponent<AnimationPlayer>();
        var hasp = Piece(scene, chestTop.Transform, "Chest hasp", at.Point(new Vector3(0f, h - 0.04f, -d * 0.5f - 0.01f)), at.Rotation,
            new Vector3(0.06f, 0.14f, 0.01f), Steel, collider: false);
        var lid = chestTop.AddComponent<WoodenBoxLid>();
        lid.SetObjectName("Chest");
        lid._lockedLid = sounds.LockedRattle;
        lid._moveLid = sounds.DoorCreak;
        lid._metalChestPart = haspPlayer;
        lid._woodenLid = lidPlayer;
        lid._metalPartMove = new AnimationClip("Hasp open", 0.6f)
            .AddCurve(hasp.Name, AnimatedProperty.EulerX, Curve.Line(0f, 0f, 0.6f, -160f));
        lid._woodenLidOpen = new AnimationClip("Lid open", 1.2f)
            .AddCurve("", AnimatedProperty.EulerX, Curve.Line(0f, 0f, 1.2f, -100f));

        var lockObj = Piece(scene, root, "Chest padlock", at, new Vector3(0f, h - 0.14f, -d * 0.5f - 0.03f), new Vector3(0.07f, 0.09f, 0.03f), new Color(0.7f, 0.6f, 0.3f));
        Body(lockObj, mass: 0.3f);
        var padlock = lockObj.AddComponent<Padlock>();
        padlock.SetObjectName("Padlock");
        padlock._unlockSound = sounds.Unlock;
        padlock._objectFallSound = sounds.MetalClank;
        padlock._soundPlayHeight = -1f;
        padlock._minMagnitude = 0.05f;
        return (padlock, lid);
    }

    // The blocked door fills the doorway; the rocks lie heaped before it on the near side, the charge at their foot.
    private static (RockObstacle, StaticDynamite, BlockedDoor) RockPile(Scene scene, Transform root, GameAssets assets, PlayerRig rig, SoundBank sounds,
        Pose at, OpeningGeometry g)
    {
        var way = Pose.Of(g);
        var doorObj = Piece(scene, root, "Guard room door", way, new Vector3(0f, g.Height * 0.5f, 0f),
            new Vector3(g.HalfWidth * 2f - 0.01f, g.Height - 0.01f, 0.04f), Wood);
        var door = doorObj.AddComponent<BlockedDoor>();
        door.SetObjectName("Door");
        door._interactMsg = BlockedDoorText;

        var rocks = new List<SceneObject>();
        var pileObj = Piece(scene, root, "Rock pile", at, new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.7f, 0.8f), Rock);
        rocks.Add(pileObj);
        rocks.Add(Piece(scene, root, "Rock pile rock 1", at.Point(new Vector3(0.2f, 0.84f, 0.05f)), at.Rotation * MathX.Euler(0f, 35f, 0f), new Vector3(0.5f, 0.3f, 0.45f), Rock, true));
        rocks.Add(Piece(scene, root, "Rock pile rock 2", at.Point(new Vector3(-0.3f, 0.825f, 0.1f)), at.Rotation * MathX.Euler(0f, -20f, 0f), new Vector3(0.4f, 0.28f, 0.4f), Rock, true));
        // The pile stands in the hall's walk: cut out of the walkable mesh while it lasts.
        var obstacle = pileObj.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(1.3f, 0.7f, 0.8f);
        obstacle.Center = new Vector3(0f, 0.35f, 0f);
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;

        var stick = Piece(scene, root, "Rock pile dynamite", at, new Vector3(0.35f, 0.08f, 0.47f), new Vector3(0.22f, 0.06f, 0.06f), new Color(0.75f, 0.1f, 0.1f));
        stick.SetActive(false);
        var fuse = Piece(scene, stick.Transform, "Rock pile dynamite fuse", stick.Transform.Position + new Vector3(0f, 0.05f, 0f),
            new Vector3(0.02f, 0.02f, 0.02f), new Color(1f, 0.8f, 0.3f), 0f, collider: false);
        fuse.SetActive(false);
        var blast = Piece(scene, stick.Transform, "Rock pile blast", stick.Transform.Position, new Vector3(0.6f, 0.6f, 0.6f), new Color(1f, 0.6f, 0.2f), 0f, collider: false);
        blast.SetActive(false);
        var dynamite = stick.AddComponent<StaticDynamite>();
        dynamite.SetObjectName("Dynamite");
        dynamite._impactRadius = 4f;
        dynamite._dissipationDistance = 20f;
        dynamite._propagationSpeed = 340f;
        dynamite._maxDamage = 100f;
        dynamite._minFullDamageDistance = 2.5f;
        dynamite._maxDistance = 8f;
        dynamite._player = rig.Player.Transform;
        dynamite._rockObstacles = rocks;
        dynamite._blockedDoor = door;
        dynamite._ignitionPS = fuse;
        dynamite._explosionPS = blast;
        dynamite._ignitionClip = sounds.StaticHiss;
        dynamite._explosionClip = sounds.Explosion;
        dynamite._onInflictDamage = assets.OnInflictDamage;
        dynamite._onNotifyPlayerPositionWithoutRange = assets.OnNotifyPlayerPositionWithoutRange;

        var pile = pileObj.AddComponent<RockObstacle>();
        pile.SetObjectName("Rocks");
        pile._staticDynamite = dynamite;
        pile._placeDynamite = sounds.ItemDrop;
        return (pile, dynamite, door);
    }

    // Two leaves meeting in the middle of the doorway; opening slides each into the wall beside it.
    private static List<ElevatorDoors> ElevatorLeaves(Scene scene, Transform root, SoundBank sounds, OpeningGeometry g)
    {
        var at = Pose.Of(g);
        var frame = scene.CreateObject("Elevator doors", root);
        frame.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        float leafWidth = g.HalfWidth - 0.01f, height = g.Height - 0.01f;
        var leaves = new List<ElevatorDoors>();
        foreach (var (name, side) in new[] { ("Elevator doors left", -1f), ("Elevator doors right", 1f) })
        {
            var obj = scene.CreateObject(name, frame.Transform);
            obj.Layer = Layers.Interactable;
            float x = side * (leafWidth * 0.5f + 0.005f);
            obj.Transform.LocalPosition = new Vector3(x, height * 0.5f, 0f);
            var size = new Vector3(leafWidth, height, 0.05f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Box(size, name: name);
            renderer.Material = new Material(DarkSteel, null, name);
            obj.AddComponent<BoxCollider>().Size = size;
            obj.AddComponent<AnimationPlayer>();
            var leaf = obj.AddComponent<ElevatorDoors>();
            leaf.SetObjectName("Elevator");
            leaf._open = side < 0f ? sounds.DoorOpen : null;
            leaf._openDoor = new AnimationClip(name + " open", 1.6f).AddCurve("", AnimatedProperty.PositionX,
                new Curve(CurveInterpolation.Smooth, new CurveKey(0f, x), new CurveKey(1.6f, x + side * (leafWidth + 0.02f))));
            leaves.Add(leaf);
        }
        leaves[0]._otherDoor = leaves[1];
        leaves[1]._otherDoor = leaves[0];
        return leaves;
    }

    private static ElevatorCardScanCollider CardReader(Scene scene, Transform root, GameAssets assets, SoundBank sounds, Pose at)
    {
        var obj = Piece(scene, root, "Card reader", at, Vector3.Zero, new Vector3(0.1f, 0.16f, 0.04f), new Color(0.15f, 0.15f, 0.18f));
        var reader = obj.AddComponent<ElevatorCardScanCollider>();
        reader.SetObjectName("Card reader");
        reader._clip = sounds.Unlock;
        reader._onPlayerWin = assets.OnPlayerWin;
        return reader;
    }

    // The bookcase stands against the wall over the hidden doorway; the white book beside it slides it along the wall.
    private static WhiteBookLever Bookcase(Scene scene, Transform root, SoundBank sounds, Pose at, Pose leverAt)
    {
        var bookcase = Piece(scene, root, "Bookcase", at, new Vector3(0f, 1f, 0f), new Vector3(1.4f, 2f, 0.35f), Wood);
        bookcase.Layer = Layers.Default;
        var casePlayer = bookcase.AddComponent<AnimationPlayer>();
        var start = bookcase.Transform.LocalPosition;
        var end = start + Vector3.Transform(new Vector3(-BookcaseTravel, 0f, 0f), at.Rotation);
        var leverObj = Piece(scene, root, "Book lever", leverAt, Vector3.Zero, new Vector3(0.05f, 0.22f, 0.16f), new Color(0.92f, 0.92f, 0.88f));
        var leverPlayer = leverObj.AddComponent<AnimationPlayer>();
        var lever = leverObj.AddComponent<WhiteBookLever>();
        lever.SetObjectName("White book");
        lever._lever = new AnimationClip("Lever pull", 0.4f).AddCurve("", AnimatedProperty.EulerZ, Curve.Line(0f, 0f, 0.4f, 25f));
        lever._bookCaseMove = new AnimationClip("Bookcase slide", 2.5f)
            .AddCurve("", AnimatedProperty.PositionX, Curve.Line(0f, start.X, 2.5f, end.X))
            .AddCurve("", AnimatedProperty.PositionZ, Curve.Line(0f, start.Z, 2.5f, end.Z));
        lever._bookLeverAnimation = leverPlayer;
        lever._bookCaseAnimation = casePlayer;
        lever._toggleBook = sounds.LockClick;
        lever._movingBookCaseClip = sounds.DoorCreak;
        return lever;
    }

    // The pipe runs along the wall; its steam is the hall's leak further on, which the wheel stops: its pictures and
    // its damage zone go together.
    private static PipeWithoutValveWheel Pipe(Scene scene, Transform root, SoundBank sounds, GameAssets assets, Pose at)
    {
        var obj = Piece(scene, root, "Steam pipe", at, Vector3.Zero, new Vector3(1.2f, 0.12f, 0.12f), DarkSteel);
        var hiss = obj.AddComponent<AudioSource>();
        hiss.Clip = sounds.StaticHiss;
        hiss.Loop = true;
        hiss.PlayOnEnable = true;
        hiss.SpatialBlend = 1f;
        hiss.MaxDistance = 6f;
        hiss.Volume = 0.35f;
        // The steam's hiss is the building's own sound, under the ambience volume.
        hiss.OutputGroup = assets.Mixer.Ambience;
        var wheel = Piece(scene, root, "Steam pipe wheel", at, new Vector3(0f, 0f, 0.1f), new Vector3(0.28f, 0.28f, 0.03f), new Color(0.7f, 0.12f, 0.1f), collider: false);
        var pipe = obj.AddComponent<PipeWithoutValveWheel>();
        pipe.SetObjectName("Steam pipe");
        pipe._valveWheelPlacement = sounds.MetalClank;
        pipe._valveWheelRotate = sounds.LockClick;
        pipe._staticWheel = wheel;
        // The steam leak is the health installer's: the pipe gets it once every object exists.
        scene.AddReferenceStep("Steam pipe", () =>
        {
            var leak = scene.RequireObject(HealthContent.SteamName);
            // The pictures go first, then the leak with its damage zone.
            var steam = new List<SceneObject>();
            for (int i = 0; i < leak.Transform.ChildCount; i++) steam.Add(leak.Transform.GetChild(i).Object);
            steam.Add(leak);
            pipe._pressurizedSteamPipes = steam;
        });
        return pipe;
    }

    private static ObjectFall Trap(Scene scene, Transform root, GameAssets assets, SoundBank sounds, Pose at)
    {
        var obj = Piece(scene, root, "Falling crate", at, Vector3.Zero, new Vector3(0.4f, 0.3f, 0.4f), Wood, collider: false);
        obj.Layer = Layers.IgnoreRaycast;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Reaches from the crate down to the floor, so walking under it sets it off.
        trigger.Size = new Vector3(1.0f, 2.6f, 1.0f);
        trigger.Center = new Vector3(0f, -1.4f, 0f);
        var trap = obj.AddComponent<ObjectFall>();
        trap._fallSound = sounds.ItemDrop;
        trap._groudPositionY = 0.15f;
        trap._onNotifyPlayerPosition = assets.OnNotifyPlayerPosition;
        return trap;
    }

    private static void Body(SceneObject obj, float mass)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
    }

    private static SceneObject Piece(Scene scene, Transform parent, string name, Vector3 position, Vector3 size, Color color, float yaw, bool collider = true) =>
        Piece(scene, parent, name, position, MathX.Euler(0f, yaw, 0f), size, color, collider);

    private static SceneObject Piece(Scene scene, Transform parent, string name, Pose pose, Vector3 local, Vector3 size, Color color, bool collider = true) =>
        Piece(scene, parent, name, pose.Point(local), pose.Rotation, size, color, collider);

    private static SceneObject Piece(Scene scene, Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, Color color, bool collider)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(size, name: name);
        renderer.Material = new Material(color, null, name);
        if (collider)
        {
            obj.Layer = Layers.Interactable;
            obj.AddComponent<BoxCollider>().Size = size;
        }
        return obj;
    }
}
