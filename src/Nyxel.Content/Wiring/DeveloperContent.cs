using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.Debug;
using Nyxel.Game.Inventory;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="DeveloperContent.Install"/> made.</summary>
public sealed record DeveloperParts(
    SceneObject Root,
    DebuggingConsole Console,
    DebugLogFeed Feed,
    FPSDisplay Fps,
    DeveloperOptions Options,
    DeveloperMenuButton MenuButton,
    TestClass Probe);

/// <summary>
/// Puts the developer overlays into a scene being built: the console fed by the debug log, the frame-rate display
/// with the panel that switches it, the panel's opening button and the controller probe. They live on one object
/// that starts inactive unless the environment variable NYXEL_DEV is "1", so a normal run neither draws nor pays for
/// them. The probe starts disabled even then: it pushes the player and logs every frame, which is only wanted
/// on purpose.
/// </summary>
public static class DeveloperContent
{
    public const string EnvironmentVariable = "NYXEL_DEV";
    public const string ObjectName = "[DEVELOPER]";

    /// <summary>True when the environment asks for the developer overlays.</summary>
    public static bool RequestedByEnvironment => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    /// <summary>Adds the developer object; <paramref name="show"/> overrides the environment when given.</summary>
    public static DeveloperParts Install(Scene scene, GameAssets assets, PlayerRig rig, bool? show = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(rig);
        var root = scene.CreateObject(ObjectName);
        root.SetActive(show ?? RequestedByEnvironment);

        var console = root.AddComponent<DebuggingConsole>();
        // Readable lines under the health label (top left, down to about an eighth of the height), wide enough for a
        // log line, in a size that fits a 720-line window.
        console.fontSize = 16;
        console.xPos = 0.025f;
        console.yPos = 0.14f;
        console.width = 0.95f;
        console.height = 0.16f;
        var feed = root.AddComponent<DebugLogFeed>();
        feed._console = console;

        var fps = root.AddComponent<FPSDisplay>();
        var options = root.AddComponent<DeveloperOptions>();
        // The inventory is another installer's: its slots are wired once every object exists.
        scene.AddReferenceStep("Developer options", () =>
        {
            var slots = scene.FindAll<InventorySlot>(includeInactive: true);
            if (slots.Count < 3) throw new SceneReferenceException($"Scene '{scene.Name}': the developer options need three inventory slots, and there are {slots.Count}.");
            options._slot1 = slots[0];
            options._slot2 = slots[1];
            options._slot3 = slots[2];
        });

        var menu = root.AddComponent<DeveloperMenuButton>();
        menu._options = options;

        var probe = root.AddComponent<TestClass>();
        probe.character = rig.Player.GetComponent<CharacterController>();
        probe.Enabled = false;

        return new DeveloperParts(root, console, feed, fps, options, menu, probe);
    }
}
