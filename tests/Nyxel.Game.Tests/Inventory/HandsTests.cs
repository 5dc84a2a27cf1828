/*
 * Checks how picking up, deleting, eating and dropping change the held item and the eat button.
 * Each test builds its own InteractionFixture, whose Take calls Interact on the given items and
 * then steps one frame, leaving the last one taken in the hands. Outcomes are read from slots,
 * layers and active flags, or from lists subscribed to the event channels. Such a list hears
 * nothing raised before it was added, so where it is attached is part of the test.
 */
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.Tests.Inventory;

public class HandsTests
{
    [Fact]
    public void Holding_hangs_the_item_under_the_camera_root_at_its_pose_on_the_hand_layer()
    {
        using var f = new InteractionFixture();
        var a = f.Item(ItemType.Screwdriver);
        f.Take(a);
        Assert.Same(f.CameraRoot, a.Transform.Parent);
        Assert.Equal(a.ItemHoldPos, a.Transform.LocalPosition);
        Assert.Equal(Layers.ItemInHand, a.Object.Layer);
        Assert.True(f.Parts.Hands.IsPlayerWearingItem(ItemType.Screwdriver));
        // Asking for another type must fail, so the answer depends on the item's type and not
        // merely on something being held.
        Assert.False(f.Parts.Hands.IsPlayerWearingItem(ItemType.Crowbar));
    }

    [Fact]
    public void Delete_with_empty_hands_does_nothing_and_with_an_item_clears_its_slot()
    {
        using var f = new InteractionFixture();
        // Nothing is held yet; an exception here would fail the test, which is the whole check of
        // the empty case.
        f.Parts.Hands.DeleteItemInHands();
        var a = f.Item(ItemType.RoomKey);
        f.Take(a);
        f.Parts.Hands.DeleteItemInHands();
        Assert.Null(f.InSlot(0));
        // Deleting switches the object off, unlike a drop, which leaves it active on the ground
        // layer.
        Assert.False(a.Object.ActiveSelf);
        Assert.False(f.Parts.Hands.HasItemInHands);
    }

    [Fact]
    public void The_eat_button_follows_the_healing_item_and_health()
    {
        using var f = new InteractionFixture();
        var eat = f.Parts.Hud.EatButton.Object;
        var k = f.Kapsalons()[0];
        f.Assets.PlayerHealth.value = 100;
        f.Take(k);
        Assert.False(eat.ActiveSelf);   // full health: hidden
        f.Assets.PlayerHealth.value = 80;
        f.Assets.OnPlayerDamaged.RaiseEvent();
        Assert.True(eat.ActiveSelf);    // a hit re-evaluates it
        // The crowbar goes to slot 1 and into the hands, so the food stays in slot 0 but is no
        // longer held; the tap on slot 0 below brings it back.
        f.Take(f.Item(ItemType.Crowbar));
        Assert.False(eat.ActiveSelf);   // put away
        f.Tap(0);
        Assert.True(eat.ActiveSelf);
    }

    [Fact]
    public void Eating_at_full_health_says_so_and_keeps_the_item()
    {
        using var f = new InteractionFixture();
        var k = (Kapsalon)f.Kapsalons()[0];
        f.Take(k);
        // The eat button is hidden at full health, so Heal is called directly to reach the
        // refusal.
        k.Heal();
        f.Host.Step();
        Assert.Equal("I'm already at full health right now!", f.Parts.Hud.MessageLabel.Text);
        Assert.Same(k, f.InSlot(0));
    }

    [Fact]
    public void Eating_when_hurt_heals_30_uses_the_item_up_and_hides_the_button()
    {
        using var f = new InteractionFixture();
        var healed = new List<int>();
        f.Assets.OnPlayerHealed.OnEventRaised += healed.Add;
        f.Assets.PlayerHealth.value = 80;
        var k = f.Kapsalons()[0];
        f.Take(k);
        Assert.True(f.Parts.Hud.EatButton.Object.ActiveSelf);
        f.Host.PressButton(ButtonNames.UseItem);
        // The channel carries the food's full 30 although health is 80 and 100 counts as full: the
        // amount is not cut to the missing 20.
        Assert.Equal([30], healed);
        Assert.Null(f.InSlot(0));
        Assert.False(k.Object.ActiveSelf);
        Assert.False(f.Parts.Hud.EatButton.Object.ActiveSelf);
    }

    [Fact]
    public void Heal_on_a_healing_item_not_held_only_hides_the_button()
    {
        using var f = new InteractionFixture();
        var healed = new List<int>();
        f.Assets.OnPlayerHealed.OnEventRaised += healed.Add;
        f.Assets.PlayerHealth.value = 50;
        var ks = f.Kapsalons();
        // The crowbar is the held item, so the second Kapsalon heals nothing when its Heal is
        // called.
        f.Take(f.Item(ItemType.Crowbar));
        ((Kapsalon)ks[1]).Heal();
        Assert.Empty(healed);
        Assert.True(f.Parts.Hands.IsPlayerWearingItem(ItemType.Crowbar));
    }

    [Fact]
    public void Dropping_an_item_not_held_keeps_the_held_one_and_still_disables_a_special_item()
    {
        using var f = new InteractionFixture();
        f.Assets.PlayerHealth.value = 50;
        var k = f.Kapsalons()[0];
        var a = f.Item(ItemType.Crowbar);
        f.Take(k, a);
        // Attached after both pick-ups, so the list holds what the drop alone raises and not the
        // button changes of taking the food.
        var shows = new List<bool>();
        f.Assets.OnShowHealButton.OnEventRaised += shows.Add;
        // Slot 0 holds the food while the crowbar from slot 1 is in the hands; releasing over the
        // game view drops the food.
        f.Drag(0, new System.Numerics.Vector2(640, 400));
        Assert.Equal([false], shows);
        Assert.Same(a, f.Parts.Hands.ItemInHands);
        Assert.True(k.Object.ActiveSelf);
        Assert.Equal(Layers.ItemOnGround, k.Object.Layer);
    }
}
