using System.Numerics;

namespace Nyxel.Engine.Interface.Immediate;

/// <summary>What an overlay draw command paints.</summary>
public enum OverlayCommandKind
{
    /// <summary>A filled rectangle in <see cref="OverlayCommand.Color"/>.</summary>
    Fill,

    /// <summary><see cref="OverlayCommand.Text"/> placed in the rectangle by its anchor; line breaks start new lines.</summary>
    Text,
}

/// <summary>
/// One recorded drawing of the overlay, in screen pixels from the top-left corner. Colours are final (tints already
/// applied). The text is the caller's own string, held only until the next overlay pass.
/// </summary>
public readonly record struct OverlayCommand(
    OverlayCommandKind Kind,
    OverlayRect Rect,
    Vector4 Color,
    string? Text,
    int FontSize,
    OverlayAnchor Anchor,
    bool Clip);
