using System.Numerics;

namespace Nyxel.Engine.Interface;

/// <summary>One element under a screen point: the hit graphic, its object and canvas.</summary>
public readonly record struct UiRaycastResult(SceneObject Object, UiGraphic Graphic, Canvas Canvas, Vector2 ScreenPosition)
{
    /// <summary>The canvas's sort order at the time of the hit.</summary>
    public int SortOrder => Canvas.SortOrder;
}
