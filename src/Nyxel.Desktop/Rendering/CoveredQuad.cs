using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Nyxel.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;

namespace Nyxel.Desktop.Rendering;

/// <summary>
/// Draws a large, enlarged picture as the strips of it that can change the screen. A software rasteriser pays for
/// every pixel it blends, seen or not, and full-screen pictures with a clear middle (the vignette) or clear corners
/// (the torchlight pool) would pay for the whole screen. The picture is cut into a grid of cells; a cell whose texels,
/// and the texel round it that filtering may blend in, are all so transparent that at the tint's opacity they cannot
/// move a pixel by half a step of the screen's eight bits is left out, and the cells left in each row are drawn as
/// one strip. Inner cuts fall on whole pixels, so strips meet without a gap or a doubly blended line.
/// </summary>
internal static class CoveredQuad
{
    private const int GridCells = 16;
    // Smaller pictures are drawn whole: they cost little, and the strips would cost more than they save.
    private const float MinArea = 256f * 256f;

    private sealed class Coverage
    {
        public int Version = -1;
        public int Columns, Rows;
        public byte[] MaxAlpha = [];
    }

    private static readonly ConditionalWeakTable<EngineTexture, Coverage> Coverages = new();

    /// <summary>Draws the whole of <paramref name="texture"/> (on the card as <paramref name="gpu"/>) into
    /// <paramref name="dest"/> as raylib's DrawTexturePro would, leaving out what cannot be seen; returns the area
    /// drawn, in pixels.</summary>
    public static float Draw(Texture2D gpu, EngineTexture texture, Rectangle dest, Vector2 origin, float rotation, RlColor tint)
    {
        var whole = new Rectangle(0f, 0f, texture.Width, texture.Height);
        // Turned, shrunk (mipmaps blend wider areas) or small pictures are drawn whole.
        if (rotation != 0f || dest.Width < texture.Width || dest.Height < texture.Height || dest.Width * dest.Height < MinArea)
        {
            Raylib.DrawTexturePro(gpu, whole, dest, origin, rotation, tint);
            return dest.Width * dest.Height;
        }
        float drawn = 0f;
        var c = CoverageOf(texture);
        float left = dest.X - origin.X, top = dest.Y - origin.Y;
        float right = left + dest.Width, bottom = top + dest.Height;
        float sx = dest.Width / texture.Width, sy = dest.Height / texture.Height;
        for (int row = 0; row < c.Rows; row++)
        {
            float y0 = Cut(top, bottom, dest.Height, row, c.Rows), y1 = Cut(top, bottom, dest.Height, row + 1, c.Rows);
            int col = 0;
            while (col < c.Columns)
            {
                while (col < c.Columns && !Shows(c.MaxAlpha[row * c.Columns + col], tint.A)) col++;
                if (col == c.Columns) break;
                int first = col;
                while (col < c.Columns && Shows(c.MaxAlpha[row * c.Columns + col], tint.A)) col++;
                float x0 = Cut(left, right, dest.Width, first, c.Columns), x1 = Cut(left, right, dest.Width, col, c.Columns);
                var source = new Rectangle((x0 - left) / sx, (y0 - top) / sy, (x1 - x0) / sx, (y1 - y0) / sy);
                Raylib.DrawTexturePro(gpu, source, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, tint);
                drawn += (x1 - x0) * (y1 - y0);
            }
        }
        return drawn;
    }

    /// <summary>The screen position of the <paramref name="index"/>th of <paramref name="cells"/> cuts: the picture's
    /// own edges at the ends, whole pixels between.</summary>
    private static float Cut(float start, float end, float length, int index, int cells) =>
        index == 0 ? start : index == cells ? end : MathF.Round(start + length * index / cells);

    /// <summary>Whether a texel opacity of <paramref name="alpha"/> under a tint of opacity <paramref name="tint"/>
    /// (both from 0 to 255) changes a pixel: its share of a colour reaches half a step.</summary>
    private static bool Shows(byte alpha, byte tint) => alpha * tint * 2 >= 255;

    private static Coverage CoverageOf(EngineTexture texture)
    {
        var c = Coverages.GetOrCreateValue(texture);
        if (c.Version == texture.Version) return c;
        int w = texture.Width, h = texture.Height;
        c.Columns = Math.Min(GridCells, w);
        c.Rows = Math.Min(GridCells, h);
        if (c.MaxAlpha.Length != c.Columns * c.Rows) c.MaxAlpha = new byte[c.Columns * c.Rows];
        var pixels = texture.Pixels;
        for (int row = 0; row < c.Rows; row++)
        {
            // One texel more on each side, wrapping round as the repeating sampler does.
            int ty0 = row * h / c.Rows - 1, ty1 = ((row + 1) * h + c.Rows - 1) / c.Rows + 1;
            for (int col = 0; col < c.Columns; col++)
            {
                int tx0 = col * w / c.Columns - 1, tx1 = ((col + 1) * w + c.Columns - 1) / c.Columns + 1;
                byte max = 0;
                for (int ty = ty0; ty < ty1; ty++)
                {
                    int y = (ty % h + h) % h;
                    for (int tx = tx0; tx < tx1; tx++)
                    {
                        int x = (tx % w + w) % w;
                        byte a = pixels[(y * w + x) * 4 + 3];
                        if (a > max) max = a;
                    }
                }
                c.MaxAlpha[row * c.Columns + col] = max;
            }
        }
        c.Version = texture.Version;
        return c;
    }
}
