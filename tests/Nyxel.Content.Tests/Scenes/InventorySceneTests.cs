/*
 * Drives the inventory through an IngameRig: items are taken by their own interaction, then slots
 * are tapped or dragged with a simulated finger, and the hands, slots, layers and eat button are
 * read back. A drag is split into DragHold and Release, so that a test can look at the scene while
 * the finger is still down. Slots are looked up by item before each gesture, because an item's
 * place is decided by the pick-up and not by the test.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;
using Nyxel.Game.UI;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The inventory bar, the hands and the eat button of the built in-game scene, worked through touches.</summary>
public sealed class InventorySceneTests
{
    [Fact]
    public void Dropping_a_second_kapsalon_from_the_bar_keeps_the_eat_button_of_the_one_held()
    {
        using var rig = new IngameRig();
        var food = rig.All<Kapsalon>();
        Assert.Equal(2, food.Length);
        rig.Take(food);
        var eat = rig.Scene.FindFirst<PlayerUIManager>()!._eatButton!;
        // Lowered before the tap, so that the eat button is judged against a player who has health
        // to regain.
        rig.Assets.CurrentHealth.value = 70;
        rig.Tap(rig.SlotOf(food[0]));
        Assert.Same(food[0], rig.Hands.ItemInHands);
        Assert.True(eat.ActiveSelf);

        // Both arguments are worked out before the finger goes down, so the open point is searched
        // for while no drag is under way.
        rig.DragHold(rig.SlotOf(food[1]), rig.OpenView);
        rig.Release();
        Assert.Equal(-1, rig.SlotOf(food[1]));
        Assert.True(food[1].Object.ActiveSelf, "the second one lies on the floor");
        Assert.Same(food[0], rig.Hands.ItemInHands);
        Assert.True(eat.ActiveSelf, "the held one still wants its button");

        int healed = 0;
        // Sums the amounts instead of keeping the last one, so a press that healed twice would
        // give more than 30.
        rig.Assets.OnPlayerHealed.OnEventRaised += v => healed += v;
        rig.Host.PressButton(ButtonNames.UseItem);
        Assert.Equal(30, healed);
        Assert.False(eat.ActiveSelf);

        // The held one dropped: the button goes with it.
        rig.Assets.CurrentHealth.value = 70;
        // The dropped food must be taken again first: SlotOf gives -1 for an item in no slot,
        // which Tap could not use as an index.
        rig.Take(food[1]);
        rig.Tap(rig.SlotOf(food[1]));
        Assert.True(eat.ActiveSelf);
        rig.DragHold(rig.SlotOf(food[1]), rig.OpenView);
        rig.Release();
        Assert.False(eat.ActiveSelf);
    }

    [Fact]
    public void A_held_item_dragged_out_lands_at_the_players_feet_unparented_level_and_on_the_ground_layer()
    {
        using var rig = new IngameRig();
        var key = rig.All<Item>()[0];
        rig.Take(key);
        Assert.Same(key, rig.Hands.ItemInHands);
        Assert.Equal(Layers.ItemInHand, key.Object.Layer);
        Assert.NotNull(key.Transform.Parent);

        // A turned body: the item must come down level, not with the body's yaw or the hold pose's tilt.
        rig.Teleport(rig.Player.Player.Transform.Position, 40f);
        rig.Host.Step();
        Vector3 feet = rig.Player.Player.Transform.Position;
        // Shows that the held item is well away from the feet, so the later distance below 0.05
        // must come from the drop.
        Assert.True(Vector3.Distance(feet, key.Transform.Position) > 0.3f);

        rig.DragHold(rig.SlotOf(key), rig.OpenView);
        // Read again because the drag has run three frames since the first reading, in which the
        // body may have moved a little.
        feet = rig.Player.Player.Transform.Position;
        rig.Release();

        Assert.Null(rig.Hands.ItemInHands);
        Assert.Equal(-1, rig.SlotOf(key));
        Assert.Null(key.Transform.Parent);
        Assert.True(Vector3.Distance(feet, key.Transform.Position) < 0.05f, $"{key.Transform.Position} is not at {feet}");
        // Had the item kept the body's yaw of 40 degrees, the dot would be cos 20, about 0.94, and
        // fail; the bound allows under two degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, key.Transform.Rotation) > 0.9999f);
        Assert.Equal(Layers.ItemOnGround, key.Object.Layer);
        foreach (var child in key.Transform.Children)
            if (child.Object.ActiveSelf) Assert.Equal(Layers.ItemOnGround, child.Object.Layer);
    }

    [Fact]
    public void The_drag_picture_takes_the_slots_anchors_and_is_fifteen_percent_larger()
    {
        using var rig = new IngameRig();
        var key = rig.All<Item>()[0];
        rig.Take(key);
        int slot = rig.SlotOf(key);
        var slotRect = rig.Slots[slot].GetComponent<UiRect>()!;
        var picture = rig.Slots[slot]._dragImage!;

        rig.DragHold(slot, rig.OpenView);
        // Checked while the finger is still down, since the picture is hidden again once the drag
        // is released.
        Assert.True(picture.Object.ActiveInHierarchy);
        var own = picture.GetComponent<UiRect>()!;
        Assert.Equal(slotRect.AnchorMin, own.AnchorMin);
        Assert.Equal(slotRect.AnchorMax, own.AnchorMax);
        Assert.Equal(slotRect.SizeDelta * 1.15f, own.SizeDelta);
        var shown = own.ScreenBounds;
        var slotShown = slotRect.ScreenBounds;
        // The size is compared on screen as well, to two decimals: a slot shown 100 wide must give
        // a picture 115 wide.
        Assert.Equal(slotShown.Width * 1.15f, shown.Width, 2);
        Assert.Equal(slotShown.Height * 1.15f, shown.Height, 2);
        Assert.Same(rig.Slots[slot]._itemImage!.Sprite, picture.Sprite);
        rig.Release();
        Assert.False(picture.Object.ActiveInHierarchy);
    }
}
