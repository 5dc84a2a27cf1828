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
    public static int Run(ProgramOptions options)
    {
        var stats = Measure(options, BuildList.Scenes[options.Scene]);
        if (options.ReportPath is { } path) stats.WriteReport(path, options.Scene, options.Seed, options.Difficulty);
        return 0;
    }

    /// <summary>Loads the scene <paramref name="build"/> makes and plays the options' frames, measuring them;
    /// <paramref name="loaded"/>, when given, sees the scene right after its load.</summary>
    public static RunStats Measure(ProgramOptions options, Func<Scene> build, Action<Scene>? loaded = null)
    {
        // A run starts from a fresh clock and log counts, also when it is started in-process (tests).
        Time.Reset();
        DebugLog.ResetCounts();
        if (options.Seed is { } seed) GlobalRandom.Seed(seed);
        Program.UseRunDifficulty(options);
        if (options.Difficulty is { } difficulty) StoredSettings.SetString(Difficulty.SettingKey, difficulty);
        var loop = new GameLoop(new NullInputDevice(), new NullRenderDevice(options.Width, options.Height))
        {
            BuildList = BuildList.Scenes,
        };
        int frames = options.Frames ?? CommandLine.DefaultHeadlessFrames;
        var stats = new RunStats(frames);
        stats.Attach(loop);
        try
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            loop.LoadScene(build());
            stats.SceneLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            loaded?.Invoke(loop.ActiveScene!);
            for (int i = 0; i < frames; i++)
            {
                stats.BeginFrame();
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
