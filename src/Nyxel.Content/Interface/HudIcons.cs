using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Interface;

/// <summary>The head-up display's pictures, white on clear so the buttons tint them; 128 pixels square.</summary>
public static class HudIcons
{
    public const int Size = 128;
    private const float C = (Size - 1) * 0.5f;

    /// <summary>A ring round an upward chevron: the crouch button. It is turned 180 degrees while standing, so the
    /// chevron points down ("crouch") then and up ("stand") while crouched.</summary>
    public static Sprite Crouch()
    {
        var p = Frame("CrouchIcon");
        p.Line(C - 28, C + 14, C, C - 14, 10);
        p.Line(C, C - 14, C + 28, C + 14, 10);
        return p.ToSprite();
    }

    /// <summary>Four short strokes round the middle, on a clear ground: the mark of a shot that hit.</summary>
    public static Sprite HitMark()
    {
        var p = new IconPainter(Size, "HitMarkIcon");
        p.Line(C - 44, C - 44, C - 16, C - 16, 10);
        p.Line(C + 16, C + 16, C + 44, C + 44, 10);
        p.Line(C + 44, C - 44, C + 16, C - 16, 10);
        p.Line(C - 16, C + 16, C - 44, C + 44, 10);
        return p.ToSprite();
    }

    /// <summary>A ring round a double chevron pointing up: start sprinting.</summary>
    public static Sprite StartSprint()
    {
        var p = Frame("StartSprintIcon");
        for (int k = 0; k < 2; k++)
        {
            float y = C - 4 + k * 24;
            p.Line(C - 26, y, C, y - 22, 9);
            p.Line(C, y - 22, C + 26, y, 9);
        }
        return p.ToSprite();
    }

    /// <summary>A ring round two upright bars: stop sprinting.</summary>
    public static Sprite StopSprint()
    {
        var p = Frame("StopSprintIcon");
        p.Rect((int)C - 22, (int)C - 24, 14, 48);
        p.Rect((int)C + 8, (int)C - 24, 14, 48);
        return p.ToSprite();
    }

    /// <summary>A ring round a pointing hand's fingertip and rings: interact.</summary>
    public static Sprite Interact()
    {
        var p = Frame("InteractIcon");
        p.Ring(C, C, 14, 20);
        p.Disc(C, C, 7);
        return p.ToSprite();
    }

    /// <summary>A ring round a bowl with rising steam: eat.</summary>
    public static Sprite Eat()
    {
        var p = Frame("EatIcon");
        p.Rect((int)C - 30, (int)C + 2, 60, 6);
        for (int j = 0; j < 20; j++)
        {
            int half = (int)MathF.Sqrt(30 * 30 - (j * 1.5f) * (j * 1.5f));
            p.Rect((int)C - half, (int)C + 8 + j, half * 2, 1);
        }
        p.Line(C - 12, C - 6, C - 8, C - 28, 5);
        p.Line(C + 8, C - 6, C + 12, C - 28, 5);
        return p.ToSprite();
    }

    /// <summary>A crosshair: shoot.</summary>
    public static Sprite Shoot()
    {
        var p = Frame("ShootIcon");
        p.Ring(C, C, 22, 29);
        p.Rect((int)C - 3, (int)C - 40, 6, 22);
        p.Rect((int)C - 3, (int)C + 18, 6, 22);
        p.Rect((int)C - 40, (int)C - 3, 22, 6);
        p.Rect((int)C + 18, (int)C - 3, 22, 6);
        p.Disc(C, C, 4);
        return p.ToSprite();
    }

    /// <summary>A gear: options.</summary>
    public static Sprite Options()
    {
        var p = new IconPainter(Size, "OptionsIcon");
        p.Ring(C, C, 18, 38);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            p.Line(C + MathF.Cos(a) * 34, C + MathF.Sin(a) * 34, C + MathF.Cos(a) * 52, C + MathF.Sin(a) * 52, 16);
        }
        return p.ToSprite();
    }

    /// <summary>A shotgun shell, brass base and red case, for the ammunition count's inline picture.</summary>
    public static Sprite Shell()
    {
        var p = new IconPainter(64, "ShellIcon");
        p.Rect(22, 8, 20, 38, 200, 40, 40);
        p.Rect(20, 44, 24, 12, 215, 175, 60);
        p.Rect(20, 54, 24, 3, 160, 120, 40);
        return p.ToSprite();
    }

    private static IconPainter Frame(string name)
    {
        var p = new IconPainter(Size, name);
        p.Ring(C, C, 56, 62);
        return p;
    }
}
