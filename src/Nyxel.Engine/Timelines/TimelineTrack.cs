namespace Nyxel.Engine.Timelines;

/// <summary>One row of a timeline.</summary>
public abstract class TimelineTrack
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The latest end time of the track's content, in seconds.</summary>
    internal abstract double LastEnd { get; }
}
