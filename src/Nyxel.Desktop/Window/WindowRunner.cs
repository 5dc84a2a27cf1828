using System.Diagnostics;
using Nyxel.Content.Scenes;
using Nyxel.Desktop.Input;
using Nyxel.Desktop.Rendering;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Settings;
using Raylib_cs;

namespace Nyxel.Desktop.Window;

/// <summary>
/// Opens the game's window and runs frames in it until it is closed or the frame count runs out. Raylib keeps one
/// window per process and wants every call on the thread that opened it: call <see cref="Run(ProgramOptions, Func{Scene})"/>
/// from one thread and never twice at once.
/// </summary>
public static class WindowRunner
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Exit code when the window or its renderer could not be made, or the screenshot was not written.</summary>
    public const int FailureExitCode = 1;

    /// <summary>Longest frame the simulation is given, in seconds; longer stalls (a dragged window) are cut short.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>Frames left out of the per-frame measures while caches and the JIT settle.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>True when an X or Wayland display is named in the environment.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the build-list scene that the options name.</summary>
    public static int Run(ProgramOptions options)
    {
        if ((uint)options.Scene >= (uint)BuildList.Count)
        {
            Console.Error.WriteLine($"Nyxel has no scene {options.Scene}.");
            return FailureExitCode;
        }
        return Run(options, BuildList.Scenes[options.Scene]);
    }

    /// <summary>Opens the window, loads <paramref name="scene"/> and runs it; returns the process exit code.</summary>
    public static int Run(ProgramOptions options, Func<Scene> scene) => Run(options, scene, out _);

    /// <summary>As <see cref="Run(ProgramOptions, Func{Scene})"/>, also giving the run's measures.</summary>
    public static int Run(ProgramOptions options, Func<Scene> scene, out WindowRunStats stats) => Run(options, scene, out stats, null);

    /// <summary>As <see cref="Run(ProgramOptions, Func{Scene}, out WindowRunStats)"/>, with a benchmark's hooks.</summary>
    internal static int Run(ProgramOptions options, Func<Scene> scene, out WindowRunStats stats, WindowHooks? hooks)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(scene);
        stats = default;
        // raylib ends the process without a word when its display or OpenGL fails, so look before opening anything.
        if (Platform.DisplayProbe.FindProblem() is { } missing)
        {
            Console.Error.WriteLine(Program.NoDisplayMessage);
            Console.Error.WriteLine(missing);
            return NoDisplayExitCode;
        }

        Time.Reset();
        InputState.Reset();
        if (options.Seed is { } seed) GlobalRandom.Seed(seed);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags(options.TargetFps));
        try
        {
            Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(240, options.Height), "Nyxel");
        }
        finally
        {
            Platform.DisplayProbe.Release();
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Nyxel could not open its window on this display.");
            return FailureExitCode;
        }
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        Engine.Hosting.Platform.Current = new Platform.DesktopPlatform(options.TargetFps, options.TargetFpsGiven);

        RaylibRenderer? renderer = null;
        GameLoop? loop = null;
        int exitCode = 0;
        try
        {
            renderer = new RaylibRenderer { Recorder = hooks?.Recorder };
            var input = new DesktopInput();
            // A click on an on-screen element (a button, a screen that covers the view) presses it; only a click on
            // the bare look area captures the cursor.
            var underPointer = new List<Nyxel.Engine.Interface.UiRaycastResult>();
            input.IsOverButton = position =>
            {
                Nyxel.Engine.Interface.UiEventSystem.RaycastAll(position, underPointer);
                return underPointer.Count > 0;
            };
            // With --play the scripted player's fingers take the place of the mouse and keyboard.
            var play = options.Play ? new ScriptedPlay(options.Seed) : null;
            loop = new GameLoop(play is null ? input : play.Input, renderer) { BuildList = BuildList.Scenes };
            var audio = Audio.RaylibAudioDevice.Install();
            // Notes, maps, the code entry and the death pause the player over screens that want the pointer.
            Action<bool> releaseOnPause = paused =>
            {
                input.PlayerPaused = paused;
                if (paused) DesktopInput.ReleaseCursor();
            };
            Nyxel.Content.Wiring.GameAssets.Run.PausePlayer.OnEventRaised += releaseOnPause;
            var activeLoop = loop;
            input.CanLook = () => activeLoop.ActiveScene?.FindFirst<Nyxel.Game.Player.LookInput>() is not null;
            loop.SceneActivated += activated =>
            {
                input.SceneChanged();
                if ((options.Pose is not null || options.End is not null) && activated.BuildIndex == BuildList.IngameScene)
                {
                    var start = activated.CreateObject("[DEVELOPER START]").AddComponent<DeveloperStart>();
                    start.Pose = options.Pose;
                    start.End = options.End;
                }
            };
            var report = new RunStats(options.Frames ?? 4096);
            report.Attach(loop);
            try
            {
                loop.LoadScene(scene());
                Engine.Hosting.CodeWarmUp.WaitForCompletion(Program.WarmUpWait);
                // The game's sounds go on the device with the load rather than at their first play.
                Nyxel.Engine.Audio.AudioDevice.Preload(Nyxel.Content.Audio.SoundBank.Shared.All);
                loop.SettleHeap();
                stats = RunFrames(loop, renderer, options, report, play, hooks?.BetweenFrames);
            }
            finally
            {
                loop.Shutdown();
                (audio as IDisposable)?.Dispose();
                Nyxel.Content.Wiring.GameAssets.Run.PausePlayer.OnEventRaised -= releaseOnPause;
                input.Dispose();
                Nyxel.Engine.Audio.AudioDevice.Reset();
                Engine.Hosting.Platform.Reset();
                // Saved once the scene is gone, as a scene change saves; before the report, so that a save that
                // fails is among the warnings it counts.
                StoredSettings.Save();
            }
            if (options.ReportPath is { } path) report.WriteReport(path, options.Scene, options.Seed, options.Difficulty);
            if (options.ScreenshotPath is not null && !renderer.LastCaptureSucceeded)
            {
                Console.Error.WriteLine($"Nyxel could not write the screenshot to '{options.ScreenshotPath}'.");
                exitCode = FailureExitCode;
            }
        }
        finally
        {
            loop?.Shutdown();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>The window's flags: resizable, multisampled where the device offers it (the request is a hint, and a
    /// display without multisampled framebuffers gives a window without), and synchronised with the display unless the
    /// frame rate is uncapped.</summary>
    internal static ConfigFlags WindowFlags(int targetFps) =>
        ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (targetFps > 0 ? ConfigFlags.VSyncHint : 0);

    private static WindowRunStats RunFrames(GameLoop loop, RaylibRenderer renderer, ProgramOptions options, RunStats report, ScriptedPlay? play, Action<int>? betweenFrames)
    {
        int limit = options.Frames is { } n ? Math.Max(1, n) : int.MaxValue;
        int frames = 0;
        long startBytes = 0, endBytes = 0, measuredTicks = 0;
        int measuredFrames = 0;
        bool closing = false;
        while (frames < limit)
        {
            long frameStart = Stopwatch.GetTimestamp();
            // A stop signal (SIGTERM, SIGINT, SIGHUP) closes the window as its close button does.
            if (!closing && (Raylib.WindowShouldClose() || StopSignals.Requested
                || (Engine.Hosting.Platform.Current as Platform.DesktopPlatform)?.QuitRequested == true))
            {
                // The last frame is the one that shows when the window closes; draw one more to capture it.
                if (options.ScreenshotPath is null) break;
                closing = true;
            }
            bool last = closing || frames + 1 == limit;
            if (last && options.ScreenshotPath is not null) renderer.CapturePath = options.ScreenshotPath;

            float delta = Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            renderer.DrewFrame = false;
            play?.Think(loop);
            report.BeginFrame(loop);
            loop.RunFrame(delta);
            report.EndFrame(loop);
            if (DesktopInput.Current?.WasKeyPressed(KeyboardKey.F11) == true) Raylib.ToggleBorderlessWindowed();
            if (!renderer.DrewFrame) DrawEmptyFrame(renderer);
            frames++;
            // The measures stop before the last frame, whose screenshot allocates on purpose.
            if (frames == WarmUpFrames) startBytes = GC.GetAllocatedBytesForCurrentThread();
            else if (frames > WarmUpFrames && !last)
            {
                measuredFrames++;
                measuredTicks += Stopwatch.GetTimestamp() - frameStart;
                endBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            if (closing) break;
            betweenFrames?.Invoke(frames);
        }
        if (measuredFrames == 0) return new WindowRunStats(frames, 0, 0, 0);
        double seconds = measuredTicks / (double)Stopwatch.Frequency;
        return new WindowRunStats(frames, measuredFrames, measuredFrames / Math.Max(seconds, 1e-9), (endBytes - startBytes) / (double)measuredFrames);
    }

    private static void DrawEmptyFrame(RaylibRenderer renderer)
    {
        // Without a scene nothing draws, but the window must still show frames and read its events.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (renderer.CapturePath is { } path)
        {
            renderer.CapturePath = null;
            renderer.CaptureNow(path);
        }
        Raylib.EndDrawing();
    }
}

/// <summary>What a benchmark hangs on a window run.</summary>
internal sealed class WindowHooks
{
    /// <summary>Told what every frame draws.</summary>
    public IDrawRecorder? Recorder { get; init; }

    /// <summary>Given the window after each frame, outside the frames' measures, with the number of frames run.</summary>
    public Action<int>? BetweenFrames { get; init; }
}

/// <summary>Measures of a window run after its warm-up frames.</summary>
/// <param name="Frames">Frames run in all.</param>
/// <param name="MeasuredFrames">Frames after the warm-up.</param>
/// <param name="FramesPerSecond">Mean frame rate after the warm-up.</param>
/// <param name="BytesPerFrame">Managed bytes allocated per frame on the window's thread after the warm-up.</param>
public readonly record struct WindowRunStats(int Frames, int MeasuredFrames, double FramesPerSecond, double BytesPerFrame);
