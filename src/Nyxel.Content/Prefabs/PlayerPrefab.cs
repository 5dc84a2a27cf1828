using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Interface;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Player;

namespace Nyxel.Content.Prefabs;

/// <summary>
/// The player: "[PLAYER]" with its capsule, controller and vent check; under it the camera target at eye height,
/// the camera root (where held items hang) and the camera with the flashlight and the listener; and the on-screen
/// controls. The camera is a child of the target, so it follows the target's pose with no per-frame work.
/// </summary>
public static class PlayerPrefab
{
    public const string PlayerName = "[PLAYER]";
    public const string PlayerTag = "Player";
    public const string CameraTargetName = "PlayerCameraTarget";
    public const string CameraRootName = "CameraRoot";

    /// <summary>Where the player stands before the first day places them: the first respawn point.</summary>
    public static Vector3 StartPosition => HostelLayout.Plan.At(HostelLayout.Plan.Respawns[0].Player);

    public const float StandHeight = 1.8f;
    public const float Radius = 0.3f;
    public static readonly Vector3 StandCenter = new(0f, 0.9f, 0f);
    public static readonly Vector3 EyePosition = new(0f, 1.6f, 0f);

    /// <summary>What counts as ground under the feet and as ceiling over the head; the player's own layer is left out
    /// so that the checks never see the capsule.</summary>
    public static int GroundLayers => Layers.MaskOf(Layers.Default) | Layers.MaskOf(Layers.Ground);

    /// <summary>Builds the player at <paramref name="position"/> turned by <paramref name="yaw"/> degrees, wired to the
    /// run's assets, with its on-screen controls.</summary>
    public static PlayerRig Create(Scene scene, Vector3 position, float yaw, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);

        var player = scene.CreateObject(PlayerName);
        player.Tag = PlayerTag;
        player.Layer = Layers.Player;
        player.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));

        var capsule = player.AddComponent<CharacterController>();
        capsule.Height = StandHeight;
        capsule.Radius = Radius;
        capsule.Center = StandCenter;

        var target = scene.CreateObject(CameraTargetName, player.Transform);
        target.Layer = Layers.Player;
        target.Transform.LocalPosition = EyePosition;

        var cameraRoot = scene.CreateObject(CameraRootName, target.Transform);
        cameraRoot.Layer = Layers.Player;

        var eye = scene.CreateObject("Main Camera", cameraRoot.Transform);
        eye.Layer = Layers.PlayerCamera;
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.Near = 0.05f;
        camera.Far = 60f;
        var flashlight = eye.AddComponent<Light>();
        flashlight.Kind = LightKind.Spot;
        flashlight.Color = new Color(1f, 0.95f, 0.85f);
        flashlight.Intensity = 1.8f;
        // Far enough to pick out a doorway at the end of a corridor; the fog still swallows what lies beyond.
        flashlight.Range = 16f;
        flashlight.SpotAngle = 55f;
        eye.AddComponent<AudioListener>();

        var controller = player.AddComponent<FirstPersonController>();
        controller._playerVariables = assets.PlayerSettings;
        controller._isPlayerCrouched = assets.IsPlayerCrouched;
        controller._playerCurrentSpeed = assets.PlayerCurrentSpeed;
        controller._rotationSpeed = assets.RotationSpeed;
        controller._groundLayers = GroundLayers;
        controller._cameraTarget = target.Transform;
        controller._onPlayerCrouch = assets.OnPlayerCrouch;
        controller._onPlayerStoppedSprint = assets.OnPlayerStoppedSprint;
        controller._pausePlayer = assets.PausePlayer;
        controller._newDayStart = assets.NewDayStart;
        controller._firstDayStart = assets.FirstDayStart;

        player.AddComponent<VentCrouchChecker>().layersToHit = GroundLayers;

        var canvas = PlayerControls.Create(scene, controller);
        return new PlayerRig(player, controller, camera, target.Transform, cameraRoot.Transform, canvas);
    }
}
