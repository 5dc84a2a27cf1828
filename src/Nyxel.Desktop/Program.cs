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

        StartWarmUp();
        var sink = new ConsoleLogSink();
        DebugLog.AddSink(sink);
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
            StoredSettings.Open();
            UseRunDifficulty(options);
            try
            {
                return WindowRunner.Run(options);
            }
            finally
            {
                StoredSettings.Save();
            }
        }
        catch (Exception e)
        {
            // The program reports what went wrong and exits; it does not crash with a trace dump.
            Console.Error.WriteLine($"Nyxel stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            DebugLog.RemoveSink(sink);
        }
    }

    /// <summary>Starts making, on worker threads, what the first scenes would otherwise compute or compile on first
    /// use: the sound bank and the compiled code of the game and its libraries.</summary>
    public static void StartWarmUp()
    {
        Nyxel.Content.Audio.SoundBank.Prepare();
        Engine.Hosting.CodeWarmUp.Start([.. Engine.Hosting.CodeWarmUp.EngineAssemblies,
            typeof(Nyxel.Game.Flow.Difficulty).Assembly, typeof(Nyxel.Content.Scenes.BuildList).Assembly, typeof(Program).Assembly]);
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
