using System.Collections;
using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Routines;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Game.Flow;

/// <summary>
/// At the start of every day, the first included, places the player (and the enemy, unless the game is Practice) at
/// a respawn point drawn at random.
/// </summary>
public sealed class RespawnManager : Component
{
    public const string ResetMessage = "RESET EULER, doesn't work I need to pause the rotations!";
    internal const string EmptyListError =
        "RespawnManager: the respawn point list is empty; the player and the enemy stay where they are at each day start.";

    public List<RespawnInfo> _respawnInfos = [];
    public Transform? _player;
    /// <summary>The object under the player whose rotation carries the first-person camera's pitch.</summary>
    public Transform? _playerCameraRoot;
    public CharacterController? _characterController;
    /// <summary>Levels the view: the controller owns the pitch that it writes to the camera root every frame.</summary>
    public FirstPersonController? _firstPersonController;
    public IEnemyAgent? _agent;
    public VoidEventChannelSO? _onNewDayStart;
    public VoidEventChannelSO? _onFirstDayStart;

    private readonly Action _respawn;
    private readonly RoutinePool _resetCameraAnglesDelayed;

    public RespawnManager()
    {
        _respawn = Respawn;
        _resetCameraAnglesDelayed = new RoutinePool(ResetCameraAnglesDelayed, capacity: 2);
    }

    protected override void OnCreate()
    {
        _agent = EnemySeam.Find<IEnemyAgent>(Scene);
        if (_respawnInfos is null || _respawnInfos.Count == 0) DebugLog.Error(EmptyListError);
    }

    protected override void OnEnable()
    {
        if (_onNewDayStart is not null) _onNewDayStart.OnEventRaised += _respawn;
        if (_onFirstDayStart is not null) _onFirstDayStart.OnEventRaised += _respawn;
    }

    protected override void OnDisable()
    {
        if (_onNewDayStart is not null) _onNewDayStart.OnEventRaised -= _respawn;
        if (_onFirstDayStart is not null) _onFirstDayStart.OnEventRaised -= _respawn;
    }

    public void Respawn()
    {
        LogPose();
        if (_respawnInfos is { Count: > 0 } infos)
        {
            var info = Helper.GetRandomObjectFromList(infos);
            bool hasController = _characterController.Exists();
            if (hasController) _characterController!.Enabled = false;
            if (Live(_player))
            {
                _player.Position = info.PlayerRespawnPos;
                _player.EulerAngles = info.PlayerRespawnRot;
            }
            StartRoutine(_resetCameraAnglesDelayed);
            if (hasController) _characterController!.Enabled = true;

            if (!Difficulty.IsPractice() && EnemySeam.IsLive(_agent))
            {
                _agent.SetAgentPosition(info.EnemyRespawnPos);
                _agent.SetAgentRotation(info.EnemyRespawnRot);
            }
        }
        LogPose();
    }

    public IEnumerator ResetCameraAnglesDelayed()
    {
        yield return Wait.EndOfFrame;
        DebugLog.Info(ResetMessage);
        if (Live(_playerCameraRoot)) _playerCameraRoot.LocalRotation = Quaternion.Identity;
        // Through the controller, so its own pitch is levelled too and its next late frame keeps the view level.
        if (_firstPersonController.Exists()) _firstPersonController.ResetLook();
    }

    private void LogPose()
    {
        // The pose's texts are built only for a log that keeps them.
        if (!DebugLog.IsEnabled(LogLevel.Info)) return;
        if (Live(_player)) DebugLog.Info(VectorText(_player.Position));
        if (Live(_playerCameraRoot)) DebugLog.Info(VectorText(_playerCameraRoot.LocalEulerAngles));
    }

    private static bool Live([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.Object.Exists();

    internal static string VectorText(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
