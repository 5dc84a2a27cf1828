using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>One leaf of the elevator door: using either leaf opens both, once; the leaves never close.</summary>
public class ElevatorDoors : Interactable
{
    public ElevatorDoors? _otherDoor;
    public AnimationClip? _openDoor;
    public AudioClip? _open;
    public bool _isOpen;

    protected AnimationPlayer? _animationPlayer;

    public bool IsOpen => _isOpen;

    protected override void OnCreate()
    {
        _animationPlayer = GetComponent<AnimationPlayer>();
        PlayAndHold.Prepare(_animationPlayer, _openDoor);
        _isOpen = false;
    }

    public override bool AvailableForInteraction() => !_isOpen;

    public override void Interact()
    {
        // An open leaf does nothing, which also ends the two leaves' calls of each other.
        if (_isOpen) return;
        if (_open is not null) RSFX.Instance?.PlayAudioClip(_open);
        _isOpen = true;
        if (_animationPlayer is not null && _openDoor is not null) PlayAndHold.Play(_animationPlayer, _openDoor);
        if (_otherDoor.Exists()) _otherDoor.Interact();
    }
}
