using System.Numerics;
using Nyxel.Desktop.Rendering;
using Nyxel.Desktop.Window;
using Raylib_cs;
using EngineTexture = Nyxel.Engine.Rendering.Texture;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>A large picture drawn without its clear cells shows exactly what the whole picture shows.</summary>
public sealed unsafe class CoveredQuadTests
{
    /// <summary>A picture whose opacity falls off from the middle (clear corners) or rises towards the edges (clear
    /// middle), as the torchlight pool and the vignette do.</summary>
    private static EngineTexture Radial(int size, bool clearMiddle)
    {
        var t = new EngineTexture(size, size, "radial");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = clearMiddle ? Math.Clamp((r - 0.55f) / 0.6f, 0f, 1f) * 0.75f : MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 2f);
            t.SetPixel(x, y, (byte)(40 + x * 3 % 200), 230, (byte)(y * 5 % 255), (byte)(a * 255f));
        }
        return t;
    }

    [DisplayTheory]
    [InlineData(false, 46, 0f, 0f, 640f, 360f)]      // the torchlight pool's faint tint over the whole window
    [InlineData(true, 255, 0f, 0f, 640f, 360f)]      // the vignette at full strength
    [InlineData(false, 255, 30.25f, 12.5f, 401.5f, 300.75f)] // placed off the pixel grid
    public void Leaving_out_the_clear_cells_changes_no_pixel(bool clearMiddle, byte tintAlpha, float x, float y, float width, float height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowRunner.WindowFlags(0));
        Raylib.InitWindow(640, 360, "Nyxel covered quads");
        try
        {
            var texture = Radial(64, clearMiddle);
            Texture2D gpu;
            fixed (byte* p = texture.Pixels)
                gpu = Raylib.LoadTextureFromImage(new Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            try
            {
                var tint = new Raylib_cs.Color((byte)255, (byte)240, (byte)220, tintAlpha);
                var dest = new Rectangle(x, y, width, height);
                var whole = Picture(() => Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, 64, 64), dest, Vector2.Zero, 0f, tint));
                float drawn = 0f;
                var covered = Picture(() => drawn = CoveredQuad.Draw(gpu, texture, dest, Vector2.Zero, 0f, tint));
                int differing = 0;
                for (int i = 0; i < whole.Length; i++) if (whole[i] != covered[i]) differing++;
                Assert.Equal(0, differing);
                Assert.InRange(drawn / (width * height), 0.3f, 0.85f);
            }
            finally
            {
                Raylib.UnloadTexture(gpu);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The back buffer's bytes after drawing over a busy background.</summary>
    private static byte[] Picture(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < 40; i++)
            Raylib.DrawRectangle(i * 16, 0, 16, 360, new Raylib_cs.Color((byte)(i * 6), (byte)(255 - i * 6), (byte)(i * 37 % 255), (byte)255));
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            Raylib.EndDrawing();
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
