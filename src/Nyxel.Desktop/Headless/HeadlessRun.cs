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
    public static int Run(ProgramOptions options) => Run(options, out _);

    /// <summary>As <see cref="Run(ProgramOptions)"/>, also handing back the scripted player of a <c>--play</c> run.</summary>
    internal static int Run(ProgramOptions options, out Nyxel.Content.Autopilot.Pilot? pilot)
    {
        // A run starts from a fresh clock and log counts, also when it is started in-process (tests).
        Time.Reset();
        DebugLog.ResetCounts();
        if (options.Seed is { } seed) GlobalRandom.Seed(seed);
        // A headless run keeps its settings in memory, so the difficulty asked for is the game's for this run only.
        if (options.Difficulty is { } difficulty) Nyxel.Engine.Settings.StoredSettings.SetString(Nyxel.Game.Flow.Difficulty.SettingKey, difficulty);
        var play = options.Play ? new ScriptedPlay(options.Seed) : null;
        pilot = play?.Pilot;
        var loop = new GameLoop(play is null ? new NullInputDevice() : play.Input, new NullRenderDevice(options.Width, options.Height))
        {
            BuildList = BuildList.Scenes,
        };
        var stats = new RunStats();
        try
        {
            loop.LoadScene(options.Scene);
            int frames = options.Frames ?? CommandLine.DefaultHeadlessFrames;
            for (int i = 0; i < frames; i++)
            {
                play?.Think(loop);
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
