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
/// Keys hold the named buttons of <see cref="ButtonNames"/>. A key or click pressed and released between two frames
/// still counts, once: the key is held for that one frame, the click is a touch that begins and ends on the next.
/// A screen that opens over the game (the player paused, or time stopped by the options) takes the cursor back;
/// when the last one closes, the look takes the mouse again if it had it. Needs an open window.
/// </summary>
internal sealed class DesktopInput : IInputDevice, IDisposable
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
    private bool _recapture;
    private readonly bool[] _pressedSincePoll = new bool[KeyCodeCount];
    private readonly RawButtonPresses? _rawPresses = RawButtonPresses.TryOpen();
    private const int KeyCodeCount = 400;

    public DesktopInput() => Current = this;

    /// <summary>True while a screen that pauses the player is open (a note, a map, the code entry, death).</summary>
    public bool PlayerPaused { get; set; }

    /// <summary>Whether the scene can be looked around in; null: always. The cursor is taken back for the look only
    /// when it can.</summary>
    public Func<bool>? CanLook { get; set; }

    /// <summary>True when the look will take the mouse again as soon as no screen is open.</summary>
    public bool WillRecapture => _recapture;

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

    /// <summary>A new scene starts with the cursor free: what the last one's look held does not carry over.</summary>
    public void SceneChanged()
    {
        _recapture = false;
        PlayerPaused = false;
        if (_captured) Release();
    }

    public void Poll()
    {
        int width = InputState.ScreenWidth, height = InputState.ScreenHeight;
        TakeQueuedKeys();
        PollKeys();
        int rawPresses = _rawPresses?.TakeLeftPresses() ?? 0;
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
        bool screenOpen = PlayerPaused || Nyxel.Engine.Time.TimeScale == 0f;
        if (_captured && WasKeyPressed(KeyboardKey.Tab))
        {
            _recapture = false;
            Release();
        }
        else if (_releaseRequested || (_captured && screenOpen))
        {
            if (_captured)
            {
                _recapture = true;
                Release();
            }
        }
        _releaseRequested = false;
        if (_recapture && !_captured && !screenOpen && !_mouseFingerDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _recapture = false;
            if (CanLook?.Invoke() != false) Capture();
        }

        if (_captured)
        {
            Vector2 delta = MouseLook.ToLookDelta(Raylib.GetMouseDelta() * PixelScale(), Engine.Time.DeltaTime);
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
        // A click raylib saw neither held nor pressed was over before this frame: the touch begins now and, the
        // button being up, ends on the next poll. If raylib sees the press only then, the touch simply goes on.
        bool quickClick = rawPresses > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left) && IsInsideWindow(mouse, width, height);
        if ((Raylib.IsMouseButtonPressed(MouseButton.Left) || quickClick) && !_mouseFingerDown)
        {
            if (mouse.X >= width * 0.5f && IsOverButton?.Invoke(mouse) != true)
            {
                Capture();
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

    private void Capture()
    {
        Raylib.DisableCursor();
        _captured = true;
        _lookBegan = false;
    }

    private static bool IsInsideWindow(Vector2 p, int width, int height) => p.X >= 0f && p.Y >= 0f && p.X < width && p.Y < height;

    public void Dispose() => _rawPresses?.Dispose();

    private void Release()
    {
        Raylib.EnableCursor();
        _captured = false;
        if (_lookBegan) InputState.AddTouch(new Touch(LookFingerId, _lookPosition, Vector2.Zero, TouchPhase.Ended));
        _lookBegan = false;
    }

    /// <summary>Takes raylib's queues of the last poll: keys pressed (also those already released again) and the
    /// characters typed, which go to the focused text input.</summary>
    private void TakeQueuedKeys()
    {
        Array.Clear(_pressedSincePoll);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if ((uint)key < KeyCodeCount) _pressedSincePoll[key] = true;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and < 0xFFFF) InputState.AddTypedCharacter((char)c);
    }

    private void PollKeys()
    {
        foreach (var (name, first, second) in KeyMap)
            InputState.SetButton(name, IsHeldOrPressed(first) || (second != KeyboardKey.Null && IsHeldOrPressed(second)));
    }

    /// <summary>True when the key went down since the last poll, even if it is already up again.</summary>
    public bool WasKeyPressed(KeyboardKey key) => (uint)key < KeyCodeCount && _pressedSincePoll[(int)key];

    private bool IsHeldOrPressed(KeyboardKey key) => Raylib.IsKeyDown(key) || ((uint)key < KeyCodeCount && _pressedSincePoll[(int)key]);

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
