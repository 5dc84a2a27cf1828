using System.Numerics;

namespace Nyxel.Engine.Interface;

/// <summary>
/// What a pointer handler is told. One instance per pointer is reused for all of that pointer's events: copy what
/// you need to keep.
/// </summary>
public sealed class PointerEvent
{
    private readonly List<UiRaycastResult> _raycast = new(16);

    /// <summary>The finger id of the touch.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Window pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement in pixels since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the pointer-down (or the click target), if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged (the drag source), if a drag is under way or just ended.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>True between the begin and the end of a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The topmost hit at <see cref="Position"/> this frame, if any.</summary>
    public UiRaycastResult? CurrentRaycast => _raycast.Count > 0 ? _raycast[0] : null;

    /// <summary>Every element under <see cref="Position"/> this frame, topmost first.</summary>
    public IReadOnlyList<UiRaycastResult> RaycastResults => _raycast;

    internal List<UiRaycastResult> RaycastBuffer => _raycast;

    internal void Reset(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PointerPress = null;
        PointerDrag = null;
        Dragging = false;
        _raycast.Clear();
    }
}
