using Nyxel.Desktop.Headless;
using Nyxel.Desktop.Window;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Settings;

namespace Nyxel.Desktop;

public static class Program
{
    public const string NoDisplayMessage = "Nyxel needs a display to open its window. Run with --headless to play without one.";

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine("Nyxel: " + parsed.Error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (CommandLine.CheckOutputs(options) is { } unwritable)
        {
            Console.Error.WriteLine("Nyxel: " + unwritable);
            return 2;
        }

        StartWarmUp();
        // The report counts what this run logs from here on: a settings file set aside at the start counts too.
        DebugLog.ResetCounts();
        // The console shows what needs attention; the window's run keeps everything in its log file.
        var console = new ConsoleLogSink { MinimumLevel = LogLevel.Warning };
        DebugLog.AddSink(console);
        LogFile? file = null;
        using var signals = StopSignals.Install();
        try
        {
            if (options.Headless)
            {
                // Headless runs are measurements: they neither read nor change the player's stored settings.
                StoredSettings.UseInMemory();
                return HeadlessRun.Run(options);
            }
            if (Platform.DisplayProbe.FindProblem() is { } missing)
            {
                Console.Error.WriteLine(NoDisplayMessage);
                Console.Error.WriteLine(missing);
                return 2;
            }
            file = LogFile.Open(out string? logProblem);
            if (file is not null) DebugLog.AddSink(file);
            else DebugLog.Warning(logProblem!);
            StoredSettings.Open();
            UseRunDifficulty(options);
            // The runner saves the settings once the scene is gone, before it writes the report.
            return WindowRunner.Run(options);
        }
        catch (Exception e)
        {
            // The program reports what went wrong and exits; it does not crash with a trace dump.
            DebugLog.Error($"Nyxel stopped: {e.GetType().Name}: {e.Message}");
            file?.Write(LogLevel.Error, e.ToString());
            return 1;
        }
        finally
        {
            DebugLog.RemoveSink(console);
            if (file is not null)
            {
                DebugLog.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>The longest a first load waits for the code warm-up to end.</summary>
    public static readonly TimeSpan WarmUpWait = TimeSpan.FromSeconds(2);

    /// <summary>The game's assemblies and the libraries it plays through, whose code the load warms.</summary>
    public static System.Reflection.Assembly[] WarmedAssemblies =>
        [.. Engine.Hosting.CodeWarmUp.EngineAssemblies,
            typeof(Nyxel.Game.Flow.Difficulty).Assembly, typeof(Nyxel.Content.Scenes.BuildList).Assembly, typeof(Program).Assembly];

    /// <summary>Starts making, on worker threads, what the first scenes would otherwise compute or compile on first
    /// use: the sound bank and the compiled code of the game and its libraries.</summary>
    public static void StartWarmUp()
    {
        Nyxel.Content.Audio.SoundBank.Prepare();
        Engine.Hosting.CodeWarmUp.Start(WarmedAssemblies);
    }

    /// <summary>
    /// Makes <c>--difficulty</c> the run's difficulty, read where the start menu's choice is read. It is the run's own:
    /// the player's stored choice stays in the settings file unless the player picks another in the menu.
    /// </summary>
    internal static void UseRunDifficulty(ProgramOptions options)
    {
        if (options.Difficulty is { } name) StoredSettings.SetForRun(Nyxel.Game.Flow.Difficulty.SettingKey, name);
    }
}
