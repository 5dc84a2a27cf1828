/*
 * Checks the three inventory slots: filling, refusing, swapping, moving, dropping and choosing
 * what the hands hold. Filled supplies a fixture with up to three items already taken, and the
 * tests then act through drags, taps and buttons that pass the input layer. Afterwards they
 * compare slot contents, slot tints and the state of the item objects. White, Vector4.One, is the
 * tint a slot must show again once a drag is over.
 */
using System.Numerics;
using Nyxel.Engine.Input;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.Tests.Inventory;

public class InventoryTests
{
    /// <summary>
    /// Takes the first count items in the order crowbar, room key, lighter, but returns all three,
    /// so a test can still take the rest later. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (InteractionFixture F, Item A, Item B, Item C) Filled(int count)
    {
        var f = new InteractionFixture();
        Item a = f.Item(ItemType.Crowbar), b = f.Item(ItemType.RoomKey), c = f.Item(ItemType.Lighter);
        f.Take(new[] { a, b, c }[..count]);
        return (f, a, b, c);
    }

    [Fact]
    public void Items_fill_the_first_empty_slot_and_a_full_inventory_refuses_with_a_message()
    {
        var (f, a, b, c) = Filled(3);
        using (f)
        {
            Assert.Equal([a, b, c], new[] { f.InSlot(0), f.InSlot(1), f.InSlot(2) });
            // At most one of these two may be active, since items in slots but not in the hands
            // are switched off.
            Assert.False(a.Object.ActiveSelf && b.Object.ActiveSelf);
            var fourth = f.Item(ItemType.Pliers);
            f.Take(fourth);
            // A refused item stays active in the world, so the same item can be taken again below
            // once a slot is free.
            Assert.True(fourth.Object.ActiveSelf);
            Assert.Equal("My inventory is full!", f.Parts.Hud.MessageLabel.Text);

            f.Drag(0, new Vector2(640, 400));   // drop A over the game view: slot 1 is free again
            f.Take(fourth);
            Assert.Same(fourth, f.InSlot(0));
        }
    }

    [Fact]
    public void A_second_interact_after_a_pick_up_does_not_add_the_item_twice()
    {
        var (f, a, _, _) = Filled(1);
        using (f)
        {
            a.Object.SetActive(true);   // a stale aim would still point at it
            f.Take(a);
            Assert.Same(a, f.InSlot(0));
            // Slot 1 is the next free one, where a second copy would have landed.
            Assert.Null(f.InSlot(1));
        }
    }


    [Fact]
    public void Dragging_onto_a_full_slot_swaps_and_both_show_white()
    {
        var (f, a, _, c) = Filled(3);
        using (f)
        {
            f.Drag(0, f.SlotCentre(2));
            Assert.Same(c, f.InSlot(0));
            Assert.Same(a, f.InSlot(2));
            Assert.Equal(Vector4.One, f.Tint(0));
            Assert.Equal(Vector4.One, f.Tint(2));
            // The image that follows the finger must be gone after the release.
            Assert.False(f.Parts.Hud.DragImage.Object.ActiveSelf);
        }
    }

    [Fact]
    public void Dragging_onto_an_empty_slot_moves_and_a_later_item_in_the_source_shows_white()
    {
        var (f, a, b, _) = Filled(1);
        using (f)
        {
            f.Drag(0, f.SlotCentre(1));
            Assert.Null(f.InSlot(0));
            Assert.Same(a, f.InSlot(1));
            Assert.Equal(Vector4.One, f.Tint(1));
            // With A now in slot 1, the new item goes to slot 0: the search starts at the first
            // slot and not after the last filled one.
            f.Take(b);
            Assert.Same(b, f.InSlot(0));
            Assert.Equal(Vector4.One, f.Tint(0));
        }
    }

    [Theory]
    [InlineData("same slot")]
    [InlineData("a button")]
    public void Releasing_over_an_interface_element_keeps_the_item_and_whitens_it(string where)
    {
        var (f, a, _, _) = Filled(1);
        using (f)
        {
            // No item is placed in front of the camera here, so the button is switched on by hand
            // to serve as a release target.
            f.Parts.Hud.InteractButton.Object.SetActive(true);
            var target = where == "same slot" ? f.SlotCentre(0)
                : f.Parts.Hud.InteractButton.GetComponent<Nyxel.Engine.Interface.UiRect>()!.ScreenBounds.Center;
            f.Drag(0, target);
            Assert.Same(a, f.InSlot(0));
            Assert.Equal(Vector4.One, f.Tint(0));
            Assert.True(a.Object.ActiveSelf);   // still in the hands
            Assert.Equal(Nyxel.Engine.Layers.ItemInHand, a.Object.Layer);
        }
    }

    [Fact]
    public void Releasing_over_the_game_view_drops_the_item_before_the_drag_ends_and_taps_are_not_sent()
    {
        var (f, a, _, _) = Filled(1);
        using (f)
        {
            var changes = 0;
            // Subscribed after Filled, so the pick-up is not counted and a tap sent by the drag
            // would show as 1.
            f.Assets.OnChangeItemInHand.OnEventRaised += _ => changes++;
            Item? dropped = null;
            f.Assets.OnDropItem.OnEventRaised += i => dropped = i;
            f.Drag(0, new Vector2(640, 400));
            Assert.Same(a, dropped);
            Assert.Null(f.InSlot(0));
            Assert.Equal(0, changes);   // no click after a drag
            Assert.Equal(Nyxel.Engine.Layers.ItemOnGround, a.Object.Layer);
            // The item is detached from the camera root it hung under while held; otherwise it
            // would keep moving with the view.
            Assert.Null(a.Transform.Parent);
            Assert.False(f.Parts.Hands.HasItemInHands);
        }
    }

    [Fact]
    public void Tapping_and_slot_keys_choose_the_item_for_the_hands()
    {
        var (f, a, b, _) = Filled(2);
        using (f)
        {
            // B was taken last, so it is the one in the hands before anything is chosen.
            Assert.Same(b, f.Parts.Hands.ItemInHands);
            f.Tap(0);
            Assert.Same(a, f.Parts.Hands.ItemInHands);
            Assert.False(b.Object.ActiveSelf);
            f.Host.PressButton(ButtonNames.Slot2);
            Assert.Same(b, f.Parts.Hands.ItemInHands);
            f.Host.PressButton(ButtonNames.Slot3);   // empty slot: nothing
            Assert.Same(b, f.Parts.Hands.ItemInHands);
            // Drops the held B from index 1. A is still in slot 0, yet the hands stay empty: no
            // other item is chosen in its place.
            f.Host.PressButton(ButtonNames.Drop);
            Assert.Null(f.InSlot(1));
            Assert.False(f.Parts.Hands.HasItemInHands);
            Assert.True(b.Object.ActiveSelf);
        }
    }
}
