using System.Collections;

namespace Nyxel.Engine.Routines;

/// <summary>A running resumable routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, EndOfFrame, Scaled, Real, Other }

    internal Routine(IEnumerator body, Component? owner)
    {
        Body = body;
        Owner = owner;
    }

    internal IEnumerator Body { get; }

    /// <summary>The component the routine belongs to, or null for the scene's own runner.</summary>
    public Component? Owner { get; internal set; }

    /// <summary>True until the routine finishes, fails or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind;
    internal double Deadline;
    internal long WaitFrame;
    internal Routine? Awaited;

    // True while the runner's list holds the routine, up to the end of the frame in which it ended.
    internal bool Listed;

    /// <summary>Ends the routine; it never resumes.</summary>
    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;

    // A pooled routine's body has been wound back to its beginning: the same handle runs it again.
    internal void Restart() => IsRunning = true;
}
