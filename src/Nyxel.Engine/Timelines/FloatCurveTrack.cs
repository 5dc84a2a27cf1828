namespace Nyxel.Engine.Timelines;

/// <summary>Drives a float property (bound on the director as a setter) along a keyed curve while the timeline plays,
/// for example a picture's alpha.</summary>
public sealed class FloatCurveTrack : TimelineTrack
{
    public FloatCurve Curve { get; } = new();

    internal override double LastEnd => Curve.LastTime;
}
