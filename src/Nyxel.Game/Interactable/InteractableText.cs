/*
 * Listens to a bool channel while enabled: true writes the name of the interactor's current hit
 * into the label, false clears it.
 */
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>The focus label: the aimed object's shown name while the aim announces it.</summary>
public sealed class InteractableText : Component
{
    public UiLabel? _text;
    public BoolEventChannelSO? _onInteractableInVision;

    private readonly Action<bool> _handler;
    private Interactor? _interactor;

    public InteractableText() => _handler = SetItemText;

    /// <summary>
    /// Looked up once; with no interactor found, even a true announcement clears the label.
    /// </summary>
    protected override void OnCreate() => _interactor = FindFirst<Interactor>();

    protected override void OnEnable()
    {
        if (_onInteractableInVision is not null) _onInteractableInVision.OnEventRaised += _handler;
    }

    protected override void OnDisable()
    {
        if (_onInteractableInVision is not null) _onInteractableInVision.OnEventRaised -= _handler;
    }

    public void SetItemText(bool itemHit)
    {
        // The event carries only a flag, so the object is read from the interactor, which stores
        // its hit before raising true.
        if (itemHit && _interactor.Exists() && _interactor.InteractableHit is { } hit && hit.Exists())
        {
            if (_text is not null) _text.Text = hit.GetInteractableName();
        }
        else HideText();
    }

    public void HideText() => _text?.Clear();
}
