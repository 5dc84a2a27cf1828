using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Interface;

/// <summary>Draws simple shapes onto a clear square texture, in pixels with rows from the top; shapes clip at the edges.</summary>
public sealed class IconPainter
{
    public IconPainter(int size, string name) => Texture = new Texture(size, size, name);

    public Texture Texture { get; }

    public int Size => Texture.Width;

    public void Rect(int x, int y, int w, int h, byte r = 255, byte g = 255, byte b = 255, byte a = 255)
    {
        for (int j = Math.Max(0, y); j < Math.Min(Size, y + h); j++)
        for (int i = Math.Max(0, x); i < Math.Min(Size, x + w); i++) Texture.SetPixel(i, j, r, g, b, a);
    }

    public void Disc(float cx, float cy, float radius, byte r = 255, byte g = 255, byte b = 255, byte a = 255) =>
        Ring(cx, cy, -1f, radius, r, g, b, a);

    /// <summary>The pixels whose centres lie between the two radii; an inner radius below zero gives a disc.</summary>
    public void Ring(float cx, float cy, float inner, float outer, byte r = 255, byte g = 255, byte b = 255, byte a = 255)
    {
        for (int j = 0; j < Size; j++)
        for (int i = 0; i < Size; i++)
        {
            float d = MathF.Sqrt((i - cx) * (i - cx) + (j - cy) * (j - cy));
            if (d <= outer && d > inner) Texture.SetPixel(i, j, r, g, b, a);
        }
    }

    public void Line(float x0, float y0, float x1, float y1, float thickness, byte r = 255, byte g = 255, byte b = 255, byte a = 255)
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        float half = thickness * 0.5f;
        for (int j = 0; j < Size; j++)
        for (int i = 0; i < Size; i++)
        {
            float t = len2 <= 0f ? 0f : Math.Clamp(((i - x0) * dx + (j - y0) * dy) / len2, 0f, 1f);
            float px = x0 + dx * t - i, py = y0 + dy * t - j;
            if (px * px + py * py <= half * half) Texture.SetPixel(i, j, r, g, b, a);
        }
    }

    public Sprite ToSprite() => new(Texture, Texture.Name);
}
