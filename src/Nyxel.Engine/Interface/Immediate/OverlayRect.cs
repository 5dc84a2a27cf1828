namespace Nyxel.Engine.Interface.Immediate;

/// <summary>
/// A rectangle of the developer overlay in screen pixels, measured from the top-left corner of the screen with y
/// pointing down (the overlay's own convention, unlike the touches, whose origin is bottom-left).
/// </summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>True when the point (top-left origin, y down) lies inside; the right and bottom edges are outside.</summary>
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    /// <summary>The rectangle shrunk by <paramref name="padding"/> pixels on every side, never below zero size.</summary>
    public OverlayRect Inset(float padding) =>
        new(X + padding, Y + padding, MathF.Max(0f, Width - 2f * padding), MathF.Max(0f, Height - 2f * padding));
}
