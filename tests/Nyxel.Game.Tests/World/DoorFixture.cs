using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

/// <summary>Records every carving write, so tests see the order of the door's calls and not only the last value.</summary>
internal sealed class RecordingObstacle : Component, ICarvingObstacle
{
    public readonly List<bool> Writes = [];

    public bool Carving
    {
        get => Writes.Count > 0 && Writes[^1];
        set => Writes.Add(value);
    }
}

/// <summary>
/// The interaction parts (registry, aim, hands, items hidden away), the pooled sounds, the message line, and a room
/// door 1.5 m in front of the player's camera across its line of sight, with a recording obstacle. Clips are short
/// and of known length; every sound is a distinct clip.
/// </summary>
internal sealed class DoorFixture : IDisposable
{
    public const float OpenSeconds = 0.5f;
    public const float RumbleSeconds = 0.3f;

    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly GameAssets Assets = new();
    public readonly AnimationClip Open = Swing("Open", 0f, -90f);
    public readonly AnimationClip Close = Swing("Close", -90f, 0f);
    public readonly AnimationClip Rumble = new AnimationClip("Rumble", RumbleSeconds)
        .AddCurve("", AnimatedProperty.PositionZ, new Curve(CurveInterpolation.Linear, new CurveKey(0f, 0f), new CurveKey(0.15f, 0.02f), new CurveKey(RumbleSeconds, 0f)));
    public readonly AudioClip OpenSound = Sound("open"), CloseSound = Sound("close"), LockedSound = Sound("locked"), UnlockSound = Sound("unlock");

    public InteractionParts Parts = null!;
    public RSFX Sfx = null!;
    public ActionText Text = null!;
    public Door Door = null!;
    public RecordingObstacle Obstacle = null!;
    public AnimationPlayer Player => Door.AnimationPlayer!;
    public readonly List<bool> InVision = [];

    /// <param name="extra">Adds more to the scene before it loads.</param>
    public DoorFixture(Action<Scene, DoorFixture>? extra = null, bool withDoor = true)
    {
        Assets.PlayerHealth.value = 100;
        Assets.OnInteractableInVision.OnEventRaised += InVision.Add;
        Host.Load(scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
            floor.Transform.Position = new Vector3(0, -0.1f, 0);
            var player = scene.CreateObject("[PLAYER]");
            player.Layer = Layers.Player;
            var cameraRoot = scene.CreateObject("CameraRoot", player.Transform).Transform;
            cameraRoot.LocalPosition = new Vector3(0, 1.6f, 0);
            var camera = scene.CreateObject("Camera", cameraRoot).AddComponent<Camera>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            Parts = InteractionContent.Install(scene, Assets, player, camera, cameraRoot, canvas);
            var hidden = new ItemPreset();
            foreach (var item in Parts.Items) hidden.itemSpawnInfo.Add(new ItemSpawnInfo { item = item, pos = new Vector3(0, 50, 0) });
            Parts.Layout._itemPresets = [hidden];
            Sfx = SoundEffectsContent.Install(scene, new Nyxel.Engine.Audio.AudioMixer().SFX);
            if (withDoor) Door = AddDoor(scene, "Door", new Vector3(-0.7f, 0f, 1.5f), new Vector3(1.4f, 2.2f, 0.05f));
            extra?.Invoke(scene, this);
        });
        if (withDoor) Obstacle = Door.GetComponent<RecordingObstacle>()!;
        // The head-up display brings the scene's one message line.
        Text = ActionText.Instance!;
    }

    /// <summary>A door hinged at <paramref name="hinge"/> whose leaf of <paramref name="size"/> reaches along +x.</summary>
    public Door AddDoor(Scene scene, string name, Vector3 hinge, Vector3 size, bool reverse = false)
    {
        var parent = scene.CreateObject(name + " Hinge");
        parent.Transform.Position = hinge;
        var leaf = scene.CreateObject(name, parent.Transform);
        var center = new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f);
        var mesh = new MeshBuilder();
        mesh.AddBox(center, size);
        leaf.AddComponent<MeshRenderer>().Mesh = mesh.Build(name);
        var box = leaf.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        leaf.AddComponent<AnimationPlayer>();
        leaf.AddComponent<RecordingObstacle>();
        var door = leaf.AddComponent<Door>();
        door._openDoor = Open;
        door._closeDoor = Close;
        door._openDoorAudio = OpenSound;
        door._closeDoorAudio = CloseSound;
        door._reverseMovement = reverse;
        door.Reset();
        return door;
    }

    public Item Item(ItemType type)
    {
        foreach (var i in Parts.Items) if (i.Type == type) return i;
        throw new InvalidOperationException();
    }

    /// <summary>Picks the item up (it goes to the hands, the slots being empty) and lets the frame run.</summary>
    public void Hold(ItemType type)
    {
        Item(type).Interact();
        Host.Step();
    }

    /// <summary>The pooled sources that are playing <paramref name="clip"/> now.</summary>
    public List<AudioSource> Playing(AudioClip clip) => Sfx.audioSourceList.FindAll(s => s.IsPlaying && s.Clip == clip);

    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / 0.02f));

    public float Yaw(Component c) => c.Transform.LocalEulerAngles.Y is var y && y > 180f ? y - 360f : c.Transform.LocalEulerAngles.Y;

    public void Dispose() => Host.Dispose();

    private static AnimationClip Swing(string name, float from, float to) =>
        new AnimationClip(name, OpenSeconds).AddCurve("", AnimatedProperty.EulerY, Curve.Line(0f, from, OpenSeconds, to));

    private static AudioClip Sound(string name) => new(name, new float[50], 1000);
}
