using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>
/// A lock placed on a door in the scene that gives way only when its code-lock channel is raised; until then every
/// use shows its message and rattles the door. It is not a key lock: the enemy's door handling does not see it.
/// </summary>
public class LockedDoorShit : Interactable
{
    public const string NeedCodeMessage = "I need to find a code to unlock this door.";

    public AudioClip? _lockedDoor;
    public AnimationClip? _lockedDoorRumble;
    public VoidEventChannelSO? _onCodeLockUnlock;

    private readonly Action _deleteThis;
    private AnimationPlayer? _animationPlayer;

    public LockedDoorShit() => _deleteThis = DeleteThis;

    protected override void OnCreate()
    {
        _animationPlayer = GetComponent<AnimationPlayer>();
        PlayAndHold.Prepare(_animationPlayer, _lockedDoorRumble);
    }

    protected override void OnEnable()
    {
        if (_onCodeLockUnlock is not null) _onCodeLockUnlock.OnEventRaised += _deleteThis;
    }

    protected override void OnDisable()
    {
        if (_onCodeLockUnlock is not null) _onCodeLockUnlock.OnEventRaised -= _deleteThis;
    }

    public override bool AvailableForInteraction() => _animationPlayer is null || !_animationPlayer.IsPlaying;

    public override void Interact()
    {
        ActionText.Instance?.Show(NeedCodeMessage);
        PlayLockedDoorRumble();
        RSFX.Instance?.PlayAudioClip3D(_lockedDoor, Transform.Position);
    }

    // It leaves the registry only by being gone: the registry skips removed entries.
    private void DeleteThis() => Destroy(this);

    private void PlayLockedDoorRumble()
    {
        if (_animationPlayer is null || _lockedDoorRumble is null) return;
        var state = _animationPlayer.Play(_lockedDoorRumble);
        state.Time = 0f;
        PlayAndHold.Hold(state);
    }
}
