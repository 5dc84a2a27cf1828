using System.Numerics;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Interface.Immediate;

/// <summary>
/// The scene's immediate-mode overlay for developer tools. Once per frame, in the camera phase after every other
/// module, each registered <see cref="IOverlayDrawer"/> is called in registration order and calls the controls here
/// (<see cref="Label"/>, <see cref="Box"/>, <see cref="Button"/>, <see cref="Toggle"/>); they record draw commands into
/// a buffer that is reused every frame, and the renderer paints them over everything else. Positions are screen
/// pixels from the top-left corner, y down. Buttons answer the touches of <see cref="InputState"/>: a button is
/// clicked on the frame a finger that went down inside it is lifted inside it.
/// </summary>
public sealed class ImmediateOverlay : SceneModule
{
    private static readonly Vector4 White = Vector4.One;

    private readonly List<IOverlayDrawer> _drawers = [];
    private readonly List<IOverlayDrawer> _passScratch = [];
    private readonly List<Press> _presses = [];
    private readonly List<Release> _releases = [];
    private OverlayCommand[] _commands = new OverlayCommand[64];
    private int _commandCount;
    private bool _inPass;

    private struct Press
    {
        public int FingerId;
        public Vector2 Down;
        public Vector2 Current;
    }

    private struct Release
    {
        public Vector2 Down;
        public Vector2 Up;
        public bool Claimed;
    }

    /// <summary>After everything else in the camera phase, so drawers see the frame's final state.</summary>
    public override int Order => int.MaxValue;

    /// <summary>The overlay of <paramref name="scene"/>, made on first use.</summary>
    public static ImmediateOverlay ForScene(Scene scene) => scene.GetModule<ImmediateOverlay>();

    /// <summary>The styles used when a control is given none.</summary>
    public OverlaySkin Skin { get; } = new();

    /// <summary>Tints the boxes of the controls drawn after it is set; reset to white before each drawer.</summary>
    public Vector4 BackgroundColor { get; set; } = White;

    /// <summary>Screen width W in pixels this frame.</summary>
    public int Width => InputState.ScreenWidth;

    /// <summary>Screen height H in pixels this frame.</summary>
    public int Height => InputState.ScreenHeight;

    /// <summary>The commands recorded by the last pass, in drawing order (later ones on top).</summary>
    public ReadOnlySpan<OverlayCommand> Commands => _commands.AsSpan(0, _commandCount);

    /// <summary>Number of registered drawers.</summary>
    public int DrawerCount => _drawers.Count;

