using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Game.AI;

/// <summary>
/// Follows the player at the running speed, aiming afresh every <see cref="EnemySettings.UpdateChaseAttackLoopTime"/>
/// of game time. Succeeds once the player is strictly within hitting distance; fails, with a log line, when the
/// player is too far, cannot be reached, or has been out of sight for longer than
/// <see cref="EnemySettings.PlayerOutOfVisionTime"/> and the enemy has reached the last place it aimed at.
/// </summary>
public sealed class ChasePlayer : ActionTask<EnemyAgent>
{
    internal const string TooFarMessage = "Too far away";
    internal const string LostMessage = "reach destination";
    internal const string UnreachableMessage = "Player is not reachable";

    public BBParameter<SceneObject?> player = new();
    public BBParameter<EnemySettings?> enemySettings = new();
    public BBParameter<EnemyVision?> enemyVision = new();

    private float _attackRangeSquared;
    private float _chaseDistance;
    private float _distanceToPlayer;
    private bool _isCountdownActive;
    // Game times in seconds, kept as the clock's own double so that the strict comparisons are exact.
    private double _playerOutOfVisionCountdown;
    private double _lastDestinationUpdateTime;

    /// <summary>The squared distance to the player measured by the latest tick.</summary>
    public float DistanceToPlayer => _distanceToPlayer;

    protected override string? OnInit()
    {
        var settings = enemySettings.Value;
        if (settings is null) return "no enemy settings to chase with.";
        if (!player.Value.Exists()) return "no player to chase.";
        if (!enemyVision.Value.Exists()) return "no enemy vision to chase with.";
        _attackRangeSquared = settings.AttackHitDistance * settings.AttackHitDistance;
        _chaseDistance = settings.MaxChaseDistanceDifference * settings.MaxChaseDistanceDifference;
        return null;
    }

    protected override void OnExecute()
    {
        var settings = enemySettings.Value!;
        Agent.SetStopDistance(settings.AttackStopDist);
        _isCountdownActive = false;
        _playerOutOfVisionCountdown = 0;
        Agent.SetSpeed(settings.RunSpeed);
    }

    protected override void OnUpdate()
    {
        var settings = enemySettings.Value!;
        var target = player.Value;
        var vision = enemyVision.Value;
        if (!target.Exists() || !vision.Exists())
        {
            EndAction(false);
            return;
        }
        float d = Vector3.DistanceSquared(Agent.Transform.Position, target.Transform.Position);
        _distanceToPlayer = d;
        if (d > _chaseDistance)
        {
            DebugLog.Info(TooFarMessage);
            EndAction(false);
            return;
        }
        double now = Time.TimeSinceStart;
        if (vision.PlayerInVision) _isCountdownActive = false;
        else if (!_isCountdownActive)
        {
            _playerOutOfVisionCountdown = now + settings.PlayerOutOfVisionTime;
            _isCountdownActive = true;
        }
        if (_isCountdownActive && now > _playerOutOfVisionCountdown)
        {
            if (!Agent.ReachedDestination()) return;
            DebugLog.Info(LostMessage);
            EndAction(false);
            return;
        }
        if (_lastDestinationUpdateTime < now)
        {
            // An unreachable player is a failure whether the path query or the destination change finds it out.
            if (!Agent.IsPlayerReachable() || !Agent.SetDestination(target.Transform.Position))
            {
                DebugLog.Info(UnreachableMessage);
                EndAction(false);
                return;
            }
            _lastDestinationUpdateTime = now + settings.UpdateChaseAttackLoopTime;
        }
        if (d < _attackRangeSquared) EndAction(true);
    }
}
