using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.World;

/// <summary>The safe camera's wire: cut with the pliers (which stay in the hands) it switches the camera off and frees
/// the keypad. Its object is swapped for the cut wire, so it is offered no more.</summary>
public sealed class ElectricityWire : Interactable
{
    public const string NeedPliersMessage = "I need to clip this wire.";

    public SceneObject? _wireClipped;
    public AudioClip? _cutWire;
    public VoidEventChannelSO? _onWireClipped;

    private SafeBoxCamera? _safeBoxCamera;

    protected override void OnCreate()
    {
        _wireClipped?.SetActive(false);
        _safeBoxCamera = FindFirst<SafeBoxCamera>();
    }

    public override bool AvailableForInteraction() => Object.ActiveSelf;

    public override void Interact()
    {
        var hands = PlayerHands.Instance;
        bool alreadyCut = _wireClipped is not null && _wireClipped.ActiveSelf;
        if (alreadyCut || hands is null || !hands.IsPlayerWearingItem(ItemType.Pliers))
        {
            ActionText.Instance?.Show(NeedPliersMessage);
            return;
        }
        _wireClipped?.SetActive(true);
        Object.SetActive(false);
        RSFX.Instance?.PlayAudioClip(_cutWire);
        if (_safeBoxCamera.Exists()) _safeBoxCamera.DisableCamera();
        _onWireClipped?.RaiseEvent();
    }
}
