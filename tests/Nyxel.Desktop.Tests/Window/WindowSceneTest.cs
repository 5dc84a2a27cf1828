using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>
/// A test that runs a built scene in a real window: the run's assets and stored settings start fresh and in memory,
/// and the pictures it writes go to a folder of its own, removed afterwards unless NYXEL_KEEP_SHOTS=1.
/// </summary>
public abstract class WindowSceneTest : IDisposable
{
    protected WindowSceneTest()
    {
        Folder = Path.Combine(Path.GetTempPath(), "nyxel-" + GetType().Name + "-" + Guid.NewGuid().ToString("N"));
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    /// <summary>The in-game scene's story screen's start button, which ends the story's pause.</summary>
    protected static UiButton StoryStartButton(Scene scene) => scene.FindObject(StoryContent.StoryCanvasName)!.GetComponentInChildren<UiButton>()!;

    /// <summary>Where the test's pictures go.</summary>
    protected string Folder { get; }

    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        if (Directory.Exists(Folder) && Environment.GetEnvironmentVariable("NYXEL_KEEP_SHOTS") != "1") Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
