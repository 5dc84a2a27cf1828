using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Inventory;

/// <summary>Puts every picked-up item into the first empty slot and takes it out of the world; clears consumed items.</summary>
public sealed class InventoryManager : Component
{
    public List<InventorySlot> _inventorySlots = [];
    public string _inventoryFullMessage = string.Empty;
    public ItemEventChannelSO? _onPickupItem;
    public ItemEventChannelSO? _onPlacedItemInInventory;
    public ItemEventChannelSO? _onRemoveItem;
    public StringEventChannelSO? _onInventoryFull;

    private readonly Action<Item?> _addHandler;
    private readonly Action<Item?> _removeHandler;

    public InventoryManager()
    {
        _addHandler = Add;
        _removeHandler = Remove;
    }

    public IReadOnlyList<InventorySlot> Slots => _inventorySlots;

    protected override void OnEnable()
    {
        if (_onPickupItem is not null) _onPickupItem.OnEventRaised += _addHandler;
        if (_onRemoveItem is not null) _onRemoveItem.OnEventRaised += _removeHandler;
    }

    protected override void OnDisable()
    {
        if (_onPickupItem is not null) _onPickupItem.OnEventRaised -= _addHandler;
        if (_onRemoveItem is not null) _onRemoveItem.OnEventRaised -= _removeHandler;
    }

    /// <summary>Takes an item into the first empty slot. An item already in a slot is ignored, so a repeated pick-up
    /// (a second interact before the aim caught up) cannot put it in twice.</summary>
    public void Add(Item? item)
    {
        if (!item.Exists() || SlotOf(item) is not null) return;
        if (IsInventoryFull())
        {
            _onInventoryFull?.RaiseEvent(_inventoryFullMessage);
            return;
        }
        if (DebugLog.IsEnabled(LogLevel.Info)) DebugLog.Info("Add: " + item.GetInteractableName());
        GetEmptySlot()!.PlaceItemInSlot(item);
        item.Object.SetActive(false);
        _onPlacedItemInInventory?.RaiseEvent(item);
    }

    /// <summary>Clears the first slot holding <paramref name="item"/>; an item in no slot changes nothing.</summary>
    public void Remove(Item? item)
    {
        if (item is null) return;
        foreach (var slot in _inventorySlots)
            if (slot.Exists() && slot.RemoveItemFromSlot(item)) return;
    }

    /// <summary>The slot holding <paramref name="item"/>, or null.</summary>
    public InventorySlot? SlotOf(Item? item)
    {
        if (item is null) return null;
        foreach (var slot in _inventorySlots)
            if (slot.Exists() && slot.HasItemInSlot && slot.CurrentItem == item) return slot;
        return null;
    }

    internal bool IsInventoryFull() => GetEmptySlot() is null;

    internal InventorySlot? GetEmptySlot()
    {
        foreach (var slot in _inventorySlots)
            if (slot.Exists() && !slot.HasItemInSlot) return slot;
        return null;
    }
}
