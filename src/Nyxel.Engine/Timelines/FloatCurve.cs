namespace Nyxel.Engine.Timelines;

/// <summary>A piecewise-linear curve of keys (time in seconds, value); held flat before the first key and after the last.</summary>
public sealed class FloatCurve
{
    private readonly List<(double Time, float Value)> _keys = [];

    public int KeyCount => _keys.Count;

    internal double LastTime => _keys.Count == 0 ? 0 : _keys[^1].Time;

    /// <summary>Adds a key, kept in time order. Throws <see cref="ArgumentOutOfRangeException"/> for a non-finite time or value.</summary>
    public FloatCurve AddKey(double time, float value)
    {
        if (!double.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), "A key's time must be finite.");
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "A key's value must be finite.");
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, (time, value));
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds; 0 for a curve without keys.</summary>
    public float Evaluate(double time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time > t1) continue;
            var (t0, v0) = _keys[i - 1];
            double span = t1 - t0;
            if (span <= 0) return v1;
            return (float)(v0 + (v1 - v0) * ((time - t0) / span));
        }
        return _keys[^1].Value;
    }
}
