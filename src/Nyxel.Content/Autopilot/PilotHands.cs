using System.Numerics;
using Nyxel.Content.Interface;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;

namespace Nyxel.Content.Autopilot;

/// <summary>
/// The scripted player's fingers and keys: everything it does reaches the game through a <see cref="ScriptedInput"/>,
/// as a touch screen or a keyboard would. One finger holds the movement stick, one drags over the look area, one taps;
/// named buttons are held for one frame. Call <see cref="BeginFrame"/> before deciding and <see cref="EndFrame"/>
/// after, once per game frame.
/// </summary>
public sealed class PilotHands
{
    public const int StickFinger = 41;
    public const int TapFinger = 43;
    private const int LookFingerA = 44;
    private const int LookFingerB = 45;

    private readonly ScriptedInput _input;
    private readonly List<UiRaycastResult> _underPoint = [];
    private string? _pressed;
    private bool _releasePressed;
    private Vector2 _steer;
    private bool _steering;
    private int _stickFramesWithoutDrag;
    private Vector2 _stickCentre;
    private Vector2 _look;
    private int _lookFinger = LookFingerA;
    private bool _lookDown;
    private Vector2 _lookAt;
    private int _tapCooldown;

    public PilotHands(ScriptedInput input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    private Scene? _scene;
    private UiDragArea? _stick;

    /// <summary>The scene whose controls the fingers find; set by the pilot when a scene becomes active.</summary>
    public Scene? Scene
    {
        get => _scene;
        set
        {
            _scene = value;
            _stick = null;
        }
    }

    /// <summary>Releases last frame's button press; clears this frame's look.</summary>
    public void BeginFrame()
    {
        if (_pressed is not null)
        {
            if (_releasePressed)
            {
                _input.SetButton(_pressed, false);
                _pressed = null;
            }
            else _releasePressed = true;
        }
        _look = Vector2.Zero;
        _steering = false;
        if (_tapCooldown > 0) _tapCooldown--;
    }

    /// <summary>Holds the movement stick towards <paramref name="direction"/> this frame: x to the right, y forwards;
    /// only the direction counts, as the game walks at one speed.</summary>
    public void Steer(Vector2 direction)
    {
        _steer = direction;
        _steering = direction.LengthSquared() > 1e-6f;
    }

    /// <summary>Drags the look finger by this many pixels this frame (x right turns right, y up looks up).</summary>
    public void Look(Vector2 pixels) => _look += pixels;

    /// <summary>Holds a named on-screen button for one frame (as a key pressed and let go).</summary>
    public bool Press(string button)
    {
        if (_pressed is not null) return false;
        _input.SetButton(button, true);
        _pressed = button;
        _releasePressed = false;
        return true;
    }

    /// <summary>True when the movement stick shows: the game hides it whenever the player cannot act.</summary>
    public bool StickShows => Stick() is { } area && UiEventSystem.IsShown(area);

    /// <summary>True while a pressed button has not been let go yet.</summary>
    public bool IsPressing => _pressed is not null;

    /// <summary>Taps a screen point (pixels, origin bottom-left): down this frame, up the next.</summary>
    public bool Tap(Vector2 point)
    {
        if (_tapCooldown > 0 || _input.IsDown(TapFinger)) return false;
        _input.Down(TapFinger, point);
        _input.Up(TapFinger);
        _tapCooldown = 3;
        return true;
    }

    /// <summary>Taps the middle of an on-screen element, if it shows.</summary>
    public bool Tap(Component element)
    {
        if (!element.Exists() || !UiEventSystem.IsShown(element) || element.GetComponent<UiRect>() is not { } rect) return false;
        return Tap(rect.ScreenBounds.Center);
    }

    /// <summary>Puts the tap finger down on <paramref name="from"/>; move it with <see cref="MoveTapFinger"/> and lift
    /// it with <see cref="LiftTapFinger"/> (a drag).</summary>
    public void PutTapFingerDown(Vector2 from) => _input.Down(TapFinger, from);

    public void MoveTapFinger(Vector2 to) => _input.Move(TapFinger, to);

    public void LiftTapFinger() => _input.Up(TapFinger);

    /// <summary>Lifts every finger and lets go of every button (the scene changed, or the run ends).</summary>
    public void LetGo()
    {
        _input.ReleaseAll();
        _pressed = null;
        _lookDown = false;
        _steering = false;
        _stickFramesWithoutDrag = 0;
    }

    /// <summary>Writes this frame's stick and look into the input device.</summary>
    public void EndFrame()
    {
        UpdateStick();
        UpdateLook();
    }

    private void UpdateStick()
    {
        var area = Stick();
        bool down = _input.IsDown(StickFinger);
        if (area is null || !UiEventSystem.IsShown(area))
        {
            if (down) _input.Up(StickFinger);
            return;
        }
        if (!_steering)
        {
            // Back to the middle keeps the drag, so the next step needs no new press.
            if (down) _input.Move(StickFinger, _stickCentre);
            return;
        }
        var rect = area.GetComponent<UiRect>()!;
        if (!down)
        {
            _stickCentre = rect.ScreenBounds.Center;
            _input.Down(StickFinger, _stickCentre);
            _stickFramesWithoutDrag = 0;
            return;
        }
        // A stick hidden and shown again (a pause) ended the drag under the finger: press afresh.
        if (!area.IsDragging && ++_stickFramesWithoutDrag > 3)
        {
            _input.Up(StickFinger);
            return;
        }
        if (area.IsDragging) _stickFramesWithoutDrag = 0;
        Vector2 travel = Travel(rect, area);
        Vector2 d = _steer / MathF.Max(MathF.Abs(_steer.X), MathF.Abs(_steer.Y));
        _input.Move(StickFinger, _stickCentre + d * travel);
    }

    private static Vector2 Travel(UiRect area, UiDragArea drag)
    {
        Vector2 size = area.ScreenBounds.Size;
        Vector2 knob = drag.Content?.ScreenBounds.Size ?? Vector2.Zero;
        Vector2 t = (size - knob) * 0.5f;
        // Past the knob's travel the knob stops, and never closer than the distance that begins a drag.
        return Vector2.Max(t, new Vector2(24f, 24f)) * 1.05f;
    }

    private void UpdateLook()
    {
        if (_look == Vector2.Zero)
        {
            // A still finger on the look area turns nothing; it stays down to save the next press.
            return;
        }
        int w = InputState.ScreenWidth, h = InputState.ScreenHeight;
        if (!_lookDown)
        {
            _lookAt = LookHome(w, h);
            _input.Down(_lookFinger, _lookAt);
            _lookDown = true;
            return;
        }
        Vector2 next = _lookAt + _look;
        if (next.X < w * 0.55f || next.X > w * 0.97f || next.Y < h * 0.1f || next.Y > h * 0.95f)
        {
            // Out of room on the look area: lift and put the other finger down at home; this frame turns nothing.
            _input.Up(_lookFinger);
            _lookFinger = _lookFinger == LookFingerA ? LookFingerB : LookFingerA;
            _lookAt = LookHome(w, h);
            _input.Down(_lookFinger, _lookAt);
            return;
        }
        _lookAt = next;
        _input.Move(_lookFinger, _lookAt);
    }

    /// <summary>A point on the look area with no on-screen element under it, so that a finger put down there presses
    /// nothing.</summary>
    private Vector2 LookHome(int w, int h)
    {
        for (int i = 0; i < HomeCandidates.Length; i++)
        {
            var p = new Vector2(w * HomeCandidates[i].X, h * HomeCandidates[i].Y);
            UiEventSystem.RaycastAll(p, _underPoint);
            if (_underPoint.Count == 0) return p;
        }
        return new Vector2(w * 0.76f, h * 0.6f);
    }

    private static readonly Vector2[] HomeCandidates = [new(0.76f, 0.55f), new(0.7f, 0.7f), new(0.85f, 0.65f), new(0.65f, 0.45f)];

    private UiDragArea? Stick()
    {
        if (!_stick.Exists()) _stick = _scene?.FindObject(PlayerControls.StickName)?.GetComponent<UiDragArea>();
        return _stick;
    }
}
