using System.Numerics;
using Nyxel.Content.Audio;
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
    CodeEntryScreen Screen,
    CodeLock SafeLock,
    SafeCodeLockBlocker SafeBlocker,
    SafeCodeLockDestroyer SafeDestroyer,
    SafeBoxCamera Camera,
    ElectricityWire Wire,
    SceneObject CutWire,
    CodePaper? Paper,
    CodeLock BoxLock,
    RoadSignsCode RoadSigns,
    UiImage FlashlightCookie);

/// <summary>
/// Wires the locked world objects into a scene being built, away from the walk from room A through the corridor and
/// the vent into room C: a prison gate with both locks-in-one on room B's south wall, a gate with the rusted lock on
/// room C's south wall, the camera-guarded safe against room B's west wall (its code on the code paper, its wire on
/// the wall beside it, out of the camera's sight), a code box in room C opened by the code on two road signs above
/// it, and the code-entry screen. Gates and boxes are not doors: the enemy's door handling never sees them, and
/// nothing here opens a doorway. Install it after the items exist (the code paper is wired to the safe).
/// </summary>
public static class LocksContent
{
    public static readonly Vector3 PrisonDoorPosition = new(-2.6f, 0f, 16.14f);
    public static readonly Vector3 RustedGatePosition = new(10.2f, 0f, 8.14f);
    public static readonly Vector3 SafePosition = new(-3.55f, 0f, 18.9f);
    public static readonly Vector3 CameraPosition = new(-3.85f, 2.6f, 19.9f);

    /// <summary>Where the camera watches, in world space: the floor in front of the safe.</summary>
    public static readonly Vector3 WatchedCentre = new(-3.1f, 1.0f, 18.9f);
    public static readonly Vector3 WatchedSize = new(1.6f, 2.0f, 1.6f);

    public static readonly Vector3 WirePosition = new(-3.86f, 1.5f, 17.4f);
    public static readonly Vector3 CodeBoxPosition = new(8.8f, 0f, 13.45f);
    // The signs' backs touch the wall's face (13.9).
    public static readonly Vector3 RoadSignsPosition = new(9.95f, 1.9f, 13.885f);

    public const int LockPriority = 1;

    /// <summary>Above the safe's code lock: the aim offers only the top entry of an object.</summary>
    public const int BlockerPriority = 2;

