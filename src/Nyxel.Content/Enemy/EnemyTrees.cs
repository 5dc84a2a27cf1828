using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Wiring;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy's behaviour tree. A dynamic selector over four branches, highest first:
/// <list type="number">
/// <item>Flee while the shotgun's flee flag is up: a chase under way is announced over, then a sprint to a far
/// waypoint; a flight that cannot start is given up. The flag is cleared either way.</item>
/// <item>Chase a player it sees (distance, line of sight and field of view) and can reach, once per sighting: the
/// chase is announced, the enemy screams, sprints, then chases and attacks until it gives up; the end is announced
/// and the sighting is spent, so a chase that gave up does not start again until the player has been out of
/// sight.</item>
/// <item>Search the latest noise: run there, closing the doors passed on the way, and pause; a noise that cannot be
/// reached ends the search.</item>
/// <item>Roam: lie in ambush when its cool-down allows (walk to the spot closing doors, wait), else a patrol leg: walk
/// to a random waypoint closing doors, take its facing, pause for the difficulty's idle time. An ambush that spots
/// the player pounces (see <see cref="EnemyAmbushBranch"/>).</item>
/// </list>
/// Every walk, run and sprint sits in <see cref="AppendWithDoors"/>: a closed door found ahead on the path interrupts
/// it; the enemy goes to the door's near side, turns, opens it (a locked one is rattled once and remembered, which
/// takes the doorway off its paths until something changes) and then takes up the same walk again. Speeds and pauses
/// are read from the settings when the tree runs.
/// </summary>
public static class EnemyTrees
{
    public const string WaypointVariable = "waypoint";
    public const string WaypointPositionVariable = "waypointPosition";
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
    public const string IsSearchingVariable = "isSearching";
    public const string SightingSpentVariable = "sightingSpent";
    public const string WalkSpeedVariable = "walkSpeed";
    public const string RunSpeedVariable = "runSpeed";
    public const string SprintSpeedVariable = "sprintSpeed";
    public const string IdlePauseTimeVariable = "idlePauseTime";
    public const string AmbushCooldownVariable = "ambushCooldownTime";
    public const string LockedDoorsVariable = "lockedDoors";
    public const string WaypointDistanceVariable = "waypointDistance";

    /// <summary>A waypoint picked nearer than this (metres, across the floor) is where the enemy already stands.</summary>
    public const float HereDistance = 1f;

    /// <summary>Seconds the enemy screams before it sets off after a player it has just seen.</summary>
    public const float ChaseScreamTime = 1f;

    /// <summary>Seconds the enemy stands at a searched noise before it roams again.</summary>
    public const float SearchPause = 2f;

    /// <summary>Fills the tree's blackboard from the enemy's components. The graph is set by <see cref="Complete"/>,
    /// once the door and ambush parts are on the enemy.</summary>
    public static void SetUp(EnemyRig rig, SceneObject player, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(assets);
        var bb = rig.Tree.Blackboard;
        var settings = rig.Settings;
        bb.BindProperty<Waypoint?>(WaypointVariable, rig.Waypoints, nameof(EnemyWaypoints.Waypoint));
        bb.BindProperty<Vector3>(WaypointPositionVariable, rig.Waypoints, nameof(EnemyWaypoints.WaypointPosition));
        var enemy = rig.Enemy.Transform;
        var waypoints = rig.Waypoints;
        bb.Bind<float>(WaypointDistanceVariable, () =>
        {
            Vector3 d = waypoints.WaypointPosition - enemy.Position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        });
        bb.BindProperty<bool>(IsFleeingVariable, rig.Notifier, nameof(EnemyNotifier.IsFleeing));
        bb.BindProperty<bool>(HasNoiseVariable, rig.Notifier, nameof(EnemyNotifier.HasNotifySoundPosition));
        // Bound, not copied: the settings take the difficulty's record when the scene loads, after this has run.
        bb.BindProperty<float>(WalkSpeedVariable, settings, nameof(EnemySettings.WalkSpeed));
        bb.BindProperty<float>(RunSpeedVariable, settings, nameof(EnemySettings.RunSpeed));
        bb.BindProperty<float>(SprintSpeedVariable, settings, nameof(EnemySettings.SprintSpeed));
        bb.BindProperty<float>(IdlePauseTimeVariable, settings, nameof(EnemySettings.IdlePauseTime));
        bb.BindProperty<float>(AmbushCooldownVariable, settings, nameof(EnemySettings.AmbushCooldownTime));
        var latch = new SightingLatch(rig.Vision);
        bb.Bind<bool>(SightingSpentVariable, latch.Read, latch.Write);
        bb.AddVariable(ReachedWaypointVariable, false);
        bb.AddVariable<EnemySettings?>(EnemySettingsVariable, settings);
        bb.AddVariable<EnemyWaypoints?>(WaypointsVariable, rig.Waypoints);
        bb.AddVariable<SceneObject?>(PlayerVariable, player);
        bb.AddVariable<EnemyVision?>(EnemyVisionVariable, rig.Vision);
        bb.AddVariable<EnemyStates?>(EnemyStatesVariable, rig.States);
        bb.AddVariable<EnemyNotifier?>(NotifierVariable, rig.Notifier);
        bb.AddVariable(ChaseStartedVariable, false);
        bb.AddVariable(IsChasingVariable, false);
        bb.AddVariable(IsSearchingVariable, false);
    }

