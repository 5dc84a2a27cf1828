namespace Nyxel.Engine.Rendering;

/// <summary>
/// An RGBA picture made in code (8 bits per channel, rows from the top). Devices upload it on first use and again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were rewritten.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear sampling when true, nearest otherwise.</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}

/// <summary>A rectangle of a texture, in pixels, used by interface images and billboards.</summary>
public sealed class Sprite(Texture texture, int x, int y, int width, int height, string name = "")
{
    public Sprite(Texture texture, string name = "") : this(texture, 0, 0, texture.Width, texture.Height, name) { }

    public string Name { get; } = name;

    public Texture Texture { get; } = texture;

    public int X { get; } = x;

    public int Y { get; } = y;

    public int Width { get; } = width;

    public int Height { get; } = height;
}