    /// <summary>Call while building the scene, after the items and the player exist and before it loads.</summary>
    public static LocksParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);
        var sounds = SoundBank.Shared;
        var iron = new Material(new Color(0.3f, 0.22f, 0.18f)) { Name = "Rusty iron" };
        var steel = new Material(new Color(0.42f, 0.44f, 0.47f)) { Name = "Safe steel" };
        var rattle = RattleClip();

        var prisonObj = Gate(scene, "Prison Door", PrisonDoorPosition, iron, rattle);
        var prison = prisonObj.AddComponent<PrisonDoor>();
        prison.SetObjectName("Prison door");
        prison.SetPriority(LockPriority);
        prison._interactWithRustedDoor = sounds.LockedRattle;
        prison._useWD420 = sounds.DoorCreak;
        prison._unlockDoor = sounds.Unlock;
        prison._lockedDoorRumble = rattle;

        var rustedObj = Gate(scene, "Rusted Gate", RustedGatePosition, iron, rattle);
        var rusted = rustedObj.AddComponent<RustedDoorLock>();
        rusted.SetObjectName("Rusted gate");
        rusted.SetPriority(LockPriority);
        rusted._interactWithRustedDoor = sounds.LockedRattle;
        rusted._useWD420 = sounds.DoorCreak;
        rusted._unlockPrisonDoor = sounds.Unlock;
        rusted._lockedDoorRumble = rattle;

        var screen = CodeEntryScreen.Build(scene);
        var display = screen.Display;
        display._interact = sounds.ButtonClick;
        display._press = sounds.LockClick;
        display._wrongCode = sounds.LockedRattle;
        display._pausePlayer = assets.PausePlayer;
        display._onNotifyPlayerPosition = assets.OnNotifyPlayerPosition;

        var (safeLock, blocker, destroyer) = Safe(scene, assets, steel);
        var cookie = FlashlightCookie(scene);
        var camera = SecurityCamera(scene, assets, cookie);
        var (wire, cutWire) = Wire(scene, assets);

        var paper = scene.FindFirst<CodePaper>();
        if (paper is not null)
        {
            paper._codeLock = safeLock;
            paper._text = Label(scene, "Code paper text", paper.Object.Transform, new Vector3(0f, 0.02f, 0f), 0.05f, new Color(0.1f, 0.1f, 0.15f));
        }

        var (boxLock, signs) = CodeBox(scene, assets, steel);
        return new LocksParts(prison, rusted, screen, safeLock, blocker, destroyer, camera, wire, cutWire, paper, boxLock, signs, cookie);
    }

    /// <summary>The gate's rattle: a short shake of its leaf along its width, ending where it started.</summary>
    public static AnimationClip RattleClip()
    {
        var shake = new Curve(CurveInterpolation.Linear,
            new CurveKey(0f, 0f), new CurveKey(0.06f, 0.018f), new CurveKey(0.12f, -0.015f), new CurveKey(0.18f, 0.012f),
            new CurveKey(0.24f, -0.009f), new CurveKey(0.3f, 0.005f), new CurveKey(0.36f, -0.002f), new CurveKey(0.42f, 0f));
        return new AnimationClip("gate rattle", 0.42f).AddCurve("Leaf", AnimatedProperty.PositionX, shake);
    }

    // A barred gate set against a wall, facing into the room; the leaf is a child so the rattle moves it about zero.
    private static SceneObject Gate(Scene scene, string name, Vector3 position, Material material, AnimationClip rattle)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.Interactable;
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 1.05f, 0f);
        collider.Size = new Vector3(1.2f, 2.1f, 0.1f);
        obj.AddComponent<AnimationPlayer>().AddClip(rattle);

        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(1.2f, 0.08f, 0.06f));
        mesh.AddBox(new Vector3(0f, 2.06f, 0f), new Vector3(1.2f, 0.08f, 0.06f));
        mesh.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(1.2f, 0.06f, 0.05f));
        for (int i = 0; i < 7; i++) mesh.AddBox(new Vector3(-0.57f + i * 0.19f, 1.05f, 0f), new Vector3(0.035f, 2.1f, 0.035f));
        mesh.AddBox(new Vector3(0.45f, 1.05f, 0.05f), new Vector3(0.12f, 0.18f, 0.06f));
        var leaf = scene.CreateObject("Leaf", obj.Transform);
        leaf.Layer = Layers.Interactable;
        var renderer = leaf.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(name);
        renderer.Material = material;
        return obj;
    }

    private static (CodeLock, SafeCodeLockBlocker, SafeCodeLockDestroyer) Safe(Scene scene, GameAssets assets, Material steel)
    {
        var obj = scene.CreateObject("Safe");
        obj.Layer = Layers.Interactable;
        obj.Transform.SetPositionAndRotation(SafePosition, MathX.Euler(0f, 90f, 0f));
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.4f, 0f);
        collider.Size = new Vector3(0.7f, 0.8f, 0.7f);
        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.7f, 0.8f, 0.7f));
        mesh.AddBox(new Vector3(0.18f, 0.45f, 0.36f), new Vector3(0.16f, 0.22f, 0.03f), color: new Color(0.12f, 0.12f, 0.14f));
        mesh.AddBox(new Vector3(-0.2f, 0.4f, 0.36f), new Vector3(0.04f, 0.3f, 0.04f), color: new Color(0.7f, 0.7f, 0.72f));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("Safe");
        renderer.Material = steel;

        var codeLock = obj.AddComponent<CodeLock>();
        codeLock.SetObjectName("Safe");
        codeLock.SetPriority(LockPriority);
        codeLock._unlock = SoundBank.Shared.Unlock;
        codeLock._onCodeLockUnlock = assets.CreateCodeLockUnlock("Safe");

        var blocker = obj.AddComponent<SafeCodeLockBlocker>();
        blocker.SetObjectName("Safe");
        blocker.SetPriority(BlockerPriority);
        blocker._onWireClipped = assets.OnWireClipped;

        var destroyer = obj.AddComponent<SafeCodeLockDestroyer>();
        destroyer._codeLock = codeLock;
        destroyer._onCodeLockUnlock = codeLock._onCodeLockUnlock;
        return (codeLock, blocker, destroyer);
    }

    private static SafeBoxCamera SecurityCamera(Scene scene, GameAssets assets, UiImage cookie)
    {
        var obj = scene.CreateObject("Security Camera");
        // Off the aim's layers: the watched volume must not catch the aim's ray in front of the safe.
        obj.Layer = Layers.IgnoreRaycast;
        obj.Transform.Position = CameraPosition;
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0.06f, 0f, -0.06f), new Vector3(0.14f, 0.12f, 0.26f), color: new Color(0.85f, 0.85f, 0.82f));
        body.AddBox(new Vector3(0.12f, -0.02f, -0.2f), new Vector3(0.06f, 0.06f, 0.04f), color: new Color(0.05f, 0.05f, 0.06f));
        body.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.04f, 0.12f, 0.04f), color: new Color(0.3f, 0.3f, 0.3f));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = body.Build("Security camera");
        renderer.Material = new Material(Color.White) { Name = "Camera plastic" };
        var watch = obj.AddComponent<BoxCollider>();
        watch.IsTrigger = true;
        watch.Center = WatchedCentre - CameraPosition;
        watch.Size = WatchedSize;

        var camera = obj.AddComponent<SafeBoxCamera>();
        camera._playerLayer = Layers.Player;
        camera._fakeFlashLightCookie = cookie;
        camera.alarm = SoundBank.Shared.Alarm;
        camera._onNotifyPlayerPositionWithoutRange = assets.OnNotifyPlayerPositionWithoutRange;

        var red = scene.CreateObject("Camera Light", obj.Transform);
        red.Transform.LocalPosition = new Vector3(0.1f, 0.05f, -0.19f);
        var light = red.AddComponent<Light>();
        light.Color = new Color(1f, 0.1f, 0.1f);
        light.Intensity = 0.15f;
        light.Range = 0.6f;
        return camera;
    }

    private static (ElectricityWire, SceneObject) Wire(Scene scene, GameAssets assets)
    {
        var black = new Material(new Color(0.05f, 0.05f, 0.05f)) { Name = "Cable" };
        var obj = scene.CreateObject("Alarm Wire");
        obj.Layer = Layers.Interactable;
        obj.Transform.Position = WirePosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(0.03f, 1.6f, 0.03f), name: "Alarm wire");
        renderer.Material = black;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 1.6f, 0.12f);

        // The cut wire is a sibling: the wire's own object goes when cut.
        var cut = scene.CreateObject("Alarm Wire Cut");
        cut.Transform.Position = WirePosition;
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

    private static (CodeLock, RoadSignsCode) CodeBox(Scene scene, GameAssets assets, Material steel)
    {
        var obj = scene.CreateObject("Code Box");
        obj.Layer = Layers.Interactable;
        obj.Transform.Position = CodeBoxPosition;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.3f, 0f);
        collider.Size = new Vector3(0.6f, 0.6f, 0.6f);
        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        mesh.AddBox(new Vector3(0f, 0.35f, -0.31f), new Vector3(0.14f, 0.18f, 0.02f), color: new Color(0.12f, 0.12f, 0.14f));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("Code box");
        renderer.Material = steel;
        var codeLock = obj.AddComponent<CodeLock>();
        codeLock.SetObjectName("Code box");
        codeLock.SetPriority(LockPriority);
        codeLock._unlock = SoundBank.Shared.Unlock;
        codeLock._onCodeLockUnlock = assets.CreateCodeLockUnlock("Code box");

        var signsObj = scene.CreateObject("Road Signs");
        signsObj.Layer = Layers.Interactable;
        signsObj.Transform.Position = RoadSignsPosition;
        signsObj.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 0.5f, 0.08f);
        var signMaterial = new Material(new Color(0.85f, 0.7f, 0.1f)) { Name = "Road sign" };
        var left = Sign(scene, "Left Sign", signsObj.Transform, -0.35f, signMaterial);
        var right = Sign(scene, "Right Sign", signsObj.Transform, 0.35f, signMaterial);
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
