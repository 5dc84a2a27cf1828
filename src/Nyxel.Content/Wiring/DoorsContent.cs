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
    IReadOnlyList<Door> Doors,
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
/// Wires the building's room doors: a <see cref="Door"/> in every opening the plan fills with a door, those it marks
/// locked in the first lock set (each opens only with a room key), and the washroom's cabinet with a cupboard door
/// and two drawers. Each leaf sits on its own object under a hinge object at the doorway's edge, turned so that the
/// leaf swings into the room beyond, and the clips key the leaf's local pose from zero.
/// </summary>
public static class DoorsContent
{
    public const float RoomDoorOpenSeconds = 1.2f;

    /// <summary>The open room door's turn about its hinge, in degrees of yaw.</summary>
    public const float RoomDoorOpenYaw = -95f;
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

        var plan = HostelLayout.Plan;
        var doors = new List<Door>();
        var locked = new List<DoorWithAxis>();
        foreach (var opening in plan.Openings)
        {
            if (opening.Kind is not (OpeningKind.Door or OpeningKind.LockedDoor)) continue;
            var door = RoomDoor(scene, opening.Name, plan.Geometry(opening), clips, wood, brass, sounds);
            doors.Add(door);
            // The rattle shakes the leaf along its own width, which is its hinge's local x whatever the wall.
            if (opening.Kind == OpeningKind.LockedDoor) locked.Add(new DoorWithAxis { door = door, axis = Axis.X });
        }

        var lockSets = scene.CreateObject("LockedDoorSpawnHandler").AddComponent<LockedDoorSpawnHandler>();
        lockSets._doorsToLockSet = [new DoorsToLockSet { doorsToLock = locked }];
        lockSets._doorRumbleXAxis = clips.RumbleX;
        lockSets._doorRumbleZAxis = clips.RumbleZ;
        lockSets._lockedSound = sounds.LockedRattle;
        lockSets._unlockSound = sounds.Unlock;
        lockSets._randomSpawnIndex = assets.RandomSpawnIndex;

        var (cupboard, drawers) = Cabinet(scene, plan.Position("Cabinet"), plan.Rotation("Cabinet"), clips, wood, brass, sounds);
        return new DoorsParts(doors, cupboard, drawers, lockSets, clips);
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
            .AddCurve("", AnimatedProperty.EulerY, new Curve(smooth, new CurveKey(0f, 0f), new CurveKey(RoomDoorOpenSeconds, RoomDoorOpenYaw)));
        var roomClose = new AnimationClip("Room Door Close", RoomDoorOpenSeconds)
            .AddCurve("", AnimatedProperty.EulerY, new Curve(smooth, new CurveKey(0f, RoomDoorOpenYaw), new CurveKey(RoomDoorOpenSeconds, 0f)));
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

    /// <summary>
    /// A leaf in the opening <paramref name="g"/>, on a hinge object at the doorway's edge turned so that the leaf's
    /// local +x runs along the doorway and its local +z into the room beyond; the leaf's own object carries its
    /// renderer, collider and animation player.
    /// </summary>
    internal static SceneObject HingedLeaf(Scene scene, string name, OpeningGeometry g, float thickness, Material material)
    {
        float width = g.HalfWidth * 2f - LeafGap * 2f;
        float height = g.Height - LeafGap;
        var hinge = scene.CreateObject(name + " hinge");
        var rotation = MathX.Euler(0f, YawOf(g.Through), 0f);
        var along = Vector3.Transform(Vector3.UnitX, rotation);
        hinge.Transform.SetPositionAndRotation(g.FloorCenter - along * (g.HalfWidth - LeafGap), rotation);

        var leaf = scene.CreateObject(name, hinge.Transform);
        var size = new Vector3(width, height, thickness);
        var center = new Vector3(width * 0.5f, height * 0.5f, 0f);
        var mesh = new MeshBuilder();
        mesh.AddBox(center, size, 1f);
        AddLeaf(leaf, mesh.Build(name), material, center, size);
        leaf.AddComponent<AnimationPlayer>();
        return leaf;
    }

    /// <summary>The yaw that turns local +z onto the horizontal unit vector <paramref name="direction"/>.</summary>
    internal static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg;

    private static Door RoomDoor(Scene scene, string name, OpeningGeometry g, DoorClips clips, Material wood, Material brass, SoundBank sounds)
    {
        var leaf = HingedLeaf(scene, name, g, LeafThickness, wood);
        float width = g.HalfWidth * 2f - LeafGap * 2f, height = g.Height - LeafGap;
        var size = new Vector3(width, height, LeafThickness);
        var center = new Vector3(width * 0.5f, height * 0.5f, 0f);
        Handles(scene, leaf.Transform, new Vector3(width - 0.12f, 1.0f, 0f), LeafThickness, brass);

        // The open leaf cuts its place out of the enemy's walkable mesh; a closed one leaves the doorway walkable.
        var obstacle = leaf.AddComponent<NavObstacle>();
        obstacle.Size = size;
        obstacle.Center = center;
        // The leaf cuts only where its open clip leaves it: that pose is prepared in the mesh's tiles at the load.
        leaf.Transform.LocalRotation = MathX.Euler(0f, RoomDoorOpenYaw, 0f);
        obstacle.SetRestPose();
        leaf.Transform.LocalRotation = Quaternion.Identity;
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

    private static (FurnitureDoor Cupboard, IReadOnlyList<Drawer> Drawers) Cabinet(Scene scene, Vector3 front, Quaternion rotation, DoorClips clips, Material wood, Material brass, SoundBank sounds)
    {
        const float width = 1.0f, height = 1.0f, depth = 0.5f;
        var root = scene.CreateObject("Cabinet");
        root.Transform.SetPositionAndRotation(front, rotation);

        var body = scene.CreateObject("Cabinet body", root.Transform);
        var bodyCenter = new Vector3(0f, height * 0.5f, depth * 0.5f);
        var bodySize = new Vector3(width, height, depth);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = MeshBuilder.Box(bodySize, 0.6f, name: "Cabinet Body");
        bodyRenderer.Material = wood;
        body.Transform.LocalPosition = bodyCenter;
        body.AddComponent<BoxCollider>().Size = bodySize;

        // The cupboard in the upper half, hinged at its west edge.
        var cupHinge = scene.CreateObject("Cabinet cupboard hinge", root.Transform);
        cupHinge.Transform.LocalPosition = new Vector3(-width * 0.5f + LeafGap, 0.52f, -0.012f);
        var cup = scene.CreateObject("Cabinet cupboard", cupHinge.Transform);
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
            MakeDrawer(scene, root.Transform, "Cabinet drawer top", 0.37f, clips, wood, brass, sounds),
            MakeDrawer(scene, root.Transform, "Cabinet drawer bottom", 0.13f, clips, wood, brass, sounds),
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
