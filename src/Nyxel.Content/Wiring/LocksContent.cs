using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Building;
using Nyxel.Content.Interface;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.World;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="LocksContent.Install"/> made, for the scene and for tests.</summary>
public sealed record LocksParts(
    PrisonDoor PrisonDoor,
    RustedDoorLock RustedDoorLock,
    IReadOnlyList<FurnitureDoor> Gates,
    FurnitureDoor CodeDoor,
    LockedDoorShit CodeDoorLock,
    CodeEntryScreen Screen,
    CodeLock SafeLock,
    FurnitureDoor SafeDoor,
    SafeCodeLockBlocker SafeBlocker,
    SafeCodeLockDestroyer SafeDestroyer,
    SafeBoxCamera Camera,
    ElectricityWire Wire,
    SceneObject CutWire,
    CodeLock BoxLock,
    RoadSignsCode RoadSigns,
    UiImage FlashlightCookie);

/// <summary>
/// Wires the building's locks where the plan puts them: the prison lock on the cell's barred gate and the rusted
/// lock on the back gate (each on the gate's leaf, which opens once its lock is gone), the security room's door held
/// until the code box by it is opened with the code on the cellar's road signs, the camera-guarded safe in the office
/// (its code on the code paper, its alarm wire on the wall out of the camera's sight, its door opening once the code
/// lock is gone), and the code-entry screen. Gates, the code door and the safe door are not <see cref="Door"/>s: the
/// enemy's door handling never sees them, and their doorways stay off its walkable mesh until they open.
/// Install it after the items exist (the code paper is wired to the safe).
/// </summary>
public static class LocksContent
{
    public const int LockPriority = 1;

    /// <summary>Above the safe's code lock: the aim offers only the top entry of an object.</summary>
    public const int BlockerPriority = 2;

    public const float GateSeconds = 1.2f;
    public const float SafeDoorSeconds = 0.8f;

    /// <summary>Where the camera watches, relative to the safe: the floor in front of it, a metre deep.</summary>
    public static readonly Vector3 WatchedSize = new(1.6f, 2.0f, 1.6f);

