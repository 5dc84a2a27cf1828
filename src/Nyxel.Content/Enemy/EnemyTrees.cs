using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Game.AI;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy's behaviour trees. For now: flee when shot, otherwise patrol between random waypoints with a short pause
/// at each. The flight branch comes first in a dynamic selector so that a hit interrupts a walk at once.
/// </summary>
public static class EnemyTrees
{
    public const string WaypointVariable = "waypoint";
    public const string ReachedWaypointVariable = "reachedWaypoint";
    public const string EnemySettingsVariable = "enemySettings";
    public const string WaypointsVariable = "waypoints";
    public const string PlayerVariable = "player";
    public const string IsFleeingVariable = "isFleeing";
    public const float PatrolPause = 1.5f;

    /// <summary>Fills the tree's blackboard from the enemy's components and sets the patrol graph.</summary>
    public static void SetUpPatrol(EnemyRig rig, SceneObject player)
    {
        var bb = rig.Tree.Blackboard;
        bb.BindProperty<Waypoint?>(WaypointVariable, rig.Waypoints, nameof(EnemyWaypoints.Waypoint));
        bb.BindProperty<bool>(IsFleeingVariable, rig.Notifier, nameof(EnemyNotifier.IsFleeing));
        bb.AddVariable(ReachedWaypointVariable, false);
        bb.AddVariable<EnemySettings?>(EnemySettingsVariable, rig.Settings);
        bb.AddVariable<EnemyWaypoints?>(WaypointsVariable, rig.Waypoints);
        bb.AddVariable<SceneObject?>(PlayerVariable, player);
        rig.Tree.Graph = Patrol();
    }

    /// <summary>Flee while the flee flag is up; otherwise walk to a random waypoint, pause, and pick again.</summary>
    public static BehaviourGraph Patrol() =>
        new TreeBuilder("Enemy Patrol")
            .Selector(dynamic: true)
                .Sequence(name: "Flee")
                    .CheckVariable(IsFleeingVariable, true)
                    .Action(new FleeFromPlayer
                    {
                        player = BBParameter<SceneObject?>.Of(PlayerVariable),
                        enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                        waypoints = BBParameter<EnemyWaypoints?>.Of(WaypointsVariable),
                    })
                    .Action(new ResetNotifier())
                .End()
                .Sequence(name: "Patrol")
                    .Action(new GetRandomWaypoint())
                    .SetVariable(ReachedWaypointVariable, false)
                    .Action(new MoveTowardsWaypoint
                    {
                        waypoint = BBParameter<Waypoint?>.Of(WaypointVariable),
                        reachedWaypoint = BBParameter<bool>.Of(ReachedWaypointVariable),
                        enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                    })
                    .Wait(PatrolPause)
                .End()
            .End()
            .Build();
}
