using System.Numerics;

namespace Nyxel.Desktop.Input;

/// <summary>
/// How the captured mouse turns the view. The game turns by the look finger's pixels times the sensitivity times the
/// frame time: right for a finger, whose speed across the glass is what it feels, but a mouse would then turn twice as
/// far for the same motion at 30 frames per second as at 60. So each frame's mouse pixels are handed to the game as
/// the pixels a finger moves in a frame of <see cref="ReferenceFrameSeconds"/>: one mouse pixel turns the view by the
/// same angle at every frame rate, the angle a finger pixel turns it at 60 frames per second. Real touches are not
/// touched.
/// </summary>
internal static class MouseLook
{
    /// <summary>The frame time at which a mouse pixel and a finger pixel turn the view alike, seconds.</summary>
    public const float ReferenceFrameSeconds = 1f / 60f;

    /// <summary>The look finger's movement for this frame's mouse motion, over a frame of
    /// <paramref name="frameSeconds"/> (the game's scaled frame time). A frame with no time turns nothing whatever the
    /// movement, so the motion is passed on as it is.</summary>
    public static Vector2 ToLookDelta(Vector2 mousePixels, float frameSeconds) =>
        frameSeconds > 0f && float.IsFinite(frameSeconds) ? mousePixels * (ReferenceFrameSeconds / frameSeconds) : mousePixels;
}
