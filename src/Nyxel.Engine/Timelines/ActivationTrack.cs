namespace Nyxel.Engine.Timelines;

/// <summary>Keeps the object bound to it on a director active while the playhead is inside one of its clips and
/// inactive elsewhere during playback. Pausing leaves the object as it is; stopping or reaching the end deactivates it.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly List<TimelineClip> _clips = [];

    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>Adds a span in which the bound object is active.</summary>
    public TimelineClip AddClip(double start, double duration)
    {
        var clip = new TimelineClip(start, duration, null);
        _clips.Add(clip);
        return clip;
    }

    internal bool Contains(double time)
    {
        foreach (var c in _clips) if (time >= c.Start && time < c.End) return true;
        return false;
    }

    internal override double LastEnd
    {
        get
        {
            double end = 0;
            foreach (var c in _clips) end = Math.Max(end, c.End);
            return end;
        }
    }
}
