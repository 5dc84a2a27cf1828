using System.Diagnostics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;

namespace Nyxel.Bench;

/// <summary>Prints what one obstacle's change costs the walkable mesh at one, four and sixteen buildings.</summary>
public static class Rebuilds
{
    public static void Run()
    {
        foreach (int buildings in new[] { 1, 4, 16 })
        {
            using var host = new HeadlessHost();
            var scene = host.Load(PlayScene.Create(buildings));
            var world = scene.GetModule<NavigationWorld>();
            var obstacle = FirstFurniture(scene);
            long full = Stopwatch.GetTimestamp();
            world.MarkDirty();
            world.Rebuild();
            double fullMs = Stopwatch.GetElapsedTime(full).TotalMilliseconds;
            double best = double.MaxValue, total = 0;
            long bytes = 0;
            const int runs = 40;
            for (int i = 0; i < runs; i++)
            {
                obstacle.Carving = !obstacle.Carving;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                world.Rebuild();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
                best = Math.Min(best, ms);
                total += ms;
            }
            Console.WriteLine($"{buildings,2} x the building: {world.TriangleCount} triangles in {world.TileCount} tiles; full build {fullMs:0.00} ms; " +
                $"one obstacle's change: {world.LastRebuiltTiles} tiles, mean {total / runs:0.000} ms, best {best:0.000} ms, at most {bytes / 1024.0:0.0} KB");
        }
    }

    private static NavObstacle FirstFurniture(Scene scene)
    {
        foreach (var o in scene.FindAll<NavObstacle>())
            if (!o.CarveOnlyStationary) return o;
        throw new InvalidOperationException("The scene has no furniture obstacle.");
    }
}
