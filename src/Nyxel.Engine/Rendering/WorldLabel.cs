namespace Nyxel.Engine.Rendering;

/// <summary>A line of text drawn centred on its object's position, hidden by what stands in front: turned to face the
/// camera, or printed flat in the object's plane (x to the right, y up), read by one looking along its forward axis.</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of the text in metres.</summary>
    public float Size { get; set; } = 0.25f;

    public Color Color { get; set; } = Color.White;

    /// <summary>True: the text turns to face the camera. False: it lies in the object's plane, like print on a sign,
    /// and is seen at an angle from the side.</summary>
    public bool FaceCamera { get; set; } = true;

    protected internal override void OnEnable() => Scene.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Scene.GetModule<RenderWorld>().Remove(this);
}
