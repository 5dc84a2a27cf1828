namespace Nyxel.Engine.Timelines;

/// <summary>A track of clips whose assets make a <see cref="ClipBehaviour"/> each time a director builds its graph.</summary>
public sealed class ClipTrack : TimelineTrack
{
    private readonly List<TimelineClip> _clips = [];

    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>Places <paramref name="asset"/> at <paramref name="start"/> for <paramref name="duration"/> seconds.
    /// Throws <see cref="ArgumentOutOfRangeException"/> for negative or non-finite times.</summary>
    public TimelineClip AddClip(double start, double duration, ClipAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var clip = new TimelineClip(start, duration, asset);
        _clips.Add(clip);
        return clip;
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
