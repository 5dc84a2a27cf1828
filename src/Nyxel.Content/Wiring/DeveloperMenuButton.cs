using Nyxel.Engine;
using Nyxel.Engine.Interface.Immediate;
using Nyxel.Game.Debug;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The on-screen button that opens and closes the developer panel: a small button at the top of the middle third,
/// in the band the panel leaves free above its first row and clear of the frame-rate text in the corner.
/// </summary>
public sealed class DeveloperMenuButton : Component, IOverlayDrawer
{
    public const string Text = "Developer";
    internal const float HeightFraction = 0.06f;

    public DeveloperOptions? _options;

    protected override void OnEnable() => ImmediateOverlay.ForScene(Scene).Register(this);

    protected override void OnDisable() => Scene.FindModule<ImmediateOverlay>()?.Unregister(this);

    /// <summary>Where the button sits on a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static OverlayRect Placement(int width, int height) => new(width / 3, 0f, width / 3, HeightFraction * height);

    void IOverlayDrawer.OnOverlay(ImmediateOverlay gui)
    {
        if (gui.Button(Placement(gui.Width, gui.Height), Text) && _options.Exists()) _options.OpenCloseGUI();
    }
}
