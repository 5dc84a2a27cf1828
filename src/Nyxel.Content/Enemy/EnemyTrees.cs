using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Wiring;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy's behaviour trees. The hunt: flee when shot; else chase a player it sees (a sprint, then the
/// chase-and-attack until it gives up); else search the latest noise it heard; else patrol between random waypoints
/// with a short pause at each. The branches stand in a dynamic selector in that order, so a shot interrupts anything
/// and a sighting interrupts a search or a walk. A chase is announced when it starts and when it ends, also when a
/// shot cuts it short. In the in-game scene <see cref="Complete"/> then replaces the hunt with the full tree, which
/// also opens the doors on the enemy's path and lies in ambush now and then.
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
    public const string IsSearchingVariable = "isSearching";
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
    public static BehaviourGraph Hunt(GameAssets assets)
    {
        var b = new TreeBuilder("Enemy Hunt").Selector(dynamic: true);
        AppendFlee(b, assets);
        AppendChase(b, assets);
        b.Sequence(name: "Search")
                .CheckVariable(HasNoiseVariable, true)
                .Action(SearchNoise())
                .Wait(SearchPause)
            .End();
        AppendPatrol(b);
        return b.End().Build();
    }

    /// <summary>
    /// Replaces the hunt with the complete tree, once the door and ambush content are on the enemy: flee, chase, a
    /// closed door on the path, search, then roam (an ambush when its cool-down allows, else a patrol leg).
    /// </summary>
    /// <remarks>
    /// The door branch stands above the walks so that it takes over whichever walk found the door. A search it cuts
    /// short carries on to the same noise afterwards (the pending noise was taken when the search started, so the
    /// tree keeps its own flag); a cut patrol leg or ambush walk simply picks again. A door that does not open (a
    /// locked one is rattled once) drops the search and lets the roam choose a new destination in the same tick,
    /// so the enemy does not stand rattling a locked door. The ambush and the patrol share a plain selector: the
    /// ambush is offered only between patrol legs, never cutting a walk or a search short, and a search or a
    /// sighting still interrupts a waiting ambush from above.
    /// </remarks>
    /// <exception cref="InvalidOperationException">The door content has not set up the tree's blackboard.</exception>
    public static void Complete(EnemyRig enemyRig, PlayerRig playerRig, GameAssets assets, EnemyAmbushRig ambushRig)
    {
        ArgumentNullException.ThrowIfNull(enemyRig);
        ArgumentNullException.ThrowIfNull(playerRig);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(ambushRig);
        var bb = enemyRig.Tree.Blackboard;
        if (!bb.Has(EnemyDoorBranch.DoorScannerVariable) || !bb.Has(NotifierVariable))
            throw new InvalidOperationException("The complete enemy tree needs the hunt and the door content set up first.");
        if (!bb.Has(IsSearchingVariable)) bb.AddVariable(IsSearchingVariable, false);

        var b = new TreeBuilder("Enemy Complete").Selector(dynamic: true);
        AppendFlee(b, assets, clearSearch: true);
        AppendChase(b, assets, clearSearch: true);
        b.Sequence(name: "Door On Path")
                .Condition(new FoundDoorOnPath())
                .Selector(name: "Open Or Give Up");
        EnemyDoorBranch.AppendOpenDoor(b);
        b.Inverter()
                        .Sequence(name: "Door Stays Shut")
                            .SetVariable<DoorInfo?>(EnemyDoorBranch.DoorInfoVariable, (DoorInfo?)null)
                            .SetVariable(IsSearchingVariable, false)
                        .End()
                .End()
            .End();
        b.Sequence(name: "Search")
                .Selector(name: "Noise Pending")
                    .CheckVariable(HasNoiseVariable, true)
                    .CheckVariable(IsSearchingVariable, true)
                .End()
                .SetVariable(IsSearchingVariable, true)
                .Action(new SetEnemyState { state = EnemyState.Run })
                .Action(SearchNoise())
                .SetVariable(IsSearchingVariable, false)
                .Wait(SearchPause)
            .End();
        b.Selector(name: "Roam");
        EnemyAmbushBranch.AppendAmbush(b, enemyRig, ambushRig, assets, playerRig);
        AppendPatrol(b, enemyRig.Settings);
        b.End();
        enemyRig.Tree.Graph = b.End().Build();
    }

    private static SearchNoisePosition SearchNoise() => new()
    {
        notifier = BBParameter<EnemyNotifier?>.Of(NotifierVariable),
        enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
    };

    // With clearSearch, a flight or a chase also drops a search it cuts short, as the hunt forgets the noise it took.
    private static void AppendFlee(TreeBuilder b, GameAssets assets, bool clearSearch = false)
    {
        b.Sequence(name: "Flee").CheckVariable(IsFleeingVariable, true);
        if (clearSearch) b.SetVariable(IsSearchingVariable, false);
        b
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
            .End();
    }

    private static void AppendChase(TreeBuilder b, GameAssets assets, bool clearSearch = false)
    {
        b.Sequence(name: "Chase").CheckVariable(PlayerInVisionVariable, true);
        if (clearSearch) b.SetVariable(IsSearchingVariable, false);
        b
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
            .End();
    }

    // With settings, the leg first puts back the patrol's state and the normal stopping distance: an ambush leaves its
    // pose set when it ends, and one cut short leaves its stopping distance too. The state channel is raised only on a
    // change, so a leg after a leg raises nothing.
    private static void AppendPatrol(TreeBuilder b, EnemySettings? settings = null)
    {
        b.Sequence(name: "Patrol");
        if (settings is not null)
        {
            b.Action(new SetStopDistance { stopDistance = EnemyStopDistance.NormalStopDistance, enemySettings = settings })
                .Action(new SetEnemyState { state = EnemyState.Idle });
        }
        b.Action(new GetRandomWaypoint())
                .SetVariable(ReachedWaypointVariable, false)
                .Action(new MoveTowardsWaypoint
                {
                    waypoint = BBParameter<Waypoint?>.Of(WaypointVariable),
                    reachedWaypoint = BBParameter<bool>.Of(ReachedWaypointVariable),
                    enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                })
                .Wait(PatrolPause)
            .End();
    }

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
