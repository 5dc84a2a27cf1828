namespace Nyxel.Engine.Animation;

/// <summary>Hears what a <see cref="ClipCursor"/> passes over. Each call returns false when the callback changed the
/// playback (stopped, restarted or replaced it), which ends the advance.</summary>
internal interface IPlaybackListener
{
    bool OnClipEvent(string operation);

    /// <summary>A pass reached the clip's end; <paramref name="final"/> when the playback ends there (not a loop).</summary>
    bool OnPassEnded(bool final);
}

/// <summary>
/// The playhead of one playback: the pass number and the seconds into the pass are kept apart, so consecutive
/// advances cover contiguous, non-overlapping spans and every event fires exactly once per pass.
/// </summary>
internal struct ClipCursor
{
    /// <summary>More passes than this in one advance (a tiny looping clip and a long frame) are skipped silently.</summary>
    private const int MaxPassesPerAdvance = 64;

    public long Pass;
    public double Local;

    /// <summary>True until the events at the start of the current pass have been given.</summary>
    public bool FreshPass;

    /// <summary>Set when a non-looping playback has reached its end.</summary>
    public bool AtEnd;

    public readonly double Time(float length) => Pass * (double)length + Local;

    public void Restart()
    {
        Pass = 0;
        Local = 0;
        FreshPass = true;
        AtEnd = false;
    }

    /// <summary>Puts the playhead at <paramref name="seconds"/> without firing what lies between.</summary>
    public void Seek(double seconds, float length, AnimationWrap wrap)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        if (wrap == AnimationWrap.Loop)
        {
            Pass = (long)Math.Floor(seconds / length);
            Local = seconds - Pass * (double)length;
            if (Local >= length) { Pass++; Local = 0; }
            AtEnd = false;
        }
        else
        {
            Pass = 0;
            Local = Math.Min(seconds, length);
            AtEnd = false;
        }
        FreshPass = seconds == 0;
    }

    /// <summary>Moves the playhead on by <paramref name="delta"/> seconds (0 gives only the pending start events).
    /// Returns false when a callback changed the playback.</summary>
    public bool Advance(double delta, AnimationClip clip, AnimationWrap wrap, IPlaybackListener listener)
    {
        if (AtEnd) return true;
        double length = clip.Length;
        double from = FreshPass ? -1 : Local / length;
        FreshPass = false;
        Local += delta;
        if (wrap == AnimationWrap.Loop)
        {
            int passes = 0;
            while (Local >= length)
            {
                if (passes == MaxPassesPerAdvance)
                {
                    double skipped = Math.Floor(Local / length);
                    Pass += (long)skipped;
                    Local -= skipped * length;
                    if (Local >= length) { Pass++; Local = 0; }
                    from = -1;
                    break;
                }
                Local -= length;
                Pass++;
                passes++;
                if (!Fire(clip, from, 1.0, listener)) return false;
                if (!listener.OnPassEnded(final: false)) return false;
                from = -1;
            }
            return Fire(clip, from, Local / length, listener);
        }
        if (Local >= length)
        {
            Local = length;
            AtEnd = true;
            if (!Fire(clip, from, 1.0, listener)) return false;
            return listener.OnPassEnded(final: true);
        }
        return Fire(clip, from, Local / length, listener);
    }

    private static bool Fire(AnimationClip clip, double fromExclusive, double toInclusive, IPlaybackListener listener)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            double t = events[i].NormalizedTime;
            if (t > toInclusive) break;
            if (t > fromExclusive && !listener.OnClipEvent(events[i].Operation)) return false;
        }
        return true;
    }
}
