using System.Collections;
using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Routines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>
/// The enemy hunts the player down and hits: it runs along a path to the player refreshed every
/// <see cref="EnemySettings.UpdateChaseAttackLoopTime"/> of game time, turns to face a close player, swings after
/// lingering within reach and deals its difficulty's damage. It never succeeds: it fails when it has lost sight of
/// the player and arrived where it last ran to, when it is stuck, when the player cannot be reached, and after a
/// 2.5 s pause when the player got too far away. The swing and the pause run on the scene's routine runner and
/// outlive the run, but act only on the run that started them: once that run has ended (by its own end, by a newer
/// run, or because the tree interrupted it, for a flight say) they no longer set the agent's speed, the state or
/// the task's end. A blow swung in a run that the tree interrupted still lands.
/// </summary>
public sealed class ChaseAndAttack : ActionTask<EnemyAgent>
{
    internal const string ReachedDestinationMessage = "Reached destination";
    internal const string StuckMessage = "The AI is stuck!";
    internal const string StuckResetMessage = "Stuck timer resetting, it was: ";
    public const float IdlePauseSeconds = 2.5f;
    private readonly RealWait _idlePauseWait = new(IdlePauseSeconds);

    public BBParameter<SceneObject?> player = new();
    public BBParameter<EnemySettings?> enemySettings = new();
    public BBParameter<EnemyVision?> enemyVision = new();
    public BBParameter<EnemyStates?> enemyStates = new();
    /// <summary>Turning speed in radians per second.</summary>
    public BBParameter<float> speed = 6f;
    /// <summary>Degrees (1 to 180) from which the enemy turns towards a close player.</summary>
    public BBParameter<float> angleDifference = 5f;
    public BBParameter<Vector3> upVector = Vector3.UnitY;
    /// <summary>Broadcasting on.</summary>
    public IntEventChannelSO? _onInflictDamage;
    public VoidEventChannelSO? _onEnemyAttack;
    /// <summary>Seconds of real time from the start of a swing to the attack state.</summary>
    public float startAttackAnimationTime = 0.2f;

    // Game time in seconds, kept as the clock's own double so that the gate compares exactly.
    private double _nextUpdateLoopTime;
    private float _timeOutOfVision;
    private float _timeWithinDistance;
    private float _attackHitDistanceSquared;
    private float _attackBufferDistanceSquared;
    private float _chaseDistanceSquared;
    private float _stuckThresholdDistanceSquared;
    private float _distanceFromPlayer;
    private bool _isLaunchingAttack;
    // The stuck anchor: where the enemy stood when the stuck timer last started from 0. Measuring from it (not from
    // the previous tick) keeps a slow but moving chase at a high frame rate from counting as stuck.
    private Vector3 _lastPosition;
    private float _stuckTimer;
    private bool _isPausing;
    // Which run the routines belong to; a routine whose run is not the one under way leaves agent, state and task alone.
    private int _run;
    // A swing or a pause of an ended run may still be waiting when the next run starts its own.
    private readonly RoutinePool _launchAttack;
    private readonly RoutinePool _idleBeforeEnding;
    // The arguments of the latest routine started, which it takes in its first step.
    private (int Run, EnemySettings Settings) _routineArguments;

    public ChaseAndAttack()
    {
        _launchAttack = new RoutinePool(LaunchAttack, capacity: 3);
        _idleBeforeEnding = new RoutinePool(IdleBeforeContinuiningEndingAction, capacity: 2);
    }

    public float StuckTimer => _stuckTimer;
    public bool IsLaunchingAttack => _isLaunchingAttack;
    public bool IsPausing => _isPausing;
    /// <summary>Squared distance to the player measured by the latest tick.</summary>
    public float DistanceFromPlayer => _distanceFromPlayer;

    // The swing's real-time waits are made (and kept by the shared table) when the graph starts, not at the first blow.
    protected override void OnGraphStarted()
    {
        if (enemySettings.Value is not { } settings) return;
        float windUp = startAttackAnimationTime;
        Wait.RealSeconds(windUp);
        Wait.RealSeconds(settings.AttackTime - windUp);
        Wait.RealSeconds(settings.AttackCooldown);
    }

