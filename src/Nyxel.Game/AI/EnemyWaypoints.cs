using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>
/// The enemy's waypoints and its current pick. The patrol pick never repeats the previous waypoint; the flight pick
/// shuffles the asset's own list and takes the first waypoint far enough from the player. A list too short for a
/// pick is reported once when the scene loads; the picks then answer null instead of throwing.
/// </summary>
public sealed class EnemyWaypoints : Component
{
    internal const string NoWaypointsError = "EnemyWaypoints: no waypoints are wired; the enemy can neither patrol nor flee.";
    internal const string TooFewWaypointsError = "EnemyWaypoints: a patrol needs at least two waypoints; the enemy does not patrol.";
    internal const string DefaultWaypointError = "RETURNED DEFAULT INDEX 0 WAYPOINT!";

    public WaypointsSO? _waypointsSO;

    private bool _hasWaypoint;
    private Waypoint? _prevWaypoint;
    private Waypoint? _waypoint;
    private List<Waypoint> _randomWaypointsList = [];

    public Waypoint? Waypoint => _waypoint;
    public Vector3 WaypointPosition => _waypoint?.pos ?? Vector3.Zero;
    public IReadOnlyList<Waypoint> Waypoints => _randomWaypointsList;
    public Waypoint? PrevWaypoint => _prevWaypoint;
    public bool HasWaypoint => _hasWaypoint;

    protected override void OnCreate()
    {
        _hasWaypoint = false;
        // The asset's own list, not a copy: the flight's shuffle reorders the asset.
        _randomWaypointsList = _waypointsSO?.waypoints ?? [];
        RemoveMissing(_randomWaypointsList);
        if (_randomWaypointsList.Count == 0) DebugLog.Error(NoWaypointsError);
        else if (_randomWaypointsList.Count < 2) DebugLog.Error(TooFewWaypointsError);
    }

    // A hole in the list would otherwise surface as an exception deep in a task.
    private static void RemoveMissing(List<Waypoint> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is null) list.RemoveAt(i);
    }

    /// <summary>A random waypoint other than the previous pick, now the current one; null (and nothing changes)
    /// when the list holds fewer than two.</summary>
    public Waypoint? GetRandomWaypoint()
    {
        if (_randomWaypointsList.Count < 2) return null;
        var pick = Helper.GetRandomObjectFromList<Waypoint?>(_randomWaypointsList, _prevWaypoint);
        _waypoint = _prevWaypoint = pick;
        _hasWaypoint = true;
        return pick;
    }

    public void ResetWaypoint() => _hasWaypoint = false;

    /// <summary>Shuffles the list and returns the first waypoint whose squared distance from
    /// <paramref name="playerPos"/> is at least <paramref name="minSqrDistance"/>; when none is, the first of the
    /// shuffled list (logged as an error); null for an empty list.</summary>
    public Waypoint? GetRandomWaypointOutOfRange(Vector3 playerPos, float minSqrDistance)
    {
        if (_randomWaypointsList.Count == 0) return null;
        Helper.Shuffle(_randomWaypointsList);
        for (int i = 0; i < _randomWaypointsList.Count; i++)
        {
            float sqrDistance = Vector3.DistanceSquared(_randomWaypointsList[i].pos, playerPos);
            if (sqrDistance >= minSqrDistance)
            {
                if (DebugLog.IsEnabled(LogLevel.Info)) DebugLog.Info(string.Format(CultureInfo.InvariantCulture, "Distance: {0}", sqrDistance));
                return _randomWaypointsList[i];
            }
        }
        DebugLog.Error(DefaultWaypointError);
        return _randomWaypointsList[0];
    }
}
