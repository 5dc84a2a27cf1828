using System.Numerics;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Interface;

/// <summary>Builds interface elements in window pixels: a canvas at the reference size scales by 1.</summary>
internal static class UiFixture
{
    public static Canvas MakeCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An image element whose bottom-left corner sits at <paramref name="position"/> in its parent.</summary>
    public static SceneObject MakeElement(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, bool raycast = true)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        obj.AddComponent<UiImage>().RaycastTarget = raycast;
        return obj;
    }

    public static List<string> Names(List<UiRaycastResult> results)
    {
        var names = new List<string>();
        foreach (var r in results) names.Add(r.Object.Name);
        return names;
    }
}

/// <summary>Writes every pointer event it gets as "Object:Event" into a shared list.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string> Log { get; set; } = [];

    /// <summary>What the interface reported under the finger when this element's drag ended.</summary>
    public int HitsAtEndDrag { get; private set; } = -1;

    public Vector2 PointerAtEndDrag { get; private set; }

    public void OnPointerDown(PointerEvent e) => Log.Add($"{Name}:Down#{e.PointerId}");

    public void OnPointerUp(PointerEvent e) => Log.Add($"{Name}:Up#{e.PointerId}");

    public void OnPointerClick(PointerEvent e) => Log.Add($"{Name}:Click#{e.PointerId}");

    public void OnBeginDrag(PointerEvent e) => Log.Add($"{Name}:BeginDrag#{e.PointerId}");

    public void OnDrag(PointerEvent e)
    {
        // Only the first move is kept: the count of moves depends on the frame split, not on the rules.
        string entry = $"{Name}:Drag#{e.PointerId}";
        if (!Log.Contains(entry)) Log.Add(entry);
    }

    public void OnEndDrag(PointerEvent e)
    {
        var hits = new List<UiRaycastResult>();
        UiEventSystem.RaycastAll(UiEventSystem.LastPointerPosition, hits);
        HitsAtEndDrag = hits.Count;
        PointerAtEndDrag = UiEventSystem.LastPointerPosition;
        Log.Add($"{Name}:EndDrag#{e.PointerId}");
    }

    public void OnDrop(PointerEvent e) => Log.Add($"{Name}:Drop<-{e.PointerDrag?.Name}#{e.PointerId}");
}

/// <summary>Handles clicks only (no drag), so a finger can wander off it without starting a drag.</summary>
internal sealed class ClickRecorder : Component, IPointerClickHandler
{
    public List<string> Log { get; set; } = [];

    public void OnPointerClick(PointerEvent e) => Log.Add($"{Name}:Click");
}

/// <summary>Throws from its pointer-down handler.</summary>
internal sealed class ThrowingHandler : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("broken handler");
}
