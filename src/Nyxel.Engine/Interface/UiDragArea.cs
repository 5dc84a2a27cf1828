using System.Numerics;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Interface;

/// <summary>
/// A scroll view whose content is a knob that follows the dragging finger within the area and returns to rest when
/// the drag ends: the movement stick. <see cref="Value"/> is the normalised scroll position per axis, 0.5 at rest;
/// as in any scroll view, moving the content right or up lowers it, so the knob at the right (top) end of its travel
/// reads 0 and at the left (bottom) end 1. The knob is a child anchored at the area's centre (rest = anchored
/// position zero) and travels half the difference of the two sizes each way. While any of the four movement buttons
/// is held (and no finger drags) the area behaves as if dragged towards the held directions.
/// It needs a raycast-target graphic on its object to be hit by pointers.
/// </summary>
public sealed class UiDragArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static readonly Vector2 Rest = new(0.5f, 0.5f);
    private bool _pointerDragging;
    private bool _keyboardDragging;
    private int _pointerId;
    private Vector2 _startOffset;

    public UiDragArea()
    {
        DragBegan = new UiEvent(this);
        Dragged = new UiEvent(this);
        DragEnded = new UiEvent(this);
        ValueChanged = new UiEvent<Vector2>(this);
    }

    /// <summary>The knob.</summary>
    public UiRect? Content { get; set; }

    /// <summary>Normalised scroll position per axis, 0 to 1.</summary>
    public Vector2 Value { get; private set; } = Rest;

    public UiEvent DragBegan { get; }

    /// <summary>Each movement of a dragging finger.</summary>
    public UiEvent Dragged { get; }

    public UiEvent DragEnded { get; }

    /// <summary>Runs after every change of <see cref="Value"/>, including the return to rest after the drag's end.</summary>
    public UiEvent<Vector2> ValueChanged { get; }

    /// <summary>Lets the movement buttons drive the area.</summary>
    public bool KeyboardAxes { get; set; } = true;

    public string ForwardButton { get; set; } = ButtonNames.MoveForward;

    public string BackButton { get; set; } = ButtonNames.MoveBack;

    public string LeftButton { get; set; } = ButtonNames.MoveLeft;

    public string RightButton { get; set; } = ButtonNames.MoveRight;

    /// <summary>True between a drag's begin and end, by finger or by keys.</summary>
    public bool IsDragging => _pointerDragging || _keyboardDragging;

    void IBeginDragHandler.OnBeginDrag(PointerEvent eventData)
    {
        if (_pointerDragging) return;
        if (_keyboardDragging) EndKeyboardDrag();
        _pointerDragging = true;
        _pointerId = eventData.PointerId;
        _startOffset = Content?.AnchoredPosition ?? Vector2.Zero;
        DragBegan.Invoke();
        FollowPointer(eventData);
    }

    void IDragHandler.OnDrag(PointerEvent eventData)
    {
        if (!_pointerDragging || eventData.PointerId != _pointerId) return;
        FollowPointer(eventData);
        Dragged.Invoke();
    }

    void IEndDragHandler.OnEndDrag(PointerEvent eventData)
    {
        if (!_pointerDragging || eventData.PointerId != _pointerId) return;
        _pointerDragging = false;
        DragEnded.Invoke();
        ReturnToRest();
    }

    /// <summary>Puts the knob at rest and the value at 0.5 on both axes (with notification when it changes).</summary>
    public void ReturnToRest()
    {
        if (Content is { } knob) knob.AnchoredPosition = Vector2.Zero;
        SetValue(Rest);
    }

    internal void PollKeyboard(bool allowed)
    {
        if (_pointerDragging) return;
        bool forward = InputState.IsButtonDown(ForwardButton), back = InputState.IsButtonDown(BackButton);
        bool left = InputState.IsButtonDown(LeftButton), right = InputState.IsButtonDown(RightButton);
        bool held = allowed && KeyboardAxes && (forward || back || left || right) && UiEventSystem.IsShown(this);
        if (held)
        {
            if (!_keyboardDragging)
            {
                _keyboardDragging = true;
                DragBegan.Invoke();
            }
            var direction = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (forward ? 1f : 0f) - (back ? 1f : 0f));
            SetOffset(direction * Travel());
        }
        else if (_keyboardDragging) EndKeyboardDrag();
    }

    private void EndKeyboardDrag()
    {
        _keyboardDragging = false;
        DragEnded.Invoke();
        ReturnToRest();
    }

    private void FollowPointer(PointerEvent e)
    {
        if (GetComponent<UiRect>() is not { } area) return;
        if (!area.ScreenToLocal(e.Position, out var now) || !area.ScreenToLocal(e.PressPosition, out var pressed)) return;
        SetOffset(_startOffset + (now - pressed));
    }

    private void SetOffset(Vector2 offset)
    {
        Vector2 travel = Travel();
        offset = new Vector2(Math.Clamp(offset.X, -travel.X, travel.X), Math.Clamp(offset.Y, -travel.Y, travel.Y));
        if (Content is { } knob) knob.AnchoredPosition = offset;
        SetValue(new Vector2(
            travel.X > 0f ? 0.5f - 0.5f * offset.X / travel.X : 0.5f,
            travel.Y > 0f ? 0.5f - 0.5f * offset.Y / travel.Y : 0.5f));
    }

    /// <summary>How far the knob's centre may move from rest on each axis, in the area's units.</summary>
    private Vector2 Travel()
    {
        Vector2 area = GetComponent<UiRect>()?.Size ?? Vector2.Zero;
        Vector2 knob = Content?.Size ?? Vector2.Zero;
        Vector2 t = (area - knob) * 0.5f;
        return new Vector2(t.X > 0f ? t.X : Math.Max(0f, area.X * 0.5f), t.Y > 0f ? t.Y : Math.Max(0f, area.Y * 0.5f));
    }

    private void SetValue(Vector2 value)
    {
        if (value == Value) return;
        Value = value;
        ValueChanged.Invoke(value);
    }

    protected internal override void OnCreate() => UiEventSystem.ForScene(Scene).Register(this);

    // A stick hidden mid-drag ends the drag, or whoever listens would keep the last deflection until the next one.
    protected internal override void OnDisable()
    {
        if (!IsDragging) return;
        _pointerDragging = false;
        _keyboardDragging = false;
        DragEnded.Invoke();
        ReturnToRest();
    }

    protected internal override void OnDestroyed() => Scene.FindModule<UiEventSystem>()?.Unregister(this);
}
