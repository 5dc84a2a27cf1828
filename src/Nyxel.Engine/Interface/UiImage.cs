using Nyxel.Engine.Rendering;

namespace Nyxel.Engine.Interface;

/// <summary>A sprite stretched over the element's rectangle and tinted by <see cref="UiGraphic.Color"/>; without a
/// sprite, a rectangle of the colour.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public UiImageFill Fill { get; set; } = UiImageFill.None;

    /// <summary>The shown fraction, 0 to 1, when <see cref="Fill"/> is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
