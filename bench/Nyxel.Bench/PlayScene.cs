using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;

namespace Nyxel.Bench;

/// <summary>The in-game scene as the program builds it, with the building repeated to stand in for a bigger one.</summary>
public static class PlayScene
{
    /// <summary>Builds the in-game scene with <paramref name="buildings"/> buildings in all (1 is the real scene).</summary>
    public static Scene Create(int buildings)
    {
        GameAssets.ResetRun();
        var scene = IngameScene.Create();
        BuildingCopies.Add(scene, buildings - 1, Nyxel.Content.Building.BuildingGeometry.RootName);
        BuildingCopies.Add(scene, buildings - 1, Nyxel.Content.Building.BuildingGeometry.WalkableRootName);
        return scene;
    }

    /// <summary>Takes a loaded scene past its story screen, as a player pressing on would.</summary>
    public static void Start(Scene scene) => StoryContent.SkipStory(scene);
}
