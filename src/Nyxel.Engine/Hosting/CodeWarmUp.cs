using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nyxel.Engine.Hosting;

/// <summary>
/// Compiles the methods of the given assemblies on background threads while the program loads, so that the first
/// use of a rarely run path during play (the first cut-scene, a door's first rebuild) does not stall a frame on the
/// compiler. Methods that cannot be prepared ahead (open generics, abstract ones) are skipped.
/// </summary>
public static class CodeWarmUp
{
    private static Task? s_running;

    /// <summary>The engine and the libraries it plays through (physics, geometry).</summary>
    public static Assembly[] EngineAssemblies =>
        [typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly, typeof(NetTopologySuite.Geometries.Geometry).Assembly];

    /// <summary>True while a warm-up started by <see cref="Start"/> is still compiling.</summary>
    public static bool IsRunning => s_running is { IsCompleted: false };

    /// <summary>Waits, at most <paramref name="limit"/>, for a running warm-up to end: a load that ends before it
    /// would have play share the processor with the compiler, and play feel it. Returns at once when none runs.</summary>
    public static void WaitForCompletion(TimeSpan limit)
    {
        if (s_running is { IsCompleted: false } running) running.Wait(limit);
    }

    /// <summary>Starts compiling in the background, the assemblies' types in the order given; the returned task
    /// ends when every method has been tried. Once per process: a later call returns the first warm-up.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        if (s_running is { } started) return started;
        var types = new ConcurrentQueue<Type>();
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
                if (!type.ContainsGenericParameters) types.Enqueue(type);
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var done = new Task[workers];
        for (int i = 0; i < workers; i++)
        {
            var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            done[i] = finished.Task;
            var worker = new Thread(() =>
            {
                while (types.TryDequeue(out var type)) Prepare(type);
                finished.SetResult();
            })
            {
                IsBackground = true,
                Name = "Code warm-up",
                Priority = ThreadPriority.BelowNormal,
            };
            worker.Start();
        }
        return s_running = Task.WhenAll(done);
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t is not null)!; }
    }

    private static void Prepare(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all)) PrepareOne(method);
        foreach (var constructor in type.GetConstructors(all)) PrepareOne(constructor);
    }

    private static void PrepareOne(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception)
        {
            // A method that cannot be compiled ahead is compiled on first use, as it would have been anyway.
        }
    }
}
