using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A door that shows its name when aimed at and does nothing when used.</summary>
public class HingeDoor : Interactable
{
    public override void Interact() { }
}
