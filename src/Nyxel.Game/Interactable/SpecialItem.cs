namespace Nyxel.Game.Interaction;

/// <summary>An item that does something of its own while held; told when it enters and leaves the hands.</summary>
public abstract class SpecialItem : Item
{
    /// <summary>Called each time the item comes into the hands.</summary>
    public abstract void EnableItemSpecifics();

    /// <summary>Called each time the item leaves the hands, and whenever it is dropped from the inventory.</summary>
    public abstract void DisableItemSpecifics();
}
