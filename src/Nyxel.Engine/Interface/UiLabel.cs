using Nyxel.Engine.Rendering;

namespace Nyxel.Engine.Interface;

/// <summary>
/// Text in the element's rectangle: size in canvas units, alignment, colour, explicit line breaks and optional word
/// wrapping, and inline sprites <c>&lt;sprite index=N&gt;</c> taken from <see cref="Sprites"/>.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    private string _text = string.Empty;
    private float _fontSize = 32f;
    private UiTextAlignment _alignment = UiTextAlignment.TopLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;

    /// <summary>Labels let pointers through unless told otherwise: text over the game view must not swallow drops.</summary>
    public UiLabel() => RaycastTarget = false;

    /// <summary>The text; null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            float v = float.IsFinite(value) ? Math.Max(0f, value) : _fontSize;
            if (v == _fontSize) return;
            _fontSize = v;
            Version++;
        }
    }

    public UiTextAlignment Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            Version++;
        }
    }

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WrapWords
    {
        get => _wrap;
        set
        {
            if (_wrap == value) return;
            _wrap = value;
            Version++;
        }
    }

    /// <summary>Line advance as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            float v = float.IsFinite(value) ? Math.Max(0f, value) : _lineSpacing;
            if (v == _lineSpacing) return;
            _lineSpacing = v;
            Version++;
        }
    }

    /// <summary>The pictures that <c>&lt;sprite index=N&gt;</c> refers to; an index outside the list shows nothing.
    /// Call <see cref="MarkChanged"/> after editing the list.</summary>
    public List<Sprite> Sprites { get; } = [];

    /// <summary>Bumped whenever something that changes the laid-out text changes; painters cache per version.</summary>
    public int Version { get; private set; }

    /// <summary>Tells painters to lay the text out again (after <see cref="Sprites"/> changed).</summary>
    public void MarkChanged() => Version++;

    /// <summary>Empties the text.</summary>
    public void Clear() => Text = string.Empty;
}
