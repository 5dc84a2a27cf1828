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
            Rebuilds.Clear();
            var stats = HeadlessRun.Measure(options, () => PlayScene.Create(buildings), scene =>
            {
                if (!walk) PlayScene.Start(scene);
                WatchRebuilds(scene);
                GameLoop.Current!.SceneActivated += WatchRebuilds;
            }, s => _stats = s);
            Console.WriteLine($"== {buildings} x the building, {difficulty}, {frames} frames, {(walk ? "walking" : "standing")}");
            Console.WriteLine(stats.Summary());
            PrintRebuildFrames(stats);
            if (Environment.GetEnvironmentVariable("NYXEL_BENCH_FRAMES") == "1") PrintWorstFrames(stats);
        }
    }

    // The run being measured, and the frames of it (as indices of its measured frames) whose start swapped in a
    // rebuilt walkable mesh, with how the mesh was built: kept as numbers, so that the watch allocates nothing.
    private static RunStats? _stats;
    private static readonly List<(int Frame, bool OffThread, double Build, double HandOver, int Remembered)> Rebuilds = new(1024);

    private sealed class RebuildWatch : Component
    {
        private int _version = -1;
        private Nyxel.Game.AI.LockedDoorMemory? _memory;

        protected internal override void OnFrame()
        {
            var world = Scene.GetModule<NavigationWorld>();
            int version = world.Version;
            // This frame is not measured yet: its index is the count of those before it.
            if (_version >= 0 && version != _version && _stats is { } stats)
                Rebuilds.Add((stats.MeasuredFrames, world.LastBuildOffThread, world.LastBuildMilliseconds, world.LastHandOverMilliseconds, (_memory ??= Scene.FindFirst<Nyxel.Game.AI.LockedDoorMemory>())?.Count ?? -1));
            _version = version;
        }
    }

    private static void WatchRebuilds(Scene scene) => scene.CreateObject("Rebuild watch").AddComponent<RebuildWatch>();

    /// <summary>The walkable mesh's rebuilds in play: the frame that handed the change over and the one that swapped
    /// the mesh in, with their times and bytes on the main thread (frames numbered as the worst frames are).</summary>
    private static void PrintRebuildFrames(RunStats stats)
    {
        var ms = stats.FrameMilliseconds;
        var bytes = stats.FrameBytes;
        long maxBytes = 0;
        double maxMs = 0;
        var each = new System.Text.StringBuilder();
        foreach (var (swap, offThread, build, handOver, remembered) in Rebuilds)
        {
            if (swap < 1 || swap >= ms.Length) continue;
            for (int i = swap - 1; i <= swap; i++)
            {
                maxBytes = Math.Max(maxBytes, bytes[i]);
                maxMs = Math.Max(maxMs, ms[i]);
            }
            each.Append($" {swap}/{swap + 1}: {bytes[swap - 1]}/{bytes[swap]} B {ms[swap - 1]:0.000}/{ms[swap]:0.000} ms ({(offThread ? "worker" : "at the hand-over")} {build:0.000} ms, hand-over {handOver:0.000} ms, {remembered} locked doors remembered);");
        }
        Console.WriteLine($"walkable-mesh rebuilds in play: {Rebuilds.Count}; in their frames (hand-over and swap) at most {maxBytes} B and {maxMs:0.000} ms");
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
