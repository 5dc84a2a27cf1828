using Nyxel.Engine;

namespace Nyxel.Game.Interaction;

/// <summary>
/// Lets a separate collider part stand for an interactable elsewhere. Its priority and grouping are its own; using,
/// availability and the shown name are the target's.
/// </summary>
public class InteractableExtensionObject : Interactable
{
    public Interactable? _interactable;

    // A part whose target is unset or gone is inert rather than throwing from the aim's checks.
    public override void Interact()
    {
        if (_interactable.Exists()) _interactable.Interact();
    }

    public override bool AvailableForInteraction() => _interactable.Exists() && _interactable.AvailableForInteraction();

    public override string GetInteractableName() => _interactable.Exists() ? _interactable.GetInteractableName() : string.Empty;
}
