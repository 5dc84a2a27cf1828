using Nyxel.Desktop;
using Nyxel.Desktop.Headless;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;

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
            RebuildFrames.Clear();
            var stats = HeadlessRun.Measure(options, () => PlayScene.Create(buildings), scene =>
            {
                if (!walk) PlayScene.Start(scene);
                WatchRebuilds(scene);
                GameLoop.Current!.SceneActivated += WatchRebuilds;
            });
            Console.WriteLine($"== {buildings} x the building, {difficulty}, {frames} frames, {(walk ? "walking" : "standing")}");
            Console.WriteLine(stats.Summary());
            PrintRebuildFrames(stats);
            if (Environment.GetEnvironmentVariable("NYXEL_BENCH_FRAMES") == "1") PrintWorstFrames(stats);
        }
    }

    // The frames (numbered as the report numbers them) whose start swapped in a rebuilt walkable mesh.
    private static readonly List<long> RebuildFrames = [];

    private sealed class RebuildWatch : Component
    {
        private int _version = -1;

        protected internal override void OnFrame()
        {
            int version = Scene.GetModule<NavigationWorld>().Version;
            if (_version >= 0 && version != _version) RebuildFrames.Add(Time.FrameCount);
            _version = version;
        }
    }

    private static void WatchRebuilds(Scene scene) => scene.CreateObject("Rebuild watch").AddComponent<RebuildWatch>();

    /// <summary>The walkable mesh's rebuilds in play: the frame that handed the change over and the one that swapped
    /// the mesh in, with their times and bytes on the main thread.</summary>
    private static void PrintRebuildFrames(RunStats stats)
    {
        var ms = stats.FrameMilliseconds;
        var bytes = stats.FrameBytes;
        long maxBytes = 0;
        double maxMs = 0;
        var each = new System.Text.StringBuilder();
        foreach (long frame in RebuildFrames)
        {
            int swap = (int)frame - 1;
            for (int i = Math.Max(0, swap - 1); i <= swap && i < ms.Length; i++)
            {
                maxBytes = Math.Max(maxBytes, bytes[i]);
                maxMs = Math.Max(maxMs, ms[i]);
            }
            if (swap >= 1 && swap < ms.Length) each.Append($" {frame - 1}/{frame}: {bytes[swap - 1]}/{bytes[swap]} B {ms[swap - 1]:0.000}/{ms[swap]:0.000} ms;");
        }
        Console.WriteLine($"walkable-mesh rebuilds in play: {RebuildFrames.Count}; in their frames (hand-over and swap) at most {maxBytes} B and {maxMs:0.000} ms");
        if (Environment.GetEnvironmentVariable("NYXEL_BENCH_FRAMES") == "1") Console.WriteLine(" " + each);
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
