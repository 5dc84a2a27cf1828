using Nyxel.Engine;

namespace Nyxel.Game.AI;

/// <summary>The enemy's patrol and flight points; at least two.</summary>
public sealed class WaypointsSO : DataAsset
{
    public List<Waypoint> waypoints = [];
}
