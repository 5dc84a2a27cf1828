namespace Nyxel.Engine.Interface;

/// <summary>How an image shows only part of itself by <see cref="UiImage.FillAmount"/>.</summary>
public enum UiImageFill
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge, a fraction of the width.</summary>
    Horizontal,

    /// <summary>From the bottom edge, a fraction of the height.</summary>
    Vertical,
}
