namespace Nyxel.Engine.Timelines;

/// <summary>Why a playing clip stopped.</summary>
public enum ClipStopReason
{
    /// <summary>The playhead moved out of the clip while the timeline went on.</summary>
    Leave,

    /// <summary>The director was paused with the playhead inside the clip.</summary>
    Pause,

    /// <summary>The director was stopped (or disabled).</summary>
    Stop,

    /// <summary>The timeline reached its end while the clip was playing.</summary>
    End,
}

/// <summary>
/// What a clip does while a director plays it. Starts and stops come in pairs: <see cref="OnClipStart"/> when the
/// playhead enters the clip (or playback resumes inside it), and exactly one <see cref="OnClipStop"/> before the next
/// start. Exceptions thrown from these callbacks are caught by the director and logged.
/// </summary>
public abstract class ClipBehaviour
{
    protected internal virtual void OnClipStart() { }

    protected internal virtual void OnClipStop(ClipStopReason reason) { }
}
