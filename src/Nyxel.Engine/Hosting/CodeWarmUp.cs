using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Nyxel.Engine.Hosting;

/// <summary>
/// Compiles, on background threads while the program loads, the code that play would otherwise compile on the main
/// thread the first time it runs a path (the first cut-scene, a door's first rebuild, the first press of a button):
/// the methods of the given assemblies when they carry no ahead-of-time code, and in any case the generic
/// instantiations over value types that their code calls (a list of one of our structures, the framework's vector
/// helpers behind a rotation), which no ahead-of-time image holds. It only compiles: no method runs, so nothing of
/// the game's state changes. Methods that cannot be prepared ahead (open generics, abstract ones) are skipped.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>How many calls deep the warm-up follows the code from the given assemblies' methods (a list's
    /// <c>Add</c> into its growth, a rotation into the vector sine): deep enough for what play uses.</summary>
    public const int InstantiationDepth = 6;

    private static Task? s_running;
    private static int s_prepared;

    /// <summary>The engine and the libraries it plays through (physics, geometry).</summary>
    public static Assembly[] EngineAssemblies => [typeof(CodeWarmUp).Assembly, .. LibraryAssemblies];

    /// <summary>The libraries: prepared whole when they carry no ahead-of-time code, but their code is not followed
    /// for instantiations. What play runs of them on the main thread is run once at load (the physics step's
    /// warm-up, the walkable mesh's first build), and the mesh's rebuilds run on its own worker; following their
    /// code too cost the load a third more and took no compilation out of play.</summary>
    public static Assembly[] LibraryAssemblies => [.. s_libraries];

    private static readonly Assembly[] s_libraries = [typeof(Jitter2.World).Assembly, typeof(NetTopologySuite.Geometries.Geometry).Assembly];

    /// <summary>True while a warm-up started by <see cref="Start"/> is still compiling.</summary>
    public static bool IsRunning => s_running is { IsCompleted: false };

    /// <summary>Methods and instantiations the warm-up has prepared so far.</summary>
    public static int PreparedCount => Volatile.Read(ref s_prepared);

    /// <summary>Waits, at most <paramref name="limit"/>, for a running warm-up to end: a load that ends before it
    /// would have play share the processor with the compiler, and play feel it. Returns at once when none runs.</summary>
    public static void WaitForCompletion(TimeSpan limit)
    {
        if (s_running is { IsCompleted: false } running) running.Wait(limit);
    }

    /// <summary>Starts compiling in the background, the assemblies' types in the order given, then the generic
    /// instantiations their code calls; the returned task ends when every one has been tried. Once per process: a
    /// later call returns the first warm-up.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        if (s_running is { } started) return started;
        return s_running = Run(assemblies);
    }

    /// <summary>Runs a warm-up of its own over <paramref name="assemblies"/>, whether or not one ran before (what
    /// was compiled stays compiled, so a second one finds little to do); the task ends when every method and
    /// instantiation has been tried.</summary>
    public static Task Run(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var types = new ConcurrentQueue<Type>();
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
                if (!type.ContainsGenericParameters) types.Enqueue(type);
        DefaultComparers.MakeFrameworkOnes();
        var instantiations = new InstantiationQueue(assemblies);
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var done = new Task[workers];
        var typesLeft = new CountdownEvent(workers);
        for (int i = 0; i < workers; i++)
        {
            var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            done[i] = finished.Task;
            var worker = new Thread(() =>
            {
                while (types.TryDequeue(out var type))
                {
                    Prepare(type, instantiations);
                    DefaultComparers.Make(type);
                }
                typesLeft.Signal();
                // The instantiations are found while the types are prepared, and deeper ones while instantiations
                // are: a worker ends once every type is done and no instantiation is waiting or being prepared.
                while (true)
                {
                    if (instantiations.TryTake(out var method, out int depth))
                    {
                        if (PrepareOne(method) && depth < InstantiationDepth) CalledInstantiations.Collect(method, instantiations, depth + 1);
                        instantiations.Done();
                    }
                    else if (typesLeft.IsSet && instantiations.Pending == 0) break;
                    else Thread.Sleep(1);
                }
                finished.SetResult();
            })
            {
                IsBackground = true,
                Name = "Code warm-up",
                Priority = ThreadPriority.BelowNormal,
            };
            worker.Start();
        }
        return Task.WhenAll(done);
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t is not null)!; }
    }

    private static void Prepare(Type type, InstantiationQueue instantiations)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all)) PrepareAndCollect(method, instantiations);
        foreach (var constructor in type.GetConstructors(all)) PrepareAndCollect(constructor, instantiations);
    }

    private static void PrepareAndCollect(MethodBase method, InstantiationQueue instantiations)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        // An assembly built with ahead-of-time code needs no preparation of its own methods (their code is found as
        // cheaply on the first call); only the instantiations it calls do.
        if (!HasAheadOfTimeCode(method.Module) && !PrepareOne(method)) return;
        if (Array.IndexOf(s_libraries, method.Module.Assembly) < 0) CalledInstantiations.Collect(method, instantiations, 1);
    }

    private static readonly ConcurrentDictionary<Module, bool> s_aheadOfTime = new();

    /// <summary>True when the module's file carries ahead-of-time (ReadyToRun) code.</summary>
    private static bool HasAheadOfTimeCode(Module module) => s_aheadOfTime.GetOrAdd(module, static m =>
    {
        try
        {
            using var file = File.OpenRead(m.Assembly.Location);
            using var pe = new PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception)
        {
            // No file to read (an assembly made in memory), or not one the reader knows: prepare it.
            return false;
        }
    });

    internal static bool PrepareOne(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            // A virtual method whose entry point has not been made yet is not compiled by the preparation alone:
            // asking for its entry point first makes it.
            method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Interlocked.Increment(ref s_prepared);
            return true;
        }
        catch (Exception)
        {
            // A method that cannot be compiled ahead is compiled on first use, as it would have been anyway.
            return false;
        }
    }
}
