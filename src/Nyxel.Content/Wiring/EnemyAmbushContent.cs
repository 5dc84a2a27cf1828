using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Game.AI;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The enemy's ambush spots in the in-game scene, from the building's plan: corridor spots against a corridor's wall,
/// each watching one way along it, and a spot in each room that can hold an item (the room's box is the room). The
/// manager goes on the enemy after the item layout has run (the enemy is created after the items' spawn manager),
/// so the room probe sees the items where this game hid them.
/// </summary>
public static class EnemyAmbushContent
{
    /// <summary>The head's eyes, a little apart, at the height of the enemy's standard eye.</summary>
    public const float EyeSpacing = 0.05f;

    public static IReadOnlyList<AmbushCorridorInfo> CorridorSpots()
    {
        var plan = HostelLayout.Plan;
        var list = new List<AmbushCorridorInfo>();
        foreach (var c in plan.CorridorAmbushes)
            list.Add(new AmbushCorridorInfo { enemyAmbushPosition = plan.World(c.Room, c.X, 0f, c.Z), enemyRotation = c.Facing, flipAnimation = c.Flip });
        return list;
    }

    public static IReadOnlyList<AmbushRoomInfo> RoomSpots()
    {
        var plan = HostelLayout.Plan;
        var list = new List<AmbushRoomInfo>();
        foreach (var r in plan.RoomAmbushes)
        {
            var room = plan.Room(r.Room);
            var area = room.Area;
            list.Add(new AmbushRoomInfo
            {
                enemyAmbushPosition = plan.World(r.Room, r.X, 0f, r.Z),
                enemyRotation = r.Facing,
                roomPosition = new Vector3(area.Center.X, room.Height * 0.5f, area.Center.Z),
                roomSize = new Vector3(area.MaxX - area.MinX, room.Height, area.MaxZ - area.MinZ),
            });
        }
        return list;
    }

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

    private static SceneObject Eye(Scene scene, SceneObject enemy, string name, float x)
    {
        var eye = scene.CreateObject(name, enemy.Transform);
        eye.Layer = Layers.Enemy;
        eye.Transform.LocalPosition = new Vector3(x, EnemyPrefab.EyeHeight, 0.2f);
        return eye;
    }
}
