/*
 * Draws an item's inventory picture from a few filled shapes at fixed pixel positions and wraps it
 * in a sprite. For gives each call its own Painter, which owns one new texture, picks the shapes
 * by item kind and hands the finished texture over; nothing is cached between calls. Rect and
 * Circle write pixels directly, while Line stamps circles along its path. Later shapes cover
 * earlier ones, so the order of the calls is part of each picture.
 */
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Prefabs;

/// <summary>The inventory pictures of the items, drawn in code on a transparent 64 x 64 texture (rows from the top).</summary>
public static class ItemIcons
{
    public const int Size = 64;

    /// <summary>A recognisable picture of an item kind; the plain code paper for kinds without their own.</summary>
    public static Sprite For(ItemType type)
    {
        var p = new Painter(type.ToString());
        switch (type)
        {
            case ItemType.Crowbar:
                p.Line(14, 54, 46, 12, 4, 200, 40, 40);
                p.Line(46, 12, 54, 16, 4, 200, 40, 40);
                break;
            case ItemType.ElevatorCard:
                p.Rect(10, 18, 44, 28, 230, 230, 240);
                p.Rect(10, 22, 44, 6, 40, 40, 60);
                p.Rect(16, 34, 12, 8, 220, 180, 40);
                break;
            case ItemType.RoomKey:
            case ItemType.PrisonKey:
            case ItemType.PadlockKey:
                // The three keys share one shape and differ only in this colour.
                var (r, g, b) = type == ItemType.RoomKey ? (220, 190, 60) : type == ItemType.PrisonKey ? (150, 150, 160) : (190, 120, 60);
                p.Circle(20, 32, 10, r, g, b);
                // Alpha 0 clears the middle of the disc just drawn, so this must follow it; radius
                // 10 less 4 leaves a bow 6 pixels thick.
                p.Circle(20, 32, 4, 0, 0, 0, 0);
                p.Rect(28, 29, 26, 6, r, g, b);
                // The teeth start at row 35, right under the shaft, which fills rows 29 to 34.
                p.Rect(46, 35, 4, 8, r, g, b);
                p.Rect(38, 35, 4, 6, r, g, b);
                break;
            case ItemType.Dynamite:
                p.Rect(14, 24, 36, 16, 200, 30, 30);
                p.Rect(22, 24, 2, 16, 120, 20, 20);
                p.Rect(40, 24, 2, 16, 120, 20, 20);
                p.Line(50, 32, 58, 20, 2, 230, 220, 200);
                break;
            case ItemType.Screwdriver:
                p.Line(12, 52, 32, 32, 7, 230, 180, 30);
                p.Line(32, 32, 54, 10, 2, 190, 190, 200);
                break;
            case ItemType.Lighter:
                p.Rect(22, 26, 20, 30, 40, 90, 200);
                p.Rect(22, 20, 20, 6, 180, 180, 190);
                p.Circle(32, 12, 5, 255, 160, 30);
                break;
            case ItemType.Kapsalon:
                p.Rect(10, 30, 44, 22, 200, 200, 205);
                p.Rect(13, 24, 38, 10, 230, 200, 90);
                p.Circle(24, 26, 5, 90, 170, 60);
                p.Circle(40, 25, 4, 200, 60, 40);
                break;
            case ItemType.WD420:
                p.Rect(22, 18, 20, 38, 40, 70, 170);
                p.Rect(22, 30, 20, 10, 230, 200, 40);
                p.Rect(28, 10, 8, 8, 200, 40, 40);
                break;
            case ItemType.Pliers:
                p.Line(16, 54, 32, 30, 4, 200, 40, 40);
                p.Line(48, 54, 32, 30, 4, 200, 40, 40);
                p.Line(32, 30, 28, 8, 3, 170, 170, 180);
                p.Line(32, 30, 36, 8, 3, 170, 170, 180);
                break;
            case ItemType.ValveWheel:
                p.Circle(32, 32, 24, 180, 40, 40);
                // Clears the disc to a rim 5 pixels thick. The spokes and hub come after, or this
                // would wipe them out.
                p.Circle(32, 32, 19, 0, 0, 0, 0);
                p.Rect(30, 10, 4, 44, 180, 40, 40);
                p.Rect(10, 30, 44, 4, 180, 40, 40);
                p.Circle(32, 32, 5, 120, 120, 130);
                break;
            default:
                p.Rect(16, 8, 32, 48, 235, 230, 210);
                // Five lines of writing, at rows 16, 24, 32, 40 and 48, all inside the paper,
                // which ends at row 55.
                for (int y = 16; y < 52; y += 8) p.Rect(20, y, 24, 2, 60, 60, 80);
                break;
        }
        return new Sprite(p.Texture, type + "Icon");
    }

    private sealed class Painter(string name)
    {
        public Texture Texture { get; } = new(Size, Size, name + "Icon");

        public void Rect(int x, int y, int w, int h, int r, int g, int b, int a = 255)
        {
            // The far edges are excluded: x 10 with width 44 fills columns 10 to 53.
            for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Texture.SetPixel(i, j, (byte)r, (byte)g, (byte)b, (byte)a);
        }

        public void Circle(int cx, int cy, int radius, int r, int g, int b, int a = 255)
        {
            // Both ends are included, so a radius of 5 spans 11 pixels and a radius of 0 still
            // sets one.
            for (int j = cy - radius; j <= cy + radius; j++)
            for (int i = cx - radius; i <= cx + radius; i++)
                if ((i - cx) * (i - cx) + (j - cy) * (j - cy) <= radius * radius) Texture.SetPixel(i, j, (byte)r, (byte)g, (byte)b, (byte)a);
        }

        public void Line(int x0, int y0, int x1, int y1, int thickness, int r, int g, int b)
        {
            // One step per pixel of the longer axis leaves no gaps: 32 across and 42 up gives 42
            // steps, so 43 discs.
            int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (int s = 0; s <= steps; s++)
            {
                // A line of no length would divide zero by zero; it draws a single disc instead.
                float t = steps == 0 ? 0f : s / (float)steps;
                // Halving drops the remainder, so thicknesses 2 and 3 both give radius 1, a stroke
                // 3 pixels wide, and 4 gives 5.
                Circle((int)MathF.Round(x0 + (x1 - x0) * t), (int)MathF.Round(y0 + (y1 - y0) * t), thickness / 2, r, g, b);
            }
        }
    }
}
