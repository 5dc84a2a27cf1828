using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Game.AI;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The enemy's ambush spots in the in-game scene: two corridor spots against the corridor's west wall, one watching
/// south towards the first room and one, mirrored, watching north towards the second; and a spot in each of the two
/// rooms that hold items. The manager goes on the enemy after the item layout has run (the enemy is created after
/// the items' spawn manager), so the room probe sees the items where this game hid them.
/// </summary>
public static class EnemyAmbushContent
{
    /// <summary>The head's eyes, a little apart, at the height of the enemy's standard eye.</summary>
    public const float EyeSpacing = 0.05f;

    public static IReadOnlyList<AmbushCorridorInfo> CorridorSpots() =>
    [
        new() { enemyAmbushPosition = new Vector3(-0.2f, 0f, 8.5f), enemyRotation = AxisRotation.XPositive, flipAnimation = false },
        new() { enemyAmbushPosition = new Vector3(-0.2f, 0f, 14.0f), enemyRotation = AxisRotation.XPositive, flipAnimation = true },
    ];

    public static IReadOnlyList<AmbushRoomInfo> RoomSpots() =>
    [
        Room(BuildingSlice.RoomA, new Vector3(3.2f, 0f, 3.0f), AxisRotation.XNegative),
        Room(BuildingSlice.RoomB, new Vector3(2.6f, 0f, 17.0f), AxisRotation.ZPositive),
    ];

    /// <summary>Puts the ambush manager and the eyes on <paramref name="enemyRig"/>'s enemy.</summary>
    public static EnemyAmbushRig Install(Scene scene, GameAssets assets, PlayerRig rig, EnemyRig enemyRig)
    {
        ArgumentNullException.ThrowIfNull(enemyRig);
        var enemy = enemyRig.Enemy;
        var manager = enemy.AddComponent<EnemyAmbushManager>();
        manager.ambushCorridorInfoList = [.. CorridorSpots()];
        manager.ambushRoomInfoList = [.. RoomSpots()];
        manager._layersToHit = Layers.MaskOf(Layers.ItemOnGround);

        var left = Eye(scene, enemy, "LeftEye", -EyeSpacing);
        var right = Eye(scene, enemy, "RightEye", EyeSpacing);
        return new EnemyAmbushRig(manager, left, right);
    }

    private static AmbushRoomInfo Room(Area area, Vector3 spot, AxisRotation facing) => new()
    {
        enemyAmbushPosition = spot,
        enemyRotation = facing,
        roomPosition = new Vector3(area.Center.X, BuildingSlice.RoomHeight * 0.5f, area.Center.Z),
        roomSize = new Vector3(area.MaxX - area.MinX, BuildingSlice.RoomHeight, area.MaxZ - area.MinZ),
    };

    private static SceneObject Eye(Scene scene, SceneObject enemy, string name, float x)
    {
        var eye = scene.CreateObject(name, enemy.Transform);
        eye.Layer = Layers.Enemy;
        eye.Transform.LocalPosition = new Vector3(x, EnemyPrefab.EyeHeight, 0.2f);
        return eye;
    }
}
