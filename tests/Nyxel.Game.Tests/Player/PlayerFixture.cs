using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

/// <summary>
/// A flat floor with, optionally, a low slab standing on posts at x = 4 (its underside at <c>ceilingHeight</c>), and a
/// player built as the prefab builds it but wired to fresh assets so that tests never share state.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly Vector3 UnderSlab = new(4f, 0.02f, 0f);

    public readonly HeadlessHost Host;
    public readonly PlayerSettingsSO Settings = new();
    public readonly BoolSO Crouched = new();
    public readonly FloatSO Speed = new();
    public readonly FloatSO Sensitivity = new() { value = 13f };
    public readonly BoolEventChannelSO OnPlayerCrouch = new();
    public readonly VoidEventChannelSO StoppedSprint = new();
    public readonly BoolEventChannelSO Pause = new();
    public readonly VoidEventChannelSO NewDay = new();
    public readonly VoidEventChannelSO FirstDay = new();

    public FirstPersonController Controller = null!;
    public CharacterController Capsule = null!;
    public Transform CameraTarget = null!;
    public Joystick Stick = null!;
    public LookInput Look = null!;

    /// <param name="extend">Called at the end of the build with the fixture and the player's object, to add more to the scene.</param>
    public PlayerFixture(bool floor = true, float? ceilingHeight = null, Vector3? start = null, int width = 1280, Action<PlayerFixture, SceneObject>? extend = null)
    {
        Host = new HeadlessHost(width, 720, Dt);
        Host.Load(scene =>
        {
            if (floor) Box(scene, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f), Layers.Ground);
            if (ceilingHeight is { } h)
                Box(scene, "Slab", new Vector3(UnderSlab.X, h + 0.1f, 0f), new Vector3(2f, 0.2f, 2f), Layers.Default);
            var player = scene.CreateObject("[PLAYER]");
            player.Layer = Layers.Player;
            player.Transform.Position = start ?? new Vector3(0f, 0.02f, 0f);
            Capsule = player.AddComponent<CharacterController>();
            Capsule.Height = 1.8f;
            Capsule.Radius = 0.3f;
            Capsule.Center = new Vector3(0f, 0.9f, 0f);
            var target = scene.CreateObject("CameraTarget", player.Transform);
            target.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            CameraTarget = target.Transform;
            Controller = player.AddComponent<FirstPersonController>();
            Controller._playerVariables = Settings;
            Controller._isPlayerCrouched = Crouched;
            Controller._playerCurrentSpeed = Speed;
            Controller._rotationSpeed = Sensitivity;
            Controller._groundLayers = Layers.MaskOf(Layers.Default) | Layers.MaskOf(Layers.Ground);
            Controller._cameraTarget = target.Transform;
            Controller._onPlayerCrouch = OnPlayerCrouch;
            Controller._onPlayerStoppedSprint = StoppedSprint;
            Controller._pausePlayer = Pause;
            Controller._newDayStart = NewDay;
            Controller._firstDayStart = FirstDay;
            Stick = scene.CreateObject("Stick").AddComponent<Joystick>();
            Look = scene.CreateObject("Look").AddComponent<LookInput>();
            extend?.Invoke(this, player);
        });
    }

    public Vector3 Position => Controller.Transform.Position;

    /// <summary>Moves the player from outside, as the respawn does: capsule off, pose set, capsule on.</summary>
    public void Teleport(Vector3 position)
    {
        Capsule.Enabled = false;
        Controller.Transform.Position = position;
        Capsule.Enabled = true;
    }

    /// <summary>Deflects the stick as a drag would: begun, then moved to the drag area's value.</summary>
    public void Deflect(Vector2 dragValue)
    {
        Stick.BeginDrag();
        Stick.OnValueChanged(dragValue);
    }

    private static void Box(Scene scene, string name, Vector3 center, Vector3 size, int layer)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    public void Dispose() => Host.Dispose();
}
