using Nyxel.Engine.Animation;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>
/// A clip as a layer should play it: the animator state, the length of the cross-fade to it, its playback speed and
/// what to do when it ends. The speed is written through to the state, so a change shows on the layer playing it.
/// </summary>
public sealed class ClipTransition
{
    /// <summary>The animator's default cross-fade, in seconds.</summary>
    public const float DefaultFadeDuration = 0.25f;

    private readonly Action<AnimatorState, AnimatorLayer> _onStateEnded;
    private float _speed = 1f;

    public ClipTransition(AnimatorState state, float fadeDuration = DefaultFadeDuration, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(state);
        State = state;
        FadeDuration = fadeDuration;
        Speed = speed;
        _onStateEnded = OnStateEnded;
        state.Ended += _onStateEnded;
    }

    public AnimatorState State { get; }

    /// <summary>Seconds the cross-fade to this clip takes (0 or less switches at once).</summary>
    public float FadeDuration { get; set; }

    /// <summary>Playback rate, 1 the clip's own pace. Negative or non-finite rates count as 0 (a still frame), so a
    /// bad speed from a caller freezes the clip instead of throwing in the middle of a frame.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = float.IsFinite(value) && value > 0f ? value : 0f;
            State.Speed = _speed;
        }
    }

    /// <summary>Called at the end of each pass of the clip on any layer.</summary>
    public Action? EndEvent { get; set; }

    private void OnStateEnded(AnimatorState state, AnimatorLayer layer) => EndEvent?.Invoke();

    public override string ToString() => State.Name;
}
