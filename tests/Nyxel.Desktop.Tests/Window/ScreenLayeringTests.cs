/*
 * Plays built scenes in a real window and checks that open screens cover what lies under them and
 * that menus fit the window after its size changes. Each test hands WindowRunner.Run a Build
 * function that creates the scene and adds a FrameScript, whose steps then run inside the frame
 * loop. Clicks and keys go through the X server, so steps that depend on their effect wait for a
 * condition or a later frame. The layering tests judge a saved picture, the layout tests the notes
 * their steps took, in both cases after the run has ended.
 */
using Nyxel.Content.Interface;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Desktop.Window;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Flow;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>In a real window over the built in-game scene: a screen that is open on top hides what is under it.</summary>
public sealed class ScreenLayeringTests : WindowSceneTest
{
    /// <summary>
    /// Runs the in-game scene with the story screen's start button clicked at frame 5, then lets
    /// the caller's script add its own steps. That script must end in CaptureAndQuit with the same
    /// path, as the picture is loaded from there once the run is over.
    /// </summary>
    private static Screenshot RunUntilShot(string shot, Func<Scene, FrameScript, Scene> script)
    {
        Scene Build()
        {
            var scene = IngameScene.Create();
            var frames = scene.CreateObject("Script").AddComponent<FrameScript>();
            frames.At(5, () => FrameScript.Click(StoryStartButton(scene)));
            return script(scene, frames);
        }
        // The run ends when the script has its picture; the frame cap only stops a run that never gets there.
        int code = WindowRunner.Run(new ProgramOptions { Frames = 100_000, TargetFps = 0 }, Build);
        Assert.Equal(0, code);
        return Screenshot.Load(shot);
    }

    [DisplayFact]
    public void TheOpenOptionsPanelIsDrawnOverTheStickAndTheHealthLabel()
    {
        string shot = Path.Combine(Folder, "options.png");
        var picture = RunUntilShot(shot, (scene, script) =>
        {
            var options = scene.FindAll<Options>(includeInactive: true)[0];
            var controller = scene.FindFirst<Nyxel.Game.Player.FirstPersonController>()!;
            bool dayBegun = false;
            // Subscribed while the scene is being built, before the first frame, so the event
            // cannot be missed. Escape is sent only once the day has begun and the controller is
            // no longer paused.
            GameAssets.Run.OnFirstDayStart.OnEventRaised += () => dayBegun = true;
            script.When(() => dayBegun && !controller.IsPaused, () => FrameScript.Key("Escape"))
                .When(() => options.IsOpen, () => FrameScript.CaptureAndQuit(shot));
            return scene;
        });

        // The panel's box is 720 by 600 in the middle of a 1280 by 720 window; its left margin holds no control of
        // its own, and the movement stick (bottom left) and the health label (top left) reach under it.
        var box = picture.Mean(285 / 1280.0, 62 / 720.0, 300 / 1280.0, 655 / 720.0);
        // The sampled strip, x 285 to 300, starts just inside the box's left edge at (1280 - 720)
        // / 2 = 280. The colour's parts run from 0 to 1 and are scaled to the picture's 0 to 255.
        var panel = FrontUi.PanelColor * 255f;
        Assert.True(Math.Abs(box.R - panel.X) < 2 && Math.Abs(box.G - panel.Y) < 2 && Math.Abs(box.B - panel.Z) < 2,
            $"The options box's margin is {box}, not the panel's colour {panel}: something is drawn over it.");
    }

    [DisplayFact]
    public void NeitherTheHealthLabelNorTheCrosshairShowOverTheGameOverScreen()
    {
        string shot = Path.Combine(Folder, "gameover.png");
        var picture = RunUntilShot(shot, (scene, script) =>
        {
            var text = scene.FindAll<UiLabel>(includeInactive: true).Find(l => l.Object.Name == "Game Over Text")!;
            var controller = scene.FindFirst<Nyxel.Game.Player.FirstPersonController>()!;
            bool dayBegun = false;
            GameAssets.Run.OnFirstDayStart.OnEventRaised += () => dayBegun = true;
            // Raising the death event directly brings up the game-over screen without an enemy
            // having to reach the player.
            script.When(() => dayBegun && !controller.IsPaused, () => GameAssets.Run.OnPlayerDeath.RaiseEvent())
                // Once the screen has faded fully in.
                .When(() => text.IsActiveAndEnabled && text.Color.W >= 0.999f, () => FrameScript.CaptureAndQuit(shot));
            return scene;
        });

        // The health label's place (top left) and the crosshair's (the middle) show no red text and no white dot.
        var health = picture.Mean(HealthDisplay.LabelOffset.X / 1280.0, 40 / 720.0, (HealthDisplay.LabelOffset.X + 160) / 1280.0, 70 / 720.0);
        Assert.True(health.R < 20, $"The health label shows over the game-over screen: {health}.");
        // A square of 6 by 6 pixels around the window's centre at 640, 360. Green is tested
        // because a white dot raises it while red text does not.
        var dot = picture.Mean(637 / 1280.0, 357 / 720.0, 643 / 1280.0, 363 / 720.0);
        Assert.True(dot.G < 60, $"The crosshair shows over the game-over screen: {dot}.");
    }

