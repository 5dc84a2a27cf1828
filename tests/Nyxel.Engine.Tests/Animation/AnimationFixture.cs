using Nyxel.Engine.Animation;

namespace Nyxel.Engine.Tests.Animation;

/// <summary>Counts the animation events that reach it by name.</summary>
internal sealed class EventReceiver : Component
{
    public readonly Dictionary<string, int> Counts = [];
    public readonly List<string> Order = [];
    public bool Throw;

    public int CountOf(string name) => Counts.TryGetValue(name, out int n) ? n : 0;

    private void Note(string name)
    {
        Order.Add(name);
        Counts[name] = CountOf(name) + 1;
        if (Throw) throw new InvalidOperationException("receiver failed");
    }

    public void Start() => Note("Start");
    public void Half() => Note("Half");
    public void End() => Note("End");
    public void Quarter() => Note("Quarter");
    public void LeftFootstepEvent() => Note("LeftFootstepEvent");
    public void RightFootstepEvent() => Note("RightFootstepEvent");
    private void ScreamEvent() => Note("ScreamEvent");
}

/// <summary>Counts events without allocating, for the allocation test.</summary>
internal sealed class CountingReceiver : Component
{
    public int Steps;
    public void LeftFootstepEvent() => Steps++;
    public void Half() => Steps++;
}

internal static class Clips
{
    /// <summary>A clip with one straight-line curve from <paramref name="from"/> at 0 to <paramref name="to"/> at its end.</summary>
    public static AnimationClip Line(string name, string path, AnimatedProperty property, float from, float to,
        float length = 1f, AnimationWrap wrap = AnimationWrap.Once) =>
        new AnimationClip(name, length, wrap).AddCurve(path, property, Curve.Line(0f, from, length, to));

    /// <summary>A clip that holds <paramref name="value"/> on every (path, property) given.</summary>
    public static AnimationClip Constant(string name, float value, float length, AnimationWrap wrap, params (string Path, AnimatedProperty Property)[] channels)
    {
        var clip = new AnimationClip(name, length, wrap);
        foreach (var (path, property) in channels) clip.AddCurve(path, property, Curve.Line(0f, value, length, value));
        return clip;
    }
}
