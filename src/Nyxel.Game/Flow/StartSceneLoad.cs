using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Game.Flow;

/// <summary>How the game-over screen goes back to the start scene (build index 0).</summary>
public static class StartSceneLoad
{
    public const int StartSceneIndex = 0;

    private static readonly Action Default = LoadThroughLoop;

    /// <summary>
    /// The load the game-over screen calls; the scene loader of the start and in-game scenes takes it over so that
    /// the start scene loads behind its loading bar. Setting null restores the plain asynchronous load.
    /// </summary>
    public static Action Reload
    {
        get => _reload;
        set => _reload = value ?? Default;
    }

    private static Action _reload = Default;

    private static void LoadThroughLoop()
    {
        var loop = GameLoop.Current;
        if (loop is null) return;
        if (loop.BuildList.Count <= StartSceneIndex)
        {
            DebugLog.Error("StartSceneLoad: the build list has no start scene to go back to.");
            return;
        }
        // The loop ignores a request while a load is running, so a second call cannot start a second load.
        loop.LoadSceneAsync(StartSceneIndex);
    }
}
