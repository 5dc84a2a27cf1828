namespace Nyxel.Engine.Animation;

/// <summary>
/// A data asset of keyed curves over a length of time, for an <see cref="AnimationPlayer"/> or a
/// <see cref="SkeletalAnimator"/>. A clip holds no playback state, so one clip can be shared by many players.
/// Change a clip while building the content, not while it plays.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    private readonly List<AnimationCurveBinding> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float _length = 1f;

    public AnimationClip() { }

    /// <param name="name">The clip's name; also its default name on a player.</param>
    /// <param name="length">Length in seconds (greater than 0).</param>
    /// <param name="wrap">What happens at the end.</param>
    public AnimationClip(string name, float length, AnimationWrap wrap = AnimationWrap.Once)
    {
        AssetName = name;
        Length = length;
        Wrap = wrap;
    }

    /// <summary>Length in seconds. Throws <see cref="ArgumentOutOfRangeException"/> unless finite and greater than 0.</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), "A clip's length must be a finite number of seconds above 0.");
            _length = value;
            Version++;
        }
    }

    /// <summary>The default wrap of the clip's playbacks.</summary>
    public AnimationWrap Wrap { get; set; } = AnimationWrap.Once;

    public IReadOnlyList<AnimationCurveBinding> Curves => _curves;

    /// <summary>The events, in order of normalized time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Counts changes, so that players rebind a clip whose curves changed.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a curve driving <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentNullException">The path or curve is null.</exception>
    public AnimationClip AddCurve(string path, AnimatedProperty property, Curve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(new AnimationCurveBinding(path, property, curve));
        Version++;
        return this;
    }

    /// <summary>Adds an event at <paramref name="normalizedTime"/> (0 to 1) naming a parameterless operation.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time is outside 0 to 1.</exception>
    /// <exception cref="ArgumentException">The operation name is empty.</exception>
    public AnimationClip AddEvent(float normalizedTime, string operation)
    {
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), "An event's normalized time lies from 0 to 1.");
        ArgumentException.ThrowIfNullOrEmpty(operation);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].NormalizedTime > normalizedTime) i--;
        _events.Insert(i, new AnimationEvent(normalizedTime, operation));
        return this;
    }
}
