using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Player;

namespace Nyxel.Game.World;

/// <summary>A shotgun shell lying in the level: taking it adds one shell, whether or not the gun is held, and it is gone.</summary>
public sealed class Slug : Interactable
{
    public AudioClip? _pickUpSlug;
    public VoidEventChannelSO? _onAmmoPickUp;

    private Shotgun? _shotgun;
    private bool _taken;

    protected override void OnCreate() => _shotgun = FindFirst<Shotgun>();

    /// <summary>The shell is added before the pick-up is announced, so the display reads the new count.</summary>
    public override void Interact()
    {
        // The object goes only at the end of the frame; a second use before then must not add a second shell.
        if (_taken) return;
        _taken = true;
        if (_shotgun.Exists()) _shotgun.AddAmmo(1);
        _onAmmoPickUp?.RaiseEvent();
        RSFX.Instance?.PlayAudioClip(_pickUpSlug);
        Destroy(Object);
    }
}
