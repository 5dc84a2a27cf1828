/*
 * Paints a scene's user interface through raylib, once per call to Draw. Draw readies the font and
 * screen height, then walks each visible canvas with DrawTree, which turns an element's rectangle
 * into a Frame and hands it to the drawing method for the element's type. Those methods place
 * everything relative to that Frame, and labels first pass through Layout, which breaks marked-up
 * text into positioned pieces. Static caches keep textures, label layouts and encoded strings
 * between frames; they have no locks, so calls belong on the thread that draws. Release unloads
 * textures, so it must run while raylib's window is still open.
 */
using System.Numerics;
using System.Text;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Raylib_cs;
using EngineTexture = Nyxel.Engine.Rendering.Texture;

namespace Nyxel.Desktop.Interface;

/// <summary>
/// Draws the scene's canvases over the 3D picture, in sort order, each depth first (parents under children, earlier
/// siblings under later ones) so the picture matches the event system's raycast. The engine lays out with y up from
/// the bottom-left; raylib draws with y down from the top-left, so every element is placed at its pivot, turned
/// there, and drawn from an origin measured from its top-left corner. Textures are uploaded once and again when their
/// version changes; laid-out label text is cached per label version, scale and width.
/// </summary>
internal static unsafe class InterfacePainter
{
    // raylib's built-in font is drawn from a 10-pixel design: its usual letter spacing is a tenth of the size.
    private const float SpacingPerSize = 0.1f;
    private const int MaxCachedStrings = 512;

    // Sized for a scene's pictures and labels, so that the first sight of one in play does not grow them.
    private static readonly Dictionary<EngineTexture, Uploaded> Textures = new(256);
    private static readonly Dictionary<UiLabel, LabelLayout> Labels = new(256);
    /// <summary>
    /// Zero-ended encodings for dropdowns and text inputs, keyed by content. Labels do not use it:
    /// their bytes live in their own layout.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Utf8 = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by every Layout call, which clears it before parsing, so its contents mean nothing
    /// once Layout has returned.
    /// </summary>
    private static readonly List<UiTextRun> RunScratch = [];
    private static readonly List<UiLabel> PruneScratch = [];
    // The text of the piece being laid out; grown, never shrunk, so that a label's new text allocates nothing once
    // texts as long have been seen.
    private static char[] _segment = new char[256];
    private static int _segmentLength;
    private static readonly Vector4 Placeholder = new(0.6f, 0.6f, 0.6f, 1f);
    private static readonly byte[] Arrow = Encode("v");
    private static Font _font;
    private static bool _fontReady;
    /// <summary>
    /// Written by Draw before any element is placed; MakeFrame subtracts from it to turn y-up
    /// positions into y-down ones.
    /// </summary>
    private static int _screenHeight;
    private static Scene? _prepared;
    private static long _frames;

    /// <summary>
    /// Version is that of the pixels last sent to the card, which Upload compares with the
    /// texture's current one.
    /// </summary>
    private record struct Uploaded(Texture2D Gpu, int Version);

    /// <summary>
    /// One stretch of text or one picture on a single line of a label. X and Width are in scaled
    /// pixels from the line's left edge; DrawLabel adds the alignment, so the stored positions hold
    /// for any alignment.
    /// </summary>
    private struct Piece
    {
        /// <summary>Where the piece's zero-ended UTF-8 text starts in its layout's bytes; -1 for a picture.</summary>
        public int TextStart;
        public int Sprite;
        public float X;
        public float Width;
        public int Line;
    }

    /// <summary>
    /// The cached result of Layout for one label. Version, Scale and Width are the key it was made
    /// for; Pieces point into Bytes by offset and into LineWidths by line number, so these must be
    /// rebuilt together.
    /// </summary>
    private sealed class LabelLayout
    {
        /// <summary>
        /// A new layout has zero Width while DrawTree lets through no element of zero width, so the
        /// first Layout call cannot match the key and fills it in.
        /// </summary>
        public int Version = -1;
        public float Scale;
        public float Width;
        public readonly List<Piece> Pieces = new(8);
        public readonly List<float> LineWidths = new(4);
        // The pieces' texts, one after another, each ended by a zero; reused when the label's text changes.
        public byte[] Bytes = new byte[128];
        public int ByteCount;
    }

