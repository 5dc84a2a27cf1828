using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Game.AI;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy's rounds: the building's patrol points, in every wing it can walk. The rooms it cannot enter (behind the
/// vent, the bookcase and the elevator's doors) hold none.
/// </summary>
public static class PatrolWaypoints
{
    public static WaypointsSO Create() => Create(HostelLayout.Plan);

    public static WaypointsSO Create(BuildingPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var asset = new WaypointsSO { AssetName = "Enemy Waypoints" };
        foreach (var w in plan.Waypoints)
        {
            asset.waypoints.Add(new Waypoint
            {
                pos = plan.World(w.Room, w.X, 0f, w.Z),
                rot = new Vector3(0f, w.Yaw ?? 0f, 0f),
                applyRot = w.Yaw is not null,
            });
        }
        return asset;
    }
}
