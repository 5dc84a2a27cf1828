using System.Numerics;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Interface;

/// <summary>
/// The root of a screen-space interface: everything under its object is laid out in canvas units and scaled to the
/// window. Canvases draw in ascending <see cref="SortOrder"/>; a canvas whose component is disabled is neither drawn
/// nor hit, while its objects keep running.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    /// <summary>Higher orders draw later, on top, and are hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Scene.FindModule<UiEventSystem>()?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>The size in canvas units that the layout is made for (pixels at a matching window).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the window's width, 1 with its height; values between blend the two geometrically.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>When false, one canvas unit is one pixel whatever the window.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    /// <summary>Order of registration, the tie-break between equal sort orders.</summary>
    internal long Sequence { get; set; }

    /// <summary>The window size in pixels, as the input device reported it this frame.</summary>
    public static Vector2 ScreenSize => new(InputState.ScreenWidth, InputState.ScreenHeight);

    /// <summary>Pixels per canvas unit for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreenSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            Vector2 screen = ScreenSize;
            float logW = MathF.Log2(screen.X / ReferenceResolution.X);
            float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole window.</summary>
    public UiRectangle Rect
    {
        get
        {
            Vector2 size = ScreenSize / ScaleFactor;
            return new UiRectangle(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>True while the canvas is enabled and its object active: only then is it drawn and hit.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && Object.ActiveInHierarchy;

    protected internal override void OnCreate() => UiEventSystem.ForScene(Scene).Register(this);

    protected internal override void OnDestroyed() => Scene.FindModule<UiEventSystem>()?.Unregister(this);
}
