using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Physics;
using Nyxel.Game.AI;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The enemy's door handling in the in-game scene: the door scanner on the enemy, which builds the door volumes over
/// every room door on its first frame, the memory of the locked doors it has rattled, the boxes that keep it from
/// seeing through a shut door, and the blackboard variables of the door branch. Only the enemy's layer
/// meets the door volumes' layer (the doors' wiring sets that), so only the enemy arms a door for closing.
/// </summary>
public static class EnemyDoorsContent
{
    /// <summary>Puts the door scanner on <paramref name="enemyRig"/>'s enemy, before the scene loads.</summary>
    public static EnemyDoorScanner Install(Scene scene, GameAssets assets, PlayerRig rig, EnemyRig enemyRig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(enemyRig);
        var enemy = enemyRig.Enemy;
        var agent = enemyRig.Agent;
        var settings = enemyRig.Settings;

        var scanner = enemy.AddComponent<EnemyDoorScanner>();
        scanner._enemyAgent = agent;
        scanner._enemySettings = settings;
        scanner._doorInfoLayerIndex = Layers.DoorInfo;
        scanner._doorInfoLayer = Layers.MaskOf(Layers.DoorInfo);

        var lockedDoors = enemy.AddComponent<LockedDoorMemory>();

        // Sight through a shut doorway: boxes over the shut leaves on a layer that meets nothing, seen only by the vision.
        enemy.AddComponent<DoorSightBlockers>()._blockerLayer = Layers.SightBlocker;
        var physics = scene.GetModule<PhysicsWorld>();
        for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(Layers.SightBlocker, layer, false);
        if (enemy.GetComponentInChildren<EnemyVision>() is { } vision) vision._sightBlockerMask = Layers.MaskOf(Layers.SightBlocker);

        if (enemy.GetComponent<BehaviourTree>() is { } tree) EnemyDoorBranch.SetUpBlackboard(tree.Blackboard, scanner, lockedDoors, settings);
        return scanner;
    }
}
