using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A television showing the same few seconds over and over.</summary>
public sealed class Television : Interactable
{
    public const string Line = "It seems to be stuck on loop.";

    public override void Interact() => WorldActions.Show(Line);
}
