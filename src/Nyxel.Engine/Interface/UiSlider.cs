using System.Numerics;

namespace Nyxel.Engine.Interface;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the element's
/// width. <see cref="ValueChanged"/> runs only when the value actually changes, and never for
/// <see cref="SetValueWithoutNotify"/>. <see cref="UiGraphic.Color"/> is the track's colour.
/// </summary>
public sealed class UiSlider : UiGraphic, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiSlider()
    {
        ValueChanged = new UiEvent<float>(this);
        Color = new Vector4(0.2f, 0.2f, 0.2f, 0.9f);
    }

    /// <summary>Runs with the new value after every change made by a pointer or through <see cref="Value"/>.</summary>
    public UiEvent<float> ValueChanged { get; }

    public bool Interactable { get; set; } = true;

    public Vector4 FillColor { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    public Vector4 HandleColor { get; set; } = Vector4.One;

    /// <summary>Setting a bound clamps the value into the new range, with notification.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            if (!float.IsFinite(value)) return;
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (!float.IsFinite(value)) return;
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds every value to the nearest whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); setting it notifies
    /// when it changes. Non-finite values are ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            return hi - lo <= 0f ? 0f : (_value - lo) / (hi - lo);
        }
        set
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            Value = lo + (hi - lo) * Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Sets the value (clamped and rounded as usual) without running <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = Math.Clamp(MathF.Round(value), MathF.Ceiling(lo), MathF.Max(MathF.Ceiling(lo), MathF.Floor(hi)));
        if (value == _value) return;
        _value = value;
        if (notify) ValueChanged.Invoke(value);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!Interactable || Rect is not { } rect || !rect.ScreenToLocal(screenPoint, out var local)) return;
        var r = rect.Rect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent eventData) => SetFromPointer(eventData.Position);

    // Present so that a drag that starts on the slider stays with it instead of bubbling to a parent.
    void IBeginDragHandler.OnBeginDrag(PointerEvent eventData) { }

    void IDragHandler.OnDrag(PointerEvent eventData) => SetFromPointer(eventData.Position);
}
