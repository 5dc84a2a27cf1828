using System.Diagnostics;
using System.Text.Json;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;

namespace Nyxel.Desktop;

/// <summary>
/// Measures a run frame by frame and writes the JSON report. The per-frame figures (simulation time, managed
/// allocation, physics time) cover the frames of play: every frame but those of a scene's load. A load ends with the
/// scene's first frame, the one that runs its components' start hooks; the first load is measured on its own, from
/// the process's start. Used by the headless run and the window.
/// </summary>
public sealed class RunStats
{
    private double[] _simulation;
    private long[] _allocated;
    private int[] _collections;
    private int _frameStartCollections;
    private int _measured;
    private long _frameStartBytes;
    private long _measureStartTicks;
    // Frames still belonging to the load: the one that activated the scene (when it happened inside a frame) and
    // the scene's first frame.
    private int _loadFramesLeft;
    private PhysicsWorld? _world;
    private double _worldMillisecondsSeen;
    private long _worldStepsSeen;
    private double _physicsTotal;
    private long _physicsSteps;

    /// <param name="expectedFrames">Frames the run is expected to measure; the records grow past it when needed.</param>
    public RunStats(int expectedFrames = 1024)
    {
        int capacity = Math.Clamp(expectedFrames, 16, 1 << 18);
        _simulation = new double[capacity];
        _allocated = new long[capacity];
        _collections = new int[capacity];
    }

    /// <summary>Frames run in all, load frames included.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames of play measured: all but the frames of the scenes' loads.</summary>
    public int MeasuredFrames => _measured;

    /// <summary>Fixed steps over the whole run.</summary>
    public long FixedSteps { get; private set; }

    /// <summary>Milliseconds from the process's start to the end of the first scene's first frame; 0 before it.</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>Scenes made active over the run (the first included).</summary>
    public int Loads { get; private set; }

    /// <summary>Milliseconds the last scene took to build and load, when the runner measured it; else 0.</summary>
    public double SceneLoadMilliseconds { get; set; }

    /// <summary>Mean frames per second over the measured frames, from frame end to frame end (window runs).</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>Mean milliseconds of one physics step over the measured frames; 0 when nothing stepped.</summary>
    public double PhysicsMillisecondsPerStep => _physicsSteps == 0 ? 0 : _physicsTotal / _physicsSteps;

    /// <summary>The simulation milliseconds of each measured frame, in order.</summary>
    public ReadOnlySpan<double> FrameMilliseconds => _simulation.AsSpan(0, _measured);

    /// <summary>The managed bytes allocated in each measured frame, in order.</summary>
    public ReadOnlySpan<long> FrameBytes => _allocated.AsSpan(0, _measured);

    /// <summary>The garbage collections (of any generation) that ran during each measured frame, in order.</summary>
    public ReadOnlySpan<int> FrameCollections => _collections.AsSpan(0, _measured);

