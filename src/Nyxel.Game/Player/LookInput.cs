using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;

namespace Nyxel.Game.Player;

/// <summary>The look area: the right half of the screen. Reports this frame's movement of the first finger on it.</summary>
public sealed class LookInput : Component
{
    private float _halfScreenWidth;

    /// <summary>This frame's look movement in screen pixels; (0, 0) when no finger is on the right half.</summary>
    public Vector2 Value { get; private set; }

    internal float HalfScreenWidth => _halfScreenWidth;

    // Integer division on purpose: on an odd width the middle column belongs to the left half.
    protected override void OnCreate() => _halfScreenWidth = InputState.ScreenWidth / 2;

    protected override void OnFrame()
    {
        // Taken again each frame: a desktop window can be resized (or made full screen) at any time, and a half width
        // kept from the start would leave part of the look area dead or let the stick's side turn the view.
        _halfScreenWidth = InputState.ScreenWidth / 2;
        var touches = InputState.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].Position.X > _halfScreenWidth)
            {
                Value = touches[i].DeltaPosition;
                return;
            }
        }
        Value = Vector2.Zero;
    }
}
