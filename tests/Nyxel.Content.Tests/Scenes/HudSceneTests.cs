/*
 * Builds the in-game scene headlessly and checks one chain of display behaviour, where each step
 * relies on the state left by the one before: wiring, the pause lifted, sprint, then the shotgun
 * taken, loaded and fired.
 */
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Game.Inventory;
using Nyxel.Game.UI;

namespace Nyxel.Content.Tests.Scenes;

public class HudSceneTests
{
    [Fact]
    public void The_in_game_display_wires_all_nine_elements_and_the_keys_sprint_and_shoot()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        var ui = scene.FindFirst<PlayerUIManager>()!;
        Assert.All(new[] { ui._optionsButton, ui._interactButton, ui._crouchButton, ui._sprintButton, ui._inventory,
            ui._staminaBarCanvas, ui._joystickCanvas, ui._eatButton, ui._shootButton }, Assert.NotNull);

        // The game starts behind the story screen's pause; its end shows the sprint button.
        GameAssets.Run.PausePlayer.RaiseEvent(true);
        GameAssets.Run.PausePlayer.RaiseEvent(false);
        Assert.True(ui._sprintButton!.ActiveSelf);
        host.PressButton(ButtonNames.Sprint);
        host.Step();
        // Sprite identity is compared, so the key press must have swapped the button's picture to
        // the stop one.
        Assert.Same(ui._stopSprintSprite, ui._sprintImage!.Sprite);

        var shotgun = scene.FindFirst<Nyxel.Game.Player.Shotgun>()!;
        shotgun.Interact();
        host.Step();
        Assert.True(PlayerHands.Instance!.IsPlayerWearingItem(Nyxel.Game.Interaction.ItemType.Shotgun));
        Assert.False(ui._shootButton!.ActiveSelf);
        // The shoot button needs both gun and shell: hidden with the shotgun held and no slug,
        // shown after one slug, hidden again once the only shell is fired.
        scene.FindFirst<Nyxel.Game.World.Slug>()!.Interact();
        host.Step();
        Assert.True(ui._shootButton.ActiveSelf);
        host.PressButton(ButtonNames.Shoot);
        host.Step();
        Assert.Equal(0, shotgun.AmmoCount);
        Assert.False(ui._shootButton.ActiveSelf);
    }
}
