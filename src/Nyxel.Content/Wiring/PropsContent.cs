using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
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
    ElevatorCardScanCollider CardReader,
    WhiteBookLever BookLever,
    PipeWithoutValveWheel Pipe,
    ObjectFall Trap,
    Radio Radio,
    Television Television,
    FamePainting Painting);

/// <summary>
/// Wires the building's world objects: a screwed fuse box (room A) and a small wall vent (room C), planks across a
/// nailed doorway and a padlocked chest (room C), a rock pile with a blocked door in front of a doorway (room A), the
/// elevator and its card reader, the book lever and its bookcase and a falling crate (room B), the steam pipe without
/// its wheel (room C) and three props. Everything stands against the walls, clear of the walk from the start through
/// the corridor and the vent.
/// </summary>
public static class PropsContent
{
    public const string BlockedDoorText = "The doorway is buried behind the rocks.";

    public static readonly Vector3 FuseBoxAt = new(2.4f, 1.4f, 0.13f);
    public static readonly Vector3 WallVentAt = new(8.6f, 0.45f, 13.86f);
    public static readonly Vector3 NailedDoorAt = new(10.88f, 0f, 9.2f);
    public static readonly Vector3 ChestAt = new(9.9f, 0f, 13.4f);
    public static readonly Vector3 RockPileAt = new(-3.45f, 0f, 5.1f);
    public static readonly Vector3 ElevatorAt = new(-3.92f, 0f, 17.6f);
    public static readonly Vector3 BookcaseAt = new(-2.6f, 0f, 16.3f);
    public static readonly Vector3 PipeAt = new(9.4f, 1.2f, 8.16f);
    public static readonly Vector3 TrapAt = new(-3.1f, 2.6f, 18.9f);

    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    private static readonly Color DarkSteel = new(0.25f, 0.26f, 0.28f);
    private static readonly Color Wood = new(0.45f, 0.3f, 0.18f);
    private static readonly Color Rock = new(0.38f, 0.36f, 0.33f);

