using Nyxel.Engine;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;

namespace Nyxel.Content.Enemy;

/// <summary>
/// Makes the building walkable for the enemy: the floors of the hall, corridor and bedroom, the bedroom's ramp and
/// landing, with the furniture cut out. The vent and the storeroom behind it stay off the mesh: the enemy must not
/// follow the player through the vent.
/// </summary>
public static class EnemyNavigation
{
    /// <summary>The building's objects that are walked on.</summary>
    public static readonly IReadOnlyList<string> WalkableNames = ["Floor A", "Floor Corridor", "Floor B", "Ramp", "Landing"];

    /// <summary>The building's objects the enemy walks around.</summary>
    public static readonly IReadOnlyList<string> ObstacleNames = ["Table", "Shelves", "Box", "Bed", "Bedside Box"];

    /// <summary>Adds the walkable surfaces and the furniture's obstacles to the building under <paramref name="buildingRoot"/>.</summary>
    /// <exception cref="InvalidOperationException">A walkable part of the building is missing.</exception>
    public static void Install(SceneObject buildingRoot)
    {
        var parts = buildingRoot.Transform.Children;
        foreach (var name in WalkableNames)
        {
            var part = FindChild(buildingRoot, name) ?? throw new InvalidOperationException($"The building has no '{name}' to walk on.");
            var box = part.GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"The building's '{name}' has no box to walk on.");
            var surface = part.AddComponent<NavSurface>();
            surface.Shape = NavSurfaceShape.Box;
            surface.Size = box.Size;
            surface.Center = box.Center;
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i].Object;
            if (!Contains(ObstacleNames, part.Name) || part.GetComponent<BoxCollider>() is not { } box) continue;
            var obstacle = part.AddComponent<NavObstacle>();
            obstacle.Size = box.Size;
            obstacle.Center = box.Center;
            // Furniture never moves by itself: cut at once instead of waiting for rest.
            obstacle.CarveOnlyStationary = false;
            obstacle.Carving = true;
        }
    }

    private static SceneObject? FindChild(SceneObject root, string name)
    {
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.Name == name) return children[i].Object;
        return null;
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return true;
        return false;
    }
}
