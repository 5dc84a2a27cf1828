using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;

namespace Nyxel.Content.Interface;

/// <summary>
/// Lets a key press a full-screen panel's close button, but only once the panel has been up for a frame: the press
/// of the interact key that opened a reading screen must not close it again in the same frame.
/// </summary>
public sealed class ScreenCloseKey : Component
{
    public Canvas? _canvas;
    public UiButton? _closeButton;
    public string _button = ButtonNames.Interact;

    private bool _wasShown;

    protected override void OnFrame()
    {
        bool shown = IsShown();
        if (shown && _wasShown && InputState.WasButtonPressed(_button)) _closeButton?.Click();
        _wasShown = IsShown();
    }

    private bool IsShown() => _canvas is not null && _canvas.IsVisible;
}
