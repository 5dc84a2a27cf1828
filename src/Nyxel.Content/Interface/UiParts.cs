using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;

namespace Nyxel.Content.Interface;

/// <summary>The small building blocks every on-screen part of the content is made of.</summary>
internal static class UiParts
{
    /// <summary>An interface object under <paramref name="parent"/>, anchored at one point, placed and sized there.</summary>
    public static SceneObject Element(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Layer = Layers.UI;
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A centred, unwrapped label of <paramref name="size"/> on <paramref name="obj"/>.</summary>
    public static UiLabel Label(SceneObject obj, float size)
    {
        var label = obj.AddComponent<UiLabel>();
        label.FontSize = size;
        label.Alignment = UiTextAlignment.Center;
        label.WrapWords = false;
        return label;
    }

    /// <summary>Makes the rectangle fill its parent.</summary>
    public static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>A root canvas on the interface layer, drawn in <paramref name="sortOrder"/>.</summary>
    public static Canvas NewCanvas(Scene scene, string name, int sortOrder)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.UI;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
