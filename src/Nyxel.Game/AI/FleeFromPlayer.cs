using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Game.AI;

/// <summary>
/// Sprints to a waypoint far enough from the player and succeeds on arrival or once the time limit has passed; the
/// agent's speed drops to 0 whenever the task stops. An interrupted flight keeps its waypoint for the next run. It
/// fails when there is no waypoint to flee to or no complete path reaches the one picked (a new one is picked next
/// time).
/// </summary>
public sealed class FleeFromPlayer : ActionTask<EnemyAgent>
{
    internal const string InitMessage = "Not sure what this range exactly is!";

    public BBParameter<SceneObject?> player = new();
    public BBParameter<EnemySettings?> enemySettings = new();
    public BBParameter<EnemyWaypoints?> waypoints = new();

    private Waypoint? _waypoint;
    private bool _hasVisitedWaypoint;
    private float _outOfRangeSqrDistanceThreshold;
    // Game time in seconds; kept as the clock's own double so that "past the limit" is exact.
    private double _controlTime;

    protected override string? OnInit()
    {
        DebugLog.Info(InitMessage);
        _hasVisitedWaypoint = true;
        var settings = enemySettings.Value;
        if (settings is null) return "no enemy settings to flee with.";
        float range = settings.OutOfRangeDistanceThreshold;
        _outOfRangeSqrDistanceThreshold = range * range;
        return null;
    }

    protected override void OnExecute()
    {
        var settings = enemySettings.Value;
        var list = waypoints.Value;
        var target = player.Value;
        if (settings is null || !list.Exists() || !target.Exists())
        {
            EndAction(false);
            return;
        }
        if (_hasVisitedWaypoint)
        {
            var pick = list.GetRandomWaypointOutOfRange(target.Transform.Position, _outOfRangeSqrDistanceThreshold);
            if (pick is null)
            {
                EndAction(false);
                return;
            }
            _waypoint = pick;
            _hasVisitedWaypoint = false;
        }
        if (_waypoint is null)
        {
            EndAction(false);
            return;
        }
        Agent.SetSpeed(settings.SprintSpeed);
        if (!Agent.SetDestination(_waypoint.pos))
        {
            _hasVisitedWaypoint = true;
            EndAction(false);
            return;
        }
        _controlTime = Time.TimeSinceStart + settings.FleeTaskFailedTime;
    }

    protected override void OnUpdate()
    {
        if (Agent.ReachedDestination() || Time.TimeSinceStart > _controlTime)
        {
            _hasVisitedWaypoint = true;
            EndAction(true);
        }
    }

    protected override void OnStop() => Agent.SetSpeed(0f);
}