    /// <summary>Measured frames in which the main thread allocated any managed memory.</summary>
    public int AllocatingFrames
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _measured; i++) if (_allocated[i] > 0) n++;
            return n;
        }
    }

    /// <summary>The most managed bytes allocated in one measured frame.</summary>
    public long MaxBytesInFrame
    {
        get
        {
            long max = 0;
            for (int i = 0; i < _measured; i++) max = Math.Max(max, _allocated[i]);
            return max;
        }
    }

    /// <summary>The simulation time of the measured frames at <paramref name="percentile"/> (0-100), by nearest
    /// rank; 0 when nothing was measured.</summary>
    public double SimulationMillisecondsAt(double percentile)
    {
        if (_measured == 0) return 0;
        var sorted = _simulation.AsSpan(0, _measured).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(percentile, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double SimulationMillisecondsMedian => SimulationMillisecondsAt(50);

    public double SimulationMillisecondsP99 => SimulationMillisecondsAt(99);

    public double SimulationMillisecondsMax => SimulationMillisecondsAt(100);

    public double SimulationMillisecondsMean
    {
        get
        {
            double total = 0;
            for (int i = 0; i < _measured; i++) total += _simulation[i];
            return _measured == 0 ? 0 : total / _measured;
        }
    }

    /// <summary>Starts measuring the scenes <paramref name="loop"/> activates; call before its first load.</summary>
    public void Attach(GameLoop loop) => loop.SceneActivated += _ => SceneActivated();

    /// <summary>A scene became active: the frame that made it so (when inside a frame) and the scene's first frame
    /// belong to its load, not to play.</summary>
    public void SceneActivated()
    {
        Loads++;
        _loadFramesLeft = _inFrame ? 2 : 1;
    }

    private bool _inFrame;

    /// <summary>Call right before running a frame of <paramref name="loop"/>: a frame that begins or ends with a
    /// scene's load under way (the loading screen building the next scene) belongs to that load.</summary>
    public void BeginFrame(GameLoop loop)
    {
        _loadingAtStart = loop.CurrentLoad is not null;
        BeginFrame();
    }

    private bool _loadingAtStart;

    /// <summary>Call right before running a frame.</summary>
    public void BeginFrame()
    {
        _inFrame = true;
        _frameStartCollections = GC.CollectionCount(0);
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call right after the frame: takes the loop's measures of it and the physics time it spent.</summary>
    public void EndFrame(GameLoop loop)
    {
        if ((_loadingAtStart || loop.CurrentLoad is not null) && _loadFramesLeft == 0) _loadFramesLeft = 1;
        _loadingAtStart = false;
        EndFrame(loop.LastSimulationMilliseconds, loop.LastFixedSteps);
        var world = loop.ActiveScene?.FindModule<PhysicsWorld>();
        if (world is null) return;
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _worldMillisecondsSeen = world.TotalStepMilliseconds;
            _worldStepsSeen = world.StepCount;
            return;
        }
        _physicsTotal += world.TotalStepMilliseconds - _worldMillisecondsSeen;
        _physicsSteps += world.StepCount - _worldStepsSeen;
        _worldMillisecondsSeen = world.TotalStepMilliseconds;
        _worldStepsSeen = world.StepCount;
    }

    /// <summary>Call right after the frame, with the loop's measurements of it.</summary>
    public void EndFrame(double simulationMilliseconds, int fixedSteps)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        // A collection of any generation also counts as one of generation 0.
        int collections = GC.CollectionCount(0) - _frameStartCollections;
        _inFrame = false;
        Frames++;
        FixedSteps += fixedSteps;
        if (_loadFramesLeft > 0)
        {
            if (--_loadFramesLeft == 0 && Loads == 1 && LoadMilliseconds == 0) LoadMilliseconds = MillisecondsSinceProcessStart();
            return;
        }
        if (_measured == _simulation.Length)
        {
            Array.Resize(ref _simulation, _measured * 2);
            Array.Resize(ref _allocated, _measured * 2);
            Array.Resize(ref _collections, _measured * 2);
        }
        _simulation[_measured] = simulationMilliseconds;
        _allocated[_measured] = allocated;
        _collections[_measured] = collections;
        _measured++;
        if (_measured == 1) _measureStartTicks = Stopwatch.GetTimestamp();
        else
        {
            double seconds = Stopwatch.GetElapsedTime(_measureStartTicks).TotalSeconds;
            FramesPerSecond = seconds > 0 ? (_measured - 1) / seconds : 0;
        }
    }

    /// <summary>Writes the report; errors and warnings are the debug log's counts for the run.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public void WriteReport(string path, int scene, int? seed, string? difficulty)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", Frames);
        json.WriteNumber("measuredFrames", MeasuredFrames);
        json.WriteNumber("loadMilliseconds", LoadMilliseconds);
        json.WriteNumber("sceneLoadMilliseconds", SceneLoadMilliseconds);
        json.WriteNumber("loads", Loads);
        json.WriteNumber("simulationMillisecondsMedian", SimulationMillisecondsMedian);
        json.WriteNumber("simulationMillisecondsP99", SimulationMillisecondsP99);
        json.WriteNumber("simulationMillisecondsMax", SimulationMillisecondsMax);
        json.WriteNumber("simulationMillisecondsMean", SimulationMillisecondsMean);
        json.WriteNumber("allocatingFrames", AllocatingFrames);
        json.WriteNumber("maxBytesInFrame", MaxBytesInFrame);
        json.WriteNumber("fixedSteps", FixedSteps);
        json.WriteNumber("framesPerSecond", FramesPerSecond);
        json.WriteNumber("physicsMillisecondsPerStep", PhysicsMillisecondsPerStep);
        json.WriteNumber("errors", DebugLog.ErrorCount);
        json.WriteNumber("warnings", DebugLog.WarningCount);
        if (seed is { } s) json.WriteNumber("seed", s);
        else json.WriteNull("seed");
        json.WriteNumber("scene", scene);
        if (difficulty is null) json.WriteNull("difficulty");
        else json.WriteString("difficulty", difficulty);
        json.WriteEndObject();
    }

    /// <summary>One line per figure, for people and scripts.</summary>
    public string Summary() =>
        $"load {LoadMilliseconds:0} ms from the process's start, {SceneLoadMilliseconds:0} ms building and loading the scene\n" +
        $"simulation ms per frame over {MeasuredFrames} frames: median {SimulationMillisecondsMedian:0.000}, p99 {SimulationMillisecondsP99:0.000}, max {SimulationMillisecondsMax:0.000}\n" +
        $"frames that allocated {AllocatingFrames}, most bytes in one frame {MaxBytesInFrame}";

    private static double MillisecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
