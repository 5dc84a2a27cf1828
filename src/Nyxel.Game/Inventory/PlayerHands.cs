/*
 * Keeps the held item in step with the inventory through event channels. A newly stored item or a
 * tapped slot leads to PlaceItemInHands, which first stows the previous item; a drop leads to
 * PlaceItemOnGround; DeleteItemInHands asks the inventory to clear the slot before it hides the
 * item. Stowed items stay in their slot as inactive objects. Special items are told on each of
 * these paths, and the static instance lets other classes ask what is held.
 */
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Inventory;

/// <summary>
/// Holds at most one item in front of the camera, answers which kind is held, consumes the held item for the
/// objects that use it up, and puts dropped items on the ground.
/// </summary>
public sealed class PlayerHands : Component
{
    private static PlayerHands? _instance;

    public Transform? _camRoot;
    public ItemEventChannelSO? _onPlacedItemInInventory;
    public ItemEventChannelSO? _onChangeItemInHand;
    public ItemEventChannelSO? _onDropItem;
    public ItemEventChannelSO? _onRemoveItem;

    private readonly Action<Item?> _placeInHands;
    private readonly Action<Item?> _placeOnGround;
    private Item? _currItemInHands;
    private int _itemInHandLayer = Layers.ItemInHand;
    private int _itemOnGroundLayer = Layers.ItemOnGround;

    public PlayerHands()
    {
        _placeInHands = PlaceItemInHands;
        _placeOnGround = PlaceItemOnGround;
    }

    /// <summary>The scene's hands; null when none exists or its object was destroyed.</summary>
    public static PlayerHands? Instance => _instance.Exists() ? _instance : null;

    public bool HasItemInHands => _currItemInHands.Exists();

    /// <summary>The held item, or null.</summary>
    public Item? ItemInHands => HasItemInHands ? _currItemInHands : null;

    protected override void OnCreate()
    {
        // A second PlayerHands destroys its own object and leaves the registered one in place.
        if (_instance.Exists() && _instance != this)
        {
            Destroy(Object);
            return;
        }
        _instance = this;
        _itemInHandLayer = Layers.NameToLayer("ItemInHand");
        _itemOnGroundLayer = Layers.NameToLayer("ItemOnGround");
    }

    protected override void OnDestroyed()
    {
        // The check keeps a destroyed duplicate from clearing the registered instance.
        if (_instance == this) _instance = null;
    }

    protected override void OnEnable()
    {
        if (_onPlacedItemInInventory is not null) _onPlacedItemInInventory.OnEventRaised += _placeInHands;
        if (_onChangeItemInHand is not null) _onChangeItemInHand.OnEventRaised += _placeInHands;
        if (_onDropItem is not null) _onDropItem.OnEventRaised += _placeOnGround;
    }

    protected override void OnDisable()
    {
        if (_onPlacedItemInInventory is not null) _onPlacedItemInInventory.OnEventRaised -= _placeInHands;
        if (_onChangeItemInHand is not null) _onChangeItemInHand.OnEventRaised -= _placeInHands;
        if (_onDropItem is not null) _onDropItem.OnEventRaised -= _placeOnGround;
    }

    public bool IsPlayerWearingItem(ItemType type) => HasItemInHands && _currItemInHands!.Type == type;

    /// <summary>Consumes the held item: the inventory clears its slot and the item ends hidden. Empty hands: nothing.</summary>
    public void DeleteItemInHands()
    {
        if (!HasItemInHands) return;
        // Raised while the item is still held, because the field is the argument;
        // InventoryManager.Remove then clears the slot that holds it.
        _onRemoveItem?.RaiseEvent(_currItemInHands);
        PlaceItemInInventoryFromHands();
    }

    internal void PlaceItemInHands(Item? item)
    {
        // Tapping the slot of the item already held changes nothing, so a special item is not
        // switched off and on again.
        if (item == _currItemInHands && HasItemInHands) return;
        if (HasItemInHands) PlaceItemInInventoryFromHands();
        // Checked after stowing, so a null or destroyed item simply leaves the hands empty.
        if (!item.Exists()) return;

        item.Object.SetActive(true);
        SetLayerOfActive(item.Object, _itemInHandLayer);
        var t = item.Transform;
        // Parented first, since the hold position and rotation set next are local to the camera
        // root.
        t.SetParent(_camRoot, worldPositionStays: true);
        t.LocalPosition = item.ItemHoldPos;
        t.LocalRotation = MathX.Euler(item.ItemHoldRot);
        _currItemInHands = item;
        if (DebugLog.IsEnabled(LogLevel.Info)) DebugLog.Info("Curr item = " + item.GetInteractableName());
        if (item is SpecialItem special) special.EnableItemSpecifics();
    }

    internal void PlaceItemInInventoryFromHands()
    {
        var held = _currItemInHands;
        if (!held.Exists())
        {
            // A held item destroyed elsewhere still leaves a stale reference here, which is
            // cleared without touching the object.
            _currItemInHands = null;
            return;
        }
        // Runs before the field is cleared, so Kapsalon still finds itself in the hands and hides
        // the eat button.
        if (held is SpecialItem special) special.DisableItemSpecifics();
        DebugLog.Info("Curr item is null");
        held.Object.SetActive(false);
        _currItemInHands = null;
    }

    internal void PlaceItemOnGround(Item? item)
    {
        if (!item.Exists()) return;
        if (item is SpecialItem special) special.DisableItemSpecifics();
        // An item dropped from a slot without being held is inactive until this point.
        item.Object.SetActive(true);
        SetLayerOfActive(item.Object, _itemOnGroundLayer);
        var t = item.Transform;
        t.SetPositionAndRotation(Transform.Position, System.Numerics.Quaternion.Identity);
        t.SetParent(null, worldPositionStays: true);
        // Dropping another slot's item leaves the held one in the hands.
        if (item == _currItemInHands) _currItemInHands = null;
    }

    private static void SetLayerOfActive(SceneObject obj, int layer)
    {
        // A negative layer leaves the whole hierarchy on its present layers.
        if (layer < 0) return;
        obj.Layer = layer;
        var children = obj.Transform.Children;
        // An inactive child is skipped together with everything below it, so that branch keeps its
        // old layer.
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.ActiveSelf) SetLayerOfActive(children[i].Object, layer);
    }
}
