using System.Collections;
using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Routines;

namespace Nyxel.Game.AI;

/// <summary>
/// The one way the enemy's code drives its navigation agent: speed, stopping distance, destination, arrival,
/// reachability, pausing, warping and turning. Without an agent on the object every operation does nothing and the
/// queries answer false (the fault is logged once, when the component is created).
/// </summary>
public sealed class EnemyAgent : Component, Flow.IEnemyAgent
{
    internal const string StalePathMessage = "PATH IS STALE";
    internal const string MissingAgentError = "EnemyAgent: no navigation agent on the enemy; it cannot move.";
    internal const string WarpFailedError =
        "EnemyAgent: no walkable point near ({0:0.##}, {1:0.##}, {2:0.##}) to place the enemy on; it stays at ({3:0.##}, {4:0.##}, {5:0.##}).";

    public SceneObject? _player;

    private NavAgent? _agent;
    private NavPath _path = new();
    private readonly RoutinePool _rotateTowards;
    // The arguments of the latest turn, which its routine takes in its first step.
    private (Vector3 Position, float Time) _rotateTowardsArguments;

    public EnemyAgent() => _rotateTowards = new RoutinePool(RotateTowardsRoutine, capacity: 2);

    public bool IsAgentNull => !_agent.Exists();

    /// <summary>The agent's current path; an empty path without an agent.</summary>
    public NavPath Path => _agent.Exists() ? _agent.Path : _path;

    public Vector3 Destination => _agent.Exists() ? _agent.Destination : Vector3.Zero;

    /// <summary>The speed set on the agent, not its current velocity.</summary>
    public float Speed => _agent.Exists() ? _agent.Speed : 0f;

    /// <summary>The squared length of the agent's current velocity.</summary>
    public float SqrMagnitude => _agent.Exists() ? _agent.Velocity.LengthSquared() : 0f;

    /// <summary>The agent's stopping distance.</summary>
    public float StopDistance => _agent.Exists() ? _agent.StoppingDistance : 0f;

    protected override void OnCreate()
    {
        _path = new NavPath();
        _agent = GetComponent<NavAgent>();
        if (_agent is null) DebugLog.Error(MissingAgentError);
    }

    public void SetSpeed(float speed)
    {
        if (_agent.Exists()) _agent.Speed = speed;
    }

    public void SetStopDistance(float stopDist)
    {
        if (_agent.Exists()) _agent.StoppingDistance = stopDist;
    }

    /// <summary>Sets the agent's destination. True only when a complete path reaches it: a point off the mesh
    /// changes nothing, and an unreachable one leaves the agent heading for the nearest reachable point; both answer
    /// false so that the calling task can fail.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!_agent.Exists()) return false;
        return _agent.SetDestination(destination) && _agent.PathStatus == NavPathStatus.Complete;
    }

    /// <summary>Sets the destination to the player's current position; see <see cref="SetDestination"/>.</summary>
    public bool SetDestinationToPlayer() => _player.Exists() && SetDestination(_player.Transform.Position);

    /// <summary>True once the remaining distance is at most the stopping distance and no path is being computed.</summary>
    public bool ReachedDestination()
    {
        if (!_agent.Exists()) return false;
        if (_agent.IsPathStale) DebugLog.Info(StalePathMessage);
        if (_agent.PathPending) return false;
        return _agent.RemainingDistance <= _agent.StoppingDistance;
    }

    /// <summary>Whether the path query towards the player succeeds; a partial path counts.</summary>
    public bool IsPlayerReachable() => _player.Exists() && IsDestinationReachable(_player.Transform.Position);

    /// <summary>Whether the path query towards <paramref name="destination"/> succeeds; a partial path counts.</summary>
    public bool IsDestinationReachable(Vector3 destination) => _agent.Exists() && _agent.CalculatePath(destination, _path);

    /// <summary>Whether a complete path leads to <paramref name="destination"/>; unlike
    /// <see cref="IsDestinationReachable"/>, a path that ends short of it does not count.</summary>
    public bool CanReach(Vector3 destination) => IsDestinationReachable(destination) && _path.Status == NavPathStatus.Complete;

    public void PauseAgent(bool pause)
    {
        if (_agent.Exists()) _agent.IsStopped = pause;
    }

    /// <summary>The game flow's speed change (the story holds the enemy at 0 behind its screen).</summary>
    public void SetAgentSpeed(float speed) => SetSpeed(speed);

    /// <summary>Stops the enemy where it stands (the game is won): the path goes and the agent stays stopped.</summary>
    public void Halt()
    {
        PauseAgent(true);
        ResetPath();
    }

    public void ResetPath()
    {
        if (_agent.Exists()) _agent.ResetPath();
    }

    public bool HasPath() => _agent.Exists() && _agent.HasPath;

    /// <summary>Warps the agent onto the walkable mesh at <paramref name="position"/>. A position with no walkable
    /// point near it leaves the enemy where it is and is logged as an error: a respawn there would silently leave the
    /// enemy wherever the last day ended.</summary>
    public void SetAgentPosition(Vector3 position)
    {
        if (!_agent.Exists()) return;
        if (_agent.Warp(position)) return;
        DebugLog.Error(string.Format(CultureInfo.InvariantCulture, WarpFailedError, position.X, position.Y, position.Z,
            Transform.Position.X, Transform.Position.Y, Transform.Position.Z));
    }

    /// <summary>Sets the enemy's world rotation to these Euler angles in degrees.</summary>
    public void SetAgentRotation(Vector3 rotation) => Transform.EulerAngles = rotation;

    /// <summary>Sets the enemy's world rotation to a yaw of <paramref name="rotation"/> degrees.</summary>
    public void SetAgentRotation(float rotation) => Transform.EulerAngles = new Vector3(0f, rotation, 0f);

    /// <summary>Stands the agent and turns the enemy about the vertical to face <paramref name="position"/> over
    /// <paramref name="time"/> seconds of scaled time, then lets the agent go on along its path.</summary>
    public void RotateTowards(Vector3 position, float time)
    {
        _rotateTowardsArguments = (position, time);
        StartRoutine(_rotateTowards);
    }

    private IEnumerator RotateTowardsRoutine()
    {
        var (position, time) = _rotateTowardsArguments;
        PauseAgent(true);
        Quaternion start = Transform.Rotation;
        Vector3 direction = MathX.Normalized(position - Transform.Position);
        Quaternion target = MathX.LookRotation(new Vector3(direction.X, 0f, direction.Z), Vector3.UnitY);
        float elapsed = 0f;
        while (elapsed < time)
        {
            Transform.Rotation = Quaternion.Slerp(start, target, elapsed / time);
            elapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        Transform.Rotation = target;
        PauseAgent(false);
    }
}
