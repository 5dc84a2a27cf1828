using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>
/// A test of the scenes as the program builds them, on fresh run assets and in-memory settings with the difficulty
/// the start menu would have stored; the assets outlive scenes, so no test's state leaks into the next.
/// </summary>
public abstract class BuiltSceneTest : IDisposable
{
    protected BuiltSceneTest(string difficulty)
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        StoredSettings.SetString(Difficulty.SettingKey, difficulty);
    }

    public void Dispose()
    {
        GameAssets.ResetRun();
        GC.SuppressFinalize(this);
    }

    protected static Vector2 CentreOf(UiButton button) => button.Object.GetComponent<UiRect>()!.ScreenBounds.Center;

    /// <summary>A finger down on the button for a frame, then up.</summary>
    protected static void Tap(HeadlessHost host, UiButton button)
    {
        host.TouchDown(0, CentreOf(button));
        host.Step();
        host.TouchUp(0);
        host.Step();
    }
}
