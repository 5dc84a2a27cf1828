using System.Diagnostics;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;

namespace Nyxel.Bench;

/// <summary>Prints what one obstacle's change costs the walkable mesh at one, four and sixteen buildings: moved to a
/// pose the mesh has not seen (its tiles are cut again), and switched to and fro (its tiles remember both states).</summary>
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
            // Past the obstacle's move threshold each time, to and fro, so that every pose is new but it stays put
            // (twenty runs shorten the step by 4 cm in all, so it stays past the 10 cm threshold).
            float step = 0.15f;
            var moved = Measure(world, () =>
            {
                obstacle.Transform.Position += new Vector3(step, 0f, 0f);
                step = -MathF.CopySign(MathF.Abs(step) - 0.002f, step);
                obstacle.Track(0f);
            });
            int movedTiles = world.LastRebuiltTiles;
            var toggled = Measure(world, () => obstacle.Carving = !obstacle.Carving);
            Console.WriteLine($"{buildings,2} x the building: {world.TriangleCount} triangles in {world.TileCount} tiles; full build {fullMs:0.00} ms");
            Console.WriteLine($"   moved to a new pose: {movedTiles} tiles cut, {moved}");
            Console.WriteLine($"   switched to and fro: {world.LastRebuiltTiles} tiles cut, {toggled}");
        }
    }

    private static string Measure(NavigationWorld world, Action change)
    {
        const int runs = 20;
        double total = 0, best = double.MaxValue, worst = 0;
        long bytes = 0;
        change();
        world.Rebuild();
        for (int i = 0; i < runs; i++)
        {
            change();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Rebuild();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            total += ms;
            best = Math.Min(best, ms);
            worst = Math.Max(worst, ms);
        }
        return $"mean {total / runs:0.000} ms, best {best:0.000}, worst {worst:0.000}, at most {bytes / 1024.0:0.0} KB";
    }

    private static NavObstacle FirstFurniture(Scene scene)
    {
        foreach (var o in scene.FindAll<NavObstacle>())
            if (!o.CarveOnlyStationary) return o;
        throw new InvalidOperationException("The scene has no furniture obstacle.");
    }
}
