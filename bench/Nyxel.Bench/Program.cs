/*
 * Runs one measurement chosen by the first argument, matched case-sensitively: figures, window,
 * bare and rebuilds run in this process, and anything else, a misspelt mode included, goes to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Nyxel.Engine.Settings;

namespace Nyxel.Bench;

public static class Program
{
    /// <summary><c>figures [frames] [difficulty] [walk|stand]</c> prints the report's figures at 1, 4 and 16 times the building;
    /// anything else goes to BenchmarkDotNet (for example <c>--filter *</c>).</summary>
    public static int Main(string[] args)
    {
        // Must come before any mode builds a scene; BenchmarkDotNet's default child processes
        // don't share this state, so PlayBenchmarks.Setup sets it again.
        StoredSettings.UseInMemory();
        if (args.Length > 0 && args[0] == "figures")
        {
            if (Environment.GetEnvironmentVariable("NYXEL_NO_WARMUP") != "1") Nyxel.Desktop.Program.StartWarmUp();
            int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3600;
            // Arguments go by position, so a difficulty needs a frame count before it; "figures
            // 600" walks on Normal, and only an exact "stand" stops the walking.
            Figures.Run(frames, args.Length > 2 ? args[2] : "Normal", args.Length <= 3 || args[3] != "stand");
            return 0;
        }
        if (args.Length > 0 && args[0] == "window")
        {
            WindowFrames.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return 0;
        }
        if (args.Length > 0 && args[0] == "bare")
        {
            // With the default four rounds, each printed median averages the middle two.
            BareComparison.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600,
                args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 4);
            return 0;
        }
        if (args.Length > 0 && args[0] == "rebuilds")
        {
            Rebuilds.Run();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
