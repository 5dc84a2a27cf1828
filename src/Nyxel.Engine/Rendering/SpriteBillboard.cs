using System.Numerics;

namespace Nyxel.Engine.Rendering;

/// <summary>A sprite drawn at its object's position, always turned to face the camera.</summary>
public sealed class SpriteBillboard : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Width and height in metres.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Color Tint { get; set; } = Color.White;

    /// <summary>Turn of the picture about the line of sight, in degrees; the picture still faces the camera.</summary>
    public float Angle { get; set; }

    protected internal override void OnEnable() => Scene.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Scene.GetModule<RenderWorld>().Remove(this);
}
