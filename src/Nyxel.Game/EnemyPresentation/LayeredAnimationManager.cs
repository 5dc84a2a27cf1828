using Nyxel.Engine;
using Nyxel.Engine.Animation;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>
/// Drives the enemy's animator with a whole-body base layer and an upper-body layer under a bone mask, and moves an
/// upper-body action onto the whole body when the caller allows it (an action started while standing still).
/// </summary>
public sealed class LayeredAnimationManager : Component
{
    public SkeletalAnimator? _animationPlayer;
    public BoneMask? _upperBodyMask;
    public float _upperBodyFadeDuration = ClipTransition.DefaultFadeDuration;

    private AnimatorLayer? _baseLayer;
    private AnimatorLayer? _upperBodyLayer;
    private bool _canPlayActionFullBody;

    public AnimatorLayer? BaseLayer => TakeLayers() ? _baseLayer : null;

    public AnimatorLayer? UpperBodyLayer => TakeLayers() ? _upperBodyLayer : null;

    /// <summary>The flag of the last base request.</summary>
    public bool CanPlayActionFullBody => _canPlayActionFullBody;

    protected override void OnStart() => TakeLayers();

    /// <summary>Plays <paramref name="transition"/> on the whole body, unless the flag allows a running upper-body action
    /// to take the whole body instead.</summary>
    public void PlayBase(ClipTransition? transition, bool canPlayActionFullBody)
    {
        _canPlayActionFullBody = canPlayActionFullBody;
        if (!TakeLayers()) return;
        if (canPlayActionFullBody && _upperBodyLayer!.TargetWeight > 0f)
        {
            PlayActionFullBody(_upperBodyFadeDuration);
            return;
        }
        if (transition is null) return;
        Play(_baseLayer!, transition);
    }

    public void PlayActionUpperBody(ClipTransition? transition)
    {
        if (transition is null || !TakeLayers()) return;
        Play(_upperBodyLayer!, transition);
        _upperBodyLayer!.FadeWeight(1f, transition.FadeDuration);
        if (_canPlayActionFullBody) PlayActionFullBody(transition.FadeDuration);
    }

    /// <summary>The base layer takes the upper-body action at the same moment of it, cross-fading over
    /// <paramref name="fadeDuration"/> seconds.</summary>
    public void PlayActionFullBody(float fadeDuration)
    {
        if (!TakeLayers() || _upperBodyLayer!.CurrentState is not { } action) return;
        _baseLayer!.CrossFade(action, fadeDuration);
        _baseLayer.SyncNormalizedTime(_upperBodyLayer);
    }

    public void FadeOutUpperBody()
    {
        if (!TakeLayers()) return;
        _upperBodyLayer!.FadeWeight(0f, _upperBodyFadeDuration);
    }

    private static void Play(AnimatorLayer layer, ClipTransition transition)
    {
        transition.State.Speed = transition.Speed;
        layer.CrossFade(transition.State, transition.FadeDuration);
    }

    // The layers are taken on the first frame; a request that comes earlier (a state raised while the scene loads)
    // takes them then. The animator normally has its upper-body layer from the content; one is added if not.
    private bool TakeLayers()
    {
        if (_baseLayer is not null && _upperBodyLayer is not null) return true;
        if (!_animationPlayer.Exists()) return false;
        _baseLayer = _animationPlayer.GetLayer(0);
        _upperBodyLayer = _animationPlayer.Layers.Count > 1
            ? _animationPlayer.GetLayer(1)
            : _animationPlayer.AddLayer("Upper Body", _upperBodyMask);
        return true;
    }
}