    protected override string? OnInit()
    {
        var settings = enemySettings.Value;
        if (settings is null) return "no enemy settings to chase with.";
        if (!player.Value.Exists()) return "no player to chase.";
        if (!enemyVision.Value.Exists()) return "no enemy vision to chase with.";
        if (!enemyStates.Value.Exists()) return "no enemy states to chase with.";
        _attackHitDistanceSquared = settings.AttackHitDistance * settings.AttackHitDistance;
        _attackBufferDistanceSquared = settings.AttackBufferDistance * settings.AttackBufferDistance;
        _chaseDistanceSquared = settings.MaxChaseDistanceDifference * settings.MaxChaseDistanceDifference;
        _stuckThresholdDistanceSquared = settings.StuckThresholdDistance * settings.StuckThresholdDistance;
        _isPausing = false;
        return null;
    }

    protected override void OnExecute()
    {
        _run++;
        _timeWithinDistance = 0f;
        _nextUpdateLoopTime = 0;
        _timeOutOfVision = 0f;
        _isLaunchingAttack = false;
        _isPausing = false;
        var settings = enemySettings.Value!;
        Agent.SetStopDistance(settings.AttackStopDist);
        Agent.SetSpeed(settings.RunSpeed);
        enemyStates.Value?.SetCurrentState(EnemyState.Run);
        _lastPosition = Agent.Transform.Position;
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
        var self = Agent.Transform;
        Vector3 playerPosition = target.Transform.Position;
        float dt = Time.DeltaTime;
        _distanceFromPlayer = Vector3.DistanceSquared(self.Position, playerPosition);

        if (_distanceFromPlayer < _attackBufferDistanceSquared) Face(self, playerPosition - self.Position, dt);

        if (LostPlayer(vision, settings, dt))
        {
            if (Agent.ReachedDestination())
            {
                DebugLog.Info(ReachedDestinationMessage);
                EndAction(false);
            }
            return;
        }

        if (IsStuck(self.Position, settings, dt))
        {
            DebugLog.Info(StuckMessage);
            EndAction(false);
            return;
        }

        if (PlayerWithinAttackBufferDistance(settings, dt))
        {
            _routineArguments = (_run, settings);
            StartSceneRoutine(_launchAttack);
        }

        if (_distanceFromPlayer > _chaseDistanceSquared && !_isPausing)
        {
            _routineArguments = (_run, settings);
            StartSceneRoutine(_idleBeforeEnding);
            return;
        }

        if (!CanExecuteHeavyMethods(settings)) return;

        // An unreachable player ends the chase, whether the path query or the destination change finds it out.
        if (!Agent.IsPlayerReachable() || !Agent.SetDestination(playerPosition)) EndAction(false);
    }

    private void Face(Transform self, Vector3 toPlayer, float dt)
    {
        Vector3 forward = self.Forward;
        if (MathX.Angle(forward, toPlayer) < angleDifference.Value) return;
        Vector3 turned = RotateTowards(forward, toPlayer, speed.Value * dt);
        self.Rotation = MathX.LookRotation(turned, upVector.Value);
    }

