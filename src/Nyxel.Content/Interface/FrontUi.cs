/*
 * Builds interface elements in code for screens made by other classes. Each builder creates a
 * child object through UiParts, adds its components, sets their look and returns the object or the
 * component the caller will use. Button is the one composite: it goes through Element, Image and
 * Fill to stack a caption on a coloured background. Nothing is kept between calls, and behaviour
 * such as click listeners is left to the caller.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;

namespace Nyxel.Content.Interface;

/// <summary>Small builders for the front end's screens: canvases, panels, labels, buttons, sliders and dropdowns.</summary>
internal static class FrontUi
{
    /// <summary>Opaque: a panel that opens over other screens hides what is under it.</summary>
    public static readonly Vector4 PanelColor = new(0.05f, 0.05f, 0.06f, 1f);
    /// <summary>
    /// Slightly see-through at 0.95 alpha, unlike the opaque panel colour.
    /// </summary>
    public static readonly Vector4 ButtonColor = new(0.22f, 0.2f, 0.2f, 0.95f);
    public static readonly Vector4 TextColor = new(0.9f, 0.88f, 0.85f, 1f);

    public static Canvas Canvas(Scene scene, string name, int sortOrder) =>
        UiParts.NewCanvas(scene, name, sortOrder);

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, centred on <paramref name="position"/>.</summary>
    public static SceneObject Element(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiParts.Element(scene, name, parent.Object, anchor, position, size);

    /// <summary>An element that fills its parent.</summary>
    public static SceneObject Fill(Scene scene, string name, Transform parent)
    {
        // The zero anchor, offset and size are only a start; Stretch then makes the rect follow
        // the parent. The element must come with a UiRect, since a missing one would fail here.
        var obj = UiParts.Element(scene, name, parent.Object, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UiParts.Stretch(obj.GetComponent<UiRect>()!);
        return obj;
    }

    /// <summary>
    /// Images catch pointers by default; pass false for decoration that must not block what lies
    /// beneath it.
    /// </summary>
    public static UiImage Image(SceneObject obj, Vector4 color, bool raycastTarget = true)
    {
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>
    /// The position is measured from the parent's centre, with y growing upwards.
    /// </summary>
    public static UiLabel Label(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize,
        UiTextAlignment alignment = UiTextAlignment.Center)
    {
        var obj = Element(scene, name, parent, new Vector2(0.5f, 0.5f), position, size);
        var label = obj.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = TextColor;
        label.Text = text;
        return label;
    }

    public static UiButton Button(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, string caption, float fontSize = 28f)
    {
        var obj = Element(scene, name, parent, new Vector2(0.5f, 0.5f), position, size);
        Image(obj, ButtonColor);
        var button = obj.AddComponent<UiButton>();
        // The caption is a child that fills the button, so it needs no size of its own and follows
        // the button's. Wrapping is off, so a long caption stays on one line.
        var captionObj = Fill(scene, name + " Caption", obj.Transform);
        var label = captionObj.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Alignment = UiTextAlignment.Center;
        label.WrapWords = false;
        label.Color = TextColor;
        label.Text = caption;
        return button;
    }

    public static UiSlider Slider(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, float min, float max)
    {
        var obj = Element(scene, name, parent, new Vector2(0.5f, 0.5f), position, size);
        var slider = obj.AddComponent<UiSlider>();
        // Only the range is set here; the caller supplies the current value.
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    public static UiDropdown Dropdown(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, params string[] options)
    {
        var obj = Element(scene, name, parent, new Vector2(0.5f, 0.5f), position, size);
        var dropdown = obj.AddComponent<UiDropdown>();
        // Options keep the order of the arguments, so an option's index is its place in the call.
        dropdown.AddOptions(options);
        return dropdown;
    }
}
