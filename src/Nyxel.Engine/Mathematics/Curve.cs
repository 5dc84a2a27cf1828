namespace Nyxel.Engine;

/// <summary>How a <see cref="Curve"/> moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line between keys.</summary>
    Linear,

    /// <summary>A cubic Hermite segment using the keys' tangents (flat tangents ease in and out).</summary>
    Smooth,
}

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per unit of time) on either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A keyed float curve. Before the first key it holds the first value, after the last key the last value.
/// Used for volume by distance and by animation tracks.
/// </summary>
public sealed class Curve
{
    private readonly List<CurveKey> _keys = [];

    public Curve(CurveInterpolation interpolation = CurveInterpolation.Linear) => Interpolation = interpolation;

    public Curve(CurveInterpolation interpolation, params ReadOnlySpan<CurveKey> keys) : this(interpolation)
    {
        foreach (var k in keys) AddKey(k);
    }

    public CurveInterpolation Interpolation { get; set; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (<paramref name="t0"/>, <paramref name="v0"/>) to (<paramref name="t1"/>, <paramref name="v1"/>).</summary>
    public static Curve Line(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Linear, new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>Inserts a key in time order; a key at the same time as an existing one replaces it.</summary>
    /// <exception cref="ArgumentException">The time or value is not finite.</exception>
    public void AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException("A curve key needs a finite time and value.", nameof(key));
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
    }

    public void AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>The curve's value at <paramref name="t"/>; 0 for a curve without keys. Allocates nothing.</summary>
    public float Evaluate(float t)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || !(t > _keys[0].Time)) return _keys[0].Value;
        if (t >= _keys[n - 1].Time) return _keys[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] holding t.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        float dt = b.Time - a.Time;
        float u = (t - a.Time) / dt;
        if (Interpolation == CurveInterpolation.Linear) return a.Value + (b.Value - a.Value) * u;

        float u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>An independent copy with the same keys and interpolation.</summary>
    public Curve Clone()
    {
        var copy = new Curve(Interpolation);
        copy._keys.AddRange(_keys);
        return copy;
    }
}
