using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>A paper note: using it sends its text to the note screen.</summary>
public sealed class TextNote : Interactable
{
    public string _noteText = string.Empty;
    public StringEventChannelSO? _onInteractNote;

    public override void Interact() => _onInteractNote?.RaiseEvent(_noteText);
}