    /// <summary>Sets the enemy's tree (see the class), once the hunt, door and ambush content are on the enemy.</summary>
    /// <exception cref="InvalidOperationException">The door content has not set up the tree's blackboard.</exception>
    public static void Complete(EnemyRig enemyRig, PlayerRig playerRig, GameAssets assets, EnemyAmbushRig ambushRig)
    {
        ArgumentNullException.ThrowIfNull(enemyRig);
        ArgumentNullException.ThrowIfNull(playerRig);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(ambushRig);
        var bb = enemyRig.Tree.Blackboard;
        if (!bb.Has(EnemyDoorBranch.DoorScannerVariable) || !bb.Has(LockedDoorsVariable) || !bb.Has(NotifierVariable))
            throw new InvalidOperationException("The complete enemy tree needs the hunt and the door content set up first.");

        var b = new TreeBuilder("Enemy").Selector(dynamic: true);
        AppendFlee(b, assets);
        AppendChase(b, enemyRig, assets);
        AppendSearch(b);
        b.Selector(name: "Roam");
        EnemyAmbushBranch.AppendAmbush(b, enemyRig, ambushRig, assets, playerRig);
        AppendPatrol(b, enemyRig.Settings);
        b.End();
        enemyRig.Tree.Graph = b.End().Build();
    }

