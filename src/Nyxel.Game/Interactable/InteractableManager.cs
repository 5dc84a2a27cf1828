using Nyxel.Engine;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The scene's registry of interactables, grouped per carrying object; answers which live interactable of the highest
/// priority stands for an object the aim hit.
/// </summary>
public class InteractableManager : Component
{
    // Made with the component (not only by the first-frame scan) so that an add before the scan cannot fail.
    private List<InteractableGroup> _interactableGroups = [];

    internal IReadOnlyList<InteractableGroup> Groups => _interactableGroups;

    protected override void OnStart() => FetchAllInteractables();

    /// <summary>The start scan: every interactable on the scene's active objects, grouped by object in the order found.</summary>
    public void FetchAllInteractables()
    {
        var previous = _interactableGroups;
        _interactableGroups = [];
        foreach (var interactable in Scene.FindAll<Interactable>())
            Append(interactable);
        // Entries registered before the scan (by components activated during creation) are kept.
        foreach (var group in previous)
            foreach (var interactable in group.interactables)
                if (interactable.Exists()) AddInteractable(interactable);
    }

    /// <summary>The live entry with the highest priority on the object of <paramref name="transform"/>; later entries win ties.</summary>
    public Interactable? GetHighestPriorityInteractable(Transform transform)
    {
        var group = GetInteractableGroup(transform);
        if (group is null) return null;
        Interactable? best = null;
        int max = int.MinValue;
        bool sawDestroyed = false;
        var list = group.interactables;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!entry.Exists())
            {
                sawDestroyed = true;
                continue;
            }
            int p = entry.Priority;
            if (p >= max) best = entry;
            max = Math.Max(max, p);
        }
        if (sawDestroyed) RemoveNullInteractables(group);
        return best;
    }

    /// <summary>Registers an interactable that came into being after the start scan; a second add does nothing.</summary>
    public void AddInteractable(Interactable interactable)
    {
        var group = GetInteractableGroup(interactable.Transform);
        if (group is null)
        {
            Append(interactable);
            return;
        }
        if (!group.interactables.Contains(interactable)) group.interactables.Add(interactable);
    }

    /// <summary>Unregisters one interactable; a group left empty is dropped.</summary>
    public void RemoveInteractable(Interactable interactable)
    {
        var group = GetInteractableGroup(interactable.Transform);
        if (group is null) return;
        group.interactables.Remove(interactable);
        if (group.interactables.Count == 0) _interactableGroups.Remove(group);
    }

    internal InteractableGroup? GetInteractableGroup(Transform transform)
    {
        for (int i = 0; i < _interactableGroups.Count; i++)
            if (_interactableGroups[i].transform == transform) return _interactableGroups[i];
        return null;
    }

    internal static void RemoveNullInteractables(InteractableGroup group) =>
        group.interactables.RemoveAll(static i => !i.Exists());

    private void Append(Interactable interactable)
    {
        var group = GetInteractableGroup(interactable.Transform);
        if (group is null)
        {
            group = new InteractableGroup(interactable.Transform);
            _interactableGroups.Add(group);
        }
        group.interactables.Add(interactable);
    }
}
