namespace Nyxel.Engine.Rendering;

/// <summary>A line of text drawn centred on its object's position, facing the camera, hidden by what stands in front.</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of the text in metres.</summary>
    public float Size { get; set; } = 0.25f;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => Scene.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Scene.GetModule<RenderWorld>().Remove(this);
}
