using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Building;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.World;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="DoorsContent.Install"/> made, for the scene and for tests.</summary>
public sealed record DoorsParts(
    Door RoomBDoor,
    FurnitureDoor CabinetDoor,
    IReadOnlyList<Drawer> Drawers,
    LockedDoorSpawnHandler LockSets,
    DoorClips Clips);

/// <summary>The clips the doors, drawers and locks play; made once per scene and shared by every player.</summary>
public sealed record DoorClips(
    AnimationClip RoomDoorOpen,
    AnimationClip RoomDoorClose,
    AnimationClip CupboardOpen,
    AnimationClip CupboardClose,
    AnimationClip DrawerOpen,
    AnimationClip DrawerClose,
    AnimationClip RumbleX,
    AnimationClip RumbleZ);

/// <summary>
/// Wires the building's doors: the door into room B (locked by the first lock set until a room key is used on it),
/// and a cabinet against room A's north wall with a cupboard door and two drawers. Room A's own doorway stays free:
/// the player walks through it from the start. Each moving part sits on a hinge object (the door's own object) under
/// a static parent at the hinge, so the clips key the part's local pose from zero.
/// </summary>
public static class DoorsContent
{
    public const float RoomDoorOpenSeconds = 1.2f;
    public const float CupboardSeconds = 0.7f;
    public const float DrawerSeconds = 0.5f;
    public const float RumbleSeconds = 0.45f;

    /// <summary>How far a drawer slides out, in metres.</summary>
    public const float DrawerTravel = 0.35f;

    // A leaf's thickness, and the gap left at its edges so that it never touches the walls' ends.
    private const float LeafThickness = 0.05f;
    private const float LeafGap = 0.01f;

