/*
 * Paints each surface into a new square texture, one pixel at a time: a brightness is built up
 * from noise and pattern, then scaled per channel for the tint and turned into bytes. Each noise
 * call ends in a different number, so no two layers are asked for with the same arguments.
 */
using static Nyxel.Content.Pictures.PixelNoise;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Building;

/// <summary>The building's surfaces, drawn from a hash so that every run shows the same pictures.</summary>
internal static class BuildingTextures
{
    public static Texture Concrete(int size = 128)
    {
        var t = new Texture(size, size, "Concrete");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float v = 0.42f + Smooth(x, y, 32, 11) * 0.18f + Smooth(x, y, 8, 12) * 0.08f + Noise(x, y, 13) * 0.08f;
            // Sparse dark pits, as in poured concrete.
            if (Noise(x, y, 14) > 0.985f) v *= 0.55f;
            t.SetPixel(x, y, Byte(v), Byte(v * 0.98f), Byte(v * 0.95f));
        }
        return t;
    }

    public static Texture Tiles(int size = 128)
    {
        var t = new Texture(size, size, "Tiles");
        // Four tiles a side, 32 pixels each at size 128; a size of 1 to 3 makes this zero and the
        // remainder below throws.
        int tile = size / 4;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool grout = x % tile < 2 || y % tile < 2;
            bool dark = ((x / tile) + (y / tile)) % 2 == 0;
            float n = Noise(x, y, 21) * 0.12f + Smooth(x, y, 40, 22) * 0.15f;
            // The noise belongs to the tile branch alone, so grout stays a flat 0.2.
            float v = grout ? 0.2f : (dark ? 0.38f : 0.62f) + n;
            t.SetPixel(x, y, Byte(v * 0.92f), Byte(v * 0.95f), Byte(v * 0.88f));
        }
        return t;
    }

    public static Texture Wallpaper(int size = 128)
    {
        var t = new Texture(size, size, "Wallpaper");
        // At size 128 a stripe is 16 pixels and its band 16 / 3 = 5; sizes 1 to 7 would divide by
        // zero.
        int stripe = size / 8;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool band = x % stripe < stripe / 3;
            float pattern = MathF.Sin(y * 0.4f + (x % stripe) * 0.8f) > 0.85f ? 0.08f : 0f;
            // Damp stains creeping up from the skirting.
            float damp = Math.Clamp((y - size * 0.7f) / (size * 0.3f), 0f, 1f) * Smooth(x, y, 20, 31) * 0.35f;
            float v = (band ? 0.52f : 0.6f) + pattern + Noise(x, y, 32) * 0.05f - damp;
            t.SetPixel(x, y, Byte(v * 0.78f), Byte(v * 0.72f), Byte(v * 0.55f));
        }
        return t;
    }

    public static Texture Wood(int size = 128)
    {
        var t = new Texture(size, size, "Wood");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Noise shifts x before the sine, which bends the grain lines; the end maps -1..1 to
            // 0..1.
            float grain = MathF.Sin((x + Smooth(x, y, 24, 41) * 20f) * 0.35f) * 0.5f + 0.5f;
            float plank = y % (size / 4) < 2 ? 0.45f : 1f;
            float v = (0.42f + grain * 0.22f + Noise(x, y, 42) * 0.08f) * plank;
            t.SetPixel(x, y, Byte(v * 0.72f), Byte(v * 0.5f), Byte(v * 0.32f));
        }
        return t;
    }

    public static Texture Fabric(int size = 64)
    {
        var t = new Texture(size, size, "Fabric");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Diagonal bands two pixels wide; they meet across a repeat while size is a multiple
            // of 4.
            float weave = (x + y) % 4 < 2 ? 0.05f : 0f;
            float v = 0.5f + weave + Noise(x, y, 51) * 0.1f - Smooth(x, y, 16, 52) * 0.15f;
            t.SetPixel(x, y, Byte(v * 0.62f), Byte(v * 0.66f), Byte(v * 0.72f));
        }
        return t;
    }
}
