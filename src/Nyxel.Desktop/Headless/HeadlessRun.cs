using Nyxel.Content.Scenes;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Desktop.Headless;

/// <summary>Plays the chosen scene without a window, at a fixed 1/60 s per frame, for the given number of frames.</summary>
public static class HeadlessRun
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Runs and returns the exit code (0 on success).</summary>
    public static int Run(ProgramOptions options)
    {
        // A run starts from a fresh clock and log counts, also when it is started in-process (tests).
        Time.Reset();
        DebugLog.ResetCounts();
        if (options.Seed is { } seed) GlobalRandom.Seed(seed);
        var loop = new GameLoop(new NullInputDevice(), new NullRenderDevice(options.Width, options.Height))
        {
            BuildList = BuildList.Scenes,
        };
        var stats = new RunStats();
        try
        {
            loop.LoadScene(options.Scene);
            int frames = options.Frames ?? CommandLine.DefaultHeadlessFrames;
            // A stop signal ends the run early, with its report.
            for (int i = 0; i < frames && !StopSignals.Requested; i++)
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
        if (options.ReportPath is { } path) stats.WriteReport(path, options.Scene, options.Seed, options.Difficulty);
        return 0;
    }
}
