using Nyxel.Engine.Input;

namespace Nyxel.Engine.Interface;

/// <summary>
/// A pressable element: <see cref="Clicked"/> runs on a click (down and up on it without a drag) while
/// <see cref="Interactable"/>, and when the named <see cref="Hotkey"/> button is pressed while the button is shown.
/// It needs a raycast-target graphic on its object or a child to be hit by pointers.
/// </summary>
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiButton() => Clicked = new UiEvent(this);

    public UiEvent Clicked { get; }

    /// <summary>When false, clicks and the hotkey do nothing and painters show the button dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The <see cref="InputState"/> button name that clicks this button (see <see cref="ButtonNames"/>), or
    /// null.</summary>
    public string? Hotkey { get; set; }

    /// <summary>True while a pointer that went down on the button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the button, its object and its canvas are shown.</summary>
    public bool IsShown => UiEventSystem.IsShown(this);

    /// <summary>Clicks the button as a pointer would: nothing happens unless it is interactable and enabled.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) Clicked.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent eventData) => IsPressed = Interactable;

    void IPointerUpHandler.OnPointerUp(PointerEvent eventData) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent eventData) => Click();

    internal void PollHotkey()
    {
        if (Hotkey is { Length: > 0 } key && InputState.WasButtonPressed(key) && Interactable && IsShown) Clicked.Invoke();
    }

    protected internal override void OnCreate() => UiEventSystem.ForScene(Scene).Register(this);

    protected internal override void OnDisable() => IsPressed = false;

    protected internal override void OnDestroyed() => Scene.FindModule<UiEventSystem>()?.Unregister(this);
}
