using Raylib_cs;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>A PNG read back into memory for pixel checks.</summary>
internal sealed class Screenshot
{
    private readonly Raylib_cs.Color[] _pixels;

    private Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public Raylib_cs.Color this[int x, int y] => _pixels[y * Width + x];

    public static unsafe Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "The screenshot did not load.");
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Variance of the luminance (0-255 scale) over every pixel.</summary>
    public double LuminanceVariance()
    {
        double sum = 0, sumSq = 0;
        foreach (var c in _pixels)
        {
            double l = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
            sum += l;
            sumSq += l * l;
        }
        double mean = sum / _pixels.Length;
        return sumSq / _pixels.Length - mean * mean;
    }

    /// <summary>
    /// The mean absolute response of a 3x3 Laplacian on the luminance (0-255 scale) over a rectangle given as
    /// fractions of the picture: near 0 for smooth shading, large where neighbouring pixels flip between light and
    /// dark, as undersampled textures do in the distance.
    /// </summary>
    public double HighFrequencyEnergy(double left, double top, double right, double bottom)
    {
        int x0 = Math.Max(1, (int)(left * Width)), x1 = Math.Min(Width - 1, (int)(right * Width));
        int y0 = Math.Max(1, (int)(top * Height)), y1 = Math.Min(Height - 1, (int)(bottom * Height));
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            double l = 8 * Luminance(x, y);
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (dx != 0 || dy != 0) l -= Luminance(x + dx, y + dy);
            sum += Math.Abs(l) / 8;
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    private double Luminance(int x, int y)
    {
        var c = this[x, y];
        return 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
    }

    /// <summary>The mean colour of a rectangle given as fractions of the picture (0-1, from the top-left).</summary>
    public (double R, double G, double B) Mean(double left, double top, double right, double bottom)
    {
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var c = this[x, y];
            r += c.R;
            g += c.G;
            b += c.B;
            n++;
        }
        return (r / n, g / n, b / n);
    }
}
