namespace Nyxel.Engine.Routines;

/// <summary>
/// Something a resumable routine can yield to wait on. Wait objects hold no per-waiter state, so one object can be
/// shared: each waiting routine keeps its own deadline from the moment it begins to wait.
/// Yielding null waits for the next frame.
/// </summary>
public abstract class RoutineWait
{
    private protected RoutineWait() { }
}

/// <summary>Resumes at the routine phase of the next frame.</summary>
public sealed class NextFrameWait : RoutineWait
{
    internal NextFrameWait() { }
}

/// <summary>Resumes after drawing, at the end of the current frame.</summary>
public sealed class EndOfFrameWait : RoutineWait
{
    internal EndOfFrameWait() { }
}

/// <summary>Resumes once <see cref="Seconds"/> of scaled time have passed; stands still while the time scale is 0.</summary>
public sealed class ScaledWait(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once <see cref="Seconds"/> of real time have passed, whatever the time scale.</summary>
public sealed class RealWait(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>The shared wait objects, and the waits of a given length, each made once and shared after.</summary>
public static class Wait
{
    // Waits hold no per-waiter state, so one object per length serves every routine. The tables are bounded so that
    // a routine waiting lengths that never repeat cannot grow them without end; past the bound a wait is made anew.
    private const int MaxShared = 512;
    // Sized for a game's lengths, so that a length first used during play adds its wait without growing the table.
    private static readonly Dictionary<float, ScaledWait> ScaledByLength = new(128);
    private static readonly Dictionary<float, RealWait> RealByLength = new(128);

    public static readonly NextFrameWait NextFrame = new();
    public static readonly EndOfFrameWait EndOfFrame = new();

    /// <summary>A scaled wait of <paramref name="seconds"/>; the same object for the same length. Main thread only.</summary>
    public static ScaledWait Seconds(float seconds)
    {
        if (ScaledByLength.TryGetValue(seconds, out var wait)) return wait;
        wait = new ScaledWait(seconds);
        if (ScaledByLength.Count < MaxShared) ScaledByLength[seconds] = wait;
        return wait;
    }

    /// <summary>A real-time wait of <paramref name="seconds"/>; the same object for the same length. Main thread only.</summary>
    public static RealWait RealSeconds(float seconds)
    {
        if (RealByLength.TryGetValue(seconds, out var wait)) return wait;
        wait = new RealWait(seconds);
        if (RealByLength.Count < MaxShared) RealByLength[seconds] = wait;
        return wait;
    }
}
