namespace Nyxel.Content.Pictures;

/// <summary>Hash noise for pictures made in code: the same picture on every run, with no random source involved.</summary>
internal static class PixelNoise
{
    /// <summary>A channel value in 0-1 as a byte, clamped.</summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    /// <summary>White noise in 0-1 for a pixel and a seed.</summary>
    public static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Value noise in 0-1, smoothly interpolated over cells of <paramref name="cell"/> pixels.</summary>
    public static float Smooth(int x, int y, int cell, int seed)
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