    /// <summary>The element's placement in raylib's space: drawn at <see cref="Pivot"/>, turned by
    /// <see cref="Rotation"/> (clockwise degrees), with pieces placed from the element's top-left corner.</summary>
    private readonly struct Frame(Vector2 pivot, Vector2 pivotFromTopLeft, float rotation, float scaleX, float scaleY, float width, float height)
    {
        public readonly Vector2 Pivot = pivot;
        public readonly Vector2 PivotFromTopLeft = pivotFromTopLeft;
        public readonly float Rotation = rotation;
        public readonly float ScaleX = scaleX;
        public readonly float ScaleY = scaleY;
        public readonly float Width = width;
        public readonly float Height = height;

        /// <summary>
        /// raylib puts the origin point of a rectangle on the position it is given and turns the
        /// rectangle about it. With the pivot at (200, 100) from the top-left corner, a piece
        /// offset by (30, 10) gets origin (170, 90), so it starts 30 right and 10 down from the
        /// corner and turns with the whole element.
        /// </summary>
        public Vector2 Origin(Vector2 offsetFromTopLeft) => PivotFromTopLeft - offsetFromTopLeft;
    }

    /// <summary>Draws every visible canvas of <paramref name="scene"/>; call between BeginDrawing and EndDrawing,
    /// after the 3D pass.</summary>
    public static void Draw(Scene scene)
    {
        var system = scene.FindModule<UiEventSystem>();
        if (system is null) return;
        // raylib's default font exists only once the window is open, so it is fetched on the first
        // draw, and again after Release.
        if (!_fontReady)
        {
            _font = Raylib.GetFontDefault();
            _fontReady = true;
        }
        if (!ReferenceEquals(_prepared, scene))
        {
            // A scene's first frame, part of its load: every label it holds, shown or not yet, gets its layout's
            // buffers now rather than when it first shows in play.
            _prepared = scene;
            foreach (var label in scene.FindAll<UiLabel>(includeInactive: true))
                if (!Labels.ContainsKey(label)) Labels[label] = new LabelLayout();
        }
        _screenHeight = InputState.ScreenHeight;
        var canvases = system.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsVisible) continue;
            DrawTree(canvas.Object, canvas);
            // The open list is drawn after its canvas's whole tree, so it covers siblings that
            // come later in that tree, while canvases later in the order still cover it.
            if (system.OpenDropdown is { } open && open.Object.GetComponentInParent<Canvas>() == canvas && UiEventSystem.IsShown(open))
                DrawDropdownList(open);
        }
        // Runs on every 600th completed draw, about every ten seconds at 60 frames per second, so
        // the walk over all labels is not paid each frame.
        if (++_frames % 600 == 0) Prune();
    }

    /// <summary>Textures uploaded and not yet released.</summary>
    internal static int TextureCount => Textures.Count;

    /// <summary>Frees the uploaded textures and forgets the laid-out labels (when a scene goes, and before the window
    /// closes).</summary>
    public static void Release()
    {
        // The handles are dead after unloading, so the dictionary is cleared at once; the next
        // Upload of the same texture loads it afresh.
        foreach (var entry in Textures.Values) Raylib.UnloadTexture(entry.Gpu);
        Textures.Clear();
        Labels.Clear();
        _prepared = null;
        _fontReady = false;
    }

    /// <summary>
    /// Draws an object's own graphics, then its children in order, so later ones paint over earlier
    /// ones. An inactive object ends the walk for its whole subtree, which is why testing
    /// ActiveSelf is enough at each level.
    /// </summary>
    private static void DrawTree(SceneObject obj, Canvas canvas)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // A nested canvas is not part of this one; its subtree is left out here so that it is not
        // painted in this canvas's place in the order.
        if (obj != canvas.Object && obj.GetComponent<Canvas>() is not null) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not UiGraphic graphic || !graphic.IsActiveAndEnabled || graphic.IsDestroyed) continue;
            if (graphic.Rect is not { } rect) continue;
            var frame = MakeFrame(rect);
            if (frame.Width <= 0f || frame.Height <= 0f) continue;
            switch (graphic)
            {
                case UiImage image: DrawImage(image, frame); break;
                case UiLabel label: DrawLabel(label, frame); break;
                case UiSlider slider: DrawSlider(slider, frame); break;
                case UiDropdown dropdown: DrawDropdown(dropdown, frame); break;
                case UiTextInput input: DrawTextInput(input, frame); break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i].Object, canvas);
    }

    /// <summary>
    /// Builds the placement from the element's local rectangle and its matrix. For a 200 by 100
    /// rectangle with a centred pivot and a scale of 2, the pivot lies (200, 100) from the top-left
    /// corner and the size is 400 by 200.
    /// </summary>
    private static Frame MakeFrame(UiRect rect)
    {
        rect.ComputeLayout(out var r, out var m);
        Vector2 pivotLocal = r.Min + r.Size * rect.Pivot;
        Vector2 pivot = Vector2.Transform(pivotLocal, m);
        // The lengths of the matrix's first two rows are the scales along the element's own axes,
        // whatever its rotation.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        // Flipping y also reverses the sense of rotation, hence the negated angle. The pivot's
        // distance down is measured from r.Y + r.Height, which is the top edge when y points up.
        return new Frame(
            new Vector2(pivot.X, _screenHeight - pivot.Y),
            new Vector2((pivotLocal.X - r.X) * sx, (r.Y + r.Height - pivotLocal.Y) * sy),
            -angle, sx, sy, r.Width * sx, r.Height * sy);
    }

    // ---------------------------------------------------------------- elements

    private static void DrawImage(UiImage image, in Frame f)
    {
        var color = image.Color;
        if (image.GetComponent<UiButton>() is { } button)
        {
            // The button's tint multiplies the colour but leaves alpha alone, and being disabled
            // takes precedence over being pressed.
            if (!button.Interactable) color *= new Vector4(0.5f, 0.5f, 0.5f, 1f);
            else if (button.IsPressed) color *= new Vector4(0.8f, 0.8f, 0.8f, 1f);
        }
        if (color.W <= 0f) return;
        float fill = image.Fill == UiImageFill.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        float w = f.Width, h = f.Height, top = 0f;
        // A horizontal fill keeps the left part and a vertical one the bottom part. At a height of
        // 80 and a fill of 0.25, the top moves down by 60 and 20 remain.
        if (image.Fill == UiImageFill.Horizontal) w *= fill;
        else if (image.Fill == UiImageFill.Vertical)
        {
            top = h * (1f - fill);
            h *= fill;
        }
        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectanglePro(new Rectangle(f.Pivot.X, f.Pivot.Y, w, h), f.Origin(new Vector2(0f, top)), f.Rotation, ToColor(color));
            return;
        }
        var source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        // The sprite is cropped by the same share as the target, so a partial fill uncovers the
        // picture instead of squeezing it.
        if (image.Fill == UiImageFill.Horizontal) source.Width *= fill;
        else if (image.Fill == UiImageFill.Vertical)
        {
            source.Y += sprite.Height * (1f - fill);
            source.Height *= fill;
        }
        Raylib.DrawTexturePro(Upload(sprite.Texture), source, new Rectangle(f.Pivot.X, f.Pivot.Y, w, h),
            f.Origin(new Vector2(0f, top)), f.Rotation, ToColor(color));
    }

    private static void DrawLabel(UiLabel label, in Frame f)
    {
        if (label.Text.Length == 0 || label.Color.W <= 0f) return;
        var layout = Layout(label, f.ScaleY, f.Width);
        float size = label.FontSize * f.ScaleY;
        float lineHeight = size * label.LineSpacing;
        int lines = layout.LineWidths.Count;
        // The last line counts only its text height, not its line gap: three lines at size 20 and
        // spacing 1.5 take 2 * 30 + 20 = 80.
        float total = lines == 0 ? 0f : (lines - 1) * lineHeight + size;
        float top = label.Alignment switch
        {
            UiTextAlignment.Left or UiTextAlignment.Center or UiTextAlignment.Right => (f.Height - total) * 0.5f,
            UiTextAlignment.BottomLeft or UiTextAlignment.Bottom or UiTextAlignment.BottomRight => f.Height - total,
            _ => 0f,
        };
        var color = ToColor(label.Color);
        // Pictures within text keep their own colours and take only the label's alpha, so they
        // fade along with it.
        var spriteTint = ToColor(new Vector4(1f, 1f, 1f, label.Color.W));
        float spacing = size * SpacingPerSize;
        for (int i = 0; i < layout.Pieces.Count; i++)
        {
            var piece = layout.Pieces[i];
            float lineWidth = layout.LineWidths[piece.Line];
            float left = label.Alignment switch
            {
                UiTextAlignment.Top or UiTextAlignment.Center or UiTextAlignment.Bottom => (f.Width - lineWidth) * 0.5f,
                UiTextAlignment.TopRight or UiTextAlignment.Right or UiTextAlignment.BottomRight => f.Width - lineWidth,
                _ => 0f,
            };
            var offset = new Vector2(left + piece.X, top + piece.Line * lineHeight);
            // Text is found by offset because Bytes may be replaced as it grows. For a picture,
            // the unsigned comparison rejects negative and too large indices at once; such a piece
            // draws nothing but keeps its room in the line.
            if (piece.TextStart >= 0)
            {
                fixed (byte* p = layout.Bytes)
                    Raylib.DrawTextPro(_font, (sbyte*)(p + piece.TextStart), f.Pivot, f.Origin(offset), f.Rotation, size, spacing, color);
            }
            else if ((uint)piece.Sprite < (uint)label.Sprites.Count)
            {
                var sprite = label.Sprites[piece.Sprite];
                Raylib.DrawTexturePro(Upload(sprite.Texture), new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height),
                    new Rectangle(f.Pivot.X, f.Pivot.Y, piece.Width, size), f.Origin(offset), f.Rotation, spriteTint);
            }
        }
    }

    private static void DrawSlider(UiSlider slider, in Frame f)
    {
        var dim = slider.Interactable ? Vector4.One : new Vector4(0.5f, 0.5f, 0.5f, 1f);
        float t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        // A slider the player cannot move and that has no handle is a gauge (stamina, loading): its bar fills the
        // element's whole height. A control keeps a thinner track under its handle.
        bool gauge = !slider.Interactable && slider.HandleColor.W <= 0f;
        float trackTop = gauge ? 0f : f.Height * 0.35f, trackHeight = gauge ? f.Height : f.Height * 0.3f;
        Box(f, new Vector2(0f, trackTop), new Vector2(f.Width, trackHeight), slider.Color * dim);
        Box(f, new Vector2(0f, trackTop), new Vector2(f.Width * t, trackHeight), slider.FillColor * dim);
        // The handle is centred on the end of the fill, so at 0 and 1 half of it sticks out past
        // the element. On a gauge its colour has no alpha and Box skips it.
        float handle = MathF.Max(4f, f.Height * 0.6f);
        Box(f, new Vector2(f.Width * t - handle * 0.5f, 0f), new Vector2(handle, f.Height), slider.HandleColor * dim);
    }

    private static void DrawDropdown(UiDropdown dropdown, in Frame f)
    {
        var dim = dropdown.Interactable ? Vector4.One : new Vector4(0.5f, 0.5f, 0.5f, 1f);
        Box(f, Vector2.Zero, new Vector2(f.Width, f.Height), dropdown.Color * dim);
        float size = dropdown.FontSize * f.ScaleY;
        float pad = 8f * f.ScaleX;
        Text(f, CachedUtf8(dropdown.SelectedText), new Vector2(pad, (f.Height - size) * 0.5f), size, dropdown.TextColor * dim);
        Text(f, Arrow, new Vector2(f.Width - pad - size * 0.6f, (f.Height - size) * 0.5f), size, dropdown.TextColor * dim);
    }

    private static void DrawDropdownList(UiDropdown dropdown)
    {
        if (dropdown.Rect is not { } rect) return;
        var f = MakeFrame(rect);
        float size = dropdown.FontSize * f.ScaleY;
        float pad = 8f * f.ScaleX;
        var options = dropdown.Options;
        for (int i = 0; i < options.Count; i++)
        {
            // Rows are as tall as the field and hang below it: for a height of 30, row 0 starts at
            // 30 and row 1 at 60, measured from the field's top.
            float rowTop = f.Height * (i + 1);
            var shade = i == dropdown.Value ? new Vector4(1.6f, 1.6f, 1.6f, 1f) : Vector4.One;
            // The open list hides what is under it, whatever the field's own transparency.
            var row = Vector4.Min(dropdown.Color * shade, Vector4.One) with { W = 1f };
            Box(f, new Vector2(0f, rowTop), new Vector2(f.Width, f.Height), row);
            Text(f, CachedUtf8(options[i]), new Vector2(pad, rowTop + (f.Height - size) * 0.5f), size, dropdown.TextColor);
        }
    }

    private static void DrawTextInput(UiTextInput input, in Frame f)
    {
        Box(f, Vector2.Zero, new Vector2(f.Width, f.Height), input.Color);
        float size = input.FontSize * f.ScaleY;
        float pad = 8f * f.ScaleX;
        bool empty = input.Text.Length == 0;
        var text = CachedUtf8(empty ? input.Placeholder : input.Text);
        var at = new Vector2(pad, (f.Height - size) * 0.5f);
        Text(f, text, at, size, empty ? Placeholder : input.TextColor);
        // The caret is shown for half of each second: at 0.3 s the doubled time truncates to 0 and
        // it shows, at 0.7 s it truncates to 1 and it is hidden.
        if (input.IsFocused && ((long)(Time.RealTime * 2.0) & 1) == 0)
        {
            // The caret follows the typed text; with only the placeholder showing, it stands at
            // the start.
            float x = empty ? 0f : Measure(text, size).X;
            Box(f, new Vector2(pad + x + 2f, at.Y), new Vector2(MathF.Max(1f, 2f * f.ScaleX), size), input.TextColor);
        }
        if (input.IsFocused)
        {
            var edge = input.TextColor;
            Box(f, new Vector2(0f, f.Height - 2f), new Vector2(f.Width, 2f), edge);
        }
    }

    // ---------------------------------------------------------------- pieces

    private static void Box(in Frame f, Vector2 offset, Vector2 size, Vector4 color)
    {
        if (size.X <= 0f || size.Y <= 0f || color.W <= 0f) return;
        Raylib.DrawRectanglePro(new Rectangle(f.Pivot.X, f.Pivot.Y, size.X, size.Y), f.Origin(offset), f.Rotation, ToColor(color));
    }

    private static void Text(in Frame f, byte[] utf8, Vector2 offset, float size, Vector4 color)
    {
        // A length of 1 is the terminator alone, an empty text. The array must end in zero,
        // because raylib reads until it meets one.
        if (utf8.Length <= 1 || size <= 0f) return;
        fixed (byte* p = utf8)
            Raylib.DrawTextPro(_font, (sbyte*)p, f.Pivot, f.Origin(offset), f.Rotation, size, size * SpacingPerSize, ToColor(color));
    }

    private static Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, size * SpacingPerSize);
    }

    /// <summary>
    /// Returns the label's pieces for this scale and width, laying them out again only if the key
    /// differs. Text, font size, wrapping and sprites are not compared themselves, so a change to
    /// them is seen only through the label's Version.
    /// </summary>
    private static LabelLayout Layout(UiLabel label, float scale, float width)
    {
        if (!Labels.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            Labels[label] = layout;
        }
        if (layout.Version == label.Version && layout.Scale == scale && layout.Width == width) return layout;
        layout.Version = label.Version;
        layout.Scale = scale;
        layout.Width = width;
        layout.Pieces.Clear();
        layout.LineWidths.Clear();
        layout.ByteCount = 0;

        float size = label.FontSize * scale;
        float spacing = size * SpacingPerSize;
        string text = label.Text;
        RunScratch.Clear();
        UiTextMarkup.Parse(text, RunScratch);
        // x is where the next item goes, including the gap after the previous one; segmentX is
        // where the text still waiting in _segment began. The local functions below share both,
        // along with line.
        float x = 0f, segmentX = 0f;
        int line = 0;
        _segmentLength = 0;

        for (int r = 0; r < RunScratch.Count; r++)
        {
            var run = RunScratch[r];
            switch (run.Kind)
            {
                case UiTextRunKind.LineBreak:
                    Flush();
                    NewLine();
                    break;
                case UiTextRunKind.Sprite:
                {
                    float w = size;
                    if ((uint)run.SpriteIndex < (uint)label.Sprites.Count)
                    {
                        var s = label.Sprites[run.SpriteIndex];
                        // The picture is as tall as the text and keeps its proportions: 64 by 32
                        // at size 20 becomes 40 wide. An unknown index or a zero height leaves a
                        // square.
                        if (s.Height > 0) w = size * s.Width / s.Height;
                    }
                    // Requiring x > 0 keeps an item wider than the element on its own line instead
                    // of adding an empty line before it.
                    if (label.WrapWords && x > 0f && x + w > width)
                    {
                        // The waiting text must be flushed first, while line and x still describe
                        // the line it belongs to.
                        Flush();
                        NewLine();
                    }
                    Flush();
                    layout.Pieces.Add(new Piece { TextStart = -1, Sprite = run.SpriteIndex, X = x, Width = w, Line = line });
                    x += w + spacing;
                    segmentX = x;
                    break;
                }
                default:
                {
                    // Words keep their trailing spaces, so a wrapped line breaks after the space.
                    int end = run.Start + run.Length;
                    int i = run.Start;
                    while (i < end)
                    {
                        int wordEnd = i;
                        while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                        while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                        var word = text.AsSpan(i, wordEnd - i);
                        float w = MeasureSpan(word, size);
                        // The fit is tested without trailing spaces. With width 100, x at 60 and a
                        // word of 38, or 44 with its space, 98 fits and the word stays; x then
                        // moves past the edge and the next word wraps.
                        if (label.WrapWords && x > 0f && x + MeasureSpan(word.TrimEnd(' '), size) > width)
                        {
                            Flush();
                            NewLine();
                        }
                        Append(word);
                        // A measured width has letter spacing only between its own glyphs, so one
                        // more is added to match the joined text drawn in a single call.
                        x += w + spacing;
                        i = wordEnd;
                    }
                    break;
                }
            }
        }
        Flush();
        EndLine();
        return layout;

        // Turns the waiting text into one piece. "Hi" at offset 0 fills bytes 0 and 1, puts the
        // zero at 2 and leaves ByteCount at 3 for the next piece.
        void Flush()
        {
            if (_segmentLength == 0) return;
            var chars = _segment.AsSpan(0, _segmentLength);
            int start = layout.ByteCount;
            int needed = start + Encoding.UTF8.GetByteCount(chars) + 1;
            if (needed > layout.Bytes.Length) Array.Resize(ref layout.Bytes, Math.Max(needed, layout.Bytes.Length * 2));
            int written = Encoding.UTF8.GetBytes(chars, layout.Bytes.AsSpan(start));
            // The buffer is reused and may hold an older text's bytes here, so the terminator has
            // to be written.
            layout.Bytes[start + written] = 0;
            layout.ByteCount = start + written + 1;
            layout.Pieces.Add(new Piece { TextStart = start, Sprite = -1, X = segmentX, Width = x - segmentX, Line = line });
            _segmentLength = 0;
            segmentX = x;
        }

        void NewLine()
        {
            // Must come before the resets, since it records the finished line's width from x and
            // line.
            EndLine();
            line++;
            x = 0f;
            segmentX = 0f;
        }

        void EndLine()
        {
            while (layout.LineWidths.Count <= line) layout.LineWidths.Add(0f);
            // Drops the gap added after the last item; the maximum keeps an empty line at 0. Empty
            // lines get an entry too, so DrawLabel counts them in the height.
            layout.LineWidths[line] = MathF.Max(0f, x - spacing);
        }
    }

    private static void Append(ReadOnlySpan<char> word)
    {
        if (_segmentLength + word.Length > _segment.Length) Array.Resize(ref _segment, Math.Max(_segmentLength + word.Length, _segment.Length * 2));
        word.CopyTo(_segment.AsSpan(_segmentLength));
        _segmentLength += word.Length;
    }

    private static float MeasureSpan(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        int count = Encoding.UTF8.GetByteCount(text);
        // Up to 512 bytes with the terminator stay on the stack; only longer words allocate.
        Span<byte> buffer = count < 512 ? stackalloc byte[count + 1] : new byte[count + 1];
        Encoding.UTF8.GetBytes(text, buffer);
        buffer[count] = 0;
        fixed (byte* p = buffer) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, size * SpacingPerSize).X;
    }

    private static byte[] CachedUtf8(string text)
    {
        if (Utf8.TryGetValue(text, out var bytes)) return bytes;
        // A full cache is emptied whole, which bounds it when typing makes a new string with each
        // key. Arrays already handed out stay valid for their callers.
        if (Utf8.Count >= MaxCachedStrings) Utf8.Clear();
        bytes = Encode(text);
        Utf8[text] = bytes;
        return bytes;
    }

    private static byte[] Encode(string text)
    {
        // A new array is zeroed, so the one extra byte is already the terminator.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }

    /// <summary>The texture on the card, sampled bilinearly without mipmaps (pictures on the screen's plane), uploaded
    /// on first use and again when its version changes; freed by <see cref="Release"/>.</summary>
    internal static Texture2D Upload(EngineTexture texture)
    {
        if (Textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // Overwrites the existing card texture, which keeps the size and format it was
                // loaded with.
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
                Textures[texture] = entry with { Version = texture.Version };
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows the pinned pixels, four bytes each, for the upload call. They
            // belong to the engine's texture, so raylib must not be asked to unload this image.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // The filter follows Smooth, with point sampling when it is off, and is set on the first
        // upload, not on later updates.
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Textures[texture] = new Uploaded(gpu, texture.Version);
        return gpu;
    }

    /// <summary>
    /// Drops the layouts of destroyed labels, which the dictionary would otherwise keep alive. They
    /// are gathered first and removed after the walk, and the scratch list is emptied so that it
    /// does not hold them either.
    /// </summary>
    private static void Prune()
    {
        PruneScratch.Clear();
        // The dictionary's own enumerator is a struct; its key collection would be made on first use.
        foreach (var pair in Labels)
            if (pair.Key.IsDestroyed) PruneScratch.Add(pair.Key);
        for (int i = 0; i < PruneScratch.Count; i++) Labels.Remove(PruneScratch[i]);
        PruneScratch.Clear();
    }

    /// <summary>
    /// Clamps each channel, then adds a half so that the cast rounds to nearest: 0.5 gives 128 and
    /// 1 gives 255. Without the clamp, brightened colours could go past a byte's range.
    /// </summary>
    private static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));
}