    /// <summary>Turns <paramref name="from"/> towards the direction of <paramref name="to"/> by at most
    /// <paramref name="maxRadians"/>, keeping its length.</summary>
    internal static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float length = from.Length();
        Vector3 f = MathX.Normalized(from);
        Vector3 t = MathX.Normalized(to);
        if (f == Vector3.Zero || t == Vector3.Zero) return from;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(f, t), -1f, 1f));
        if (angle <= maxRadians) return t * length;
        Vector3 perpendicular = MathX.Normalized(t - f * Vector3.Dot(f, t));
        if (perpendicular == Vector3.Zero)
        {
            // Exactly behind: turn about the vertical, or about x when looking straight up or down.
            perpendicular = MathX.Normalized(Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f));
        }
        return (f * MathF.Cos(maxRadians) + perpendicular * MathF.Sin(maxRadians)) * length;
    }

    private bool LostPlayer(EnemyVision vision, EnemySettings settings, float dt)
    {
        if (vision.PlayerInVision)
        {
            _timeOutOfVision = 0f;
            return false;
        }
        _timeOutOfVision += dt;
        return _timeOutOfVision > settings.PlayerOutOfVisionTime;
    }

    private bool IsStuck(Vector3 position, EnemySettings settings, float dt)
    {
        if (Vector3.DistanceSquared(position, _lastPosition) < _stuckThresholdDistanceSquared)
        {
            _stuckTimer += dt;
            if (_stuckTimer >= settings.TimeToConsiderStuck)
            {
                _stuckTimer = 0f;
                return true;
            }
            return false;
        }
        _stuckTimer = 0f;
        _lastPosition = position;
        return false;
    }

    private bool PlayerWithinAttackBufferDistance(EnemySettings settings, float dt)
    {
        if (_distanceFromPlayer > _attackBufferDistanceSquared || _isLaunchingAttack)
        {
            _timeWithinDistance = 0f;
            return false;
        }
        _timeWithinDistance += dt;
        if (_timeWithinDistance <= settings.WithinAttackBufferDistanceTime) return false;
        _timeWithinDistance = 0f;
        return true;
    }

    private bool CanExecuteHeavyMethods(EnemySettings settings)
    {
        double now = Time.TimeSinceStart;
        if (!(_nextUpdateLoopTime < now)) return false;
        _nextUpdateLoopTime = now + settings.UpdateChaseAttackLoopTime;
        return true;
    }

    // True while the run that started a routine is the one under way.
    private bool IsLive(int run) => run == _run && IsRunning;

    private IEnumerator LaunchAttack()
    {
        var (run, settings) = _routineArguments;
        var agent = Agent;
        var states = enemyStates.Value;
        agent.SetSpeed(settings.AttackMovementSpeed);
        _isLaunchingAttack = true;
        _onEnemyAttack?.RaiseEvent();
        float windUp = startAttackAnimationTime;
        if (windUp > 0f) yield return Wait.RealSeconds(windUp);
        if (run != _run) yield break;
        if (IsLive(run) && states.Exists()) states!.SetCurrentState(EnemyState.Attack);
        float swing = settings.AttackTime - windUp;
        if (swing > 0f) yield return Wait.RealSeconds(swing);
        if (run != _run || !agent.Exists()) yield break;
        bool live = IsLive(run);
        if (live && states.Exists()) states!.SetCurrentState(EnemyState.Run);
        var target = player.Value;
        // Measured now, when the blow lands, not at the latest tick.
        if (target.Exists() &&
            Vector3.DistanceSquared(agent.Transform.Position, target!.Transform.Position) <= _attackHitDistanceSquared)
        {
            if (DebugLog.IsEnabled(LogLevel.Info)) DebugLog.Info(StuckResetMessage + _stuckTimer.ToString(CultureInfo.InvariantCulture));
            _stuckTimer = 0f;
            _onInflictDamage?.RaiseEvent(settings.Damage);
        }
        else if (live) agent.SetSpeed(settings.RunSpeed);
        if (settings.AttackCooldown > 0f) yield return Wait.RealSeconds(settings.AttackCooldown);
        if (run != _run) yield break;
        _isLaunchingAttack = false;
    }

    private IEnumerator IdleBeforeContinuiningEndingAction()
    {
        var (run, settings) = _routineArguments;
        var agent = Agent;
        var states = enemyStates.Value;
        _isPausing = true;
        agent.SetSpeed(0f);
        if (states.Exists()) states!.SetCurrentState(EnemyState.Idle);
        yield return _idlePauseWait;
        if (run != _run) yield break;
        _isPausing = false;
        if (!IsLive(run) || !agent.Exists()) yield break;
        agent.SetSpeed(settings.WalkSpeed);
        if (states.Exists()) states!.SetCurrentState(EnemyState.Walk);
        EndAction(false);
    }
}
