using System.Collections;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Routines;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.World;

/// <summary>
/// A prison door held shut by rusted pins and a lock: the oil can and the prison key free it in either order, the key
/// is used up, and the lock removes itself once both are done. A use with neither rattles the door and says what is
/// missing.
/// </summary>
public sealed class PrisonDoor : Interactable
{
    public const string LockedAndRustyMessage = "The door is locked and rusty.";
    public const string RustyMessage = "The door pins are rusted, I should oil them.";
    public const string LockedMessage = "The door is locked I need to find a key to unlock it.";

    /// <summary>Real seconds the oiling takes.</summary>
    public const float OilingTime = 4.7f;

    /// <summary>Real seconds the unlocking takes.</summary>
    public const float UnlockingTime = 0.7f;

    private readonly RealWait _oilingWait = Wait.RealSeconds(OilingTime);
    private readonly RealWait _unlockingWait = Wait.RealSeconds(UnlockingTime);

    public bool _isRusty = true;
    public bool _isLocked = true;
    public AudioClip? _interactWithRustedDoor;
    public AudioClip? _useWD420;
    public AudioClip? _unlockDoor;
    public AnimationClip? _lockedDoorRumble;

    private bool _oilingOrUnlocking;
    private AnimationPlayer? _animationPlayer;
    private Interactor? _interactor;

    public bool IsRusty => _isRusty;

    public bool IsLocked => _isLocked;

    /// <summary>True while the oiling or the unlocking runs.</summary>
    public bool IsBusy => _oilingOrUnlocking;

    protected override void OnCreate()
    {
        _animationPlayer = GetComponent<AnimationPlayer>();
        PlayAndHold.Prepare(_animationPlayer, _lockedDoorRumble);
        _interactor = FindFirst<Interactor>();
    }

    public override bool AvailableForInteraction() => !_oilingOrUnlocking && !(_animationPlayer.Exists() && _animationPlayer.IsPlaying);

    public override void Interact()
    {
        var hands = PlayerHands.Instance;
        if (_isRusty && hands is not null && hands.IsPlayerWearingItem(ItemType.WD420))
        {
            StartRoutine(UseSpraycan());
            return;
        }
        if (_isLocked && hands is not null && hands.IsPlayerWearingItem(ItemType.PrisonKey))
        {
            StartRoutine(UseKeyToUnlock());
            hands.DeleteItemInHands();
            return;
        }
        // Neither flag left means the component is about to go; saying nothing beats a message for a state that
        // has no text.
        string? message = StateMessage(_isRusty, _isLocked);
        if (message is null) return;
        ActionText.Instance?.Show(message);
        PlayLockedDoorRumble();
        RSFX.Instance?.PlayAudioClip(_interactWithRustedDoor);
    }

    /// <summary>What a use without the needed item says in each state; null once the door is freed.</summary>
    public static string? StateMessage(bool isRusty, bool isLocked) => (isRusty, isLocked) switch
    {
        (true, true) => LockedAndRustyMessage,
        (true, false) => RustyMessage,
        (false, true) => LockedMessage,
        _ => null,
    };

    private IEnumerator UseSpraycan()
    {
        RSFX.Instance?.PlayAudioClip(_useWD420);
        _isRusty = false;
        _oilingOrUnlocking = true;
        yield return _oilingWait;
        FinishStep();
    }

    private IEnumerator UseKeyToUnlock()
    {
        RSFX.Instance?.PlayAudioClip(_unlockDoor);
        _isLocked = false;
        _oilingOrUnlocking = true;
        yield return _unlockingWait;
        FinishStep();
    }

    private void FinishStep()
    {
        if (_interactor.Exists()) _interactor.RefreshInteractor();
        _oilingOrUnlocking = false;
        if (!_isRusty && !_isLocked) Destroy(this);
    }

    private void PlayLockedDoorRumble()
    {
        if (_lockedDoorRumble is null || !_animationPlayer.Exists()) return;
        // The rattle starts over from its beginning on every refusal.
        PlayAndHold.Play(_animationPlayer, _lockedDoorRumble).Time = 0f;
    }
}
