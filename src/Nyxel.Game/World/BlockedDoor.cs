using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A door that only answers with its message until the dynamite's blast removes it.</summary>
public sealed class BlockedDoor : Interactable
{
    public string _interactMsg = string.Empty;

    public override void Interact() => WorldActions.Show(_interactMsg);
}