    /// <summary>Call while building the scene, after the interaction parts and the player exist and before it loads.</summary>
    public static PropsParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);
        var sounds = SoundBank.Shared;
        var root = scene.CreateObject("[PROPS]").Transform;

        var panel = FuseBox(scene, root, assets, sounds);
        var vent = WallVent(scene, root, sounds);
        var planks = NailedDoor(scene, root, assets, sounds);
        var (padlock, lid) = Chest(scene, root, sounds);
        var (pile, dynamite, door) = RockPile(scene, root, assets, rig, sounds);
        var reader = Elevator(scene, root, assets, sounds);
        var lever = Bookcase(scene, root, sounds);
        var pipe = Pipe(scene, root, sounds, assets);
        var trap = Trap(scene, root, assets, sounds);

        var radio = Piece(scene, root, "Radio", new Vector3(-3.55f, 0.12f, 4.1f), new Vector3(0.3f, 0.22f, 0.14f), DarkSteel, 20f).AddComponent<Radio>();
        radio.SetObjectName("Radio");
        var tv = Piece(scene, root, "Television", new Vector3(3.55f, 0.25f, 5.4f), new Vector3(0.5f, 0.4f, 0.4f), new Color(0.1f, 0.1f, 0.12f), -30f).AddComponent<Television>();
        tv.SetObjectName("Television");
        var painting = Piece(scene, root, "Painting", new Vector3(-1.8f, 1.6f, 0.13f), new Vector3(0.6f, 0.8f, 0.04f), new Color(0.5f, 0.35f, 0.2f), 0f).AddComponent<FamePainting>();
        painting.SetObjectName("Painting");

        return new PropsParts(panel, vent, planks, padlock, lid, pile, dynamite, door, reader, lever, pipe, trap, radio, tv, painting);
    }

    private static FuseBoxPanel FuseBox(Scene scene, Transform root, GameAssets assets, SoundBank sounds)
    {
        Piece(scene, root, "Fuse box", FuseBoxAt - new Vector3(0f, 0f, 0.015f), new Vector3(0.5f, 0.6f, 0.03f), DarkSteel, 0f, collider: false);
        var obj = Piece(scene, root, "Fuse box panel", FuseBoxAt + new Vector3(0f, 0f, 0.01f), new Vector3(0.46f, 0.56f, 0.015f), Steel, 0f);
        Body(obj, mass: 2f);
        var panel = obj.AddComponent<FuseBoxPanel>();
        panel.SetObjectName("Fuse box panel");
        panel._panelFall = sounds.MetalClank;
        panel._soundPlayHeight = -1f;
        panel._minMagnitude = 0.05f;
        panel._onNotifyPlayerPosition = assets.OnNotifyPlayerPosition;
        panel._screws = Screws(scene, root, FuseBoxAt + new Vector3(0f, 0f, 0.025f), 0.19f, 0.24f, sounds);
        return panel;
    }

    private static VentCover WallVent(Scene scene, Transform root, SoundBank sounds)
    {
        // 5 mm proud of the wall's face (13.9), never in its plane.
        var blocker = Piece(scene, root, "Wall vent blocker", WallVentAt + new Vector3(0f, 0f, 0.055f), new Vector3(0.5f, 0.4f, 0.04f), new Color(0.05f, 0.05f, 0.05f), 0f);
        var obj = Piece(scene, root, "Wall vent cover", WallVentAt, new Vector3(0.56f, 0.46f, 0.02f), Steel, 0f);
        Body(obj, mass: 1.5f);
        var cover = obj.AddComponent<VentCover>();
        cover.SetObjectName("Vent cover");
        cover._coverFall = sounds.MetalClank;
        // The wall faces −z into the room, so the push along the world's −z throws the cover off the wall.
        cover._forceMagnitude = 3f;
        cover._ventCoverBlocker = blocker;
        cover._screws = Screws(scene, root, WallVentAt - new Vector3(0f, 0f, 0.015f), 0.24f, 0.19f, sounds);
        return cover;
    }

    private static List<Screw> Screws(Scene scene, Transform root, Vector3 centre, float dx, float dy, SoundBank sounds)
    {
        var list = new List<Screw>();
        for (int i = 0; i < 4; i++)
        {
            var at = centre + new Vector3(i % 2 == 0 ? -dx : dx, i < 2 ? -dy : dy, 0f);
            var obj = Piece(scene, root, "Screw", at, new Vector3(0.03f, 0.03f, 0.02f), Steel, 0f);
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

    private static List<PlankObstacle> NailedDoor(Scene scene, Transform root, GameAssets assets, SoundBank sounds)
    {
        Piece(scene, root, "Nailed doorway", NailedDoorAt + new Vector3(0.01f, 1.1f, 0f), new Vector3(0.02f, 2.2f, 1.2f), new Color(0.04f, 0.04f, 0.04f), 0f);
        var planks = new List<PlankObstacle>();
        float[] heights = [0.55f, 1.1f, 1.65f];
        for (int i = 0; i < heights.Length; i++)
        {
            var obj = Piece(scene, root, "Plank", NailedDoorAt + new Vector3(-0.04f, heights[i], 0f), new Vector3(0.04f, 0.14f, 1.4f), Wood, 0f);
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

    private static (Padlock, WoodenBoxLid) Chest(Scene scene, Transform root, SoundBank sounds)
    {
        Piece(scene, root, "Chest", ChestAt + new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.44f, 0.5f), Wood, 0f);
        // The hasp's player sits on the lid's object: the hasp clip's event calls the lid by name there.
        var chestTop = scene.CreateObject("Chest lid", root);
        chestTop.Transform.Position = ChestAt + new Vector3(0f, 0.46f, 0.25f);
        var lidCollider = chestTop.AddComponent<BoxCollider>();
        lidCollider.Size = new Vector3(0.82f, 0.06f, 0.52f);
        lidCollider.Center = new Vector3(0f, 0f, -0.25f);
        chestTop.Layer = Layers.Interactable;
        var haspPlayer = chestTop.AddComponent<AnimationPlayer>();
        var hinge = scene.CreateObject("Lid hinge", chestTop.Transform);
        var board = Piece(scene, hinge.Transform, "Lid board", chestTop.Transform.Position + new Vector3(0f, 0f, -0.25f), new Vector3(0.82f, 0.05f, 0.52f), Wood, 0f, collider: false);
        _ = board;
        var lidPlayer = hinge.AddComponent<AnimationPlayer>();
        var hasp = Piece(scene, chestTop.Transform, "Hasp", ChestAt + new Vector3(0f, 0.4f, -0.26f), new Vector3(0.06f, 0.14f, 0.01f), Steel, 0f, collider: false);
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

        var lockObj = Piece(scene, root, "Padlock", ChestAt + new Vector3(0f, 0.3f, -0.29f), new Vector3(0.07f, 0.09f, 0.03f), new Color(0.7f, 0.6f, 0.3f), 0f);
        Body(lockObj, mass: 0.3f);
        var padlock = lockObj.AddComponent<Padlock>();
        padlock.SetObjectName("Padlock");
        padlock._unlockSound = sounds.Unlock;
        padlock._objectFallSound = sounds.MetalClank;
        padlock._soundPlayHeight = -1f;
        padlock._minMagnitude = 0.05f;
        return (padlock, lid);
    }

    private static (RockObstacle, StaticDynamite, BlockedDoor) RockPile(Scene scene, Transform root, GameAssets assets, PlayerRig rig, SoundBank sounds)
    {
        var doorObj = Piece(scene, root, "Blocked door", new Vector3(-3.88f, 1.1f, RockPileAt.Z), new Vector3(0.04f, 2.2f, 1.2f), Wood, 0f);
        var door = doorObj.AddComponent<BlockedDoor>();
        door.SetObjectName("Door");
        door._interactMsg = BlockedDoorText;

        var rocks = new List<SceneObject>();
        var pileObj = Piece(scene, root, "Rock pile", RockPileAt + new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.7f, 1.3f), Rock, 10f);
        rocks.Add(pileObj);
        rocks.Add(Piece(scene, root, "Rock", RockPileAt + new Vector3(0.1f, 0.85f, 0.2f), new Vector3(0.5f, 0.35f, 0.5f), Rock, 35f));
        rocks.Add(Piece(scene, root, "Rock", RockPileAt + new Vector3(-0.1f, 0.95f, -0.3f), new Vector3(0.4f, 0.3f, 0.4f), Rock, -20f));

        var stick = Piece(scene, root, "Dynamite charge", RockPileAt + new Vector3(0.45f, 0.15f, 0f), new Vector3(0.06f, 0.06f, 0.22f), new Color(0.75f, 0.1f, 0.1f), 0f);
        stick.SetActive(false);
        var fuse = Piece(scene, stick.Transform, "Fuse spark", stick.Transform.Position + new Vector3(0f, 0.05f, 0.11f), new Vector3(0.02f, 0.02f, 0.02f), new Color(1f, 0.8f, 0.3f), 0f, collider: false);
        fuse.SetActive(false);
        var blast = Piece(scene, stick.Transform, "Blast", stick.Transform.Position, new Vector3(0.6f, 0.6f, 0.6f), new Color(1f, 0.6f, 0.2f), 0f, collider: false);
        blast.SetActive(false);
        var dynamite = stick.AddComponent<StaticDynamite>();
        dynamite.SetObjectName("Dynamite");
        dynamite._impactRadius = 4f;
        dynamite._dissipationDistance = 20f;
        dynamite._propagationSpeed = 340f;
        dynamite._maxDamage = 100f;
        dynamite._minFullDamageDistance = 2.5f;
        dynamite._maxDistance = 9f;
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

    private static ElevatorCardScanCollider Elevator(Scene scene, Transform root, GameAssets assets, SoundBank sounds)
    {
        // The door stands 5 mm proud of the wall's face (-3.9), never in its plane, so the two never fight for depth.
        Piece(scene, root, "Elevator door", ElevatorAt + new Vector3(0.045f, 1.1f, 0f), new Vector3(0.04f, 2.2f, 1.4f), DarkSteel, 0f);
        var obj = Piece(scene, root, "Card reader", ElevatorAt + new Vector3(0.03f, 1.25f, 1.0f), new Vector3(0.04f, 0.16f, 0.1f), new Color(0.15f, 0.15f, 0.18f), 0f);
        var reader = obj.AddComponent<ElevatorCardScanCollider>();
        reader.SetObjectName("Card reader");
        reader._clip = sounds.Unlock;
        reader._onPlayerWin = assets.OnPlayerWin;
        return reader;
    }

    private static WhiteBookLever Bookcase(Scene scene, Transform root, SoundBank sounds)
    {
        var bookcase = Piece(scene, root, "Bookcase", BookcaseAt + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 2f, 0.35f), Wood, 0f);
        var casePlayer = bookcase.AddComponent<AnimationPlayer>();
        var x = bookcase.Transform.LocalPosition.X;
        var leverObj = Piece(scene, root, "Book lever", BookcaseAt + new Vector3(0.85f, 1.3f, 0.05f), new Vector3(0.05f, 0.22f, 0.16f), new Color(0.92f, 0.92f, 0.88f), 0f);
        var leverPlayer = leverObj.AddComponent<AnimationPlayer>();
        var lever = leverObj.AddComponent<WhiteBookLever>();
        lever.SetObjectName("White book");
        lever._lever = new AnimationClip("Lever pull", 0.4f).AddCurve("", AnimatedProperty.EulerZ, Curve.Line(0f, 0f, 0.4f, 25f));
        // Slides towards the west wall, uncovering the wall behind it.
        lever._bookCaseMove = new AnimationClip("Bookcase slide", 2.5f).AddCurve("", AnimatedProperty.PositionX, Curve.Line(0f, x, 2.5f, x - 0.6f));
        lever._bookLeverAnimation = leverPlayer;
        lever._bookCaseAnimation = casePlayer;
        lever._toggleBook = sounds.LockClick;
        lever._movingBookCaseClip = sounds.DoorCreak;
        return lever;
    }

    private static PipeWithoutValveWheel Pipe(Scene scene, Transform root, SoundBank sounds, GameAssets assets)
    {
        var obj = Piece(scene, root, "Steam pipe", PipeAt, new Vector3(1.2f, 0.12f, 0.12f), DarkSteel, 0f);
        var hiss = obj.AddComponent<AudioSource>();
        hiss.Clip = sounds.StaticHiss;
        hiss.Loop = true;
        hiss.SpatialBlend = 1f;
        hiss.MaxDistance = 6f;
        hiss.Volume = 0.35f;
        // The steam's hiss is the building's own sound, under the ambience volume.
        hiss.OutputGroup = assets.Mixer.Ambience;
        var wheel = Piece(scene, root, "Valve wheel on pipe", PipeAt + new Vector3(0f, 0f, 0.1f), new Vector3(0.28f, 0.28f, 0.03f), new Color(0.7f, 0.12f, 0.1f), 0f, collider: false);
        var steam = new List<SceneObject>
        {
            Piece(scene, root, "Steam", PipeAt + new Vector3(0.3f, 0.25f, 0.1f), new Vector3(0.12f, 0.35f, 0.12f), new Color(0.85f, 0.87f, 0.9f), 0f, collider: false),
            Piece(scene, root, "Steam", PipeAt + new Vector3(-0.35f, 0.2f, 0.1f), new Vector3(0.1f, 0.28f, 0.1f), new Color(0.85f, 0.87f, 0.9f), 0f, collider: false),
        };
        var pipe = obj.AddComponent<PipeWithoutValveWheel>();
        pipe.SetObjectName("Steam pipe");
        pipe._valveWheelPlacement = sounds.MetalClank;
        pipe._valveWheelRotate = sounds.LockClick;
        pipe._staticWheel = wheel;
        pipe._pressurizedSteamPipes = steam;
        return pipe;
    }

    private static ObjectFall Trap(Scene scene, Transform root, GameAssets assets, SoundBank sounds)
    {
        var obj = Piece(scene, root, "Loose crate", TrapAt, new Vector3(0.4f, 0.3f, 0.4f), Wood, 15f, collider: false);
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

    private static SceneObject Piece(Scene scene, Transform parent, string name, Vector3 position, Vector3 size, Color color, float yaw, bool collider = true)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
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