    /// <summary>Call while building the scene, after the building and the interaction parts, before it loads.</summary>
    public static DoorsParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);

        IsolateDoorInfoLayer(scene.GetModule<PhysicsWorld>());
        var sounds = SoundBank.Shared;
        var clips = MakeClips();
        var wood = new Material(new Color(0.55f, 0.38f, 0.24f), name: "Door Wood");
        var brass = new Material(new Color(0.85f, 0.7f, 0.3f), name: "Brass");

        var roomB = RoomDoor(scene, "Door B", new Vector3(0f, 0f, BuildingSlice.RoomB.MinZ), clips, wood, brass, sounds);

        var lockSets = scene.CreateObject("LockedDoorSpawnHandler").AddComponent<LockedDoorSpawnHandler>();
        lockSets._doorsToLockSet = [new DoorsToLockSet { doorsToLock = [new DoorWithAxis { door = roomB, axis = Axis.Z }] }];
        lockSets._doorRumbleXAxis = clips.RumbleX;
        lockSets._doorRumbleZAxis = clips.RumbleZ;
        lockSets._lockedSound = sounds.LockedRattle;
        lockSets._unlockSound = sounds.Unlock;
        lockSets._randomSpawnIndex = assets.RandomSpawnIndex;

        var (cupboard, drawers) = Cabinet(scene, new Vector3(-2.8f, 0f, BuildingSlice.RoomA.MaxZ - 0.65f), clips, wood, brass, sounds);
        return new DoorsParts(roomB, cupboard, drawers, lockSets, clips);
    }

    // The enemy's door volumes (layer 14) must be felt by the enemy only: not by the player, items or the building.
    private static void IsolateDoorInfoLayer(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(Layers.DoorInfo, layer, layer == Layers.Enemy);
    }

    private static DoorClips MakeClips()
    {
        var smooth = CurveInterpolation.Smooth;
        // The room door swings into room B (positive yaw turns clockwise seen from above, so -90 takes +x to +z).
        var roomOpen = new AnimationClip("Room Door Open", RoomDoorOpenSeconds)
            .AddCurve("", AnimatedProperty.EulerY, new Curve(smooth, new CurveKey(0f, 0f), new CurveKey(RoomDoorOpenSeconds, -95f)));
        var roomClose = new AnimationClip("Room Door Close", RoomDoorOpenSeconds)
            .AddCurve("", AnimatedProperty.EulerY, new Curve(smooth, new CurveKey(0f, -95f), new CurveKey(RoomDoorOpenSeconds, 0f)));
        // The cupboard door swings out into the room, towards -z.
        var cupOpen = new AnimationClip("Cupboard Open", CupboardSeconds)
            .AddCurve("", AnimatedProperty.EulerY, new Curve(smooth, new CurveKey(0f, 0f), new CurveKey(CupboardSeconds, 105f)));
        var cupClose = new AnimationClip("Cupboard Close", CupboardSeconds)
            .AddCurve("", AnimatedProperty.EulerY, new Curve(smooth, new CurveKey(0f, 105f), new CurveKey(CupboardSeconds, 0f)));
        var drawerOpen = new AnimationClip("Drawer Open", DrawerSeconds)
            .AddCurve("", AnimatedProperty.PositionZ, new Curve(smooth, new CurveKey(0f, 0f), new CurveKey(DrawerSeconds, -DrawerTravel)));
        var drawerClose = new AnimationClip("Drawer Close", DrawerSeconds)
            .AddCurve("", AnimatedProperty.PositionZ, new Curve(smooth, new CurveKey(0f, -DrawerTravel), new CurveKey(DrawerSeconds, 0f)));
        return new DoorClips(roomOpen, roomClose, cupOpen, cupClose, drawerOpen, drawerClose,
            Rumble("Door Rumble X", AnimatedProperty.PositionX), Rumble("Door Rumble Z", AnimatedProperty.PositionZ));
    }

    // A short shake of the closed leaf about its resting place, ending where it began.
    private static AnimationClip Rumble(string name, AnimatedProperty property)
    {
        var curve = new Curve(CurveInterpolation.Linear);
        float[] offsets = [0f, 0.012f, -0.012f, 0.009f, -0.006f, 0.003f, 0f];
        for (int i = 0; i < offsets.Length; i++) curve.AddKey(RumbleSeconds * i / (offsets.Length - 1), offsets[i]);
        return new AnimationClip(name, RumbleSeconds).AddCurve("", property, curve);
    }

    /// <summary>A door in a doorway of a wall along x centred at <paramref name="doorwayCenter"/> (floor height), hinged
    /// at its west edge. The walls' ends reach into the opening by half a wall's thickness.</summary>
    private static Door RoomDoor(Scene scene, string name, Vector3 doorwayCenter, DoorClips clips, Material wood, Material brass, SoundBank sounds)
    {
        float clearHalf = BuildingSlice.DoorHalfWidth - BuildingSlice.WallThickness * 0.5f;
        float width = clearHalf * 2f - LeafGap * 2f;
        float height = BuildingSlice.DoorHeight - LeafGap;
        var hinge = scene.CreateObject(name + " Hinge");
        hinge.Transform.Position = doorwayCenter + new Vector3(-clearHalf + LeafGap, 0f, 0f);

        var leaf = scene.CreateObject(name, hinge.Transform);
        var size = new Vector3(width, height, LeafThickness);
        var center = new Vector3(width * 0.5f, height * 0.5f, 0f);
        var mesh = new MeshBuilder();
        mesh.AddBox(center, size, 1f);
        AddLeaf(leaf, mesh.Build(name), wood, center, size);
        Handles(scene, leaf.Transform, new Vector3(width - 0.12f, 1.0f, 0f), LeafThickness, brass);

        leaf.AddComponent<AnimationPlayer>();
        // The open leaf cuts its place out of the enemy's walkable mesh; a closed one leaves the doorway walkable.
        var obstacle = leaf.AddComponent<NavObstacle>();
        obstacle.Size = size;
        obstacle.Center = center;
        leaf.AddComponent<NavObstacleCarving>();
        var door = leaf.AddComponent<Door>();
        door._openDoor = clips.RoomDoorOpen;
        door._closeDoor = clips.RoomDoorClose;
        door._openDoorAudio = sounds.DoorOpen;
        door._closeDoorAudio = sounds.DoorClose;
        door.Reset();
        door.SetPriority(0);
        return door;
    }

    private static (FurnitureDoor Cupboard, IReadOnlyList<Drawer> Drawers) Cabinet(Scene scene, Vector3 front, DoorClips clips, Material wood, Material brass, SoundBank sounds)
    {
        const float width = 1.0f, height = 1.0f, depth = 0.5f;
        var root = scene.CreateObject("Cabinet");
        root.Transform.Position = front;

        var body = scene.CreateObject("Cabinet Body", root.Transform);
        var bodyCenter = new Vector3(0f, height * 0.5f, depth * 0.5f);
        var bodySize = new Vector3(width, height, depth);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = MeshBuilder.Box(bodySize, 0.6f, name: "Cabinet Body");
        bodyRenderer.Material = wood;
        body.Transform.LocalPosition = bodyCenter;
        body.AddComponent<BoxCollider>().Size = bodySize;

        // The cupboard in the upper half, hinged at its west edge.
        var cupHinge = scene.CreateObject("Cupboard Hinge", root.Transform);
        cupHinge.Transform.LocalPosition = new Vector3(-width * 0.5f + LeafGap, 0.52f, -0.012f);
        var cup = scene.CreateObject("Cupboard Door", cupHinge.Transform);
        var cupSize = new Vector3(width - LeafGap * 2f, 0.46f, 0.02f);
        var cupCenter = new Vector3(cupSize.X * 0.5f, cupSize.Y * 0.5f, 0f);
        var cupMesh = new MeshBuilder();
        cupMesh.AddBox(cupCenter, cupSize, 1f);
        AddLeaf(cup, cupMesh.Build("Cupboard Door"), wood, cupCenter, cupSize);
        Knob(scene, cup.Transform, new Vector3(cupSize.X - 0.07f, cupSize.Y * 0.5f, -0.025f), brass);
        cup.AddComponent<AnimationPlayer>();
        var cupboard = cup.AddComponent<FurnitureDoor>();
        cupboard._openDoor = clips.CupboardOpen;
        cupboard._closeDoor = clips.CupboardClose;
        cupboard._openDoorAudio = sounds.DoorCreak;
        cupboard._closeDoorAudio = sounds.DoorClose;
        cupboard.Reset();
        cupboard.SetObjectName("Cupboard");

        var drawers = new List<Drawer>
        {
            MakeDrawer(scene, root.Transform, "Drawer Top", 0.37f, clips, wood, brass, sounds),
            MakeDrawer(scene, root.Transform, "Drawer Bottom", 0.13f, clips, wood, brass, sounds),
        };
        return (cupboard, drawers);
    }

    private static Drawer MakeDrawer(Scene scene, Transform cabinet, string name, float height, DoorClips clips, Material wood, Material brass, SoundBank sounds)
    {
        var obj = scene.CreateObject(name, cabinet);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var frontSize = new Vector3(0.96f, 0.2f, 0.02f);
        var frontCenter = new Vector3(0f, 0f, -0.012f);
        var mesh = new MeshBuilder();
        mesh.AddBox(frontCenter, frontSize, 1f);
        // The tray behind the front, hidden in the body while closed.
        mesh.AddBox(new Vector3(0f, -0.02f, 0.2f), new Vector3(0.9f, 0.14f, 0.38f), 1f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(name);
        renderer.Material = wood;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = frontCenter;
        collider.Size = frontSize;
        Knob(scene, obj.Transform, new Vector3(0f, 0f, -0.035f), brass);
        obj.AddComponent<AnimationPlayer>();
        var drawer = obj.AddComponent<Drawer>();
        drawer._openDrawer = clips.DrawerOpen;
        drawer._closeDrawer = clips.DrawerClose;
        drawer._open = sounds.DoorCreak;
        drawer._close = sounds.DoorClose;
        drawer.Reset();
        return drawer;
    }

    private static void AddLeaf(SceneObject leaf, Mesh mesh, Material material, Vector3 center, Vector3 size)
    {
        var renderer = leaf.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        var collider = leaf.AddComponent<BoxCollider>();
        collider.Center = center;
        collider.Size = size;
    }

    // A handle on each face of a leaf, as a child so that the leaf's own renderer is the leaf alone.
    private static void Handles(Scene scene, Transform leaf, Vector3 at, float thickness, Material brass)
    {
        var mesh = new MeshBuilder();
        var size = new Vector3(0.14f, 0.025f, 0.03f);
        mesh.AddBox(new Vector3(0f, 0f, -(thickness * 0.5f + 0.035f)), size);
        mesh.AddBox(new Vector3(0f, 0f, thickness * 0.5f + 0.035f), size);
        mesh.AddBox(Vector3.Zero, new Vector3(0.02f, 0.02f, thickness + 0.07f));
        var handle = scene.CreateObject("Handle", leaf);
        handle.Transform.LocalPosition = at;
        var renderer = handle.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("Door Handle");
        renderer.Material = brass;
    }

    private static void Knob(Scene scene, Transform parent, Vector3 at, Material brass)
    {
        var knob = scene.CreateObject("Knob", parent);
        knob.Transform.LocalPosition = at;
        var renderer = knob.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(0.08f, 0.025f, 0.025f), name: "Knob");
        renderer.Material = brass;
    }
}
