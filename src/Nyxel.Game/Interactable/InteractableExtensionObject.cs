namespace Nyxel.Game.Interaction;

/// <summary>
/// Lets a separate collider part stand for an interactable elsewhere. Its priority and grouping are its own; using,
/// availability and the shown name are the target's.
/// </summary>
public class InteractableExtensionObject : Interactable
{
    public Interactable? _interactable;

    public override void Interact() => _interactable!.Interact();

    public override bool AvailableForInteraction() => _interactable!.AvailableForInteraction();

    public override string GetInteractableName() => _interactable!.GetInteractableName();
}
