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
/// A rusted lock that wants its pins oiled first and the prison key second; the key stays in the hands. Once
/// unlocked the component removes itself and the object's other interactables answer the aim.
/// </summary>
public sealed class RustedDoorLock : Interactable
{
    public const string KeyBeforeOilMessage = "I should first oil the pins and then use the key.";
    public const string NeedOilAndKeyMessage = "I need to oil the door pins and find a key.";
    public const string NeedKeyMessage = "I need a key to unlock this.";

    /// <summary>Real seconds the oiling takes.</summary>
    public const float OilingTime = 4.7f;

    /// <summary>Real seconds the unlocking takes.</summary>
    public const float UnlockingTime = 3.7f;

    private readonly RealWait _oilingWait = Wait.RealSeconds(OilingTime);
    private readonly RealWait _unlockingWait = Wait.RealSeconds(UnlockingTime);

    public AudioClip? _interactWithRustedDoor;
    public AudioClip? _useWD420;
    public AudioClip? _unlockPrisonDoor;
    public AnimationClip? _lockedDoorRumble;

    private bool _isOiled;
    private bool _isBusy;
    private AnimationPlayer? _animationPlayer;
    private Interactor? _interactor;

    public bool IsOiled => _isOiled;

    /// <summary>True while the oiling or the unlocking runs.</summary>
    public bool IsBusy => _isBusy;

    protected override void OnCreate()
    {
        _animationPlayer = GetComponent<AnimationPlayer>();
        PlayAndHold.Prepare(_animationPlayer, _lockedDoorRumble);
        _interactor = FindFirst<Interactor>();
    }

    public override bool AvailableForInteraction() => !_isBusy && !(_animationPlayer.Exists() && _animationPlayer.IsPlaying);

    public override void Interact()
    {
        // A step already runs: a second one (above all a second unlock, which would remove the lock twice) must not
        // start, and a refusal message would contradict what the player just did.
        if (_isBusy) return;
        var hands = PlayerHands.Instance;
        bool oil = hands is not null && hands.IsPlayerWearingItem(ItemType.WD420);
        bool key = hands is not null && hands.IsPlayerWearingItem(ItemType.PrisonKey);
        if (!_isOiled)
        {
            if (oil) StartRoutine(UseSpraycan());
            else Refuse(key ? KeyBeforeOilMessage : NeedOilAndKeyMessage);
            return;
        }
        if (key) StartRoutine(UsePrisonKey());
        else Refuse(NeedKeyMessage);
    }

    private void Refuse(string message)
    {
        PlayLockedDoorRumble();
        RSFX.Instance?.PlayAudioClip(_interactWithRustedDoor);
        ActionText.Instance?.Show(message);
    }

    private IEnumerator UseSpraycan()
    {
        RSFX.Instance?.PlayAudioClip(_useWD420);
        _isBusy = true;
        yield return _oilingWait;
        _isBusy = false;
        _isOiled = true;
    }

    private IEnumerator UsePrisonKey()
    {
        RSFX.Instance?.PlayAudioClip(_unlockPrisonDoor);
        _isBusy = true;
        yield return _unlockingWait;
        _isBusy = false;
        if (_interactor.Exists()) _interactor.RefreshInteractor();
        Destroy(this);
    }

    private void PlayLockedDoorRumble()
    {
        if (_lockedDoorRumble is null || !_animationPlayer.Exists()) return;
        // The rattle starts over from its beginning on every refusal.
        PlayAndHold.Play(_animationPlayer, _lockedDoorRumble).Time = 0f;
    }
}
