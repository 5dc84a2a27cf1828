using System.Numerics;
using System.Text;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Interface;

/// <summary>
/// An editable line of text. A press on it gives it the keyboard focus (a press elsewhere or enter takes it away);
/// while focused it takes <see cref="InputState.TypedText"/>. <see cref="ValueChanged"/> runs on every change of
/// <see cref="Text"/>, never for <see cref="SetTextWithoutNotify"/>. <see cref="UiGraphic.Color"/> is the box's colour.
/// </summary>
public sealed class UiTextInput : UiGraphic, IPointerDownHandler
{
    private readonly StringBuilder _editBuffer = new();
    private string _text = string.Empty;

    public UiTextInput()
    {
        ValueChanged = new UiEvent<string>(this);
        Color = new Vector4(0.1f, 0.1f, 0.1f, 0.95f);
    }

    public UiEvent<string> ValueChanged { get; }

    public bool Interactable { get; set; } = true;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shown in grey while the text is empty.</summary>
    public string Placeholder { get; set; } = string.Empty;

    public Vector4 TextColor { get; set; } = Vector4.One;

    /// <summary>Text height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>True while typing goes into this input.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The text (null reads as empty), cut to <see cref="CharacterLimit"/>; setting it notifies on change.</summary>
    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    void IPointerDownHandler.OnPointerDown(PointerEvent eventData)
    {
        if (Interactable) UiEventSystem.ForScene(Scene).SetFocus(this);
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Scene.FindModule<UiEventSystem>()?.SetFocus(null);
    }

    /// <summary>Applies this frame's typing: '\b' removes the last character, '\n' or '\r' ends the editing, other
    /// control characters are ignored.</summary>
    internal void ApplyTyped(ReadOnlySpan<char> typed)
    {
        if (typed.IsEmpty) return;
        _editBuffer.Clear().Append(_text);
        bool submit = false;
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (_editBuffer.Length > 0) _editBuffer.Length--;
            }
            else if (c is '\n' or '\r') { submit = true; break; }
            else if (!char.IsControl(c) && (CharacterLimit <= 0 || _editBuffer.Length < CharacterLimit)) _editBuffer.Append(c);
        }
        if (!_editBuffer.Equals(_text.AsSpan())) Text = _editBuffer.ToString();
        if (submit) Scene.FindModule<UiEventSystem>()?.SetFocus(null);
    }

    private void Set(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        if (notify) ValueChanged.Invoke(value);
    }
}
