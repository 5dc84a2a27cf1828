using System.Numerics;
using Nyxel.Content.Interface;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Tests.Player;

namespace Nyxel.Game.Tests.World;

/// <summary>
/// A floor, a player with a camera and the installed interaction parts (items parked 50 m up), the pooled sound
/// player, the message service showing one message per frame, the code-entry screen, and whatever the test builds
/// through <c>extra</c>. Every sound is a distinct long clip and the audio output records what starts.
/// </summary>
internal sealed class LocksFixture : IDisposable
{
    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly GameAssets Assets = new();
    public readonly RecordingAudioDevice Audio;
    public readonly List<bool> Pauses = [];
    public readonly List<bool> InVision = [];
    public InteractionParts Parts = null!;
    public SceneObject Player = null!;
    public UiLabel MessageLabel = null!;
    public CodeEntryScreen Screen = null!;

    public readonly AudioClip Rattle = Clip("rattle");
    public readonly AudioClip Oil = Clip("oil");
    public readonly AudioClip Unlock = Clip("unlock");
    public readonly AudioClip Interact = Clip("interact");
    public readonly AudioClip Press = Clip("press");
    public readonly AudioClip WrongCode = Clip("wrong code");
    public readonly AudioClip Alarm = Clip("alarm");
    public readonly AudioClip Cut = Clip("cut");

    private int _heard;

    public LocksFixture(Action<Scene, LocksFixture>? extra = null)
    {
        Audio = new RecordingAudioDevice();
        Assets.PausePlayer.OnEventRaised += Pauses.Add;
        Assets.OnInteractableInVision.OnEventRaised += InVision.Add;
        Host.Load(scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
            floor.Transform.Position = new Vector3(0, -0.1f, 0);
            Player = scene.CreateObject("[PLAYER]");
            Player.Layer = Layers.Player;
            var cameraRoot = scene.CreateObject("CameraRoot", Player.Transform).Transform;
            cameraRoot.LocalPosition = new Vector3(0, 1.6f, 0);
            var camera = scene.CreateObject("Camera", cameraRoot).AddComponent<Camera>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            Parts = InteractionContent.Install(scene, Assets, Player, camera, cameraRoot, canvas);
            var hidden = new ItemPreset();
            foreach (var item in Parts.Items) hidden.itemSpawnInfo.Add(new ItemSpawnInfo { item = item, pos = new Vector3(0, 50, 0) });
            Parts.Layout._itemPresets = [hidden];
            SoundEffectsContent.Install(scene, new Nyxel.Engine.Audio.AudioMixer().SFX);
            // One message per frame, so that each read sees the latest.
            MessageLabel = Parts.Hud.MessageLabel;
            Parts.Hud.ActionText._displayTime = 0f;
            Screen = CodeEntryScreen.Build(scene);
            var display = Screen.Display;
            display._interact = Interact;
            display._press = Press;
            display._wrongCode = WrongCode;
            display._pausePlayer = Assets.PausePlayer;
            display._onNotifyPlayerPosition = Assets.OnNotifyPlayerPosition;
            extra?.Invoke(scene, this);
        });
        Host.Step();
    }

    public static AudioClip Clip(string name) => new(name, new float[44100 * 30]);

    public Item Item(ItemType type)
    {
        foreach (var i in Parts.Items) if (i.Type == type) return i;
        throw new InvalidOperationException();
    }

    /// <summary>Picks the item up into the (otherwise empty) hands.</summary>
    public void Hold(ItemType type)
    {
        Item(type).Interact();
        Host.Step();
        Assert.True(Parts.Hands.IsPlayerWearingItem(type));
    }

    /// <summary>Empties the hands by dropping the held item.</summary>
    public void EmptyHands()
    {
        var held = Parts.Hands.ItemInHands;
        if (held is not null) Assets.OnDropItem.RaiseEvent(held);
        Host.Step();
        Assert.False(Parts.Hands.HasItemInHands);
    }

    /// <summary>The message on screen after the next frame, then cleared so that the next read sees only new ones.</summary>
    public string Message()
    {
        Host.Step();
        string shown = MessageLabel.Text;
        MessageLabel.Text = string.Empty;
        return shown;
    }

    /// <summary>The names of the clips started since the last call, in order (after the next frame).</summary>
    public List<string> Heard()
    {
        Host.Step();
        var names = new List<string>();
        for (int i = _heard; i < Audio.Started.Count; i++) names.Add(Audio.Started[i].Clip.Name);
        _heard = Audio.Started.Count;
        return names;
    }

    public void Tap(UiButton button)
    {
        var at = button.GetComponent<UiRect>()!.ScreenBounds.Center;
        Host.TouchDown(7, at);
        Host.Step();
        Host.TouchUp(7);
        Host.Step();
    }

    public void Dispose()
    {
        Audio.Dispose();
        Host.Dispose();
    }
}
