namespace Nyxel.Engine.Rendering;

/// <summary>A picture over the whole screen, above the world and below the interface: fades and damage flashes.
/// Overlays with a higher <see cref="SortOrder"/> are drawn later (on top).</summary>
public sealed class ScreenOverlay : Component
{
    public Color Color { get; set; } = Color.Black;

    /// <summary>Stretched over the screen and multiplied with <see cref="Color"/>; null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Multiplied with the colour's own alpha; 0 shows nothing.</summary>
    public float Alpha { get; set; } = 1f;

    public int SortOrder { get; set; }

    protected internal override void OnEnable() => Scene.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Scene.GetModule<RenderWorld>().Remove(this);
}
