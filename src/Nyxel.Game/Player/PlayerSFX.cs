using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Player;

/// <summary>
/// The player's own sounds, all started by channels: footsteps (random clip, random pitch) and the deep breath on the
/// player's source; the scream when hit and the items' pick-up and drop sounds through the pooled effects in 2D.
/// </summary>
public sealed class PlayerSFX : Component
{
    public List<AudioClip> _footstepClips = [];
    public List<AudioClip> _playerHitSFX = [];
    public AudioClip? _deepBreath;
    public float _minPitch = 0.9f;
    public float _maxPitch = 1.1f;

    public VoidEventChannelSO? _onStaminaRanOut;
    public VoidEventChannelSO? _onPlayerFootstep;
    public VoidEventChannelSO? _onPlayerDamaged;
    public ItemEventChannelSO? _onPickupItem;
    public ItemEventChannelSO? _onDropItem;
    public ItemEventChannelSO? _onChangeItemInHand;

    private AudioSource? _AS;

    private readonly Action _playFootstepSound;
    private readonly Action _playDeepBreathSound;
    private readonly Action _playPlayerScreamSound;
    private readonly Action<Item?> _playItemPickUpSound;
    private readonly Action<Item?> _playItemDropSound;

    public PlayerSFX()
    {
        _playFootstepSound = PlayFootstepSound;
        _playDeepBreathSound = PlayDeepBreathSound;
        _playPlayerScreamSound = PlayPlayerScreamSound;
        _playItemPickUpSound = PlayItemPickUpSound;
        _playItemDropSound = PlayItemDropSound;
    }

    protected override void OnCreate()
    {
        _AS = GetComponent<AudioSource>();
        // Checked here so that the hearers themselves never have to fail on bad data.
        if (_AS is null) DebugLog.Error($"{this}: no audio source on the player; footsteps and breathing stay silent.");
        if (_footstepClips.Count == 0) DebugLog.Warning($"{this}: no footstep sounds are set.");
        if (_playerHitSFX.Count == 0) DebugLog.Warning($"{this}: no hit sounds are set.");
    }

    protected override void OnEnable()
    {
        if (_onStaminaRanOut is not null) _onStaminaRanOut.OnEventRaised += _playDeepBreathSound;
        if (_onPlayerFootstep is not null) _onPlayerFootstep.OnEventRaised += _playFootstepSound;
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised += _playPlayerScreamSound;
        if (_onPickupItem is not null) _onPickupItem.OnEventRaised += _playItemPickUpSound;
        if (_onDropItem is not null) _onDropItem.OnEventRaised += _playItemDropSound;
        if (_onChangeItemInHand is not null) _onChangeItemInHand.OnEventRaised += _playItemPickUpSound;
    }

    protected override void OnDisable()
    {
        if (_onStaminaRanOut is not null) _onStaminaRanOut.OnEventRaised -= _playDeepBreathSound;
        if (_onPlayerFootstep is not null) _onPlayerFootstep.OnEventRaised -= _playFootstepSound;
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised -= _playPlayerScreamSound;
        if (_onPickupItem is not null) _onPickupItem.OnEventRaised -= _playItemPickUpSound;
        if (_onDropItem is not null) _onDropItem.OnEventRaised -= _playItemDropSound;
        if (_onChangeItemInHand is not null) _onChangeItemInHand.OnEventRaised -= _playItemPickUpSound;
    }

    /// <summary>A random footstep at a random pitch between <see cref="_minPitch"/> and <see cref="_maxPitch"/>.</summary>
    public void PlayFootstepSound()
    {
        if (!_AS.Exists()) return;
        _AS.Pitch = GlobalRandom.Range(_minPitch, _maxPitch);
        var clip = PickOrNull(_footstepClips);
        if (clip is not null) _AS.PlayOneShot(clip);
    }

    /// <summary>The deep breath, at whatever pitch the last footstep left on the source.</summary>
    public void PlayDeepBreathSound()
    {
        if (_AS.Exists()) _AS.PlayOneShot(_deepBreath);
    }

    public void PlayPlayerScreamSound()
    {
        var clip = PickOrNull(_playerHitSFX);
        if (clip is not null) RSFX.Instance?.PlayAudioClip(clip);
    }

    /// <summary>Also for an item the inventory turns away: the sound answers the pick-up, not the placing.</summary>
    public void PlayItemPickUpSound(Item? item)
    {
        if (item?.pickUpSound is { } clip) RSFX.Instance?.PlayAudioClip(clip);
    }

    public void PlayItemDropSound(Item? item)
    {
        if (item?.dropSound is { } clip) RSFX.Instance?.PlayAudioClip(clip);
    }

    // An empty list plays nothing and a single clip always plays, so no pick can fail or wait for a different clip.
    private static AudioClip? PickOrNull(List<AudioClip> clips) => clips.Count switch
    {
        0 => null,
        1 => clips[0],
        _ => Helper.GetRandomObjectFromList(clips),
    };
}
