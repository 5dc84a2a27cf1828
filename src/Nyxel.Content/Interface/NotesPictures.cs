using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Interface;

/// <summary>
/// The pictures of the reading screens and the shine hint, drawn in code: aged paper, the plan of the building
/// (north up, drawn from the building's own description), the hand-with-cross mark and the four-pointed star.
/// </summary>
public static class NotesPictures
{
    // The part of the world the plan shows, in metres: the building with a margin round its rooms.
    private const float Margin = 1.5f;
    private static readonly float PlanMinX = Bound(r => r.Area.MinX, Math.Min) - Margin;
    private static readonly float PlanMaxX = Bound(r => r.Area.MaxX, Math.Max) + Margin;
    private static readonly float PlanMinZ = Bound(r => r.Area.MinZ, Math.Min) - Margin;
    private static readonly float PlanMaxZ = Bound(r => r.Area.MaxZ, Math.Max) + Margin;
    private const int PixelsPerMetre = 12;

    private static float Bound(Func<RoomPlan, float> side, Func<float, float, float> pick)
    {
        var rooms = HostelLayout.Plan.Rooms;
        float v = side(rooms[0]);
        foreach (var r in rooms) v = pick(v, side(r));
        return v;
    }

    public static int PlanWidth => (int)((PlanMaxX - PlanMinX) * PixelsPerMetre);

    public static int PlanHeight => (int)((PlanMaxZ - PlanMinZ) * PixelsPerMetre);

    /// <summary>Where a world point lies on the plan, as fractions from its bottom-left corner (north is up).</summary>
    public static Vector2 PlanPoint(Vector3 world) =>
        new((world.X - PlanMinX) / (PlanMaxX - PlanMinX), (world.Z - PlanMinZ) / (PlanMaxZ - PlanMinZ));

