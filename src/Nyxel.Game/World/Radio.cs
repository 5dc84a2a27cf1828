/*
 * Answers each use with the same fixed text and keeps no state of its own.
 */
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A radio that only crackles.</summary>
public sealed class Radio : Interactable
{
    public const string Line = "The transmission is too distorted to understand.";

    public override void Interact() => WorldActions.Show(Line);
}
