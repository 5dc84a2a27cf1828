using Nyxel.Desktop;
using Nyxel.Desktop.Headless;

namespace Nyxel.Bench;

/// <summary>Prints the run report's figures for a played game at one, four and sixteen times the building.</summary>
public static class Figures
{
    /// <param name="frames">Frames of each run.</param>
    /// <param name="difficulty">The difficulty played.</param>
    /// <param name="walk">True: the scripted player presses Start and walks; false: the story is skipped and the
    /// player stands while the enemy goes its rounds.</param>
    public static void Run(int frames, string difficulty, bool walk = true)
    {
        foreach (int buildings in new[] { 1, 4, 16 })
        {
            // The scripted player walks the building (the first of the copies).
            var options = new ProgramOptions { Headless = true, Frames = frames, Seed = 1, Difficulty = difficulty, Scene = 1, Play = walk };
            var stats = HeadlessRun.Measure(options, () => PlayScene.Create(buildings), walk ? null : PlayScene.Start);
            Console.WriteLine($"== {buildings} x the building, {difficulty}, {frames} frames, {(walk ? "walking" : "standing")}");
            Console.WriteLine(stats.Summary());
            if (Environment.GetEnvironmentVariable("NYXEL_BENCH_FRAMES") == "1") PrintWorstFrames(stats);
        }
    }

    private static void PrintWorstFrames(RunStats stats)
    {
        var ms = stats.FrameMilliseconds;
        var bytes = stats.FrameBytes;
        var collections = stats.FrameCollections;
        var order = new int[ms.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var keys = ms.ToArray();
        Array.Sort(keys, order);
        for (int k = order.Length - 1; k >= Math.Max(0, order.Length - 8); k--)
            Console.WriteLine($"  frame {order[k] + 1}: {ms[order[k]]:0.000} ms, {bytes[order[k]]} B, {collections[order[k]]} collections");
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] > 0) Console.WriteLine($"  frame {i + 1} allocated {bytes[i]} B ({ms[i]:0.000} ms)");
    }
}