    public static Texture Paper()
    {
        const int w = 256, h = 256;
        var t = new Texture(w, h, "Note paper");
        uint s = 12345;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            s = s * 1664525u + 1013904223u;
            float grain = (s >> 24) / 255f * 0.06f;
            // Darker towards the edges, as old paper yellows from the rim in.
            float ex = Math.Min(x, w - 1 - x) / (float)w, ey = Math.Min(y, h - 1 - y) / (float)h;
            float rim = 1f - MathF.Min(1f, MathF.Min(ex, ey) * 8f);
            float v = 0.9f - grain - rim * 0.18f;
            t.SetPixel(x, y, Byte(v), Byte(v * 0.95f), Byte(v * 0.8f));
        }
        return t;
    }

    /// <summary>The plan: pale paper, the floors of the rooms, corridor and vent in grey, walls as dark outlines.</summary>
    public static Texture Plan()
    {
        int w = PlanWidth, h = PlanHeight;
        var t = new Texture(w, h, "Building plan");
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            t.SetPixel(x, y, 222, 214, 190);
        var plan = HostelLayout.Plan;
        // Each wing in a tint of its own, corridors paler, so that the plan reads as the building's parts.
        foreach (var room in plan.Rooms)
        {
            var (r, g, b) = room.Wing switch
            {
                Wing.South => (176, 160, 140),
                Wing.West => (150, 166, 150),
                Wing.North => (150, 158, 178),
                Wing.East => (178, 150, 150),
                _ => (170, 166, 154),
            };
            int lift = room.Corridor ? 14 : 0;
            Fill(t, room.Area, (byte)(r + lift), (byte)(g + lift), (byte)(b + lift));
        }
        foreach (var room in plan.Rooms) Outline(t, room.Area, 40, 36, 34);
        // Openings between the spaces, so the plan reads as one connected floor; the hidden ones stay walls.
        foreach (var o in plan.Openings)
        {
            if (o.Kind is OpeningKind.Bookcase or OpeningKind.Vent) continue;
            var g = plan.Geometry(o);
            float hw = g.HalfWidth - 0.05f, d = 0.35f;
            var area = g.AlongX ? new Area(g.Center - hw, g.Line - d, g.Center + hw, g.Line + d) : new Area(g.Line - d, g.Center - hw, g.Line + d, g.Center + hw);
            Fill(t, area, 168, 164, 152);
        }
        return t;
    }

    /// <summary>A dark red hand, fingers up, with a cross over the palm: the mark of where the map hangs.</summary>
    public static Texture HandWithCross()
    {
        const int n = 64;
        var t = new Texture(n, n, "Hand with cross");
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            bool palm = Sq(px - 32f) / Sq(13f) + Sq(py - 42f) / Sq(14f) <= 1f;
            bool finger = false;
            float[] fingerX = [21f, 28f, 35f, 42f];
            float[] fingerTop = [14f, 8f, 7f, 12f];
            for (int i = 0; i < 4; i++)
                if (MathF.Abs(px - fingerX[i]) <= 3f && py >= fingerTop[i] && py <= 36f) finger = true;
            bool thumb = MathF.Abs((px - 14f) - (py - 34f) * 0.6f) <= 3.2f && py >= 28f && py <= 44f;
            bool cross = (MathF.Abs((px - 32f) - (py - 42f)) <= 2.2f || MathF.Abs((px - 32f) + (py - 42f)) <= 2.2f)
                && MathF.Abs(px - 32f) <= 8f && MathF.Abs(py - 42f) <= 8f;
            if (cross) t.SetPixel(x, y, 235, 225, 200);
            else if (palm || finger || thumb) t.SetPixel(x, y, 140, 18, 14, 235);
            else t.SetPixel(x, y, 0, 0, 0, 0);
        }
        return t;
    }

    /// <summary>A four-pointed star with a soft glow, white at the heart and warm at the tips.</summary>
    public static Texture Star()
    {
        const int n = 64;
        var t = new Texture(n, n, "Shine star");
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = MathF.Abs(x + 0.5f - n * 0.5f) / (n * 0.5f), dy = MathF.Abs(y + 0.5f - n * 0.5f) / (n * 0.5f);
            // Thin rays along both axes, narrowing towards the tips, over a small round glow.
            float rays = MathF.Max(Ray(dx, dy), Ray(dy, dx));
            float glow = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) * 2.2f);
            float a = MathF.Min(1f, rays + glow * glow);
            t.SetPixel(x, y, 255, Byte(0.85f + 0.15f * glow), Byte(0.6f + 0.4f * glow), Byte(a));
        }
        return t;
    }

    private static float Ray(float along, float across)
    {
        if (along >= 1f) return 0f;
        float width = 0.12f * (1f - along);
        return across >= width ? 0f : (1f - across / width) * (1f - along);
    }

    private static void Fill(Texture t, Area a, byte r, byte g, byte b)
    {
        var (x0, y0, x1, y1) = Pixels(a);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            t.SetPixel(x, y, r, g, b);
    }

    private static void Outline(Texture t, Area a, byte r, byte g, byte b)
    {
        var (x0, y0, x1, y1) = Pixels(a);
        for (int k = 0; k < 3; k++)
        {
            for (int x = x0 - k; x <= x1 + k; x++)
            {
                t.SetPixel(x, y0 - k, r, g, b);
                t.SetPixel(x, y1 + k, r, g, b);
            }
            for (int y = y0 - k; y <= y1 + k; y++)
            {
                t.SetPixel(x0 - k, y, r, g, b);
                t.SetPixel(x1 + k, y, r, g, b);
            }
        }
    }

    // Texture rows run from the top, so north (large z) is row 0.
    private static (int X0, int Y0, int X1, int Y1) Pixels(Area a) =>
        ((int)((a.MinX - PlanMinX) * PixelsPerMetre), (int)((PlanMaxZ - a.MaxZ) * PixelsPerMetre),
         (int)((a.MaxX - PlanMinX) * PixelsPerMetre) - 1, (int)((PlanMaxZ - a.MinZ) * PixelsPerMetre) - 1);

    private static float Sq(float v) => v * v;

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
