using Nyxel.Engine;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The base of everything the player can use: a priority that ranks it among the interactables of its object and the
/// name shown while it is aimed at.
/// </summary>
public abstract class Interactable : Component
{
    public int _priority;
    public string _objectName = string.Empty;

    public int Priority => _priority;

    /// <summary>Stores the priority, capped at 10; there is deliberately no lower bound.</summary>
    public void SetPriority(int priority) => _priority = Math.Min(priority, 10);

    /// <summary>What using the object does.</summary>
    public abstract void Interact();

    /// <summary>Whether the object may be used now.</summary>
    public virtual bool AvailableForInteraction() => true;

    /// <summary>The editor-time default: the shown name becomes the name of the object the component sits on.</summary>
    public virtual void Reset() => _objectName = Object.Name;

    /// <summary>Stores and returns the shown name.</summary>
    public virtual string SetObjectName(string objectName)
    {
        _objectName = objectName;
        return _objectName;
    }

    /// <summary>The shown name.</summary>
    public virtual string GetInteractableName() => _objectName;
}
