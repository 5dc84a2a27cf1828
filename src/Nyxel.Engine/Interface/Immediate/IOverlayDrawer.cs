namespace Nyxel.Engine.Interface.Immediate;

/// <summary>
/// Something that draws on the developer overlay. Register it with <see cref="ImmediateOverlay.Register"/> (a
/// component does so when enabled and unregisters when disabled); it is then called once per frame, after the camera
/// placement and before drawing.
/// </summary>
public interface IOverlayDrawer
{
    /// <summary>Draws this frame's controls through <paramref name="gui"/>; the background colour starts white.</summary>
    void OnOverlay(ImmediateOverlay gui);
}
