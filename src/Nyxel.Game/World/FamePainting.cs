using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A framed portrait in the hall: using it reads its caption.</summary>
public sealed class FamePainting : Interactable
{
    public const string Line = "The institute's founder. Someone has scratched out the eyes.";

    public override void Interact() => WorldActions.Show(Line);
}
