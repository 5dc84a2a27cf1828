namespace Nyxel.Engine.Timelines;

/// <summary>Why a clip started.</summary>
public enum ClipStartReason
{
    /// <summary>The playhead entered the clip (or passed over it within one step).</summary>
    Enter,

    /// <summary>Playback resumed with the playhead inside a clip that the pause had stopped.</summary>
    Resume,
}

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
/// playhead enters the clip (<see cref="ClipStartReason.Enter"/>, once per pass over the clip) or playback resumes
/// inside it (<see cref="ClipStartReason.Resume"/>, after a stop with <see cref="ClipStopReason.Pause"/>), and exactly
/// one <see cref="OnClipStop"/> before the next start. A clip that marks a moment acts on the enter only; a clip that
/// holds a state while the playhead is inside acts on every start and stop. Exceptions thrown from these callbacks are
/// caught by the director and logged.
/// </summary>
public abstract class ClipBehaviour
{
    /// <summary>True when the behaviour keeps nothing from one play to the next and copies nothing from its asset that
    /// may change between plays: a director then plays it again when it plays the same timeline, instead of asking the
    /// asset for a fresh one.</summary>
    protected internal virtual bool IsReplayable => false;

    protected internal virtual void OnClipStart(ClipStartReason reason) { }

    protected internal virtual void OnClipStop(ClipStopReason reason) { }
}
