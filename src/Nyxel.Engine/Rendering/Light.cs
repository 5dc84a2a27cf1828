namespace Nyxel.Engine.Rendering;

/// <summary>The shape of a light.</summary>
public enum LightKind
{
    /// <summary>Shines in every direction from the object's position.</summary>
    Point,

    /// <summary>Shines along the object's forward axis within a cone.</summary>
    Spot,
}

/// <summary>
/// A point or spot light at its object's position. Its reach fades smoothly to nothing at <see cref="Range"/>.
/// The player's light is a spot on the camera object.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>; 0 switches the light off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which the light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening of a spot's cone in degrees (1 to 179).</summary>
    public float SpotAngle { get; set; } = 60f;

    protected internal override void OnEnable() => Scene.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Scene.GetModule<RenderWorld>().Remove(this);
}
