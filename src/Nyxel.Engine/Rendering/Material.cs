namespace Nyxel.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture multiplied with it, an emission added after lighting,
/// and an unlit flag for surfaces that ignore lights and fog (screens, signs). Shared by reference between renderers.</summary>
public sealed class Material
{
    public Material(Color color, Texture? texture = null, string name = "")
    {
        Color = color;
        Texture = texture;
        Name = name;
    }

    public Material() : this(Color.White) { }

    public string Name { get; set; } = "";

    public Color Color { get; set; }

    /// <summary>Sampled with the mesh's uvs (repeating) and multiplied with <see cref="Color"/>; null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Light the surface gives off regardless of the scene's lights.</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>When set the surface shows its colour as it is: no lighting and no fog.</summary>
    public bool Unlit { get; set; }
}
