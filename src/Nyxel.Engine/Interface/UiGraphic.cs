using System.Numerics;

namespace Nyxel.Engine.Interface;

/// <summary>
/// Something drawn on a canvas in the rectangle of its object's <see cref="UiRect"/>. Graphics are what the event
/// system hits: one whose <see cref="RaycastTarget"/> is off lets pointers through to what lies below.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Tint or fill colour: red, green, blue, alpha, each 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>When false the graphic is drawn but never hit by pointers.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's layout, if its object has one.</summary>
    public UiRect? Rect => Object.GetComponent<UiRect>();

    /// <summary>True when a pointer at the window point hits this graphic, its rectangle being the test.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Rect is { } rect && rect.ContainsScreenPoint(screenPoint);
}
