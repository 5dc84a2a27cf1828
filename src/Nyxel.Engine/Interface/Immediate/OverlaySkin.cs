using System.Numerics;

namespace Nyxel.Engine.Interface.Immediate;

/// <summary>The styles that overlay controls use when the caller gives none. Each overlay has its own skin.</summary>
public sealed class OverlaySkin
{
    /// <summary>Plain text: no box, upper left.</summary>
    public OverlayStyle Label { get; } = new();

    /// <summary>A dark translucent panel with its text at the top centre.</summary>
    public OverlayStyle Box { get; } = new()
    {
        Background = new Vector4(0.1f, 0.1f, 0.1f, 0.75f),
        Anchor = OverlayAnchor.UpperCenter,
        Padding = 4f,
        Clip = true,
    };

    /// <summary>A light grey box, so that a background tint reads clearly, with its text centred.</summary>
    public OverlayStyle Button { get; } = new()
    {
        Background = new Vector4(0.65f, 0.65f, 0.65f, 0.9f),
        Anchor = OverlayAnchor.MiddleCenter,
        Padding = 4f,
        Clip = true,
    };

    /// <summary>Text beside a check square, left aligned and vertically centred.</summary>
    public OverlayStyle Toggle { get; } = new()
    {
        Anchor = OverlayAnchor.MiddleLeft,
        Padding = 2f,
        Clip = true,
    };

    /// <summary>Colour of a toggle's check square and of its mark when on.</summary>
    public Vector4 CheckColor { get; set; } = new(0.65f, 0.65f, 0.65f, 0.9f);

    public Vector4 CheckMarkColor { get; set; } = new(0.15f, 0.15f, 0.15f, 1f);

    /// <summary>Factor applied to a button's box while a pointer holds it.</summary>
    public float PressedShade { get; set; } = 0.75f;
}
