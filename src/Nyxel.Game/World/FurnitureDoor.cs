using System.Collections;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Routines;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>
/// A hinged door of furniture or of a room, moved only by its two clips. It keeps the open state, is busy while its
/// object's animation player plays anything, and lets bodies pass through the leaf while it swings.
/// </summary>
public class FurnitureDoor : Interactable
{
    public bool _reverseMovement;
    public AnimationClip? _openDoor;
    public AnimationClip? _closeDoor;
    public AudioClip? _openDoorAudio;
    public AudioClip? _closeDoorAudio;
    public float _enableColliderLoopTime = 0.2f;

    protected AnimationPlayer? _animationPlayer;
    protected Collider? _coll;
    /// <summary>Runs <see cref="DisableColliderOnMoveObject"/>; a second move may start while the first one's run
    /// waits out its last loop.</summary>
    protected readonly RoutinePool _disableColliderOnMove;
    private RealWait? _colliderLoopWait;

    public FurnitureDoor() => _disableColliderOnMove = new RoutinePool(DisableColliderOnMoveObject, capacity: 2);

    /// <summary>The leaf is open, or is moving to open. Flips at the start of each move, not at the clip's end.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The object's animation player, shared with any lock on the same object.</summary>
    public AnimationPlayer? AnimationPlayer => _animationPlayer;

    /// <summary>The door's collider, non-blocking while the leaf moves.</summary>
    public Collider? Collider => _coll;

    protected override void OnCreate()
    {
        _animationPlayer = GetComponent<AnimationPlayer>();
        _coll = GetComponent<Collider>();
        // Known to the player from the start, the clips are bound with the scene and the first move allocates nothing.
        _colliderLoopWait = Helper.GetWFSRT(_enableColliderLoopTime);
        PlayAndHold.Prepare(_animationPlayer, _openDoor);
        PlayAndHold.Prepare(_animationPlayer, _closeDoor);
    }

    /// <summary>Moves the leaf, then starts the collider routine. Does not test availability: that is the caller's duty.</summary>
    public override void Interact()
    {
        MoveDoor();
        StartRoutine(_disableColliderOnMove);
    }

    /// <summary>True when the object's animation player plays nothing (not the door's clip, nor a lock's rattle).</summary>
    public override bool AvailableForInteraction() => _animationPlayer is null || !_animationPlayer.IsPlaying;

    /// <summary>The editor-time default: shown as "Door", with the collider looked up.</summary>
    public override void Reset()
    {
        _objectName = "Door";
        _coll = GetComponent<Collider>();
    }

    protected void MoveDoor()
    {
        bool opening = !IsOpen;
        var clip = opening != _reverseMovement ? _openDoor : _closeDoor;
        AnimationState? state = null;
        if (_animationPlayer is not null && clip is not null) state = _animationPlayer.Play(clip);
        // The sound follows the state alone, whichever clip the reversal picked.
        RSFX.Instance?.PlayAudioClip3D(opening ? _openDoorAudio : _closeDoorAudio, Transform.Position);
        IsOpen = opening;
        if (state is not null) PlayAndHold.Hold(state);
    }

    protected IEnumerator DisableColliderOnMoveObject()
    {
        if (_coll is not null) _coll.IsTrigger = true;
        var wait = _colliderLoopWait ??= Helper.GetWFSRT(_enableColliderLoopTime);
        while (true)
        {
            if (_animationPlayer is null || !_animationPlayer.IsPlaying)
            {
                if (_coll.Exists()) _coll.IsTrigger = false;
                yield break;
            }
            yield return wait;
        }
    }
}