    [DisplayFact]
    public void AfterAResizeTheMenuAndTheOptionsAreLaidOutInTheNewWindow()
    {
        var outside = new List<string>();
        Scene Build()
        {
            var scene = StartScene.Create(out var parts);
            var options = parts.Flow.Options;
            var script = scene.CreateObject("Script").AddComponent<FrameScript>();
            // The popup is closed before the start button is clicked, and the resize comes after
            // both. The new size reaches InputState some frames later, so the layout is checked
            // only once it reads 800 by 600.
            script.At(3, () => FrameScript.Click(parts.PopupCloseButton))
                .At(6, () => FrameScript.Click(parts.StartButton))
                .At(9, () => FrameScript.Resize(800, 600))
                .When(() => Nyxel.Engine.Input.InputState.ScreenWidth == 800 && Nyxel.Engine.Input.InputState.ScreenHeight == 600, () => CheckShown(scene, "menu", outside))
                .When(() => true, () => FrameScript.Key("Escape"))
                .When(() => options.IsOpen, () =>
                {
                    CheckShown(scene, "options", outside);
                    Nyxel.Engine.Hosting.Platform.Current.Quit();
                });
            return scene;
        }
        int code = WindowRunner.Run(new ProgramOptions { Frames = 100_000, TargetFps = 0 }, Build);

        Assert.Equal(0, code);
        // Exactly two notes in this order show that both screens were reached; if one was not, the
        // joined notes tell how far the run came.
        Assert.True(outside.Count == 2 && outside[0] == "menu: all inside" && outside[1] == "options: all inside", string.Join("; ", outside));
    }

    /// <summary>Notes whether every shown button lies wholly inside the window.</summary>
    private static void CheckShown(Scene scene, string screen, List<string> notes)
    {
        float w = Nyxel.Engine.Input.InputState.ScreenWidth, h = Nyxel.Engine.Input.InputState.ScreenHeight;
        var bad = new List<string>();
        foreach (var button in scene.FindAll<UiButton>())
        {
            if (!button.IsShown) continue;
            // A button that touches the window's edge still counts as inside; only one reaching
            // past it is named. With a width of 800, a right edge at 800 passes and one at 801
            // does not.
            var r = button.Object.GetComponent<UiRect>()!.ScreenBounds;
            if (r.X < 0 || r.Y < 0 || r.X + r.Width > w || r.Y + r.Height > h) bad.Add(button.Object.Name);
        }
        notes.Add(bad.Count == 0 ? $"{screen}: all inside" : $"{screen}: outside {string.Join(", ", bad)}");
    }

    [DisplayFact]
    public void F11SwitchesToFullscreenAndBackWithTheMenuLaidOut()
    {
        var notes = new List<string>();
        Scene Build()
        {
            var scene = StartScene.Create(out var parts);
            var script = scene.CreateObject("Script").AddComponent<FrameScript>();
            // Passed as a function, so the window's state is read when the note's frame comes, not
            // while the scene is built.
            bool Fullscreen() => Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);
            // Each F11 press is given five frames to take effect, 9 to 14 and 16 to 21, before the
            // state is noted. The layout is checked one frame later.
            script.At(3, () => FrameScript.Click(parts.PopupCloseButton))
                .At(6, () => FrameScript.Click(parts.StartButton))
                .At(9, () => FrameScript.Key("F11"))
                .Note(14, "fullscreen", Fullscreen)
                .At(15, () => CheckShown(scene, "menu", notes))
                .At(16, () => FrameScript.Key("F11"))
                .Note(21, "fullscreen", Fullscreen)
                .At(22, () => CheckShown(scene, "menu", notes))
                .At(23, () => notes.AddRange(script.Notes));
            return scene;
        }
        // The cap of 30 frames ends this run, as no step quits it; it must stay above 23, the
        // frame of the last step.
        int code = WindowRunner.Run(new ProgramOptions { Frames = 30, TargetFps = 0 }, Build);

        Assert.Equal(0, code);
        // The layout checks write straight to the list at frames 15 and 22, while the script's own
        // notes are appended at 23, so both menu lines come first.
        Assert.Equal(["menu: all inside", "menu: all inside", "fullscreen: True", "fullscreen: False"], notes);
    }
}
