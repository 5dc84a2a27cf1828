using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Interface;

/// <summary>
/// Gives an element a key: when the named <see cref="InputState"/> button is pressed while the element is shown, the
/// pointer-click handlers on its object receive a click, as a tap would deliver one. Each handler call is an
/// exception boundary.
/// </summary>
public sealed class UiHotkey : Component
{
    private readonly PointerEvent _event = new();

    /// <summary>The button name (see <see cref="ButtonNames"/>), or null for none.</summary>
    public string? Button { get; set; }

    protected internal override void OnFrame()
    {
        if (Button is { Length: > 0 } name && InputState.WasButtonPressed(name) && UiEventSystem.IsShown(this)) Deliver();
    }

    /// <summary>Delivers one click to the handlers on this object now.</summary>
    public void Deliver()
    {
        var position = Object.GetComponent<UiRect>()?.ScreenPosition ?? System.Numerics.Vector2.Zero;
        _event.Reset(-1, position);
        _event.PointerPress = Object;
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IPointerClickHandler handler || !c.IsActiveAndEnabled || c.IsDestroyed) continue;
            try { handler.OnPointerClick(_event); }
            catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
        }
    }
}
