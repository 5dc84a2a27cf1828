using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>A wall map: using it opens the map screen with this map's mark, through this map's own channel.</summary>
public sealed class InteractiveMap : Interactable
{
    public VoidEventChannelSO? _onInteractMap;

    public override void Interact() => _onInteractMap?.RaiseEvent();
}
