/*
 * Plays the built start and in-game scenes through WindowRunner and checks what scripted clicks
 * and keys did to them. Each test hands Run a Build function that creates the scene, attaches a
 * FrameScript and queues actions (At) and observations (Note) under frame numbers. The actions
 * fire while the window runs; once Run returns, the test compares the collected script.Notes with
 * the expected lines in order. The variables that Build assigns are therefore of use only inside
 * the queued callbacks or after the run.
 */
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Desktop.Input;
using Nyxel.Desktop.Window;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Flow;
using Nyxel.Game.World;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>The built scenes in a real window, driven by real X input: every press counts once however short, and
/// the look takes the mouse back when the screens over it close.</summary>
public sealed class WindowInputTests : WindowSceneTest
{
    /// <summary>
    /// The last step of either script is at frame 37, so 45 frames let both finish. The exit code
    /// is checked first, so that a failed run shows up as such and not as missing notes.
    /// </summary>
    private static void Run(Func<Scene> build)
    {
        int code = WindowRunner.Run(new ProgramOptions { Frames = 45, TargetFps = 0 }, build);
        Assert.Equal(0, code);
    }

    [DisplayFact]
    public void ClicksAndKeysPressedAndReleasedWithinOneFrameCountOnce()
    {
        // Filled in by Build while Run is executing, hence the null-forgiving start values.
        FrameScript script = null!;
        StartSceneParts parts = null!;
        Options options = null!;
        Scene Build()
        {
            var scene = StartScene.Create(out parts);
            options = parts.Flow.Options;
            script = scene.CreateObject("Script").AddComponent<FrameScript>();
            // Each press gets three frames before its effect is noted: the click of frame 9 is
            // read at frame 12.
            script.At(5, () => FrameScript.Click(parts.PopupCloseButton))
                .Note(8, "popup shown", () => parts.Popup._canvas!.Enabled)
                .At(9, () => FrameScript.Click(parts.StartButton))
                .Note(12, "menu shown", () => parts.StartMenu._menuCanvas!.Enabled)
                .At(13, () => FrameScript.Key("Escape"))
                .Note(16, "options open", () => options.IsOpen)
                .At(17, () => FrameScript.Key("Escape"))
                .Note(20, "options open", () => options.IsOpen)
                // The menu's options button toggles the panel: a click counted twice would leave it closed.
                .At(21, () => FrameScript.Click(parts.OptionsButton))
                .Note(24, "options open", () => options.IsOpen);
            return scene;
        }
        Run(Build);

        // Escape and the options button both toggle the panel, so a press counted twice, or not at
        // all, would flip one of the last three values.
        Assert.Equal(["popup shown: False", "menu shown: True", "options open: True", "options open: False", "options open: True"], script.Notes);
    }

    [DisplayFact]
    public void TheLookTakesTheMouseAgainWhenTheLastScreenCloses()
    {
        FrameScript script = null!;
        Scene Build()
        {
            var scene = IngameScene.Create();
            var code = scene.FindAll<CodeDisplay>(includeInactive: true)[0];
            var codeLock = scene.FindAll<CodeLock>(includeInactive: true)[0];
            var options = scene.FindAll<Options>(includeInactive: true)[0];
            // DesktopInput.Current is looked up at each call, when the noted frame comes, and not
            // while the scene is being built.
            bool Captured() => DesktopInput.Current!.IsCursorCaptured;
            script = scene.CreateObject("Script").AddComponent<FrameScript>();
            script.At(5, () => FrameScript.Click(StoryStartButton(scene)))
                // An empty spot of the look area (the right half, above the buttons) takes the mouse.
                .At(10, () => FrameScript.ClickAt(900, 200))
                .Note(13, "captured", Captured)
                .At(14, () => FrameScript.Key("Escape"))
                .Note(17, "captured while the options are open", Captured)
                .At(18, () => FrameScript.Key("Escape"))
                .Note(21, "options open", () => options.IsOpen)
                .Note(21, "captured", Captured)
                .At(22, () => code.OpenPadlockScreen(codeLock))
                .Note(25, "captured while the keypad is open", Captured)
                .At(26, () => FrameScript.Click(KeypadClose(scene)))
                .Note(29, "keypad open", () => KeypadClose(scene).IsShown)
                .Note(29, "captured", Captured)
                // Tab gives the mouse back for good: closing a screen later does not take it again.
                .At(30, () => FrameScript.Key("Tab"))
                .At(31, () => code.OpenPadlockScreen(codeLock))
                .At(34, () => FrameScript.Click(KeypadClose(scene)))
                .Note(37, "captured after Tab", Captured);
            return scene;
        }
        Run(Build);

        // Notes at the same frame, as at 21 and 29, are expected in the order they were queued.
        Assert.Equal([
            "captured: True", "captured while the options are open: False", "options open: False", "captured: True",
            "captured while the keypad is open: False", "keypad open: False", "captured: True", "captured after Tab: False",
        ], script.Notes);
    }

    /// <summary>
    /// Finds the button by its object's name. Inactive objects are searched too, because the script
    /// asks for it again at frame 29, when the keypad has been closed.
    /// </summary>
    private static UiButton KeypadClose(Scene scene)
    {
        foreach (var button in scene.FindAll<UiButton>(includeInactive: true))
            if (button.Object.Name == "Code close button") return button;
        throw new InvalidOperationException("The keypad has no close button.");
    }
}
