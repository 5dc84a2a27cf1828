using System.Numerics;
using Nyxel.Content.Interface;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Debug;
using Nyxel.Game.Interaction;
using Nyxel.Game.Player;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>On the built in-game scene, driven by the player's keys: what the player sees of shots, hits, shells and
/// the gauges.</summary>
public class FeedbackSceneTests
{
    private static UiLabel MessageLabel(IngameRig rig) => rig.Scene.FindAll<UiLabel>(includeInactive: true).Find(l => l.Object.Name == "Message")!;

    [Fact]
    public void A_shot_flashes_and_kicks_the_view_a_hit_is_marked_and_shells_and_an_empty_gun_are_told()
    {
        using var rig = new IngameRig();
        var shotgun = rig.Scene.FindFirst<Shotgun>()!;
        var feedback = rig.Scene.FindFirst<ShotgunFeedback>()!;
        var flash = feedback._flash!;
        var kick = rig.Player.Camera.Object.GetComponents<CameraImpulse>();

        rig.Take(shotgun);
        Assert.True(rig.Hands.IsPlayerWearingItem(ItemType.Shotgun));
        // No shell yet: the shoot key tells the player so.
        rig.Host.PressButton(ButtonNames.Shoot);
        rig.Host.Step(2);
        Assert.Equal(ShotgunFeedback.EmptyText, MessageLabel(rig).Text);

        rig.Scene.FindFirst<Slug>()!.Interact();
        rig.Host.StepSeconds(2.5f);
        Assert.Equal("Picked up a slug. Shells: 1", MessageLabel(rig).Text);

        rig.Host.PressButton(ButtonNames.Shoot);
        rig.Host.Step();
        Assert.Equal(0, shotgun.AmmoCount);
        Assert.True(flash.Alpha > 0.1f, $"The shot's flash is {flash.Alpha}.");
        rig.Host.Step(2);
        float pitch = 0f;
        foreach (var impulse in kick) pitch += impulse.Evaluate(Nyxel.Engine.Time.TimeSinceStart).X;
        Assert.True(pitch < -1f, $"The view should be thrown up by the shot; its pitch offset is {pitch}.");
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(0f, flash.Alpha);

        Assert.False(feedback.ShowsHit);
        rig.Assets.OnEnemyIsFleeing.RaiseEvent();
        rig.Host.Step();
        Assert.True(feedback.ShowsHit);
        rig.Host.StepSeconds(1f);
        Assert.False(feedback.ShowsHit);
    }

    [Fact]
    public void The_stamina_bar_is_a_readable_gauge_and_the_console_stands_clear_of_the_health_label()
    {
        using var rig = new IngameRig();
        var bar = rig.Scene.FindFirst<PlayerStaminaBarUI>()!.GetComponent<UiRect>()!;
        Assert.True(bar.ScreenBounds.Height >= 12f, $"The stamina bar is {bar.ScreenBounds.Height} px tall at 720 lines.");

        var console = rig.Scene.FindAll<DebuggingConsole>(includeInactive: true)[0];
        var health = rig.Scene.FindObject(HealthDisplay.LabelName)!.GetComponent<UiRect>()!.ScreenBounds;
        // The console's box in the same pixels (its y runs down from the top).
        float w = InputState.ScreenWidth, h = InputState.ScreenHeight;
        float top = h - console.yPos * h, bottom = h - (console.yPos + console.height) * h;
        Assert.True(bottom >= health.Y + health.Height || top <= health.Y, "The console's box covers the health label.");
        // Room for a log line: at least 40 of the font's characters (about 0.6 of its size wide each).
        Assert.True(console.width * w >= 40 * 0.6f * console.fontSize, "The console's lines are cut short.");
    }

    [Fact]
    public void Held_items_show_clear_of_the_display_buttons_and_the_inventory()
    {
        using var rig = new IngameRig();
        rig.Assets.PausePlayer.RaiseEvent(false);
        var camera = rig.Player.Camera;
        var items = rig.Scene.FindAll<Item>().FindAll(i => i.Object.GetComponentInChildren<MeshRenderer>() is not null);
        Assert.NotEmpty(items);
        float w = InputState.ScreenWidth, h = InputState.ScreenHeight;
        foreach (var item in items.GetRange(0, Math.Min(4, items.Count)))
        {
            rig.Take(item);
            if (rig.Hands.ItemInHands != item) rig.Tap(rig.SlotOf(item));
            rig.Host.Step(2);
            Assert.Same(item, rig.Hands.ItemInHands);
            // Where the item is held shows on screen clear of every shown button (long items reach further, as a
            // gun reaches back to the shoulder, but what is held sits in the open).
            var v = camera.WorldToViewportPoint(item.Transform.Position);
            var at = new Vector2(v.X * w, v.Y * h);
            Assert.True(v.Z > camera.Near && at.X > 0 && at.X < w && at.Y > 0 && at.Y < h, $"The held {item.GetInteractableName()} is out of view at {at}.");
            foreach (var button in rig.Scene.FindAll<UiButton>())
            {
                if (!button.IsShown) continue;
                var b = button.Object.GetComponent<UiRect>()!.ScreenBounds;
                // A margin for the item's own size around its hold point.
                bool under = at.X > b.X - 40 && at.X < b.X + b.Width + 40 && at.Y > b.Y - 40 && at.Y < b.Y + b.Height + 40;
                Assert.False(under, $"The held {item.GetInteractableName()} at {at} shows under the button {button.Object.Name}.");
            }
            rig.Host.PressButton(ButtonNames.Drop);
            rig.Host.Step(2);
        }
    }
}
