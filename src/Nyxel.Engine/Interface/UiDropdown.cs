using System.Numerics;

namespace Nyxel.Engine.Interface;

/// <summary>
/// A choice among <see cref="Options"/>: a click opens the list below the element, a click on a row picks it, a press
/// anywhere else closes it. <see cref="ValueChanged"/> runs only when the chosen index changes, and never for
/// <see cref="SetValueWithoutNotify"/>. <see cref="UiGraphic.Color"/> is the box's colour.
/// </summary>
public sealed class UiDropdown : UiGraphic, IPointerClickHandler
{
    private int _value;

    public UiDropdown()
    {
        ValueChanged = new UiEvent<int>(this);
        Color = new Vector4(0.15f, 0.15f, 0.15f, 0.95f);
    }

    /// <summary>The texts offered, top to bottom. Call <see cref="RefreshShownValue"/> after editing the list.</summary>
    public List<string> Options { get; } = [];

    public UiEvent<int> ValueChanged { get; }

    public bool Interactable { get; set; } = true;

    public Vector4 TextColor { get; set; } = Vector4.One;

    /// <summary>Text height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>True while the list of options is shown.</summary>
    public bool IsExpanded { get; private set; }

    /// <summary>The chosen index, kept within the options (0 when there are none); setting it notifies on change.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The chosen option's text, or empty.</summary>
    public string SelectedText => (uint)_value < (uint)Options.Count ? Options[_value] : string.Empty;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        RefreshShownValue();
    }

    /// <summary>Brings the chosen index back within the options, without notification.</summary>
    public void RefreshShownValue() => Set(_value, notify: false);

    /// <summary>Opens the list (closing any other open list).</summary>
    public void Show()
    {
        if (IsExpanded || !Interactable) return;
        IsExpanded = true;
        UiEventSystem.ForScene(Scene).SetOpenDropdown(this);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (!IsExpanded) return;
        IsExpanded = false;
        Scene.FindModule<UiEventSystem>()?.ClearOpenDropdown(this);
    }

    /// <summary>The rectangle of option row <paramref name="index"/> in the element's own space: rows of the element's
    /// height below it.</summary>
    public UiRectangle GetOptionRect(int index)
    {
        var r = Rect?.Rect ?? default;
        return new UiRectangle(r.X, r.Y - (index + 1) * r.Height, r.Width, r.Height);
    }

    /// <summary>The option row under a window point while the list is open, or -1.</summary>
    public int OptionAt(Vector2 screenPoint)
    {
        if (!IsExpanded || Rect is not { } rect || !rect.ScreenToLocal(screenPoint, out var p)) return -1;
        var r = rect.Rect;
        if (r.Height <= 0f || p.X < r.X || p.X > r.X + r.Width || p.Y >= r.Y) return -1;
        int index = (int)((r.Y - p.Y) / r.Height);
        return index < Options.Count ? index : -1;
    }

    public override bool HitTest(Vector2 screenPoint) => base.HitTest(screenPoint) || OptionAt(screenPoint) >= 0;

    void IPointerClickHandler.OnPointerClick(PointerEvent eventData)
    {
        if (!Interactable) return;
        if (!IsExpanded)
        {
            Show();
            return;
        }
        int index = OptionAt(eventData.Position);
        Hide();
        if (index >= 0) Value = index;
    }

    protected internal override void OnDisable() => Hide();

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value) return;
        _value = value;
        if (notify) ValueChanged.Invoke(value);
    }
}
