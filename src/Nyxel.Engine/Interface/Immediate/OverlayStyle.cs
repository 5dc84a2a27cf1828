using System.Numerics;

namespace Nyxel.Engine.Interface.Immediate;

/// <summary>
/// How an overlay control looks: its box colour (alpha 0 draws no box), text colour, font size, text anchor, padding
/// and clipping. Styles are mutable so that a component can keep one and refill it each frame with
/// <see cref="CopyFrom"/> or <see cref="Reset"/> instead of making a new one per drawing.
/// </summary>
public sealed class OverlayStyle
{
    /// <summary>The font size used when <see cref="FontSize"/> is 0, in pixels.</summary>
    public const int DefaultFontSize = 14;

    /// <summary>A plain style: no box, white text at the default size, upper left, no padding, not clipped.</summary>
    public OverlayStyle() => Reset();

    /// <summary>A copy of <paramref name="other"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public OverlayStyle(OverlayStyle other) => CopyFrom(other);

    /// <summary>Colour of the box behind the text, tinted by the overlay's background colour; alpha 0 draws none.</summary>
    public Vector4 Background { get; set; }

    /// <summary>Colour of the text.</summary>
    public Vector4 TextColor { get; set; }

    /// <summary>Text height in pixels; 0 means <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    public OverlayAnchor Anchor { get; set; }

    /// <summary>Pixels between the rectangle's edges and its text.</summary>
    public float Padding { get; set; }

    /// <summary>When true, text is cut at the rectangle's edges; otherwise it may overflow them.</summary>
    public bool Clip { get; set; }

    /// <summary>The size actually drawn, in pixels.</summary>
    public int EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;

    /// <summary>Makes this style a copy of <paramref name="other"/>, without allocating.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="other"/> is null.</exception>
    public void CopyFrom(OverlayStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Background = other.Background;
        TextColor = other.TextColor;
        FontSize = other.FontSize;
        Anchor = other.Anchor;
        Padding = other.Padding;
        Clip = other.Clip;
    }

    /// <summary>Returns the style to the plain one a new style has.</summary>
    public void Reset()
    {
        Background = Vector4.Zero;
        TextColor = Vector4.One;
        FontSize = 0;
        Anchor = OverlayAnchor.UpperLeft;
        Padding = 0f;
        Clip = false;
    }
}
