using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.Player;

namespace Nyxel.Desktop.Window;

/// <summary>
/// The command line's developer start (--pose, --end) in the in-game scene: once the first day has begun and the
/// player is free to move, stand the player at the pose, or end the game by death or by the win,
/// through the same channels the game raises. For reaching a place or a screen quickly, for example for screenshots.
/// </summary>
internal sealed class DeveloperStart : Component
{
    public (float X, float Y, float Z, float Yaw)? Pose;
    public string? End;

    private FirstPersonController? _controller;
    private bool _dayBegun;
    private int _framesSinceDay;
    private bool _done;

    protected override void OnStart() => _controller = Scene.FindFirst<FirstPersonController>();

    protected override void OnEnable() => GameAssets.Run.OnFirstDayStart.OnEventRaised += DayBegun;

    protected override void OnDisable() => GameAssets.Run.OnFirstDayStart.OnEventRaised -= DayBegun;

    private void DayBegun() => _dayBegun = true;

    protected override void OnFrame()
    {
        // The first day places the player at a respawn point and plays its cut-scene; the pose comes after both.
        if (_done || !_dayBegun || _controller is null || _controller.IsPaused || ++_framesSinceDay < 3) return;
        _done = true;
        if (Pose is { } pose)
        {
            var player = _controller.Transform;
            var capsule = _controller.GetComponent<CharacterController>();
            if (capsule is not null) capsule.Enabled = false;
            player.SetPositionAndRotation(new Vector3(pose.X, pose.Y, pose.Z), MathX.Euler(0f, pose.Yaw, 0f));
            if (capsule is not null) capsule.Enabled = true;
        }
        if (End == "death") GameAssets.Run.OnPlayerDeath.RaiseEvent();
        else if (End == "win") GameAssets.Run.OnPlayerWin.RaiseEvent();
    }
}
