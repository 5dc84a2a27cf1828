using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Inventory;

/// <summary>The healing item: while held and the player is hurt the eat button shows; eating heals 30 and uses it up.</summary>
public sealed class Kapsalon : SpecialItem
{
    internal const int HealAmount = 30;
    internal const int FullHealth = 100;
    internal const string FullHealthMessage = "I'm already at full health right now!";

    public IntSO? _playerHealth;
    public AudioClip? eatClip;
    public IntEventChannelSO? _onPlayerHealed;
    public BoolEventChannelSO? _onShowHealButton;
    public VoidEventChannelSO? _onPlayerDamaged;

    private readonly Action _damagedHandler;

    public Kapsalon() => _damagedHandler = InvokeOnShowHealButtonEvent;

    // No health asset reads as full: never heal on missing wiring.
    private int Health => _playerHealth?.value ?? FullHealth;

    protected override void OnEnable()
    {
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised += _damagedHandler;
    }

    protected override void OnDisable()
    {
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised -= _damagedHandler;
    }

    public override void EnableItemSpecifics() => _onShowHealButton?.RaiseEvent(Health < FullHealth);

    /// <summary>Hides the eat button as this item leaves the hands or the inventory; but when this one is dropped from
    /// the inventory while another healing item is held, the held one keeps the button it wants (F20).</summary>
    public override void DisableItemSpecifics()
    {
        if (PlayerHands.Instance?.ItemInHands is Kapsalon held && held != this)
        {
            held.EnableItemSpecifics();
            return;
        }
        _onShowHealButton?.RaiseEvent(false);
    }

    /// <summary>The eat button. Without a healing item in the hands there is nothing to eat: the button hides.</summary>
    public void Heal()
    {
        var hands = PlayerHands.Instance;
        if (hands is null || !hands.IsPlayerWearingItem(ItemType.Kapsalon))
        {
            _onShowHealButton?.RaiseEvent(false);
            return;
        }
        if (Health >= FullHealth)
        {
            ActionText.Instance?.Show(FullHealthMessage);
            return;
        }
        _onPlayerHealed?.RaiseEvent(HealAmount);
        RSFX.Instance?.PlayAudioClip(eatClip);
        hands.DeleteItemInHands();
    }

    internal void InvokeOnShowHealButtonEvent()
    {
        bool held = PlayerHands.Instance?.IsPlayerWearingItem(ItemType.Kapsalon) ?? false;
        _onShowHealButton?.RaiseEvent(held && Health < FullHealth);
    }
}
