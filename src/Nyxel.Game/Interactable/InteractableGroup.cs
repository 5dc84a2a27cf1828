using Nyxel.Engine;

namespace Nyxel.Game.Interaction;

/// <summary>The interactables carried by one object, keyed by that object's transform, in the order they were added.</summary>
public sealed class InteractableGroup(Transform transform)
{
    public Transform transform { get; } = transform;

    public List<Interactable> interactables { get; } = [];
}
