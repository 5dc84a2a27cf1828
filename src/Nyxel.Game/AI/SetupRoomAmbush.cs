using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>
/// "Ambush In Room" (AI): poses the enemy at the picked room spot with its standard sight and waits. Succeeds when the
/// player comes into sight (head tracking on), fails silently once the hiding time has passed.
/// </summary>
public sealed class SetupRoomAmbush : ActionTask<EnemyAmbushManager>
{
    public SceneObject? enemy;
    public EnemyStates? enemyStates;
    public EnemySettings? enemySettings;
    public EnemyVision? enemyVision;

    /// <summary>Broadcasting on.</summary>
    public BoolEventChannelSO? _onEnableIK;

    public float _updateTime = 0.12f;

    /// <summary>Game time before which no check is made; kept from one run to the next.</summary>
    public float _lastUpdateTime;

    protected override string? OnInit()
    {
        if (enemy is null || enemyStates is null || enemySettings is null || enemyVision is null || _onEnableIK is null)
            return "a reference of the room ambush is not set.";
        return null;
    }

    protected override void OnExecute()
    {
        var info = Agent.EnemyAmbushRoomInfo;
        if (info is null)
        {
            EndAction(false);
            return;
        }
        enemy!.Transform.EulerAngles = new Vector3(0f, info.enemyRotation.ToYaw(), 0f);
        enemyStates!.SetCurrentState(EnemyState.AmbushIdle);
    }

    protected override void OnUpdate()
    {
        if (Time.TimeSinceStart <= _lastUpdateTime) return;
        if (ElapsedTime > enemySettings!.AmbushHidingTime)
        {
            EndAction(false);
            return;
        }
        if (enemyVision!.PlayerInFOV && enemyVision.PlayerInView)
        {
            _onEnableIK!.RaiseEvent(true);
            EndAction(true);
            return;
        }
        _lastUpdateTime = (float)Time.TimeSinceStart + _updateTime;
    }
}
