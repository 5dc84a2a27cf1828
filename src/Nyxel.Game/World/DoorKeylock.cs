using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.World;

/// <summary>
/// A key lock added at start to a room door's object. It outranks the door in the aim; without a room key in the
/// hands it rattles the door, and with one it uses the key up and removes itself, leaving the door to be opened by a
/// second use. It shares the door's animation player, so the door is busy while the lock rattles.
/// </summary>
public class DoorKeylock : Interactable
{
    public const string NeedKeyMessage = "I need the room key to unlock this!";

    public AudioClip? _lockedDoor;
    public AudioClip? _unlockDoor;
    public AnimationClip? _lockedDoorRumble;

    private AnimationPlayer? _animationPlayer;
    private Interactor? _interactor;
    private InteractableManager? _interactableManager;
    private bool _isLocked;

    /// <summary>True while the lock exists; there is no lasting unlocked state.</summary>
    public bool IsLocked => _isLocked;

    protected override void OnCreate()
    {
        _animationPlayer = GetComponent<AnimationPlayer>();
        PlayAndHold.Prepare(_animationPlayer, _lockedDoorRumble);
        _interactor = FindFirst<Interactor>();
        _interactableManager = FindFirst<InteractableManager>();
        _isLocked = true;
        _priority = 1;
    }

    /// <summary>Stores the three clips, sets the priority to 1 and the shown name.</summary>
    public void Initialize(AudioClip? lockedDoor, AudioClip? unlockDoor, AnimationClip? lockedDoorRumble, string name)
    {
        _lockedDoor = lockedDoor;
        _unlockDoor = unlockDoor;
        _lockedDoorRumble = lockedDoorRumble;
        PlayAndHold.Prepare(_animationPlayer, lockedDoorRumble);
        _priority = 1;
        SetObjectName(name);
    }

    public override bool AvailableForInteraction() => _animationPlayer is null || !_animationPlayer.IsPlaying;

    /// <summary>The player's use: unlock with a room key in the hands, otherwise rattle with the message.</summary>
    public override void Interact()
    {
        var hands = PlayerHands.Instance;
        if (hands is not null && hands.IsPlayerWearingItem(ItemType.RoomKey) && _isLocked)
        {
            RSFX.Instance?.PlayAudioClip3D(_unlockDoor, Transform.Position);
            hands.DeleteItemInHands();
            // The aim announces the door afresh at its next check, now that the lock no longer stands for the object.
            if (_interactor.Exists()) _interactor.RefreshInteractor();
            if (_interactableManager.Exists()) _interactableManager.RemoveInteractable(this);
            Destroy(this);
            return;
        }
        PlayLockedDoorRumble();
        ActionText.Instance?.Show(NeedKeyMessage);
        RSFX.Instance?.PlayAudioClip3D(_lockedDoor, Transform.Position);
    }

    /// <summary>The enemy's use: the rattle and its sound, no message; it never unlocks.</summary>
    public void EnemyInteract()
    {
        PlayLockedDoorRumble();
        RSFX.Instance?.PlayAudioClip3D(_lockedDoor, Transform.Position);
    }

    private void PlayLockedDoorRumble()
    {
        if (_animationPlayer is null || _lockedDoorRumble is null) return;
        var state = _animationPlayer.Play(_lockedDoorRumble);
        // A rattle asked for while one plays starts again from the beginning.
        state.Time = 0f;
        PlayAndHold.Hold(state);
    }
}
