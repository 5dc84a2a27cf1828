/*
 * Each use turns the drawer to its other state: MoveDrawer picks clip and sound from _isOpen,
 * flips the flag, then starts the clip, so IsOpen already names the state being moved to. Interact
 * does not test AvailableForInteraction; that is left to the caller.
 */
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A drawer that slides out and back by its two clips; busy while its animation player plays anything.</summary>
public class Drawer : Interactable
{
    public AnimationClip? _openDrawer;
    public AnimationClip? _closeDrawer;
    public AudioClip? _open;
    public AudioClip? _close;
    public bool _isOpen;

    protected AnimationPlayer? _animationPlayer;

    public bool IsOpen => _isOpen;

    protected override void OnCreate()
    {
        _animationPlayer = GetComponent<AnimationPlayer>();
        PlayAndHold.Prepare(_animationPlayer, _openDrawer);
        PlayAndHold.Prepare(_animationPlayer, _closeDrawer);
    }

    public override void Interact() => MoveDrawer();

    public override bool AvailableForInteraction() => _animationPlayer is null || !_animationPlayer.IsPlaying;

    /// <summary>The editor-time default: shown as "Drawer".</summary>
    public override void Reset() => _objectName = "Drawer";

    private void MoveDrawer()
    {
        // Clip and sound must both be chosen before the flip: from false, the opening pair is used
        // and the flag becomes true.
        var clip = _isOpen ? _closeDrawer : _openDrawer;
        RSFX.Instance?.PlayAudioClip3D(_isOpen ? _close : _open, Transform.Position);
        _isOpen = !_isOpen;
        if (_animationPlayer is not null && clip is not null) PlayAndHold.Play(_animationPlayer, clip);
    }
}
