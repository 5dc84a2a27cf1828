using System.Diagnostics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// A thread of its own that runs a world's obstacle rebuilds, one at a time, while the frame goes on: the main
/// thread hands it a snapshot at the end of a frame and takes the mesh at the start of the next. Handing over and
/// waiting allocate nothing on the main thread (a monitor, no tasks).
/// </summary>
internal sealed class NavMeshWorker : IDisposable
{
    private const long SpinMicroseconds = 1000;

    private readonly object _gate = new();
    private NavMeshBuilder _builder = null!;
    private ObstacleSnapshot _snapshot = null!;
    private float _radius;
    private int _finderCapacity;
    private Action? _first;
    private bool _pending;
    private bool _busy;
    private bool _quit;

    public NavMeshWorker()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Walkable mesh" };
        thread.Start();
    }

    /// <summary>The last build's mesh; null when it failed.</summary>
    public NavMeshData? Result { get; private set; }

    /// <summary>What the last build threw, if anything.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>Search buffers for a mesh that outgrew the path finder's, made here so that the swap allocates nothing.</summary>
    public NavPathfinder.Buffers? Grown { get; private set; }

    public int RebuiltTiles { get; private set; }

    public double Milliseconds { get; private set; }

    /// <summary>Bytes the last build allocated (on this thread).</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>True from <see cref="Start"/> until the build has ended.</summary>
    public bool IsBusy
    {
        get { lock (_gate) return _busy; }
    }

    /// <summary>Starts a build of <paramref name="snapshot"/> with <paramref name="builder"/>, which neither may be
    /// touched until <see cref="Wait"/> says the build has ended. <paramref name="first"/> runs on the worker before
    /// the build (tests make a build fail or hang with it); a mesh of more than <paramref name="finderCapacity"/>
    /// triangles comes with new search buffers.</summary>
    public void Start(NavMeshBuilder builder, ObstacleSnapshot snapshot, float radius, int finderCapacity, Action? first = null)
    {
        lock (_gate)
        {
            _first = first;
            _builder = builder;
            _snapshot = snapshot;
            _radius = radius;
            _finderCapacity = finderCapacity;
            _busy = true;
            _pending = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for the build to end; true once it has.</summary>
    public bool Wait(int milliseconds)
    {
        // A build takes a fraction of a millisecond: spinning that long first spares the waiting thread the wake-up
        // of a blocked one; longer, it blocks, leaving its core to the worker on a busy machine.
        long spinUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * SpinMicroseconds / 1_000_000;
        while (Volatile.Read(ref _busy) && Stopwatch.GetTimestamp() < spinUntil) Thread.SpinWait(20);
        long deadline = Environment.TickCount64 + milliseconds;
        lock (_gate)
        {
            while (_busy)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, (int)left)) return !_busy;
            }
            return true;
        }
    }

    /// <summary>Ends the thread once any build in hand has ended.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _quit = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_pending && !_quit) Monitor.Wait(_gate);
                if (_quit) return;
                _pending = false;
            }
            long start = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            NavMeshData? mesh = null;
            Exception? failure = null;
            NavPathfinder.Buffers? grown = null;
            try
            {
                _first?.Invoke();
                mesh = _builder.Build(_snapshot, _radius);
                if (mesh.TriangleCount > _finderCapacity) grown = NavPathfinder.Buffers.For(mesh.TriangleCount);
            }
            catch (Exception e)
            {
                mesh = null;
                failure = e;
            }
            lock (_gate)
            {
                Result = mesh;
                Failure = failure;
                Grown = grown;
                RebuiltTiles = _builder.LastRebuiltTiles;
                AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                Milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
