using System.Numerics;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Interface;

/// <summary>
/// The scene's pointer handling, run in the input phase. Each finger is its own pointer: a press goes to the nearest
/// pointer-down handler up the hierarchy from the topmost element hit; moving past <see cref="DragThreshold"/> begins
/// a drag on the nearest drag handler; the release sends pointer-up, then a click when no drag began and the release
/// is over the same click handler, then the drop to the nearest drop handler under the finger, then the end of the
/// drag. After the pointers, button hotkeys and the drag areas' keyboard axes are polled. Every handler call is an
/// exception boundary. Canvases, buttons and drag areas register themselves when created.
/// </summary>
public sealed class UiEventSystem : SceneModule
{
    private static readonly Action<IPointerDownHandler, PointerEvent> DownCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEvent> UpCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEvent> ClickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEvent> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEvent> DragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEvent> EndDragCall = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IDropHandler, PointerEvent> DropCall = static (h, e) => h.OnDrop(e);

    // Sized for a game's interface: elements made when their screens first show, during play, grow nothing.
    private readonly List<Canvas> _canvases = new(32);
    private readonly List<UiButton> _buttons = new(128);
    private readonly List<UiDragArea> _dragAreas = new(16);
    private readonly List<UiButton> _buttonScratch = new(128);
    private readonly List<UiDragArea> _areaScratch = new(16);
    private readonly List<PointerState> _pointers = new(PreparedPointers);
    private readonly Stack<PointerState> _pool = new(PreparedPointers);
    private bool _canvasOrderDirty;
    private long _sequence;
    private Vector2 _lastPointerPosition;
    private UiDropdown? _openDropdown;
    private UiTextInput? _focused;

    // Pointers made with the scene: a mouse, its buttons and a few fingers at once press without allocating.
    private const int PreparedPointers = 8;

    public UiEventSystem()
    {
        for (int i = 0; i < PreparedPointers; i++) _pool.Push(new PointerState());
    }

    /// <summary>Pixels a pointer must move from where it went down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The event system of the running loop's active scene, or null when none runs.</summary>
    public static UiEventSystem? Current =>
        GameLoop.Current?.ActiveScene is { IsUnloaded: false } scene ? scene.GetModule<UiEventSystem>() : null;

    /// <summary>The event system of <paramref name="scene"/>, made on first use.</summary>
    public static UiEventSystem ForScene(Scene scene) => scene.GetModule<UiEventSystem>();

    /// <summary>Where the pointer that last went down, moved or was lifted is, in window pixels (origin bottom-left),
    /// in the <see cref="Current"/> event system.</summary>
    public static Vector2 LastPointerPosition => Current?._lastPointerPosition ?? Vector2.Zero;

    /// <summary>This system's last pointer position; see <see cref="LastPointerPosition"/>.</summary>
    public Vector2 PointerPosition => _lastPointerPosition;

    /// <summary>Registered canvases in drawing order: ascending sort order, then registration order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The dropdown whose list is open, if any.</summary>
    public UiDropdown? OpenDropdown => _openDropdown;

    /// <summary>The text input that has the keyboard focus, if any.</summary>
    public UiTextInput? FocusedInput => _focused;

    /// <summary>Number of pointers currently held.</summary>
    public int PointerCount => _pointers.Count;

    /// <summary>Fills <paramref name="results"/> (cleared first) with every element under the window point in the
    /// <see cref="Current"/> event system, topmost first; leaves it empty when no scene runs.</summary>
    public static void RaycastAll(Vector2 screenPosition, List<UiRaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Current?.Raycast(screenPosition, results);
    }

    /// <summary>True when the component is enabled on an active object under a visible canvas.</summary>
    public static bool IsShown(Component component) =>
        component.IsActiveAndEnabled && component.Object.GetComponentInParent<Canvas>() is { IsVisible: true };

