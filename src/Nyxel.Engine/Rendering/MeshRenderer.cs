namespace Nyxel.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    protected internal override void OnEnable() => Scene.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Scene.GetModule<RenderWorld>().Remove(this);
}
