/*
 * Copies anchors, position and enlarged size from the first slot found, once at start, so later
 * slot changes are not followed.
 */
using Nyxel.Engine;
using Nyxel.Engine.Interface;

namespace Nyxel.Game.Inventory;

/// <summary>Sizes the shared drag picture like an inventory slot, 15 % larger.</summary>
public sealed class SetupDragImage : Component
{
    protected override void OnStart()
    {
        var slot = FindFirst<InventorySlot>();
        var own = GetComponent<UiRect>();
        if (slot?.GetComponent<UiRect>() is not { } source || own is null) return;
        own.AnchorMin = source.AnchorMin;
        own.AnchorMax = source.AnchorMax;
        own.AnchoredPosition = source.AnchoredPosition;
        // A size delta of 100 by 80 becomes 115 by 92.
        own.SizeDelta = source.SizeDelta * 1.15f;
    }
}
