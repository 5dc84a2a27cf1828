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
            var leaf = FirstLeaf(scene);
            leaf.Carving = true;
            float swing = 0.15f;
            var door = Measure(world, () =>
            {
                leaf.Transform.Position += new Vector3(swing, 0f, 0f);
                swing = -MathF.CopySign(MathF.Abs(swing) - 0.002f, swing);
                leaf.Track(0f);
                leaf.Track(leaf.TimeToStationary);
            });
            int doorTiles = world.LastRebuiltTiles;
            var toggled = Measure(world, () => obstacle.Carving = !obstacle.Carving);
            Console.WriteLine($"{buildings,2} x the building: {world.TriangleCount} triangles in {world.TileCount} tiles; full build {fullMs:0.00} ms; {Drawn(scene)}");
            Console.WriteLine($"   furniture moved to a new pose: {movedTiles} tiles cut, {moved}");
            Console.WriteLine($"   a door's leaf at rest at a new pose: {doorTiles} tiles cut, {door}");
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

    private static string Drawn(Scene scene)
    {
        var render = scene.GetModule<Nyxel.Engine.Rendering.RenderWorld>();
        if (render.MainCamera is not { } camera) return "no camera";
        camera.GetViewPose(out var eye, out var rotation);
        var visible = new List<Nyxel.Engine.Rendering.MeshRenderer>();
        render.CollectVisible(new Nyxel.Engine.Rendering.ViewFrustum(eye, rotation, camera.FieldOfView, 16f / 9f, camera.Near, camera.Far), visible);
        return $"the camera at the start draws {visible.Count} of {render.Renderers.Count} meshes";
    }

    private static NavObstacle FirstLeaf(Scene scene)
    {
        foreach (var o in scene.FindAll<NavObstacle>())
            if (o.CarveOnlyStationary) return o;
        throw new InvalidOperationException("The scene has no door leaf.");
    }

    private static NavObstacle FirstFurniture(Scene scene)
    {
        foreach (var o in scene.FindAll<NavObstacle>())
            if (!o.CarveOnlyStationary) return o;
        throw new InvalidOperationException("The scene has no furniture obstacle.");
    }
}
