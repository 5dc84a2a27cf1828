using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;

namespace Nyxel.Game.Player;

/// <summary>
/// The on-screen movement stick. Its three operations are bound to the drag-begin, drag-end and value-changed events
/// of the stick's drag area, whose value is the knob's normalised position (0 to 1 per axis, 0.5 at rest).
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>The knob's rectangle; returned to the middle when the drag ends.</summary>
    public UiRect? joystickArea;

    public bool touchPresent;

    public Vector2 touchPosition;

    /// <summary>The stick's deflection, each axis in [-1, 1], (0, 0) at rest.</summary>
    public Vector2 GetTouchPosition => touchPosition;

    public void BeginDrag() => touchPresent = true;

    public void EndDrag()
    {
        touchPresent = false;
        if (joystickArea is not null) joystickArea.AnchoredPosition = Vector2.Zero;
        touchPosition = Vector2.Zero;
    }

    /// <summary>Maps the drag area's value to the stick's deflection; ignored unless a drag is in progress, so the
    /// value that springs back to rest after the drag ends does not move the player.</summary>
    public void OnValueChanged(Vector2 value)
    {
        if (!touchPresent) return;
        touchPosition = new Vector2(1f - 2f * value.X, 1f - 2f * value.Y);
    }
}