    /// <summary>Call while building the scene, after the items and the player exist and before it loads.</summary>
    public static LocksParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);
        var plan = HostelLayout.Plan;
        var sounds = SoundBank.Shared;
        var iron = new Material(new Color(0.3f, 0.22f, 0.18f)) { Name = "Rusty iron" };
        var steel = new Material(new Color(0.42f, 0.44f, 0.47f)) { Name = "Safe steel" };
        var wood = new Material(new Color(0.5f, 0.36f, 0.24f)) { Name = "Door wood" };
        var rattle = RattleClip();
        var gateOpen = Swing("Gate open", GateSeconds, 0f, -95f);
        var gateClose = Swing("Gate close", GateSeconds, -95f, 0f);

        PrisonDoor? prison = null;
        RustedDoorLock? rusted = null;
        var gates = new List<FurnitureDoor>();
        FurnitureDoor? codeDoor = null;
        LockedDoorShit? codeDoorLock = null;
        var (boxLock, signs) = CodeBox(scene, assets, plan, steel);
        foreach (var opening in plan.Openings)
        {
            switch (opening.Kind)
            {
                case OpeningKind.PrisonGate:
                {
                    prison = LockedGate(scene, plan, opening, iron, gateOpen, gateClose, sounds, gates).AddComponent<PrisonDoor>();
                    prison.SetObjectName("Prison door");
                    prison.SetPriority(LockPriority);
                    prison._interactWithRustedDoor = sounds.LockedRattle;
                    prison._useWD420 = sounds.DoorCreak;
                    prison._unlockDoor = sounds.Unlock;
                    prison._lockedDoorRumble = rattle;
                    break;
                }
                case OpeningKind.RustedGate:
                {
                    rusted = LockedGate(scene, plan, opening, iron, gateOpen, gateClose, sounds, gates).AddComponent<RustedDoorLock>();
                    rusted.SetObjectName("Rusted gate");
                    rusted.SetPriority(LockPriority);
                    rusted._interactWithRustedDoor = sounds.LockedRattle;
                    rusted._useWD420 = sounds.DoorCreak;
                    rusted._unlockPrisonDoor = sounds.Unlock;
                    rusted._lockedDoorRumble = rattle;
                    break;
                }
                case OpeningKind.CodeDoor:
                {
                    var leafObj = DoorsContent.HingedLeaf(scene, opening.Name, plan.Geometry(opening), 0.05f, wood);
                    leafObj.Layer = Layers.Default;
                    codeDoor = Hinged(leafObj, "Door", gateOpen, gateClose, sounds.DoorOpen, sounds.DoorClose);
                    codeDoorLock = leafObj.AddComponent<LockedDoorShit>();
                    codeDoorLock.SetObjectName("Door");
                    codeDoorLock.SetPriority(LockPriority);
                    codeDoorLock._lockedDoor = sounds.LockedRattle;
                    codeDoorLock._lockedDoorRumble = rattle;
                    codeDoorLock._onCodeLockUnlock = boxLock._onCodeLockUnlock;
                    BuildingGeometry.Block(scene, opening.Name)._door = codeDoor;
                    break;
                }
            }
        }
        if (prison is null || rusted is null || codeDoor is null || codeDoorLock is null)
            throw new InvalidOperationException("The building needs a prison gate, a rusted gate and a code door.");

        var screen = CodeEntryScreen.Build(scene);
        var display = screen.Display;
        display._interact = sounds.ButtonClick;
        display._press = sounds.LockClick;
        display._wrongCode = sounds.LockedRattle;
        display._pausePlayer = assets.PausePlayer;
        display._onNotifyPlayerPosition = assets.OnNotifyPlayerPosition;

        var (safeDoor, safeLock, blocker, destroyer) = Safe(scene, assets, plan, steel, sounds);
        var cookie = FlashlightCookie(scene);
        var camera = SecurityCamera(scene, assets, plan, cookie);
        var (wire, cutWire) = Wire(scene, assets, plan);

        // The paper with the safe's code is one of the items, another installer's: it learns its lock once every
        // object exists.
        scene.AddReferenceStep("Safe code paper", () => scene.Require<CodePaper>()._codeLock = safeLock);
        return new LocksParts(prison, rusted, gates, codeDoor, codeDoorLock, screen, safeLock, safeDoor, blocker, destroyer, camera, wire,
            cutWire, boxLock, signs, cookie);
    }

    /// <summary>The gate's rattle: a short shake of its leaf along its width, ending where it started.</summary>
    public static AnimationClip RattleClip()
    {
        var shake = new Curve(CurveInterpolation.Linear,
            new CurveKey(0f, 0f), new CurveKey(0.06f, 0.018f), new CurveKey(0.12f, -0.015f), new CurveKey(0.18f, 0.012f),
            new CurveKey(0.24f, -0.009f), new CurveKey(0.3f, 0.005f), new CurveKey(0.36f, -0.002f), new CurveKey(0.42f, 0f));
        return new AnimationClip("gate rattle", 0.42f).AddCurve("", AnimatedProperty.PositionX, shake);
    }

    private static AnimationClip Swing(string name, float seconds, float from, float to) =>
        new AnimationClip(name, seconds).AddCurve("", AnimatedProperty.EulerY,
            new Curve(CurveInterpolation.Smooth, new CurveKey(0f, from), new CurveKey(seconds, to)));

    private static FurnitureDoor Hinged(SceneObject leaf, string shownName, AnimationClip open, AnimationClip close, Nyxel.Engine.Audio.AudioClip openSound,
        Nyxel.Engine.Audio.AudioClip closeSound)
    {
        var door = leaf.AddComponent<FurnitureDoor>();
        door._openDoor = open;
        door._closeDoor = close;
        door._openDoorAudio = openSound;
        door._closeDoorAudio = closeSound;
        door.Reset();
        door.SetObjectName(shownName);
        door.SetPriority(0);
        return door;
    }

    // A gate in the opening, listed, that frees its way on the walkable mesh once open; its lock goes on its object.
    private static SceneObject LockedGate(Scene scene, BuildingPlan plan, OpeningPlan opening, Material iron, AnimationClip open, AnimationClip close,
        SoundBank sounds, List<FurnitureDoor> gates)
    {
        var leaf = Gate(scene, opening.Name, plan.Geometry(opening), iron, open, close, sounds);
        gates.Add(leaf);
        BuildingGeometry.Block(scene, opening.Name)._door = leaf;
        return leaf.Object;
    }

    // A barred leaf in a gateway, hinged at one edge; it opens like a door once its lock is gone.
    private static FurnitureDoor Gate(Scene scene, string name, OpeningGeometry g, Material iron, AnimationClip open, AnimationClip close, SoundBank sounds)
    {
        var leaf = DoorsContent.HingedLeaf(scene, name, g, 0.06f, iron);
        leaf.Layer = Layers.Interactable;
        float width = g.HalfWidth * 2f - 0.02f, height = g.Height - 0.01f;
        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(width * 0.5f, 0.04f, 0f), new Vector3(width, 0.08f, 0.06f));
        mesh.AddBox(new Vector3(width * 0.5f, height - 0.04f, 0f), new Vector3(width, 0.08f, 0.06f));
        mesh.AddBox(new Vector3(width * 0.5f, height * 0.5f, 0f), new Vector3(width, 0.06f, 0.05f));
        int bars = (int)(width / 0.19f);
        for (int i = 0; i <= bars; i++)
            mesh.AddBox(new Vector3(0.03f + i * (width - 0.06f) / bars, height * 0.5f, 0f), new Vector3(0.035f, height, 0.035f));
        mesh.AddBox(new Vector3(width - 0.15f, 1.05f, 0.05f), new Vector3(0.12f, 0.18f, 0.06f));
        leaf.GetComponent<MeshRenderer>()!.Mesh = mesh.Build(name);
        return Hinged(leaf, "Gate", open, close, sounds.DoorCreak, sounds.DoorClose);
    }

    private static (FurnitureDoor, CodeLock, SafeCodeLockBlocker, SafeCodeLockDestroyer) Safe(Scene scene, GameAssets assets, BuildingPlan plan,
        Material steel, SoundBank sounds)
    {
        var at = plan.Position("Safe");
        var rotation = plan.Rotation("Safe");
        var body = scene.CreateObject("Safe");
        body.Transform.SetPositionAndRotation(at, rotation);
        // A hollow box, front (local +z) open behind the door: the bottom, top, back and sides are each a solid.
        (string, Vector3, Vector3)[] walls =
        [
            ("Safe bottom", new(0f, 0.06f, 0f), new(0.7f, 0.12f, 0.7f)),
            ("Safe top", new(0f, 0.77f, 0f), new(0.7f, 0.06f, 0.7f)),
            ("Safe back", new(0f, 0.43f, -0.325f), new(0.7f, 0.62f, 0.05f)),
            ("Safe left", new(-0.325f, 0.43f, 0.025f), new(0.05f, 0.62f, 0.65f)),
            ("Safe right", new(0.325f, 0.43f, 0.025f), new(0.05f, 0.62f, 0.65f)),
        ];
        foreach (var (name, centre, size) in walls)
        {
            var part = scene.CreateObject(name, body.Transform);
            part.Transform.LocalPosition = centre;
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Box(size, name: name);
            r.Material = steel;
            part.AddComponent<BoxCollider>().Size = size;
        }

        var hinge = scene.CreateObject("Safe door hinge", body.Transform);
        hinge.Transform.LocalPosition = new Vector3(-0.295f, 0.12f, 0.325f);
        var leaf = scene.CreateObject("Safe door", hinge.Transform);
        leaf.Layer = Layers.Interactable;
        var size2 = new Vector3(0.59f, 0.61f, 0.05f);
        var center2 = new Vector3(size2.X * 0.5f, size2.Y * 0.5f, 0f);
        var mesh = new MeshBuilder();
        mesh.AddBox(center2, size2);
        mesh.AddBox(new Vector3(0.45f, 0.35f, 0.03f), new Vector3(0.16f, 0.22f, 0.02f), color: new Color(0.12f, 0.12f, 0.14f));
        mesh.AddBox(new Vector3(0.12f, 0.3f, 0.035f), new Vector3(0.04f, 0.2f, 0.03f), color: new Color(0.7f, 0.7f, 0.72f));
        var renderer = leaf.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("Safe door");
        renderer.Material = steel;
        var collider = leaf.AddComponent<BoxCollider>();
        collider.Center = center2;
        collider.Size = size2;
        leaf.AddComponent<AnimationPlayer>();
        var door = Hinged(leaf, "Safe", Swing("Safe door open", SafeDoorSeconds, 0f, -100f), Swing("Safe door close", SafeDoorSeconds, -100f, 0f),
            sounds.DoorCreak, sounds.DoorClose);

        var codeLock = leaf.AddComponent<CodeLock>();
        codeLock.SetObjectName("Safe");
        codeLock.SetPriority(LockPriority);
        codeLock._unlock = sounds.Unlock;
        codeLock._onCodeLockUnlock = assets.CreateCodeLockUnlock("Safe");

        var blocker = leaf.AddComponent<SafeCodeLockBlocker>();
        blocker.SetObjectName("Safe");
        blocker.SetPriority(BlockerPriority);
        blocker._onWireClipped = assets.OnWireClipped;

        var destroyer = leaf.AddComponent<SafeCodeLockDestroyer>();
        destroyer._codeLock = codeLock;
        destroyer._onCodeLockUnlock = codeLock._onCodeLockUnlock;
        return (door, codeLock, blocker, destroyer);
    }

    /// <summary>Where the camera watches, in world space: the floor in front of the safe.</summary>
    public static Vector3 WatchedCentre(BuildingPlan plan) =>
        plan.Position("Safe") + Vector3.Transform(new Vector3(0f, 1f, 0.35f + WatchedSize.Z * 0.5f), plan.Rotation("Safe"));

    private static SafeBoxCamera SecurityCamera(Scene scene, GameAssets assets, BuildingPlan plan, UiImage cookie)
    {
        var obj = scene.CreateObject("Security camera");
        // Off the aim's layers: the watched volume must not catch the aim's ray in front of the safe.
        obj.Layer = Layers.IgnoreRaycast;
        var at = plan.Position("Security camera");
        obj.Transform.SetPositionAndRotation(at, plan.Rotation("Security camera"));
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0f, 0f, 0.1f), new Vector3(0.14f, 0.12f, 0.26f), color: new Color(0.85f, 0.85f, 0.82f));
        body.AddBox(new Vector3(0f, -0.02f, 0.24f), new Vector3(0.06f, 0.06f, 0.04f), color: new Color(0.05f, 0.05f, 0.06f));
        body.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.04f, 0.06f, 0.04f), color: new Color(0.3f, 0.3f, 0.3f));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = body.Build("Security camera");
        renderer.Material = new Material(Color.White) { Name = "Camera plastic" };
        var watch = obj.AddComponent<BoxCollider>();
        watch.IsTrigger = true;
        // The volume is the camera's own, so it is given in the camera's frame.
        watch.Center = obj.Transform.InverseTransformPoint(WatchedCentre(plan));
        var inSafe = Vector3.Transform(WatchedSize, Quaternion.Inverse(obj.Transform.Rotation) * plan.Rotation("Safe"));
        watch.Size = new Vector3(MathF.Abs(inSafe.X), MathF.Abs(inSafe.Y), MathF.Abs(inSafe.Z));

        var camera = obj.AddComponent<SafeBoxCamera>();
        camera._playerLayer = Layers.Player;
        camera._fakeFlashLightCookie = cookie;
        camera.alarm = SoundBank.Shared.Alarm;
        camera._onNotifyPlayerPositionWithoutRange = assets.OnNotifyPlayerPositionWithoutRange;

        var red = scene.CreateObject("Security camera light", obj.Transform);
        red.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.25f);
        var light = red.AddComponent<Light>();
        light.Color = new Color(1f, 0.1f, 0.1f);
        light.Intensity = 0.15f;
        light.Range = 0.6f;
        return camera;
    }

    private static (ElectricityWire, SceneObject) Wire(Scene scene, GameAssets assets, BuildingPlan plan)
    {
        var black = new Material(new Color(0.05f, 0.05f, 0.05f)) { Name = "Cable" };
        var at = plan.Position("Alarm wire");
        var obj = scene.CreateObject("Alarm wire");
        obj.Layer = Layers.Interactable;
        obj.Transform.SetPositionAndRotation(at, plan.Rotation("Alarm wire"));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(0.03f, 1.6f, 0.03f), name: "Alarm wire");
        renderer.Material = black;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 1.6f, 0.12f);

        // The cut wire is a sibling: the wire's own object goes when cut.
        var cut = scene.CreateObject("Alarm wire cut");
        cut.Transform.SetPositionAndRotation(at, plan.Rotation("Alarm wire"));
        var cutMesh = new MeshBuilder();
        cutMesh.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.03f, 0.7f, 0.03f));
        cutMesh.AddBox(new Vector3(0f, -0.45f, 0f), new Vector3(0.03f, 0.7f, 0.03f));
        var cutRenderer = cut.AddComponent<MeshRenderer>();
        cutRenderer.Mesh = cutMesh.Build("Cut wire");
        cutRenderer.Material = black;

        var wire = obj.AddComponent<ElectricityWire>();
        wire.SetObjectName("Alarm wire");
        wire._wireClipped = cut;
        wire._cutWire = SoundBank.Shared.MetalClank;
        wire._onWireClipped = assets.OnWireClipped;
        return (wire, cut);
    }

    private static (CodeLock, RoadSignsCode) CodeBox(Scene scene, GameAssets assets, BuildingPlan plan, Material steel)
    {
        // A keypad box on the wall by the door it frees.
        var obj = scene.CreateObject("Code box");
        obj.Layer = Layers.Interactable;
        obj.Transform.SetPositionAndRotation(plan.Position("Code box"), plan.Rotation("Code box"));
        var size = new Vector3(0.3f, 0.4f, 0.12f);
        obj.AddComponent<BoxCollider>().Size = size;
        var mesh = new MeshBuilder();
        mesh.AddBox(Vector3.Zero, size);
        mesh.AddBox(new Vector3(0f, 0.05f, 0.065f), new Vector3(0.14f, 0.18f, 0.02f), color: new Color(0.12f, 0.12f, 0.14f));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("Code box");
        renderer.Material = steel;
        var codeLock = obj.AddComponent<CodeLock>();
        codeLock.SetObjectName("Code box");
        codeLock.SetPriority(LockPriority);
        codeLock._unlock = SoundBank.Shared.Unlock;
        codeLock._onCodeLockUnlock = assets.CreateCodeLockUnlock("Code box");

        var signsObj = scene.CreateObject("Road signs");
        signsObj.Layer = Layers.Interactable;
        signsObj.Transform.SetPositionAndRotation(plan.Position("Road signs"), plan.Rotation("Road signs"));
        signsObj.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 0.5f, 0.03f);
        var signMaterial = new Material(new Color(0.85f, 0.7f, 0.1f)) { Name = "Road sign" };
        var left = Sign(scene, "Road signs left", signsObj.Transform, -0.35f, signMaterial);
        var right = Sign(scene, "Road signs right", signsObj.Transform, 0.35f, signMaterial);
        var signs = signsObj.AddComponent<RoadSignsCode>();
        signs.SetObjectName("Road signs");
        signs._leftSignText = left;
        signs._rightSignText = right;
        signs._codeLock = codeLock;
        return (codeLock, signs);
    }

    private static WorldLabel Sign(Scene scene, string name, Transform parent, float x, Material material)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.Interactable;
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(0.55f, 0.4f, 0.03f), name: name);
        renderer.Material = material;
        // Printed on the sign's face (2 mm in front of it), not a card turned to the camera that the sign cuts.
        var label = Label(scene, name + " text", obj.Transform, new Vector3(0f, 0f, -0.017f), 0.24f, new Color(0.05f, 0.05f, 0.05f));
        label.FaceCamera = false;
        return label;
    }

    private static WorldLabel Label(Scene scene, string name, Transform parent, Vector3 localPosition, float size, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var label = obj.AddComponent<WorldLabel>();
        label.Size = size;
        label.Color = color;
        return label;
    }

    // A faint full-screen pool of torchlight over the view, below the controls; the alarm tints it.
    private static UiImage FlashlightCookie(Scene scene)
    {
        var obj = Interface.UiParts.NewCanvas(scene, "Flashlight Cookie", -10).Object;
        var pic = scene.CreateObject("Cookie", obj.Transform);
        pic.Layer = Layers.UI;
        var rect = pic.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var image = pic.AddComponent<UiImage>();
        image.Sprite = new Sprite(CookieTexture(), "Flashlight cookie");
        image.RaycastTarget = false;
        image.Color = new Vector4(1f, 0.97f, 0.9f, 0.18f);
        return image;
    }

    private static Texture CookieTexture()
    {
        const int n = 64;
        var t = new Texture(n, n, "Flashlight cookie");
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - r, 0f, 1f);
            t.SetPixel(x, y, 255, 255, 255, (byte)(a * a * 255f));
        }
        return t;
    }
}
