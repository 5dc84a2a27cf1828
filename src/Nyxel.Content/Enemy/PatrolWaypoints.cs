using System.Numerics;
using Nyxel.Game.AI;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy's rounds through the walkable part of the building: the hall, the corridor, the bedroom and its landing.
/// Room C lies behind the vent, which the enemy does not fit through, so no point is there. Each point keeps clear of
/// the furniture by more than the enemy's radius.
/// </summary>
public static class PatrolWaypoints
{
    public static WaypointsSO Create() => new()
    {
        AssetName = "Enemy Waypoints",
        waypoints =
        [
            Point(-1.5f, 0f, 1.3f),
            Point(2.4f, 0f, 1.0f, yaw: 90f),
            Point(2.3f, 0f, 4.9f),
            Point(-2.6f, 0f, 5.0f, yaw: 270f),
            Point(0f, 0f, 9.0f),
            Point(0f, 0f, 14.2f, yaw: 180f),
            Point(-2.6f, 0f, 17.4f),
            Point(0.6f, 0f, 20.6f, yaw: 0f),
            Point(3f, 0.5f, 21f, yaw: 180f),
        ],
    };

    private static Waypoint Point(float x, float y, float z, float? yaw = null) => new()
    {
        pos = new Vector3(x, y, z),
        rot = new Vector3(0f, yaw ?? 0f, 0f),
        applyRot = yaw is not null,
    };
}
