/*
 * Computes two square textures pixel by pixel: noisy plaster for walls and ceiling, and a round
 * glow for the candle flame.
 */
using static Nyxel.Content.Pictures.PixelNoise;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Scenes;

/// <summary>Pictures for the demonstration room, made from a hash so they are the same on every run.</summary>
internal static class DemoTextures
{
    public static Texture Plaster(int size = 128)
    {
        var t = new Texture(size, size, "DemoPlaster");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float n = Smooth(x, y, 16, 3) * 0.3f + Noise(x, y, 4) * 0.1f;
            // Darkens the last quarter of the rows progressively: at size 128 it is 0 up to row 96
            // and about 0.19 at row 127.
            float stain = y > size * 3 / 4 ? (y - size * 0.75f) / size * 0.8f : 0f;
            float v = 0.6f + n - stain;
            t.SetPixel(x, y, Byte(v * 0.85f), Byte(v * 0.88f), Byte(v * 0.8f));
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
            // Corners lie beyond distance 1 and clamp to zero; squaring below softens the fade.
            float a = Math.Clamp(1f - d, 0f, 1f);
            t.SetPixel(x, y, 255, Byte(0.8f), Byte(0.5f), Byte(a * a));
        }
        return t;
    }
}
