using System.Numerics;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy's ambush as a branch of its tree, behind a cool-down that starts with the tree: pick a spot, walk there,
/// lie in wait with the task for the spot's kind, then forget the pick. A wait that ends without the player (or a
/// walk that cannot start) forgets the pick too and fails, so a selector goes on with its next branch.
/// </summary>
public static class EnemyAmbushBranch
{
    public const string AmbushPositionVariable = "ambushPosition";
    public const string HasCorridorInfoVariable = "hasCorridorInfo";
    public const string HasRoomInfoVariable = "hasRoomInfo";

    /// <summary>Binds the branch's blackboard variables on the enemy's tree and appends the branch (one node) to
    /// <paramref name="builder"/>, inside whatever composite is open there.</summary>
    // The player has walked into view of the spot. If the enemy can see the player's body from its eyes, it runs at
    // the player and strikes once it is within reach; it fails quietly otherwise. A player it sees well enough (in
    // sight range, in the field of view) draws the full chase from above at once, so the pounce is the run at a
    // player spotted from the spot beyond that.
    private static void AppendPounce(TreeBuilder builder, EnemyRig enemy, GameAssets assets)
    {
        builder.Selector(name: "Pounce Or Let Go")
            .Sequence(name: "Pounce")
                .Condition(new CanSeeTargetTest
                {
                    checkViewObstructed = true,
                    target = BBParameter<SceneObject?>.Of(EnemyTrees.PlayerVariable),
                    enemySettings = BBParameter<EnemySettings?>.Of(EnemyTrees.EnemySettingsVariable),
                    eyesPos = new Vector3(0f, EnemyPrefab.EyeHeight, 0f),
                    layersToHitMask = enemy.Vision._layersToHitMask,
                });
        EnemyTrees.AppendWithDoors(builder, "Run At Player", EnemyTrees.RunSpeedVariable, EnemyState.Run, EnemyState.Run, w => w
            .Action(new SetDestinationToPlayer
            {
                player = BBParameter<SceneObject?>.Of(EnemyTrees.PlayerVariable),
                enemySettings = BBParameter<EnemySettings?>.Of(EnemyTrees.EnemySettingsVariable),
            })
            .Action(new ChasePlayer
            {
                player = BBParameter<SceneObject?>.Of(EnemyTrees.PlayerVariable),
                enemySettings = BBParameter<EnemySettings?>.Of(EnemyTrees.EnemySettingsVariable),
                enemyVision = BBParameter<EnemyVision?>.Of(EnemyTrees.EnemyVisionVariable),
            })
            .Action(new AttackPlayer
            {
                player = BBParameter<SceneObject?>.Of(EnemyTrees.PlayerVariable),
                enemySettings = BBParameter<EnemySettings?>.Of(EnemyTrees.EnemySettingsVariable),
                _onPlayerDamaged = assets.OnPlayerDamagedAmount,
                _onEnemyAttack = assets.OnEnemyAttack,
            }));
        builder.End()
            // Let go: the enemy walks on.
            .Action(new SetEnemyState { state = EnemyState.Walk })
            .End();
    }

    public static TreeBuilder AppendAmbush(TreeBuilder builder, EnemyRig enemy, EnemyAmbushRig ambush, GameAssets assets, PlayerRig player)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var manager = ambush.Manager;
        var settings = enemy.Settings;
        var bb = enemy.Tree.Blackboard;
        bb.BindProperty<Vector3>(AmbushPositionVariable, manager, nameof(EnemyAmbushManager.EnemyAmbushPosition));
        bb.BindProperty<bool>(HasCorridorInfoVariable, manager, nameof(EnemyAmbushManager.HasCorridorInfo));
        bb.BindProperty<bool>(HasRoomInfoVariable, manager, nameof(EnemyAmbushManager.HasRoomInfo));

        builder
            .Decorate(new CooldownOnStart { coolDownTime = BBParameter<float>.Of(EnemyTrees.AmbushCooldownVariable), Name = "Ambush Cooldown" })
                .Sequence(name: "Ambush")
                    .Action(new GetRandomAmbushInfo())
                    .Selector(name: "Lie In Wait")
                        .Sequence(name: "Go And Wait")
                            .Action(new SetStopDistance { stopDistance = EnemyStopDistance.AmbushStopDistance, enemySettings = settings });
        EnemyTrees.AppendWithDoors(builder, "Walk To Ambush", EnemyTrees.WalkSpeedVariable, EnemyState.Walk, EnemyState.Idle, w =>
        {
            w.Action(new SetDestination { destination = BBParameter<Vector3>.Of(AmbushPositionVariable) });
            EnemyTrees.AppendWalkClosingDoors(w);
        });
        builder
                            .Selector(name: "Ambush Kind")
                                .Sequence(name: "Corridor")
                                    .CheckVariable(HasCorridorInfoVariable, true)
                                    .Action(new SetupCorridorAmbush
                                    {
                                        enemy = enemy.Enemy,
                                        enemyStates = enemy.States,
                                        enemySettings = settings,
                                        enemyVision = enemy.Vision,
                                        playerCameraRoot = player.CameraRoot.Object,
                                        enemyLeftEye = ambush.LeftEye,
                                        enemyRightEye = ambush.RightEye,
                                        _onEnableIK = assets.OnEnableIK,
                                    })
                                .End()
                                .Sequence(name: "Room")
                                    .CheckVariable(HasRoomInfoVariable, true)
                                    .Action(new SetupRoomAmbush
                                    {
                                        enemy = enemy.Enemy,
                                        enemyStates = enemy.States,
                                        enemySettings = settings,
                                        enemyVision = enemy.Vision,
                                        _onEnableIK = assets.OnEnableIK,
                                    })
                                .End()
                            .End();
        AppendPounce(builder, enemy, assets);
        return builder
                        .End()
                        .Inverter()
                            .Sequence(name: "Give Up")
                                .Action(new ResetAmbushInfo())
                                .Action(new SetStopDistance { stopDistance = EnemyStopDistance.NormalStopDistance, enemySettings = settings })
                            .End()
                    .End()
                    .Action(new ResetAmbushInfo())
                    .Action(new SetStopDistance { stopDistance = EnemyStopDistance.NormalStopDistance, enemySettings = settings })
                .End();
    }
}
