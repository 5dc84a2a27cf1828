using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Animation;

/// <summary>
/// A named clip of a <see cref="SkeletalAnimator"/>, playable on any of its layers. The speed and the end callback
/// belong to the state, so every layer that plays it shares them.
/// </summary>
public sealed class AnimatorState
{
    private float _speed = 1f;

    internal AnimatorState(SkeletalAnimator animator, string name, AnimationClip clip, int index)
    {
        Animator = animator;
        Name = name;
        Clip = clip;
        Index = index;
        Wrap = clip.Wrap;
    }

    public SkeletalAnimator Animator { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>What a layer does at the clip's end; the clip's wrap unless changed.</summary>
    public AnimationWrap Wrap { get; set; }

    /// <summary>Playback rate on every layer: 1 is the clip's own pace. Throws <see cref="ArgumentOutOfRangeException"/>
    /// for negative or non-finite values.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), "An animation's speed must be a finite number of at least 0.");
            _speed = value;
        }
    }

    /// <summary>Raised at the end of each pass on a layer where this is the current state (once for a clip that plays
    /// once or clamps). Exceptions from hearers are logged.</summary>
    public event Action<AnimatorState, AnimatorLayer>? Ended;

    internal int Index { get; }

    /// <summary>Per bone of the animator, the indices of this clip's curves on it, or null.</summary>
    internal int[]?[] CurvesByBone = [];

    internal bool[] EulerByBone = [];

    internal int BoundVersion = -1;

    internal void RaiseEnded(AnimatorLayer layer)
    {
        try { Ended?.Invoke(this, layer); }
        catch (Exception e) { DebugLog.Exception(Animator.ToString(), e); }
    }

    public override string ToString() => Name;
}
