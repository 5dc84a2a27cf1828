using Nyxel.Engine;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The scene's binding of "the player was caught" to the reading screens: when the health runs out, an open note or
/// map screen goes at once, so it never stands over the respawn or the game-over screen.
/// </summary>
public sealed class PlayerCaughtBinding : Component
{
    public VoidEventChannelSO? _channel;
    public NoteReader? _noteReader;
    public NyxelScreamMapReader? _mapReader;

    private readonly Action _handler;

    public PlayerCaughtBinding() => _handler = CloseScreens;

    protected override void OnEnable()
    {
        if (_channel is not null) _channel.OnEventRaised += _handler;
    }

    protected override void OnDisable()
    {
        if (_channel is not null) _channel.OnEventRaised -= _handler;
    }

    private void CloseScreens()
    {
        if (_noteReader.Exists()) _noteReader.CloseNoteUIPlayerCaught();
        if (_mapReader.Exists()) _mapReader.CloseNoteUIPlayerCaught();
    }
}