    /// <summary>Fills <paramref name="results"/> (cleared first) with every raycast-target graphic under the window
    /// point, topmost first: canvases by descending sort order, within one the later sibling and the child before the
    /// parent. Inactive objects, disabled components and disabled canvases are skipped.</summary>
    public void Raycast(Vector2 screenPosition, List<UiRaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SortCanvases();
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (!canvas.IsVisible) continue;
            UiGraphic? listed = null;
            // An open list lies over everything else on its canvas.
            if (_openDropdown is { } open && open.Object.GetComponentInParent<Canvas>() == canvas && IsShown(open)
                && open.OptionAt(screenPosition) >= 0)
            {
                results.Add(new UiRaycastResult(open.Object, open, canvas, screenPosition));
                listed = open;
            }
            Collect(canvas.Object, canvas, screenPosition, results, listed);
        }
    }

    private static void Collect(SceneObject obj, Canvas canvas, Vector2 p, List<UiRaycastResult> results, UiGraphic? skip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj != canvas.Object && obj.GetComponent<Canvas>() is not null) return;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) Collect(children[i].Object, canvas, p, results, skip);
        var components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UiGraphic g && g != skip && g.RaycastTarget && g.IsActiveAndEnabled && !g.IsDestroyed && g.HitTest(p))
                results.Add(new UiRaycastResult(obj, g, canvas, p));
        }
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _sequence++;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void Register(UiButton button)
    {
        if (!_buttons.Contains(button)) _buttons.Add(button);
    }

    internal void Unregister(UiButton button) => _buttons.Remove(button);

    internal void Register(UiDragArea area)
    {
        if (!_dragAreas.Contains(area)) _dragAreas.Add(area);
    }

    internal void Unregister(UiDragArea area) => _dragAreas.Remove(area);

    internal void SetOpenDropdown(UiDropdown dropdown)
    {
        if (_openDropdown == dropdown) return;
        var previous = _openDropdown;
        _openDropdown = dropdown;
        previous?.Hide();
    }

    internal void ClearOpenDropdown(UiDropdown dropdown)
    {
        if (_openDropdown == dropdown) _openDropdown = null;
    }

    /// <summary>Gives the keyboard focus to <paramref name="input"/>, or takes it away with null.</summary>
    public void SetFocus(UiTextInput? input)
    {
        if (_focused == input) return;
        if (_focused is not null) _focused.IsFocused = false;
        _focused = input;
        if (input is not null) input.IsFocused = true;
    }

    private void SortCanvases()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }

        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
    }

    // ---------------------------------------------------------------- the frame

    protected internal override void OnInput()
    {
        ProcessPointers();

        bool typing = false;
        if (_focused is { } input)
        {
            if (!IsShown(input) || !input.Interactable) SetFocus(null);
            else
            {
                typing = true;
                input.ApplyTyped(InputState.TypedText);
            }
        }

        // Keys typed into a text field must not also press the on-screen buttons.
        if (!typing)
        {
            _buttonScratch.Clear();
            _buttonScratch.AddRange(_buttons);
            for (int i = 0; i < _buttonScratch.Count; i++)
            {
                var button = _buttonScratch[i];
                if (button.IsDestroyed) continue;
                try { button.PollHotkey(); }
                catch (Exception e) { DebugLog.Exception(button.ToString(), e); }
            }
            _buttonScratch.Clear();
        }

        _areaScratch.Clear();
        _areaScratch.AddRange(_dragAreas);
        for (int i = 0; i < _areaScratch.Count; i++)
        {
            var area = _areaScratch[i];
            if (area.IsDestroyed) continue;
            try { area.PollKeyboard(!typing); }
            catch (Exception e) { DebugLog.Exception(area.ToString(), e); }
        }
        _areaScratch.Clear();
    }

    protected internal override void OnUnload()
    {
        _pointers.Clear();
        _buttons.Clear();
        _dragAreas.Clear();
        _canvases.Clear();
        _openDropdown = null;
        _focused = null;
    }

    private void ProcessPointers()
    {
        for (int i = 0; i < _pointers.Count; i++) _pointers[i].Seen = false;

        var touches = InputState.Touches;
        for (int t = 0; t < touches.Length; t++)
        {
            var touch = touches[t];
            var state = Find(touch.FingerId);
            if (state is not null && touch.Phase == TouchPhase.Began)
            {
                // A new touch under an id still held: the platform lost the old one's end.
                Release(state, cancelled: true);
                Retire(state);
                state = null;
            }
            if (state is null)
            {
                state = Acquire(touch.FingerId);
                Press(state, touch.Position);
            }
            else Move(state, touch.Position);
            state.Seen = true;

            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(state, cancelled: touch.Phase == TouchPhase.Canceled);
                Retire(state);
            }
        }

        // Pointers that vanished without an end are let go as cancelled.
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            if (_pointers[i].Seen) continue;
            var state = _pointers[i];
            Release(state, cancelled: true);
            Retire(state);
        }
    }

    private PointerState? Find(int fingerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].FingerId == fingerId) return _pointers[i];
        return null;
    }

    private PointerState Acquire(int fingerId)
    {
        var state = _pool.Count > 0 ? _pool.Pop() : new PointerState();
        state.FingerId = fingerId;
        _pointers.Add(state);
        return state;
    }

    private void Retire(PointerState state)
    {
        if (!_pointers.Remove(state)) return;
        state.Down = state.Click = state.Drag = null;
        state.Event.Reset(0, Vector2.Zero);
        _pool.Push(state);
    }

    private void Press(PointerState state, Vector2 position)
    {
        var e = state.Event;
        e.Reset(state.FingerId, position);
        _lastPointerPosition = position;
        Raycast(position, e.RaycastBuffer);
        SceneObject? hit = e.RaycastBuffer.Count > 0 ? e.RaycastBuffer[0].Object : null;

        if (_openDropdown is { } open && (hit is null || !hit.Transform.IsChildOf(open.Transform))) open.Hide();
        if (_focused is { } focused && hit != focused.Object) SetFocus(null);
        if (hit is null) return;

        state.Down = FindHandler<IPointerDownHandler>(hit);
        state.Click = FindHandler<IPointerClickHandler>(hit);
        state.Drag = FindDragHandler(hit);
        e.PointerPress = state.Down ?? state.Click;
        e.PointerDrag = state.Drag;
        if (state.Down is { } down) Dispatch(down, e, DownCall);
    }

    private void Move(PointerState state, Vector2 position)
    {
        var e = state.Event;
        e.Delta = position - e.Position;
        e.Position = position;
        if (e.Delta == Vector2.Zero) return;
        _lastPointerPosition = position;
        Raycast(position, e.RaycastBuffer);

        if (!e.Dragging && state.Drag is { } source && source.Exists()
            && Vector2.Distance(position, e.PressPosition) >= DragThreshold)
        {
            e.Dragging = true;
            Dispatch(source, e, BeginDragCall);
        }
        if (e.Dragging && state.Drag is { } dragged && dragged.Exists()) Dispatch(dragged, e, DragCall);
    }

    private void Release(PointerState state, bool cancelled)
    {
        var e = state.Event;
        e.Delta = Vector2.Zero;
        _lastPointerPosition = e.Position;
        Raycast(e.Position, e.RaycastBuffer);
        SceneObject? hit = e.RaycastBuffer.Count > 0 ? e.RaycastBuffer[0].Object : null;

        if (state.Down is { } down && down.Exists()) Dispatch(down, e, UpCall);

        if (!cancelled && !e.Dragging && state.Click is { } click && click.Exists() && hit is not null
            && FindHandler<IPointerClickHandler>(hit) == click)
            Dispatch(click, e, ClickCall);

        if (e.Dragging)
        {
            // The drop comes first: the source's end-of-drag relies on seeing its result.
            if (!cancelled && hit is not null && FindHandler<IDropHandler>(hit) is { } target) Dispatch(target, e, DropCall);
            if (state.Drag is { } source && source.Exists()) Dispatch(source, e, EndDragCall);
            e.Dragging = false;
        }
    }

    // ---------------------------------------------------------------- handlers

    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.Object)) return t.Object;
        return null;
    }

    private static SceneObject? FindDragHandler(SceneObject start)
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            var o = t.Object;
            if (HasHandler<IBeginDragHandler>(o) || HasHandler<IDragHandler>(o) || HasHandler<IEndDragHandler>(o)) return o;
        }
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled && !components[i].IsDestroyed) return true;
        return false;
    }

    private static void Dispatch<T>(SceneObject target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled || c.IsDestroyed) continue;
            try { call(handler, e); }
            catch (Exception ex) { DebugLog.Exception(c.ToString(), ex); }
        }
    }

    private sealed class PointerState
    {
        public int FingerId;
        public bool Seen;
        public SceneObject? Down;
        public SceneObject? Click;
        public SceneObject? Drag;
        public readonly PointerEvent Event = new();
    }
}
