/*
 * Listens to the inventory-full channel while enabled and passes each non-empty text on to the
 * action text, which InventoryManager raises when a pick-up finds no empty slot.
 */
using Nyxel.Engine;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Inventory;

/// <summary>Shows the inventory's refusal through the message service, so a full inventory is not silent.</summary>
public sealed class InventoryFullMessage : Component
{
    public StringEventChannelSO? _onInventoryFull;

    private readonly Action<string> _handler;

    public InventoryFullMessage() => _handler = ShowMessage;

    protected override void OnEnable()
    {
        if (_onInventoryFull is not null) _onInventoryFull.OnEventRaised += _handler;
    }

    protected override void OnDisable()
    {
        if (_onInventoryFull is not null) _onInventoryFull.OnEventRaised -= _handler;
    }

    private void ShowMessage(string message)
    {
        // An empty text, the default of InventoryManager's message field, shows nothing.
        if (!string.IsNullOrEmpty(message)) ActionText.Instance?.Show(message);
    }
}
