using Nyxel.Engine;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.AI;

/// <summary>
/// Sits on a room's item with a priority above the item's, so that the player's use of the item reaches it first: it
/// passes the use on to the item, tells the ambush manager that the room is empty now, and removes itself.
/// </summary>
public sealed class AmbushRoomItemTracker : Interactable
{
    public Item? _itemToTrack;
    public EnemyAmbushManager? _enemyAmbushManager;

    public void SetupTracker(Item itemToTrack, EnemyAmbushManager enemyAmbushManager)
    {
        _itemToTrack = itemToTrack;
        _enemyAmbushManager = enemyAmbushManager;
        SetPriority(1);
    }

    public override void Interact()
    {
        var item = _itemToTrack;
        if (item.Exists()) item!.Interact();
        if (item is not null && _enemyAmbushManager.Exists()) _enemyAmbushManager!.UpdateAmbushRoomInfoList(item);
        // Out of the registry at once, so that a second use in the same frame reaches the bare item.
        Scene.FindFirst<InteractableManager>()?.RemoveInteractable(this);
        Destroy(this);
    }

    public override bool AvailableForInteraction() => _itemToTrack.Exists() && _itemToTrack!.AvailableForInteraction();

    public override string GetInteractableName() => _itemToTrack.Exists() ? _itemToTrack!.GetInteractableName() : base.GetInteractableName();
}