    /// <summary>Adds a drawer at the end of the drawing order; adding one already registered does nothing.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="drawer"/> is null.</exception>
    public void Register(IOverlayDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!_drawers.Contains(drawer)) _drawers.Add(drawer);
    }

    /// <summary>Removes a drawer; it is not called again, even later in a pass that is running.</summary>
    public void Unregister(IOverlayDrawer drawer) => _drawers.Remove(drawer);

    public bool IsRegistered(IOverlayDrawer drawer) => _drawers.Contains(drawer);

    // ---------------------------------------------------------------- controls

    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/>, over the style's box when it has one.</summary>
    /// <exception cref="InvalidOperationException">Called outside <see cref="IOverlayDrawer.OnOverlay"/>.</exception>
    public void Label(OverlayRect rect, string text, OverlayStyle? style = null)
    {
        EnsureInPass();
        DrawStyled(rect, text, style ?? Skin.Label, pressed: false);
    }

    /// <summary>Draws a panel with an optional title, in the skin's box style unless another is given.</summary>
    /// <exception cref="InvalidOperationException">Called outside <see cref="IOverlayDrawer.OnOverlay"/>.</exception>
    public void Box(OverlayRect rect, string text = "", OverlayStyle? style = null)
    {
        EnsureInPass();
        DrawStyled(rect, text, style ?? Skin.Box, pressed: false);
    }

    /// <summary>Draws a button and returns true on the frame it was clicked: a finger that went down inside it was
    /// lifted inside it. A release is claimed by the first button that answers it, so overlapping buttons do not
    /// both fire.</summary>
    /// <exception cref="InvalidOperationException">Called outside <see cref="IOverlayDrawer.OnOverlay"/>.</exception>
    public bool Button(OverlayRect rect, string text, OverlayStyle? style = null)
    {
        EnsureInPass();
        bool clicked = ClaimClick(rect);
        DrawStyled(rect, text, style ?? Skin.Button, pressed: IsHeld(rect));
        return clicked;
    }

    /// <summary>Draws a check square with <paramref name="text"/> beside it and returns the value after this frame:
    /// flipped when the toggle was clicked (as a <see cref="Button"/>), else <paramref name="value"/>.</summary>
    /// <exception cref="InvalidOperationException">Called outside <see cref="IOverlayDrawer.OnOverlay"/>.</exception>
    public bool Toggle(OverlayRect rect, bool value, string text, OverlayStyle? style = null)
    {
        EnsureInPass();
        if (ClaimClick(rect)) value = !value;
        style ??= Skin.Toggle;
        float side = MathF.Min(rect.Height, style.EffectiveFontSize + 4f);
        var square = new OverlayRect(rect.X, rect.Y + (rect.Height - side) * 0.5f, side, side);
        var tint = BackgroundColor;
        if (style.Background.W > 0f) Add(OverlayCommandKind.Fill, rect, style.Background * tint, null, 0, default, false);
        Add(OverlayCommandKind.Fill, square, Skin.CheckColor * tint, null, 0, default, false);
        if (value) Add(OverlayCommandKind.Fill, square.Inset(side * 0.25f), Skin.CheckMarkColor, null, 0, default, false);
        var textRect = new OverlayRect(rect.X + side + 4f, rect.Y, MathF.Max(0f, rect.Width - side - 4f), rect.Height);
        AddText(textRect.Inset(style.Padding), text, style);
        return value;
    }

    // ---------------------------------------------------------------- the frame

    protected internal override void OnInput()
    {
        _releases.Clear();
        int h = InputState.ScreenHeight;
        var touches = InputState.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            // Touches are y up from the bottom-left; the overlay is y down from the top-left.
            var p = new Vector2(t.Position.X, h - t.Position.Y);
            int index = IndexOfPress(t.FingerId);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (index >= 0) _presses.RemoveAt(index);
                    _presses.Add(new Press { FingerId = t.FingerId, Down = p, Current = p });
                    break;
                case TouchPhase.Ended:
                    if (index < 0) break;
                    _releases.Add(new Release { Down = _presses[index].Down, Up = p });
                    _presses.RemoveAt(index);
                    break;
                case TouchPhase.Canceled:
                    if (index >= 0) _presses.RemoveAt(index);
                    break;
                default:
                    if (index < 0) break;
                    var press = _presses[index];
                    press.Current = p;
                    _presses[index] = press;
                    break;
            }
        }
    }

    protected internal override void OnCamera()
    {
        _commandCount = 0;
        _passScratch.Clear();
        _passScratch.AddRange(_drawers);
        _inPass = true;
        try
        {
            for (int i = 0; i < _passScratch.Count; i++)
            {
                var drawer = _passScratch[i];
                if (!_drawers.Contains(drawer)) continue;
                BackgroundColor = White;
                try { drawer.OnOverlay(this); }
                catch (Exception e) { DebugLog.Exception(drawer.ToString() ?? drawer.GetType().Name, e); }
            }
        }
        finally
        {
            _inPass = false;
            _passScratch.Clear();
            BackgroundColor = White;
        }
    }

    protected internal override void OnUnload()
    {
        _drawers.Clear();
        _presses.Clear();
        _releases.Clear();
        _commandCount = 0;
    }

    // ---------------------------------------------------------------- recording

    private void EnsureInPass()
    {
        if (!_inPass) throw new InvalidOperationException("Overlay controls can only be drawn from IOverlayDrawer.OnOverlay.");
    }

    private void DrawStyled(OverlayRect rect, string text, OverlayStyle style, bool pressed)
    {
        if (style.Background.W > 0f)
        {
            var color = style.Background * BackgroundColor;
            if (pressed) color = new Vector4(color.X * Skin.PressedShade, color.Y * Skin.PressedShade, color.Z * Skin.PressedShade, color.W);
            Add(OverlayCommandKind.Fill, rect, color, null, 0, default, false);
        }
        AddText(rect.Inset(style.Padding), text, style);
    }

    private void AddText(OverlayRect rect, string text, OverlayStyle style)
    {
        if (string.IsNullOrEmpty(text) || style.TextColor.W <= 0f) return;
        Add(OverlayCommandKind.Text, rect, style.TextColor, text, style.EffectiveFontSize, style.Anchor, style.Clip);
    }

    private void Add(OverlayCommandKind kind, OverlayRect rect, Vector4 color, string? text, int fontSize, OverlayAnchor anchor, bool clip)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_commandCount++] = new OverlayCommand(kind, rect, color, text, fontSize, anchor, clip);
    }

    private bool ClaimClick(OverlayRect rect)
    {
        for (int i = 0; i < _releases.Count; i++)
        {
            var r = _releases[i];
            if (r.Claimed || !rect.Contains(r.Down.X, r.Down.Y) || !rect.Contains(r.Up.X, r.Up.Y)) continue;
            r.Claimed = true;
            _releases[i] = r;
            return true;
        }
        return false;
    }

    private bool IsHeld(OverlayRect rect)
    {
        for (int i = 0; i < _presses.Count; i++)
        {
            var p = _presses[i];
            if (rect.Contains(p.Down.X, p.Down.Y) && rect.Contains(p.Current.X, p.Current.Y)) return true;
        }
        return false;
    }

    private int IndexOfPress(int fingerId)
    {
        for (int i = 0; i < _presses.Count; i++) if (_presses[i].FingerId == fingerId) return i;
        return -1;
    }
}
