using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.AI;
using Nyxel.Game.Player;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The enemy in the in-game scene: the building made walkable, the enemy in the bedroom wired to the run's channels
/// and the player, its patrol tree, the flag reset at load and, in Practice, the removal of the enemy.
/// </summary>
public static class EnemyContent
{
    /// <summary>Where the enemy stands before the first day places it: the first respawn point's enemy start.</summary>
    public static Vector3 Spawn => HostelLayout.Plan.At(HostelLayout.Plan.Respawns[0].Enemy);
    public static float SpawnYaw => HostelLayout.Plan.Respawns[0].Enemy.Yaw;

    /// <summary>How near the enemy brings up the screen static, units: one of the settings that is the same on every
    /// difficulty.</summary>
    public const float StaticRange = 6f;

    public static EnemyRig Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        _ = scene.FindObject(BuildingGeometry.WalkableRootName) ?? throw new InvalidOperationException("The enemy needs the building's walkable surfaces.");

        // The door volumes are there for the enemy alone.
        var physics = scene.GetModule<PhysicsWorld>();
        for (int layer = 0; layer < 32; layer++)
            physics.SetLayerCollision(Layers.DoorInfo, layer, layer == Layers.Enemy);

        var setup = scene.CreateObject("[ENEMY SETUP]").AddComponent<EnemySetup>();
        setup._isEnemyChasing = assets.IsEnemyChasing;

        var enemy = EnemyPrefab.Create(scene, Spawn, SpawnYaw);
        enemy.Settings._enemySettings = EnemySettingsRecords.Create();
        enemy.Settings._staticRange = StaticRange;
        enemy.NavAgent.StoppingDistance = enemy.Settings.NormalStopDist;

        enemy.Agent._player = rig.Player;
        enemy.States._onStateChange = assets.OnStateChange;

        enemy.Vision._player = rig.Player;
        enemy.Vision._playerCam = rig.Camera.Transform;
        enemy.Vision._layersToHitMask = BuildingGeometry.SolidMask;

        var notifier = enemy.Notifier;
        notifier._player = rig.Player;
        notifier._onDropItem = assets.OnDropItem;
        notifier._onNotifyPlayerPosition = assets.OnNotifyPlayerPosition;
        notifier._onNotifyPlayerPositionWithoutRange = assets.OnNotifyPlayerPositionWithoutRange;
        notifier._onNotifyObjectPosition = assets.OnNotifyObjectPosition;
        notifier._onEnemyIsFleeing = assets.OnEnemyIsFleeing;

        enemy.Waypoints._waypointsSO = PatrolWaypoints.Create();
        EnemyTrees.SetUp(enemy, rig.Player, assets);

        // The player pushes the enemy's agent aside where their bodies meet.
        rig.Player.AddComponent<PushController>();

        var deleter = scene.CreateObject("[ENEMY DELETER]").AddComponent<EnemyDeleter>();
        deleter._enemyStuffToDelete = [enemy.Enemy];
        return enemy;
    }
}
