using System.Numerics;
using System.Text;
using Nyxel.Engine;
using Nyxel.Engine.Interface.Immediate;
using Raylib_cs;

namespace Nyxel.Desktop.Interface;

/// <summary>
/// Paints the commands that the scene's developer overlay recorded this frame, over everything else. The overlay
/// already works in raylib's own screen convention (top-left origin, y down), so rectangles go through unchanged.
/// Texts are the callers' cached strings: their UTF-8 lines are encoded once per string and reused.
/// </summary>
internal static unsafe class OverlayPainter
{
    // raylib's built-in font is drawn from a 10-pixel design: its usual letter spacing is a tenth of the size.
    private const float SpacingPerSize = 0.1f;
    private const float LineSpacing = 1.15f;
    private const int MaxCachedStrings = 256;

    private static readonly Dictionary<string, byte[][]> Lines = new(StringComparer.Ordinal);
    private static Font _font;
    private static bool _fontReady;

    /// <summary>Draws the overlay of <paramref name="scene"/>; call between BeginDrawing and EndDrawing, last.</summary>
    public static void Draw(Scene scene)
    {
        var overlay = scene.FindModule<ImmediateOverlay>();
        if (overlay is null) return;
        var commands = overlay.Commands;
        if (commands.IsEmpty) return;
        if (!_fontReady)
        {
            _font = Raylib.GetFontDefault();
            _fontReady = true;
        }
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == OverlayCommandKind.Fill) Fill(c.Rect, c.Color);
            else if (c.Text is { } text) Text(c, text);
        }
    }

    private static void Fill(OverlayRect r, Vector4 color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.W <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToColor(color));
    }

    private static void Text(in OverlayCommand c, string text)
    {
        var lines = LinesOf(text);
        float size = c.FontSize;
        float spacing = size * SpacingPerSize;
        float lineHeight = size * LineSpacing;
        float total = (lines.Length - 1) * lineHeight + size;
        var r = c.Rect;
        float top = c.Anchor switch
        {
            OverlayAnchor.MiddleLeft or OverlayAnchor.MiddleCenter or OverlayAnchor.MiddleRight => r.Y + (r.Height - total) * 0.5f,
            OverlayAnchor.LowerLeft or OverlayAnchor.LowerCenter or OverlayAnchor.LowerRight => r.Y + r.Height - total,
            _ => r.Y,
        };
        if (c.Clip)
        {
            if (r.Width < 1f || r.Height < 1f) return;
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
        var color = ToColor(c.Color);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length <= 1) continue;
            fixed (byte* p = line)
            {
                float width = c.Anchor is OverlayAnchor.UpperLeft or OverlayAnchor.MiddleLeft or OverlayAnchor.LowerLeft
                    ? 0f : Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing).X;
                float left = c.Anchor switch
                {
                    OverlayAnchor.UpperCenter or OverlayAnchor.MiddleCenter or OverlayAnchor.LowerCenter => r.X + (r.Width - width) * 0.5f,
                    OverlayAnchor.UpperRight or OverlayAnchor.MiddleRight or OverlayAnchor.LowerRight => r.X + r.Width - width,
                    _ => r.X,
                };
                Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(left, top + i * lineHeight), size, spacing, color);
            }
        }
        if (c.Clip) Raylib.EndScissorMode();
    }

    private static byte[][] LinesOf(string text)
    {
        if (Lines.TryGetValue(text, out var lines)) return lines;
        // Strings that change (a counter, a log line) leave old entries behind; dropping them all now and then is
        // cheaper than tracking which are still shown.
        if (Lines.Count >= MaxCachedStrings) Lines.Clear();
        var parts = text.Split('\n');
        lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i].TrimEnd('\r');
            var bytes = new byte[Encoding.UTF8.GetByteCount(part) + 1];
            Encoding.UTF8.GetBytes(part, 0, part.Length, bytes, 0);
            lines[i] = bytes;
        }
        Lines[text] = lines;
        return lines;
    }

    private static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));
}
