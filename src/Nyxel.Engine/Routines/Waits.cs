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

/// <summary>The shared wait objects and factories for the others.</summary>
public static class Wait
{
    public static readonly NextFrameWait NextFrame = new();
    public static readonly EndOfFrameWait EndOfFrame = new();

    /// <summary>A new scaled wait; cache it when it is yielded repeatedly.</summary>
    public static ScaledWait Seconds(float seconds) => new(seconds);

    /// <summary>A new real-time wait; cache it when it is yielded repeatedly.</summary>
    public static RealWait RealSeconds(float seconds) => new(seconds);
}
