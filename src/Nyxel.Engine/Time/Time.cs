namespace Nyxel.Engine;

/// <summary>
/// The run's clock. The frame loop advances it; game code reads it. Scaled values stop while
/// <see cref="TimeScale"/> is 0; real (unscaled) values always run.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed (physics) step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the run started.</summary>
    public static double TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since the run started, unaffected by the time scale.</summary>
    public static double RealTime { get; internal set; }

    /// <summary>Scaled length of the current frame in seconds; inside a fixed step, the fixed step length.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real length of the current frame in seconds.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Deadlines are brought forward by this many seconds: frame deltas arrive as floats and add up in a double,
    /// so a wait of exactly n frames would otherwise miss its frame by a rounding error and resume one frame late.</summary>
    internal const double DeadlineTolerance = 1e-5;

    /// <summary>Number of frames run so far.</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>True while fixed hooks and the physics step run.</summary>
    public static bool InFixedStep { get; internal set; }

    private static float _timeScale = 1f;

    /// <summary>Multiplier from real to scaled time; 0 stops scaled time. Negative or non-finite values are refused.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Puts the clock back to the start of a run.</summary>
    public static void Reset()
    {
        TimeSinceStart = 0;
        RealTime = 0;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        InFixedStep = false;
        _timeScale = 1f;
    }
}
