using System.Text.Json;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Desktop;

/// <summary>Measures a run frame by frame (simulation time, managed allocation, fixed steps) and writes the JSON
/// report. Used by the headless run and the window.</summary>
public sealed class RunStats
{
    /// <summary>Frames left out of the allocation mean: caches, JIT and first-use tables fill during them.</summary>
    // Two seconds: long enough for the JIT and for one-off settling (the building allocates about 2 KB once, near
    // its first second of play) to fall outside the steady-state figures.
    public const int WarmupFrames = 120;

    private long _frameStartBytes;
    private long _allocatedAfterWarmup;
    private double _simulationTotal;

    public int Frames { get; private set; }

    public double SimulationMillisecondsMax { get; private set; }

    public double SimulationMillisecondsMean => Frames == 0 ? 0 : _simulationTotal / Frames;

    /// <summary>Mean managed bytes allocated per frame over the frames after <see cref="WarmupFrames"/>; 0 when the
    /// run was no longer than the warm-up.</summary>
    public double AllocatedBytesPerFrameAfterWarmup => Frames <= WarmupFrames ? 0 : (double)_allocatedAfterWarmup / (Frames - WarmupFrames);

    public long FixedSteps { get; private set; }

    private long _measureStartTicks;
    private double _physicsTotal;
    private long _physicsSteps;

    /// <summary>Mean frames per second after the warm-up, measured from frame end to frame end (window runs).</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>Mean milliseconds of one physics step after the warm-up; 0 when the scenes have no physics.</summary>
    public double PhysicsMillisecondsPerStep => _physicsSteps == 0 ? 0 : _physicsTotal / _physicsSteps;

    private Nyxel.Engine.Physics.PhysicsWorld? _world;
    private double _worldMilliseconds;
    private long _worldSteps;

    /// <summary>Call right after the frame: takes the loop's measures of it and the physics time it spent.</summary>
    public void EndFrame(Nyxel.Engine.Hosting.GameLoop loop)
    {
        EndFrame(loop.LastSimulationMilliseconds, loop.LastFixedSteps);
        var world = loop.ActiveScene?.FindModule<Nyxel.Engine.Physics.PhysicsWorld>();
        if (world is null) return;
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _worldMilliseconds = 0;
            _worldSteps = 0;
        }
        // Like the allocation figure, the step time counts only after the warm-up, when the code has been compiled.
        if (Frames > WarmupFrames)
        {
            _physicsTotal += world.TotalStepMilliseconds - _worldMilliseconds;
            _physicsSteps += world.StepCount - _worldSteps;
        }
        _worldMilliseconds = world.TotalStepMilliseconds;
        _worldSteps = world.StepCount;
    }

    /// <summary>Call right before running a frame.</summary>
    public void BeginFrame() => _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Call right after the frame, with the loop's measurements of it.</summary>
    public void EndFrame(double simulationMilliseconds, int fixedSteps)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        Frames++;
        if (Frames > WarmupFrames) _allocatedAfterWarmup += allocated;
        _simulationTotal += simulationMilliseconds;
        if (simulationMilliseconds > SimulationMillisecondsMax) SimulationMillisecondsMax = simulationMilliseconds;
        FixedSteps += fixedSteps;
        if (Frames == WarmupFrames) _measureStartTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        else if (Frames > WarmupFrames)
        {
            double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(_measureStartTicks).TotalSeconds;
            FramesPerSecond = seconds > 0 ? (Frames - WarmupFrames) / seconds : 0;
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
        json.WriteNumber("simulationMillisecondsMean", SimulationMillisecondsMean);
        json.WriteNumber("simulationMillisecondsMax", SimulationMillisecondsMax);
        json.WriteNumber("allocatedBytesPerFrameAfterWarmup", AllocatedBytesPerFrameAfterWarmup);
        json.WriteNumber("warmupFrames", WarmupFrames);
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
}