    /// <summary>
    /// Appends <paramref name="walk"/> (the nodes of one walk, which set their own destination) behind a door check:
    /// a dynamic selector whose first branch, led by <see cref="FoundDoorOnPath"/>, takes over from the walk when a
    /// closed door lies ahead on the path. That branch walks to the door at <paramref name="speed"/>, turns to it in
    /// <paramref name="standState"/> and opens it; a door that stays shut and is locked is remembered. The branch
    /// always fails, so the selector goes straight back to the walk, which starts again from its first node (its
    /// speed and state first).
    /// </summary>
    public static TreeBuilder AppendWithDoors(TreeBuilder b, string name, string speed, EnemyState moveState, EnemyState standState,
        Action<TreeBuilder> walk)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(walk);
        b.Selector(dynamic: true, name: name + " With Doors")
            .Sequence(name: "Door On Path")
                .Condition(new FoundDoorOnPath())
                .Inverter()
                    .Sequence(name: "Handle Door")
                        .Action(new SetAgentSpeed { agentSpeed = BBParameter<float>.Of(speed) })
                        .Action(new SetEnemyState { state = moveState })
                        .Selector(name: "Open Or Remember")
                            .Sequence(name: "Open Door")
                                .Action(new MoveTowardsDoor
                                {
                                    enemyDoorScanner = BBParameter<EnemyDoorScanner?>.Of(EnemyDoorBranch.DoorScannerVariable),
                                    doorInfo = BBParameter<DoorInfo?>.Of(EnemyDoorBranch.DoorInfoVariable),
                                })
                                .Action(new SetEnemyState { state = standState })
                                .Action(new OpenDoor
                                {
                                    enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                                    doorInfo = BBParameter<DoorInfo?>.Of(EnemyDoorBranch.DoorInfoVariable),
                                })
                            .End()
                            .Action(new RememberLockedDoor { doorInfo = BBParameter<DoorInfo?>.Of(EnemyDoorBranch.DoorInfoVariable) })
                            .SetVariable<DoorInfo?>(EnemyDoorBranch.DoorInfoVariable, (DoorInfo?)null)
                        .End()
                        .SetVariable<DoorInfo?>(EnemyDoorBranch.DoorInfoVariable, (DoorInfo?)null)
                    .End()
            .End()
            .Sequence(name: name)
                .Action(new SetAgentSpeed { agentSpeed = BBParameter<float>.Of(speed) })
                .Action(new SetEnemyState { state = moveState });
        walk(b);
        return b.End().End();
    }

    /// <summary>Appends the walk to the destination set just before, closing the doors passed on the way.</summary>
    public static TreeBuilder AppendWalkClosingDoors(TreeBuilder b) => b.Action(new MoveTowardsDestinationAndClosingDoors
    {
        enemyDoorScanner = BBParameter<EnemyDoorScanner?>.Of(EnemyDoorBranch.DoorScannerVariable),
    });

    private static void AppendFlee(TreeBuilder b, GameAssets assets)
    {
        b.Sequence(name: "Flee")
            .CheckVariable(IsFleeingVariable, true)
            .SetVariable(IsSearchingVariable, false)
            .Selector(name: "End chase for flight")
                .Sequence()
                    .CheckVariable(IsChasingVariable, true)
                    .Action(ChaseEvent(false, assets))
                    .SetVariable(IsChasingVariable, false)
                    .SetVariable(SightingSpentVariable, true)
                .End()
                .SetVariable(IsChasingVariable, false)
            .End()
            .Selector(name: "Flee Or Give Up");
        AppendWithDoors(b, "Flight", SprintSpeedVariable, EnemyState.Run, EnemyState.Run, w => w
            .Action(new FleeFromPlayer
            {
                player = BBParameter<SceneObject?>.Of(PlayerVariable),
                enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                waypoints = BBParameter<EnemyWaypoints?>.Of(WaypointsVariable),
            }));
        // A flight that cannot start (no far waypoint can be reached) is given up rather than tried every frame.
        b.SetVariable(IsSearchingVariable, false)
            .End()
            .Action(new ResetNotifier())
            .End();
    }

    private static void AppendChase(TreeBuilder b, EnemyRig rig, GameAssets assets)
    {
        b.Sequence(name: "Chase")
            .CheckVariable(SightingSpentVariable, false)
            .Condition(new CanSeePlayer { checkDistance = true, checkViewObstructed = true, checkFOV = true, AgentObjectOverride = rig.Vision.Object })
            .Condition(new IsPlayerIsReachable())
            .SetVariable(IsSearchingVariable, false)
            .Action(ChaseEvent(true, assets))
            .SetVariable(IsChasingVariable, true)
            .Selector(name: "Chase until it gives up")
                .Sequence()
                    .SetVariable(ChaseStartedVariable, false)
                    .Action(new SetAgentSpeed { agentSpeed = 0f })
                    .Action(new SetEnemyState { state = EnemyState.Scream })
                    .Wait(ChaseScreamTime);
        AppendWithDoors(b, "Pursuit", RunSpeedVariable, EnemyState.Run, EnemyState.Run, w => w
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
            }));
        b.End()
                .Sequence(name: "Chase Over")
                    .Action(ChaseEvent(false, assets))
                    .SetVariable(IsChasingVariable, false)
                    .SetVariable(SightingSpentVariable, true)
                .End()
            .End()
            .End();
    }

    // The search carries on to the noise it took when a door interrupts it (the pending noise was cleared when it
    // started, so the tree keeps its own flag); a noise it cannot reach ends it.
    private static void AppendSearch(TreeBuilder b)
    {
        b.Sequence(name: "Search")
            .Selector(name: "Noise Pending")
                .CheckVariable(HasNoiseVariable, true)
                .CheckVariable(IsSearchingVariable, true)
            .End()
            .SetVariable(IsSearchingVariable, true)
            .Selector(name: "Search Or Drop")
                .Sequence(name: "Search Noise");
        AppendWithDoors(b, "Run To Noise", RunSpeedVariable, EnemyState.Run, EnemyState.Run, w =>
        {
            w.Action(new SearchNoisePosition
            {
                notifier = BBParameter<EnemyNotifier?>.Of(NotifierVariable),
                enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
                lockedDoors = BBParameter<LockedDoorMemory?>.Of(LockedDoorsVariable),
            });
            AppendWalkClosingDoors(w);
        });
        b.SetVariable(IsSearchingVariable, false)
                    .Action(new SetEnemyState { state = EnemyState.Idle })
                    .Wait(SearchPause)
                .End()
                .Inverter().SetVariable(IsSearchingVariable, false)
            .End()
            .End();
    }

    // The leg first puts back the normal stopping distance (an ambush cut short leaves its own). A waypoint that no
    // walk reaches is forgotten and the leg fails, so the next tick picks another; so does the waypoint the enemy
    // stands at (the pick avoids only the previous one, which may have been a failed pick), or it would pause twice.
    private static void AppendPatrol(TreeBuilder b, EnemySettings settings)
    {
        b.Sequence(name: "Patrol")
            .Action(new SetStopDistance { stopDistance = EnemyStopDistance.NormalStopDistance, enemySettings = settings })
            .Action(new GetRandomWaypoint())
            .CheckVariable(WaypointDistanceVariable, HereDistance, CompareMethod.GreaterThan)
            .SetVariable(ReachedWaypointVariable, false)
            .Selector(name: "Leg Or Forget");
        AppendWithDoors(b, "Patrol Leg", WalkSpeedVariable, EnemyState.Walk, EnemyState.Idle, w =>
        {
            w.Action(new SetDestination { destination = BBParameter<Vector3>.Of(WaypointPositionVariable) });
            AppendWalkClosingDoors(w);
            w.Action(new MoveTowardsWaypoint
            {
                waypoint = BBParameter<Waypoint?>.Of(WaypointVariable),
                reachedWaypoint = BBParameter<bool>.Of(ReachedWaypointVariable),
                enemySettings = BBParameter<EnemySettings?>.Of(EnemySettingsVariable),
            });
        });
        b.Inverter().Action(new ResetWaypoint())
            .End()
            .Action(new SetEnemyState { state = EnemyState.Idle })
            .Wait(BBParameter<float>.Of(IdlePauseTimeVariable))
            .End();
    }

    private static InvokeChaseBoolEvents ChaseEvent(bool started, GameAssets assets) => new()
    {
        chaseStarted = started,
        _isEnemyChasing = assets.IsEnemyChasing,
        _chaseStarted = assets.ChaseStarted,
    };
}
