using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// On the death, 0.3 s of scaled time later, pauses the player and moves it to the death area out of the way, where it
/// stays until the game-over screen takes over.
/// </summary>
public sealed class PlayerDeath : Component
{
    internal const float MoveDelay = 0.3f;

    public SceneObject? _player;
    public CharacterController? _characterController;
    public Vector3 _deathPosition;
    public BoolEventChannelSO? _onPausePlayer;
    public VoidEventChannelSO? _onPlayerDeath;

    /// <summary>Editor marks only: where the death area and a respawn point are drawn, and the marks' radius.</summary>
    public Vector3 _respawnPosition;
    public float _gizmoWaypointSize = 0.5f;

    private readonly Action _invokeMove;

    public PlayerDeath() => _invokeMove = InvokeMovePlayerToDeathArea;

    protected override void OnCreate() => PrepareCall(nameof(MovePlayerToDeathArea));

    protected override void OnEnable()
    {
        if (_onPlayerDeath is not null) _onPlayerDeath.OnEventRaised += _invokeMove;
    }

    protected override void OnDisable()
    {
        if (_onPlayerDeath is not null) _onPlayerDeath.OnEventRaised -= _invokeMove;
    }

    public void InvokeMovePlayerToDeathArea() => CallLater(nameof(MovePlayerToDeathArea), MoveDelay);

    public void MovePlayerToDeathArea()
    {
        if (_characterController is not null) _characterController.Enabled = false;
        _onPausePlayer?.RaiseEvent(true);
        _player?.Transform.SetPositionAndRotation(_deathPosition, Quaternion.Identity);
        if (_characterController is not null) _characterController.Enabled = true;
    }
}
