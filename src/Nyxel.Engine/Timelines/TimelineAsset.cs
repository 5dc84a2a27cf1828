namespace Nyxel.Engine.Timelines;

/// <summary>A cut-scene: tracks of clips laid out in seconds. Shared data; what it drives in a scene is bound on the
/// <see cref="Director"/> that plays it.</summary>
public sealed class TimelineAsset : DataAsset
{
    private double? _duration;

    public List<TimelineTrack> Tracks { get; } = [];

    /// <summary>Length in seconds: the explicit length when one is set, otherwise the end of the last clip.
    /// Setting a negative or non-finite length throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public double Duration
    {
        get
        {
            if (_duration is { } d) return d;
            double end = 0;
            foreach (var track in Tracks) end = Math.Max(end, track.LastEnd);
            return end;
        }
        set
        {
            if (!double.IsFinite(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), "A timeline's duration must be a finite number of seconds, at least 0.");
            _duration = value;
        }
    }

    /// <summary>Adds a track and returns it, for building timelines in code.</summary>
    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        Tracks.Add(track);
        return track;
    }
}
