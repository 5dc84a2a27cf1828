using Nyxel.Engine;
using Nyxel.Engine.Input;

namespace Nyxel.Game.Inventory;

/// <summary>The drop key: drops the held item's slot exactly as dragging it out of the inventory would.</summary>
public sealed class ItemDropKey : Component
{
    public InventoryManager? _inventory;
    public string _button = ButtonNames.Drop;

    protected override void OnFrame()
    {
        if (InputState.WasButtonPressed(_button)) DropHeldItem();
    }

    public void DropHeldItem()
    {
        var held = PlayerHands.Instance?.ItemInHands;
        if (held is null || !_inventory.Exists()) return;
        _inventory.SlotOf(held)?.DropItemOutOfInventory();
    }
}
