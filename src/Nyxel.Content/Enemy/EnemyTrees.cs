using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Content.Wiring;
using Nyxel.Game.AI;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy's behaviour trees. The hunt: flee when shot; else chase a player it sees (a sprint, then the
/// chase-and-attack until it gives up); else search the latest noise it heard; else patrol between random waypoints
/// with a short pause at each. The branches stand in a dynamic selector in that order, so a shot interrupts anything
/// and a sighting interrupts a search or a walk. A chase is announced when it starts and when it ends, also when a
/// shot cuts it short.
/// </summary>
public static class EnemyTrees
{
    public const string WaypointVariable = "waypoint";
    public const string ReachedWaypointVariable = "reachedWaypoint";
    public const string EnemySettingsVariable = "enemySettings";
    public const string WaypointsVariable = "waypoints";
    public const string PlayerVariable = "player";
    public const string IsFleeingVariable = "isFleeing";
    public const string EnemyVisionVariable = "enemyVision";
    public const string EnemyStatesVariable = "enemyStates";
    public const string NotifierVariable = "notifier";
    public const string HasNoiseVariable = "hasNotifySoundPosition";
    public const string ChaseStartedVariable = "chaseStarted";
    public const string IsChasingVariable = "isChasing";
    public const string PlayerInVisionVariable = "playerInVision";
    public const float PatrolPause = 1.5f;
    public const float SearchPause = 2f;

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

    /// <summary>Fills the tree's blackboard from the enemy's components and sets the hunt graph, raising on the run's
    /// channels.</summary>
    public static void SetUp(EnemyRig rig, SceneObject player, GameAssets assets)
    {
        SetUpPatrol(rig, player);
        var bb = rig.Tree.Blackboard;
        bb.BindProperty<bool>(HasNoiseVariable, rig.Notifier, nameof(EnemyNotifier.HasNotifySoundPosition));
        // The sight sits on a child object, so the tree reads its flag through the blackboard.
        bb.BindProperty<bool>(PlayerInVisionVariable, rig.Vision, nameof(EnemyVision.PlayerInVision));
        bb.AddVariable<EnemyVision?>(EnemyVisionVariable, rig.Vision);
        bb.AddVariable<EnemyStates?>(EnemyStatesVariable, rig.States);
        bb.AddVariable<EnemyNotifier?>(NotifierVariable, rig.Notifier);
        bb.AddVariable(ChaseStartedVariable, false);
        bb.AddVariable(IsChasingVariable, false);
        rig.Tree.Graph = Hunt(assets);
    }

    /// <summary>Flee, chase, search, patrol: see the class.</summary>
    public static BehaviourGraph Hunt(GameAssets assets) =>
        new TreeBuilder("Enemy Hunt")
            .Selector(dynamic: true)
                .Sequence(name: "Flee")
                    .CheckVariable(IsFleeingVariable, true)
                    .Selector(name: "End chase for flight")
                        .Sequence()
                            .CheckVariable(IsChasingVariable, true)
                            .Action(ChaseEvent(false, assets))
                            .SetVariable(IsChasingVariable, false)
                        .End()
                        .SetVariable(IsChasingVariable, false)
                    .End()
                    .Action(new FleeFromPlayer
                    {
                        player = BBParameter<SceneObject?>.Of(PlayerVariable),
                        enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                        waypoints = BBParameter<EnemyWaypoints?>.Of(WaypointsVariable),
                    })
                    .Action(new ResetNotifier())
                .End()
                .Sequence(name: "Chase")
                    .CheckVariable(PlayerInVisionVariable, true)
                    .Action(ChaseEvent(true, assets))
                    .SetVariable(IsChasingVariable, true)
                    .Selector(name: "Chase until it gives up")
                        .Sequence()
                            .SetVariable(ChaseStartedVariable, false)
                            .Action(new SprintTowardsPlayer
                            {
                                chaseStarted = BBParameter<bool>.Of(ChaseStartedVariable),
                                player = BBParameter<SceneObject?>.Of(PlayerVariable),
                                enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                            })
                            .Action(new ChaseAndAttack
                            {
                                player = BBParameter<SceneObject?>.Of(PlayerVariable),
                                enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                                enemyVision = BBParameter<EnemyVision?>.Of(EnemyVisionVariable),
                                enemyStates = BBParameter<EnemyStates?>.Of(EnemyStatesVariable),
                                _onInflictDamage = assets.OnInflictDamage,
                                _onEnemyAttack = assets.OnEnemyAttack,
                            })
                        .End()
                        .Sequence()
                            .Action(ChaseEvent(false, assets))
                            .SetVariable(IsChasingVariable, false)
                        .End()
                    .End()
                .End()
                .Sequence(name: "Search")
                    .CheckVariable(HasNoiseVariable, true)
                    .Action(new SearchNoisePosition
                    {
                        notifier = BBParameter<EnemyNotifier?>.Of(NotifierVariable),
                        enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                    })
                    .Wait(SearchPause)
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

    private static InvokeChaseBoolEvents ChaseEvent(bool started, GameAssets assets) => new()
    {
        chaseStarted = started,
        _isEnemyChasing = assets.IsEnemyChasing,
        _chaseStarted = assets.ChaseStarted,
    };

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
