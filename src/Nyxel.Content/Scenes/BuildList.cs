using Nyxel.Engine;

namespace Nyxel.Content.Scenes;

/// <summary>The scenes of the build by build index: 0 the start scene, 1 the in-game scene.</summary>
public static class BuildList
{
    /// <summary>Build index of the start scene.</summary>
    public const int StartScene = 0;

    /// <summary>Build index of the in-game scene.</summary>
    public const int IngameScene = 1;

    /// <summary>One factory per build index; each call builds a fresh, unloaded scene.</summary>
    public static IReadOnlyList<Func<Scene>> Scenes { get; } =
    [
        static () => Nyxel.Content.Scenes.StartScene.Create(),
        static () => Nyxel.Content.Scenes.IngameScene.Create(),
    ];

    public static int Count => Scenes.Count;
}
