using System.Diagnostics;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;

namespace Nyxel.Bench;

/// <summary>Prints what one obstacle's change costs the walkable mesh at one, four and sixteen buildings: moved to a
/// pose the mesh has not seen (its tiles are cut again), and switched to and fro (its tiles remember both states);
/// each built as play builds it (handed over at a frame's end: put together at once from what the tiles remember, or
/// cut on the worker; swapped in at the next frame's start) and as a query between frames does.</summary>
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
            // (each run shortens the step by 2 mm, so forty runs stay past the 10 cm threshold).
            float step = 0.15f;
            void Move()
            {
                obstacle.Transform.Position += new Vector3(step, 0f, 0f);
                step = -MathF.CopySign(MathF.Abs(step) - 0.001f, step);
                obstacle.Track(0f);
            }
            var moved = Measure(world, Move);
            int movedTiles = world.LastRebuiltTiles;
            var movedOnMain = MeasureOnMainThread(world, Move);
            var leaf = FirstLeaf(scene);
            leaf.Carving = true;
            float swing = 0.15f;
            void Swing()
            {
                leaf.Transform.Position += new Vector3(swing, 0f, 0f);
                swing = -MathF.CopySign(MathF.Abs(swing) - 0.001f, swing);
                leaf.Track(0f);
                leaf.Track(leaf.TimeToStationary);
            }
            var door = Measure(world, Swing);
            int doorTiles = world.LastRebuiltTiles;
            var doorOnMain = MeasureOnMainThread(world, Swing);
            void Toggle() => obstacle.Carving = !obstacle.Carving;
            var toggled = Measure(world, Toggle);
            int toggledTiles = world.LastRebuiltTiles;
            var toggledOnMain = MeasureOnMainThread(world, Toggle);
            Console.WriteLine($"{buildings,2} x the building: {world.EnsureBuilt().UsedTriangleCount} triangles ({world.TriangleCount} slots) in {world.TileCount} tiles; full build {fullMs:0.00} ms; {Drawn(scene)}");
            Console.WriteLine($"   furniture moved to a new pose: {movedTiles} tiles cut; {moved}; built on the main thread {movedOnMain}");
            Console.WriteLine($"   a door's leaf at rest at a new pose: {doorTiles} tiles cut; {door}; built on the main thread {doorOnMain}");
            Console.WriteLine($"   switched to and fro: {toggledTiles} tiles cut; {toggled}; built on the main thread {toggledOnMain}");
        }
    }

    private const int Runs = 20;

    /// <summary>Makes the change once (and builds it) to warm up, then <see cref="Runs"/> times, each followed by
    /// <paramref name="run"/> with the run's number.</summary>
    private static void Repeat(NavigationWorld world, Action change, Action<int> run)
    {
        change();
        world.Rebuild();
        for (int i = 0; i < Runs; i++)
        {
            change();
            run(i);
        }
    }

    private static string Measure(NavigationWorld world, Action change)
    {
        double build = 0, buildWorst = 0, busy = 0, busyWorst = 0, wait = 0, waitWorst = 0;
        long buildBytes = 0, mainBytes = 0;
        int offThread = 0;
        Repeat(world, change, i =>
        {
            // As in play: the end of a frame hands the change over, the start of the next swaps the mesh in. Odd
            // runs leave the worker a frame's time (rendering) first; even runs start the next frame at once, as
            // headless runs do, and the main thread waits for the worker.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            if (!world.BeginRebuild()) throw new InvalidOperationException("The change gave no rebuild.");
            double handOver = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i % 2 == 1) Thread.Sleep(16);
            long swapStart = Stopwatch.GetTimestamp();
            world.FinishBuild();
            double ms = handOver + Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds;
            mainBytes = Math.Max(mainBytes, GC.GetAllocatedBytesForCurrentThread() - before);
            if (world.LastBuildOffThread) offThread++;
            build += world.LastBuildMilliseconds;
            buildWorst = Math.Max(buildWorst, world.LastBuildMilliseconds);
            buildBytes = Math.Max(buildBytes, world.LastBuildBytes);
            if (i % 2 == 1) (busy, busyWorst) = (busy + ms, Math.Max(busyWorst, ms));
            else (wait, waitWorst) = (wait + ms, Math.Max(waitWorst, ms));
        });
        const int half = Runs / 2;
        string where = offThread == Runs ? "worker" : offThread == 0 ? "put together at the hand-over" : $"worker {offThread} of {Runs}";
        return $"{where} {build / Runs:0.000} ms (worst {buildWorst:0.000}), at most {buildBytes / 1024.0:0.0} KB; " +
               $"main thread {busy / half:0.000} ms (worst {busyWorst:0.000}) with a frame between, " +
               $"{wait / half:0.000} ms (worst {waitWorst:0.000}) when the next frame starts at once, at most {mainBytes} B";
    }

    /// <summary>The same change built on the main thread, as a query between frames builds it.</summary>
    private static string MeasureOnMainThread(NavigationWorld world, Action change)
    {
        double total = 0, worst = 0;
        long bytes = 0;
        Repeat(world, change, _ =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Rebuild();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            total += ms;
            worst = Math.Max(worst, ms);
        });
        return $"{total / Runs:0.000} ms (worst {worst:0.000}), at most {bytes / 1024.0:0.0} KB";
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
