using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Raylib_cs;

namespace Nyxel.Desktop.Input;

/// <summary>
/// Maps the desktop onto the game's touches and named buttons. Real touch points are used when present; otherwise
/// the held left mouse button is finger <see cref="MouseFingerId"/> for the on-screen controls. A click on the look
/// area (the right half) captures the cursor; while captured, mouse motion is finger <see cref="LookFingerId"/>
/// moving over the look area by the mouse's delta. Tab (or <see cref="ReleaseCursor"/>) gives the cursor back.
/// Keys hold the named buttons of <see cref="ButtonNames"/>. Needs an open window.
/// </summary>
internal sealed class DesktopInput : IInputDevice
{
    public const int MouseFingerId = 0;
    public const int LookFingerId = 100;
    private const int MaxTouchPoints = 10;

    private static readonly (string Name, KeyboardKey First, KeyboardKey Second)[] KeyMap =
    [
        (ButtonNames.MoveForward, KeyboardKey.W, KeyboardKey.Up),
        (ButtonNames.MoveBack, KeyboardKey.S, KeyboardKey.Down),
        (ButtonNames.MoveLeft, KeyboardKey.A, KeyboardKey.Left),
        (ButtonNames.MoveRight, KeyboardKey.D, KeyboardKey.Right),
        (ButtonNames.Interact, KeyboardKey.E, KeyboardKey.Null),
        (ButtonNames.Crouch, KeyboardKey.C, KeyboardKey.Null),
        (ButtonNames.Sprint, KeyboardKey.LeftShift, KeyboardKey.RightShift),
        (ButtonNames.UseItem, KeyboardKey.F, KeyboardKey.Null),
        (ButtonNames.Shoot, KeyboardKey.Space, KeyboardKey.Null),
        (ButtonNames.Slot1, KeyboardKey.One, KeyboardKey.Null),
        (ButtonNames.Slot2, KeyboardKey.Two, KeyboardKey.Null),
        (ButtonNames.Slot3, KeyboardKey.Three, KeyboardKey.Null),
        (ButtonNames.Drop, KeyboardKey.G, KeyboardKey.Null),
        (ButtonNames.Options, KeyboardKey.Escape, KeyboardKey.Null),
    ];

    private readonly TouchTracker _touches = new(MaxTouchPoints);
    private bool _mouseFingerDown;
    private Vector2 _mouseFingerPosition;
    private bool _captured;
    private bool _lookBegan;
    private Vector2 _lookPosition;
    private bool _releaseRequested;

    public DesktopInput() => Current = this;

    /// <summary>The input device of the open window, if any.</summary>
    public static DesktopInput? Current { get; private set; }

    /// <summary>True while the cursor is captured for looking.</summary>
    public bool IsCursorCaptured => _captured;

    /// <summary>Decides whether a left click at a position (pixels, origin bottom-left) lands on an on-screen button,
    /// in which case it is a touch instead of capturing the cursor. Null: no click on the right half is a button.</summary>
    public Func<Vector2, bool>? IsOverButton { get; set; }

    /// <summary>Gives the cursor back at the next poll (the pause does this).</summary>
    public static void ReleaseCursor()
    {
        if (Current is { } input) input._releaseRequested = true;
    }

    public void Poll()
    {
        int width = InputState.ScreenWidth, height = InputState.ScreenHeight;
        PollKeys();
        int touchCount = Raylib.GetTouchPointCount();
        // raylib reports the held mouse as a touch point too; real touches are those that arrive without it.
        if (touchCount > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left) && !_captured)
        {
            _touches.BeginFrame();
            for (int i = 0; i < touchCount && i < MaxTouchPoints; i++)
                _touches.Report(Raylib.GetTouchPointId(i), ToScreen(Raylib.GetTouchPosition(i), height));
            _touches.EndFrame();
            return;
        }
        _touches.EndAll();

        // A paused game (the options panel holds the time scale at 0) needs the pointer for its buttons.
        if (_releaseRequested || (_captured && (Raylib.IsKeyPressed(KeyboardKey.Tab) || Nyxel.Engine.Time.TimeScale == 0f)))
        {
            _releaseRequested = false;
            if (_captured) Release();
        }

        if (_captured)
        {
            Vector2 delta = Raylib.GetMouseDelta() * PixelScale();
            delta.Y = -delta.Y;
            if (!_lookBegan)
            {
                _lookBegan = true;
                _lookPosition = new Vector2(width * 0.75f, height * 0.5f);
                InputState.AddTouch(new Touch(LookFingerId, _lookPosition, Vector2.Zero, TouchPhase.Began));
                return;
            }
            // Stay inside the look area however far the mouse travels; the game reads the delta.
            _lookPosition = Vector2.Clamp(_lookPosition + delta, new Vector2(width * 0.5f + 1f, 0f), new Vector2(width - 1f, height - 1f));
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            InputState.AddTouch(new Touch(LookFingerId, _lookPosition, delta, phase));
            return;
        }

        Vector2 mouse = ToScreen(Raylib.GetMousePosition(), height);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseFingerDown)
        {
            if (mouse.X >= width * 0.5f && IsOverButton?.Invoke(mouse) != true)
            {
                Raylib.DisableCursor();
                _captured = true;
                _lookBegan = false;
                return;
            }
            _mouseFingerDown = true;
            _mouseFingerPosition = mouse;
            InputState.AddTouch(new Touch(MouseFingerId, mouse, Vector2.Zero, TouchPhase.Began));
            return;
        }
        if (!_mouseFingerDown) return;
        Vector2 moved = mouse - _mouseFingerPosition;
        _mouseFingerPosition = mouse;
        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseFingerDown = false;
            InputState.AddTouch(new Touch(MouseFingerId, mouse, moved, TouchPhase.Ended));
            return;
        }
        InputState.AddTouch(new Touch(MouseFingerId, mouse, moved, moved == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    private void Release()
    {
        Raylib.EnableCursor();
        _captured = false;
        if (_lookBegan) InputState.AddTouch(new Touch(LookFingerId, _lookPosition, Vector2.Zero, TouchPhase.Ended));
        _lookBegan = false;
    }

    private static void PollKeys()
    {
        foreach (var (name, first, second) in KeyMap)
            InputState.SetButton(name, Raylib.IsKeyDown(first) || (second != KeyboardKey.Null && Raylib.IsKeyDown(second)));
    }

    /// <summary>Window coordinates (y down) to render pixels with the origin at the bottom-left.</summary>
    private static Vector2 ToScreen(Vector2 window, int renderHeight)
    {
        Vector2 p = window * PixelScale();
        return new Vector2(p.X, renderHeight - p.Y);
    }

    /// <summary>Render pixels per window unit (above 1 on high-density screens).</summary>
    private static Vector2 PixelScale()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2(Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh);
    }
}
