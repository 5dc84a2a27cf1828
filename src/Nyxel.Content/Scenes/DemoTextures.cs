using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Scenes;

/// <summary>Pictures for the demonstration room, made from a hash so they are the same on every run.</summary>
internal static class DemoTextures
{
    public static Texture Tiles(int size = 128)
    {
        var t = new Texture(size, size, "DemoTiles");
        int tile = size / 4;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool grout = x % tile < 2 || y % tile < 2;
            float n = Noise(x, y, 1) * 0.25f + Noise(x / tile, y / tile, 2) * 0.2f;
            float v = grout ? 0.18f : 0.55f + n;
            t.SetPixel(x, y, Byte(v * 0.9f), Byte(v * 0.92f), Byte(v * 0.85f));
        }
        return t;
    }

    public static Texture Plaster(int size = 128)
    {
        var t = new Texture(size, size, "DemoPlaster");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float n = Smooth(x, y, 16, 3) * 0.3f + Noise(x, y, 4) * 0.1f;
            float stain = y > size * 3 / 4 ? (y - size * 0.75f) / size * 0.8f : 0f;
            float v = 0.6f + n - stain;
            t.SetPixel(x, y, Byte(v * 0.85f), Byte(v * 0.88f), Byte(v * 0.8f));
        }
        return t;
    }

    public static Texture Wood(int size = 128)
    {
        var t = new Texture(size, size, "DemoWood");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float grain = MathF.Sin((x + Smooth(x, y, 24, 5) * 20f) * 0.35f) * 0.5f + 0.5f;
            float plank = y % (size / 4) < 2 ? 0.4f : 1f;
            float v = (0.45f + grain * 0.25f + Noise(x, y, 6) * 0.08f) * plank;
            t.SetPixel(x, y, Byte(v * 0.75f), Byte(v * 0.5f), Byte(v * 0.3f));
        }
        return t;
    }

    public static Texture Glow(int size = 32)
    {
        var t = new Texture(size, size, "DemoGlow");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            float a = Math.Clamp(1f - d, 0f, 1f);
            t.SetPixel(x, y, 255, Byte(0.8f), Byte(0.5f), Byte(a * a));
        }
        return t;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    private static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static float Smooth(int x, int y, int cell, int seed)
    {
        float fx = x / (float)cell, fy = y / (float)cell;
        int ix = (int)fx, iy = (int)fy;
        float tx = fx - ix, ty = fy - iy;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float a = Noise(ix, iy, seed), b = Noise(ix + 1, iy, seed), c = Noise(ix, iy + 1, seed), d = Noise(ix + 1, iy + 1, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }
}
