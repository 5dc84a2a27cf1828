using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>The elevator's card reader: the elevator pass card accepted here wins the game.</summary>
public sealed class ElevatorCardScanCollider : Interactable
{
    public const string NeedCardText = "I need an elevator pass in order to use the elevator!";

    public AudioClip? _clip;
    public VoidEventChannelSO? _onPlayerWin;

    private bool _winRaised;

    /// <summary>Whether the card has been accepted.</summary>
    public bool HasWon => _winRaised;

    public override void Interact()
    {
        if (!WorldActions.Holds(ItemType.ElevatorCard))
        {
            WorldActions.Show(NeedCardText);
            return;
        }
        // The game is won once: a second swipe while the end screen comes up must not start it again.
        if (_winRaised) return;
        _winRaised = true;
        WorldActions.Play2D(_clip);
        _onPlayerWin?.RaiseEvent();
    }
}
