using Nyxel.Content.Audio;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The click of the interface's buttons: one <see cref="SoundStuff"/> per scene that plays the click through the
/// scene's pooled sound player, and the binding of each menu button to it. Buttons whose own screen already sounds
/// (the keypad, the reading screens' close) and the player's action controls are left out, and so is the in-game
/// options button: opening the panel pauses every pooled sound, and a click played then would take the place of one.
/// </summary>
public static class ClickSounds
{
    public const string ObjectName = "[BUTTON SOUNDS]";

    /// <summary>Makes the scene's click player; call once per scene.</summary>
    public static SoundStuff Install(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var stuff = scene.CreateObject(ObjectName).AddComponent<SoundStuff>();
        stuff._button = SoundBank.Shared.ButtonClick;
        return stuff;
    }

    /// <summary>Binds <paramref name="buttons"/> to the scene's click, whichever installer makes the click player. The
    /// click is heard after the button's own action.</summary>
    public static void Bind(Scene scene, params UiButton[] buttons)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(buttons);
        scene.AddReferenceStep("Button clicks", () =>
        {
            var click = scene.Require<SoundStuff>(scene.RequireObject(ObjectName));
            foreach (var button in buttons) button.Clicked.AddListener(click.PlayButtonSound);
        });
    }
}
