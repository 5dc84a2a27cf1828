using System.Numerics;

namespace Nyxel.Engine.Interface;

/// <summary>
/// The layout of an interface element inside its parent's rectangle (the nearest ancestor with a <see cref="UiRect"/>,
/// or the canvas): anchors as fractions of the parent, a pivot as a fraction of the element, the pivot's offset from
/// the anchors, a size added to the anchors' span, and a rotation and scale about the pivot. Lengths are canvas units;
/// <see cref="LocalToScreen"/> maps them to window pixels with the origin at the bottom-left and y up, the space of
/// the input touches. The object of a <see cref="Canvas"/> always covers the whole window.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that <see cref="AnchoredPosition"/> places, rotation turns about and
    /// <see cref="ScreenPosition"/> reports, as a fraction of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset in canvas units from the anchor point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Canvas units added to the span between the anchors: the full size when the anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Rotation about the pivot in degrees, counter-clockwise on screen.</summary>
    public float ZRotation { get; set; }

    /// <summary>Scale about the pivot, also applied to the children.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The canvas the element belongs to (the nearest up the hierarchy), if any.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in its own (unrotated) space, in canvas units.</summary>
    public UiRectangle Rect
    {
        get
        {
            ComputeLayout(out var rect, out _);
            return rect;
        }
    }

    /// <summary>The element's size in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Maps a point of the element's own space to window pixels (row vectors: p * M).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            ComputeLayout(out _, out var m);
            return m;
        }
    }

    /// <summary>The axis-aligned bounds of the element on screen, in pixels.</summary>
    public UiRectangle ScreenBounds
    {
        get
        {
            ComputeLayout(out var r, out var m);
            Vector2 a = Vector2.Transform(r.Min, m), b = Vector2.Transform(r.Max, m);
            Vector2 c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m), d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
            return UiRectangle.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The pivot's position in window pixels. Setting it moves the element by changing
    /// <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            ComputeLayout(out var r, out var m);
            return Vector2.Transform(r.Min + r.Size * Pivot, m);
        }
        set
        {
            if (Object.GetComponent<Canvas>() is not null) return;
            GetParentLayout(Object, out var parentRect, out var parentMatrix);
            if (!Matrix3x2.Invert(parentMatrix, out var inverse)) return;
            Vector2 target = Vector2.Transform(value, inverse);
            ComputeOwn(parentRect, parentMatrix, out var rect, out _);
            AnchoredPosition += target - (rect.Min + rect.Size * Pivot);
        }
    }

    /// <summary>True when the window point (pixels) lies on the element, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        ComputeLayout(out var r, out var m);
        return Matrix3x2.Invert(m, out var inverse) && r.Contains(Vector2.Transform(screenPoint, inverse));
    }

    /// <summary>Converts a window point (pixels) into the element's own space; false when the element is scaled to
    /// nothing.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            localPoint = Vector2.Transform(screenPoint, inverse);
            return true;
        }
        localPoint = default;
        return false;
    }

    /// <summary>The element's rectangle in its own space and the map from that space to window pixels.</summary>
    public void ComputeLayout(out UiRectangle rect, out Matrix3x2 localToScreen)
    {
        if (Object.GetComponent<Canvas>() is { } own)
        {
            rect = own.Rect;
            localToScreen = Matrix3x2.CreateScale(own.ScaleFactor);
            return;
        }
        GetParentLayout(Object, out var parentRect, out var parentMatrix);
        ComputeOwn(parentRect, parentMatrix, out rect, out localToScreen);
    }

    private void ComputeOwn(in UiRectangle parent, in Matrix3x2 parentMatrix, out UiRectangle rect, out Matrix3x2 localToScreen)
    {
        Vector2 anchorLow = parent.Min + AnchorMin * parent.Size;
        Vector2 anchorHigh = parent.Min + AnchorMax * parent.Size;
        Vector2 size = anchorHigh - anchorLow + SizeDelta;
        Vector2 pivot = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        Vector2 min = pivot - size * Pivot;
        rect = new UiRectangle(min.X, min.Y, size.X, size.Y);
        // The element's own space is its parent's, turned and scaled about the pivot.
        Matrix3x2 local = Matrix3x2.CreateScale(Scale, pivot) * Matrix3x2.CreateRotation(ZRotation * (MathF.PI / 180f), pivot);
        localToScreen = local * parentMatrix;
    }

    private static void GetParentLayout(SceneObject obj, out UiRectangle rect, out Matrix3x2 localToScreen)
    {
        for (Transform? t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.Object;
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                rect = canvas.Rect;
                localToScreen = Matrix3x2.CreateScale(canvas.ScaleFactor);
                return;
            }
            if (o.GetComponent<UiRect>() is { } parentRect)
            {
                parentRect.ComputeLayout(out rect, out localToScreen);
                return;
            }
        }
        Vector2 screen = Canvas.ScreenSize;
        rect = new UiRectangle(0f, 0f, screen.X, screen.Y);
        localToScreen = Matrix3x2.Identity;
    }
}
