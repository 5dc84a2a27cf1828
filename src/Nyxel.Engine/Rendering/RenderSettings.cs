namespace Nyxel.Engine.Rendering;

/// <summary>A scene's lighting environment: ambient light, fog and the background. Kept by the scene's
/// <see cref="RenderWorld"/>, so a new scene starts from its own settings.</summary>
public sealed class RenderSettings
{
    /// <summary>The settings of <paramref name="scene"/>.</summary>
    public static RenderSettings Of(Scene scene) => scene.GetModule<RenderWorld>().Settings;

    public Color AmbientColor { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="AmbientColor"/>.</summary>
    public float AmbientIntensity { get; set; } = 0.2f;

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Exponential fog: the share of a surface still seen at distance d is exp(-density * d).</summary>
    public float FogDensity { get; set; } = 0.05f;

    /// <summary>The background where nothing is drawn while fog is off (with fog on, the fog colour).</summary>
    public Color BackgroundColor { get; set; } = Color.Black;
}
