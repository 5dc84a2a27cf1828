namespace Nyxel.Engine.Timelines;

/// <summary>A span of a track, [<see cref="Start"/>, <see cref="End"/>) in timeline seconds, optionally carrying a clip asset.</summary>
public sealed class TimelineClip
{
    internal TimelineClip(double start, double duration, ClipAsset? asset)
    {
        if (!double.IsFinite(start) || start < 0)
            throw new ArgumentOutOfRangeException(nameof(start), "A clip must start at a finite time of at least 0 seconds.");
        if (!double.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), "A clip's duration must be finite and at least 0 seconds.");
        Start = start;
        Duration = duration;
        Asset = asset;
    }

    public double Start { get; }

    public double Duration { get; }

    public double End => Start + Duration;

    /// <summary>What the clip plays; null on tracks whose clips are plain spans (activation).</summary>
    public ClipAsset? Asset { get; }
}
