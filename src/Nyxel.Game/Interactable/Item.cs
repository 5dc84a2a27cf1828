using System.Numerics;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>An interactable the player picks up into the inventory and holds in the hands; its kind is what locks ask for.</summary>
public class Item : Interactable
{
    public ItemType _type;
    public Sprite? _itemSprite;
    public Vector3 _itemHoldPos;
    public Vector3 _itemHoldRot;
    public AudioClip? pickUpSound;
    public AudioClip? dropSound;
    public ItemEventChannelSO? _onPickupItem;

    public ItemType Type => _type;

    public Sprite? ItemSprite => _itemSprite;

    /// <summary>Local position under the camera root while held.</summary>
    public Vector3 ItemHoldPos => _itemHoldPos;

    /// <summary>Local Euler angles in degrees under the camera root while held.</summary>
    public Vector3 ItemHoldRot => _itemHoldRot;

    /// <summary>Asks to be picked up: the inventory and the player's sounds hear it.</summary>
    public override void Interact() => _onPickupItem?.RaiseEvent(this);

    public override void Reset()
    {
        base.Reset();
        _type = ItemType.None;
    }
}
