using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Inventory;

/// <summary>
/// One slot of the inventory bar. A tap puts its item into the hands; dragging moves or swaps items between slots;
/// releasing a drag where no interface element is under the finger drops the item. The event system delivers the
/// drop before the end of the drag, and the end relies on that order.
/// </summary>
public sealed class InventorySlot : Component, IDragHandler, IBeginDragHandler, IEndDragHandler, IDropHandler, IPointerClickHandler
{
    internal static readonly Vector4 Gray = new(0.5f, 0.5f, 0.5f, 1f);
    internal static readonly Vector4 White = Vector4.One;

    public Item? _currentItem;
    public UiImage? _itemImage;
    public UiImage? _dragImage;
    public ItemEventChannelSO? _onChangeItemInHand;
    public ItemEventChannelSO? _onDropItem;

    public Item? CurrentItem => _currentItem;

    public bool HasItemInSlot => _currentItem.Exists();

    public void PlaceItemInSlot(Item item)
    {
        _currentItem = item;
        if (_itemImage is null) return;
        _itemImage.Object.SetActive(true);
        _itemImage.Sprite = item.ItemSprite;
    }

    public bool RemoveItemFromSlot(Item item)
    {
        if (item != _currentItem) return false;
        ClearItemFromSlot();
        return true;
    }

    internal void ClearItemFromSlot()
    {
        _itemImage?.Object.SetActive(false);
        _currentItem = null;
    }

    /// <summary>The end of a drag out of the inventory: the item goes to the ground, then the slot empties.</summary>
    internal void DropItemOutOfInventory()
    {
        if (!HasItemInSlot) return;
        _onDropItem?.RaiseEvent(_currentItem);
        ClearItemFromSlot();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent eventData)
    {
        if (HasItemInSlot) _onChangeItemInHand?.RaiseEvent(_currentItem);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEvent eventData)
    {
        if (!HasItemInSlot || _itemImage is null) return;
        _itemImage.Color = Gray;
        if (_dragImage is null) return;
        _dragImage.Object.SetActive(true);
        _dragImage.Sprite = _itemImage.Sprite;
        if (_dragImage.Rect is { } drag && _itemImage.Rect is { } source) drag.ScreenPosition = source.ScreenPosition;
    }

    void IDragHandler.OnDrag(PointerEvent eventData)
    {
        if (HasItemInSlot && _dragImage?.Rect is { } drag) drag.ScreenPosition = eventData.Position;
    }

    void IDropHandler.OnDrop(PointerEvent eventData)
    {
        var source = eventData.PointerDrag?.GetComponent<InventorySlot>();
        if (source is not null)
        {
            if (source.HasItemInSlot && HasItemInSlot)
            {
                var mine = _currentItem!;
                var theirs = source._currentItem!;
                source.PlaceItemInSlot(mine);
                PlaceItemInSlot(theirs);
            }
            else if (source.HasItemInSlot)
            {
                var moved = source._currentItem!;
                PlaceItemInSlot(moved);
                source.ClearItemFromSlot();
            }
            if (_itemImage is not null) _itemImage.Color = White;
        }
        _dragImage?.Object.SetActive(false);
    }

    void IEndDragHandler.OnEndDrag(PointerEvent eventData)
    {
        if (_itemImage is not null) _itemImage.Color = White;
        if (!HasItemInSlot) return;
        _dragImage?.Object.SetActive(false);
        if (Helper.GetAllUIUnderPointer().Count > 0) return;
        DropItemOutOfInventory();
    }
}
