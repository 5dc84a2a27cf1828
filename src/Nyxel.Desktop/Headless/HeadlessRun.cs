using Nyxel.Content.Autopilot;
using Nyxel.Content.Scenes;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Desktop.Headless;

/// <summary>Plays the chosen scene without a window, at a fixed 1/60 s per frame, for the given number of frames.</summary>
public static class HeadlessRun
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Runs and returns the exit code (0 on success).</summary>
    public static int Run(ProgramOptions options) => Run(options, out _);

    /// <summary>As <see cref="Run(ProgramOptions)"/>, also handing back the scripted player of a <c>--play</c> run.</summary>
    internal static int Run(ProgramOptions options, out Pilot? pilot)
    {
        var play = options.Play ? new ScriptedPlay(options.Seed) : null;
        pilot = play?.Pilot;
        var stats = Measure(options, BuildList.Scenes[options.Scene], null, play);
        if (options.ReportPath is { } path) stats.WriteReport(path, options.Scene, options.Seed, options.Difficulty);
        return 0;
    }

    /// <summary>Loads the scene <paramref name="build"/> makes and plays the options' frames, measuring them;
    /// <paramref name="loaded"/>, when given, sees the scene right after its load, and <paramref name="measuring"/> the
    /// run's figures before the first frame (a benchmark that marks frames of its own reads them as they grow). With
    /// <c>--play</c> the scripted player drives the run.</summary>
    public static RunStats Measure(ProgramOptions options, Func<Scene> build, Action<Scene>? loaded = null, Action<RunStats>? measuring = null) =>
        Measure(options, build, loaded, options.Play ? new ScriptedPlay(options.Seed) : null, measuring);

    /// <summary>As <see cref="Measure(ProgramOptions, Func{Scene}, Action{Scene}?)"/>, also handing back the scripted
    /// player of a <c>--play</c> run.</summary>
    internal static RunStats Measure(ProgramOptions options, Func<Scene> build, out Pilot? pilot)
    {
        var play = options.Play ? new ScriptedPlay(options.Seed) : null;
        pilot = play?.Pilot;
        return Measure(options, build, null, play);
    }

    private static RunStats Measure(ProgramOptions options, Func<Scene> build, Action<Scene>? loaded, ScriptedPlay? play, Action<RunStats>? measuring = null)
    {
        // A run starts from a fresh clock and log counts, also when it is started in-process (tests).
        Time.Reset();
        DebugLog.ResetCounts();
        if (options.Seed is { } seed) GlobalRandom.Seed(seed);
        Program.UseRunDifficulty(options);
        if (options.Difficulty is { } difficulty) StoredSettings.SetString(Difficulty.SettingKey, difficulty);
        var loop = new GameLoop(play is null ? new NullInputDevice() : play.Input, new NullRenderDevice(options.Width, options.Height))
        {
            BuildList = BuildList.Scenes,
        };
        int frames = options.Frames ?? CommandLine.DefaultHeadlessFrames;
        var stats = new RunStats(frames);
        stats.Attach(loop);
        measuring?.Invoke(stats);
        try
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            loop.LoadScene(build());
            stats.SceneLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            CodeWarmUp.WaitForCompletion(Program.WarmUpWait);
            loop.SettleHeap();
            loaded?.Invoke(loop.ActiveScene!);
            // A stop signal ends the run early, with its report.
            for (int i = 0; i < frames && !StopSignals.Requested; i++)
            {
                // The player thinks between frames, outside the frame's measures, as a person's thinking would be.
                play?.Think(loop);
                stats.BeginFrame(loop);
                loop.RunFrame(FrameDelta);
                stats.EndFrame(loop);
            }
        }
        finally
        {
            loop.Shutdown();
        }
        return stats;
    }
}
