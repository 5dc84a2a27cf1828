/*
 * Plays one continuous session: aim, pick up, choose, swap, drop and eat, using button presses,
 * taps and drags. Each step starts from the slots and hands the previous one left, so moving a
 * step changes what the later asserts should expect.
 */
using System.Numerics;
using Nyxel.Engine.Input;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Inventory;

public class InteractionPlayTests
{
    [Fact]
    public void Aim_pick_up_choose_swap_drop_and_eat_through_the_input_layer()
    {
        using var f = new InteractionFixture();
        f.Assets.PlayerHealth.value = 70;
        var key = f.Item(ItemType.RoomKey);
        var food = f.Kapsalons()[0];
        // At eye height, 2 m straight ahead of the camera, which looks along +z.
        key.Transform.Position = new Vector3(0, 1.6f, 2f);
        food.Transform.Position = new Vector3(1.5f, 1.6f, 2f);
        f.Host.Step(10);

        Assert.Equal("Room key", f.Parts.Hud.FocusLabel.Text);
        Assert.True(f.Parts.Hud.InteractButton.Object.ActiveSelf);
        f.Host.PressButton(ButtonNames.Interact);
        Assert.Same(key, f.InSlot(0));
        f.Host.Step(10);
        Assert.Equal("", f.Parts.Hud.FocusLabel.Text);

        // The food lies 1.5 m right and 2 m ahead, and atan(1.5 / 2) is 36.87 degrees.
        f.CameraRoot.LocalRotation = Nyxel.Engine.MathX.Euler(0, 36.87f, 0);   // turn right to the food
        f.Host.Step(10);
        Assert.Equal("Kapsalon", f.Parts.Hud.FocusLabel.Text);
        f.Host.PressButton(ButtonNames.Interact);
        Assert.Same(food, f.InSlot(1));

        f.Tap(0);
        Assert.Same(key, f.Parts.Hands.ItemInHands);
        f.Drag(0, f.SlotCentre(1));
        Assert.Same(food, f.InSlot(0));
        Assert.Same(key, f.InSlot(1));
        // The swap has put the key in slot 1, so this drag drops the key and leaves the food.
        f.Drag(1, new Vector2(640, 420));
        Assert.Null(f.InSlot(1));
        Assert.True(key.Object.ActiveSelf);

        // Button names count from one: Slot1 chooses index 0.
        f.Host.PressButton(ButtonNames.Slot1);
        Assert.Same(food, f.Parts.Hands.ItemInHands);
        var healed = 0;
        f.Assets.OnPlayerHealed.OnEventRaised += v => healed += v;
        f.Host.PressButton(ButtonNames.UseItem);
        Assert.Equal(30, healed);
        Assert.Null(f.InSlot(0));
    }
}
