/*
 * Checks that an environment variable decides whether the developer overlays in the in-game scene
 * are active, and how they behave when they are. Load sets the variable, builds the scene and runs
 * three frames, so a test hands it a flag and then inspects the developer object. The variable
 * belongs to the process and the game assets are static, so both are put back after each test.
 */
using System.Numerics;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Debug;
using Nyxel.Game.Inventory;

namespace Nyxel.Content.Tests.Wiring;

public sealed class DeveloperContentTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, before any test changes the variable, so Dispose can restore
    /// the value found; null means it was unset.
    /// </summary>
    private readonly string? _saved = Environment.GetEnvironmentVariable(DeveloperContent.EnvironmentVariable);

    public DeveloperContentTests() => GameAssets.ResetRun();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DeveloperContent.EnvironmentVariable, _saved);
        GameAssets.ResetRun();
    }

    /// <summary>
    /// The flag must be set before the scene is created. A null flag removes the variable. The
    /// caller owns the returned host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Developer) Load(string? flag)
    {
        Environment.SetEnvironmentVariable(DeveloperContent.EnvironmentVariable, flag);
        var host = new HeadlessHost();
        var scene = IngameScene.Create();
        SceneObject? developer = null;
        // Searches the root objects directly, so the developer object is found whether or not it
        // is active.
        foreach (var root in scene.Roots) if (root.Name == DeveloperContent.ObjectName) developer = root;
        host.Load(scene);
        host.Step(3);
        return (host, developer!);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("yes")]
    public void The_developer_overlays_stay_off_unless_the_environment_asks(string? flag)
    {
        var (host, developer) = Load(flag);
        using (host)
        {
            Assert.NotNull(developer);
            Assert.False(developer.ActiveInHierarchy);
            DebugLog.Info("not shown");
            // The console component is still reachable on the inactive object, and its text stays
            // empty after a message has been logged.
            Assert.Equal(string.Empty, developer.GetComponent<DebuggingConsole>()!.debug1);
        }
    }

    [Fact]
    public void Asked_for_the_console_shows_the_log_the_panel_shows_the_huds_slots_and_the_probe_waits()
    {
        var (host, developer) = Load("1");
        using (host)
        {
            Assert.True(developer.ActiveInHierarchy);
            var console = developer.GetComponent<DebuggingConsole>()!;
            Assert.Same(console, DebuggingConsole.Instance);
            DebugLog.Warning("door stuck");
            Assert.Equal("door stuck", console.debug1);

            var options = developer.GetComponent<DeveloperOptions>()!;
            var slots = host.Scene.FindAll<InventorySlot>(includeInactive: true);
            Assert.Equal([slots[0], slots[1], slots[2]], new[] { options._slot1, options._slot2, options._slot3 });
            Assert.False(developer.GetComponent<FPSDisplay>()!.Enabled);
            Assert.False(developer.GetComponent<TestClass>()!.Enabled);

            var button = DeveloperMenuButton.Placement(1280, 720);
            // The placement counts y down from the top while touches count up from the bottom,
            // hence the subtraction from the height 720. The point lies 10 right of and 5 below
            // the button's corner.
            var at = new Vector2(button.X + 10f, 720 - (button.Y + 5f));
            host.TouchDown(7, at);
            // Press and release fall in separate frames, so the button sees a complete tap.
            host.Step();
            host.TouchUp(7);
            host.Step();
            Assert.True(options.activateOptions);
        }
    }

    [Fact]
    public void Leaving_the_scene_detaches_the_console_from_the_log()
    {
        var (host, developer) = Load("1");
        using (host)
        {
            var console = developer.GetComponent<DebuggingConsole>()!;
            // The console reference is taken before unloading, so its text can still be read after
            // the scene is gone.
            host.Scene.Unload();
            DebugLog.Info("after");
            Assert.NotEqual("after", console.debug1);
        }
    }
}
