using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>
/// Turns the enemy's head and eyes towards a target through the animator's look-at, switched by the chase channel and
/// the ambush tasks' head-tracking channel: whichever raised last wins.
/// </summary>
public sealed class EnemyIKHead : Component
{
    public SkeletalAnimator? _animationPlayer;

    /// <summary>The animator that carries out the look-at; the animation player itself unless set.</summary>
    public SkeletalAnimator? _animator;

    public Transform? _lookTarget;

    public float _weight = 1f;
    public float _bodyWeight = 0.3f;
    public float _headWeight = 0.6f;
    public float _eyesWeight = 1f;
    public float _clampWeight = 0.5f;

    /// <summary>Heard.</summary>
    public BoolEventChannelSO? _onEnableIK;

    /// <summary>Heard.</summary>
    public BoolEventChannelSO? _chaseStarted;

    private Action<bool>? _enableIK;
    private Action<SkeletalAnimator>? _onLookAtRequested;
    private SkeletalAnimator? _subscribedAnimator;

    private SkeletalAnimator? Animator => _animator.Exists() ? _animator : _animationPlayer;

    protected override void OnCreate()
    {
        _enableIK = EnableIK;
        _onLookAtRequested = OnLookAtRequested;
        EnableIK(false);
    }

    protected override void OnEnable()
    {
        _enableIK ??= EnableIK;
        _onLookAtRequested ??= OnLookAtRequested;
        if (_onEnableIK is not null) _onEnableIK.OnEventRaised += _enableIK;
        if (_chaseStarted is not null) _chaseStarted.OnEventRaised += _enableIK;
        _subscribedAnimator = Animator;
        if (_subscribedAnimator is not null) _subscribedAnimator.LookAtRequested += _onLookAtRequested;
    }

    protected override void OnDisable()
    {
        if (_enableIK is not null)
        {
            if (_onEnableIK is not null) _onEnableIK.OnEventRaised -= _enableIK;
            if (_chaseStarted is not null) _chaseStarted.OnEventRaised -= _enableIK;
        }
        if (_subscribedAnimator is not null && _onLookAtRequested is not null) _subscribedAnimator.LookAtRequested -= _onLookAtRequested;
        _subscribedAnimator = null;
    }

    public void EnableIK(bool enable)
    {
        var animator = Animator;
        if (animator.Exists()) animator.LookAtActive = enable;
    }

    /// <summary>Sets the look-at weights and aims at the target's current world position.</summary>
    public void UpdateAnimatorIK()
    {
        var animator = Animator;
        if (!animator.Exists()) return;
        animator.SetLookAtWeight(_weight, _bodyWeight, _headWeight, _eyesWeight, _clampWeight);
        if (_lookTarget is not null && _lookTarget.Object.Exists()) animator.LookAtPosition = _lookTarget.Position;
    }

    private void OnLookAtRequested(SkeletalAnimator animator) => UpdateAnimatorIK();
}
