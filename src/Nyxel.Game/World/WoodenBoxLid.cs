using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>
/// The chest's lid: while the padlock is locked it only rattles; once unlocked its metal hasp swings and, at 30 % of
/// the hasp's clip, the wooden lid opens. Both hold their last pose. The hasp's player must sit on this object, since
/// the clip's event calls <see cref="WoodenLid"/> by name on the player's object.
/// </summary>
public sealed class WoodenBoxLid : Interactable
{
    public const string UnlockFirstText = "I need to unlock the padlock first.";
    public const float LidEventTime = 0.3f;

    public AudioClip? _lockedLid;
    public AudioClip? _moveLid;
    public AnimationClip? _metalPartMove;
    public AnimationClip? _woodenLidOpen;
    public AnimationPlayer? _metalChestPart;
    public AnimationPlayer? _woodenLid;

    private Padlock? _padlock;
    private bool _isOpened;

    protected override void OnCreate()
    {
        _padlock = FindFirst<Padlock>();
        PlayAndHold.Prepare(_metalChestPart, _metalPartMove);
        PlayAndHold.Prepare(_woodenLid, _woodenLidOpen);
    }

    public override bool AvailableForInteraction() => !_isOpened;

    public override void Interact()
    {
        if ((_padlock.Exists() && _padlock.IsLocked) || _isOpened)
        {
            WorldActions.Show(UnlockFirstText);
            WorldActions.Play3D(_lockedLid, Transform.Position);
            return;
        }
        _isOpened = true;
        // The lid's collider sits on this object, which stays put while the board swings up: left on, it would close
        // the open chest to the aim, and nothing inside could be taken.
        if (GetComponent<Collider>() is { } lidCollider) lidCollider.Enabled = false;
        WorldActions.Play3D(_moveLid, Transform.Position);
        if (_metalPartMove is not null && !HasLidEvent(_metalPartMove)) _metalPartMove.AddEvent(LidEventTime, nameof(WoodenLid));
        if (_metalPartMove is not null && _metalChestPart.Exists())
        {
            PlayAndHold.Play(_metalChestPart, _metalPartMove);
        }
        else WoodenLid();
    }

    /// <summary>Opens the wooden lid from its start and holds it open.</summary>
    public void WoodenLid()
    {
        if (!_woodenLid.Exists() || _woodenLidOpen is null) return;
        var state = PlayAndHold.Play(_woodenLid, _woodenLidOpen);
        state.Time = 0f;
        state.Speed = 1f;
    }

    // The clip is an asset shared by every run of the scene: it gets its event once.
    private static bool HasLidEvent(AnimationClip clip)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Operation == nameof(WoodenLid)) return true;
        return false;
    }
}
