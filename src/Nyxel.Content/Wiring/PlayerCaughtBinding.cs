using Nyxel.Engine;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The scene's binding of "the player was caught" to the reading screens: when the health runs out, an open note,
/// map or code-entry screen goes at once, so it never stands over the respawn or the game-over screen. The player
/// that screen paused is let go again, as after any other loss of all health: the screens' own closes for this case
/// do not resume the player, and nothing else would, so the next day would begin with the player frozen.
/// </summary>
public sealed class PlayerCaughtBinding : Component
{
    public VoidEventChannelSO? _channel;
    public NoteReader? _noteReader;
    public NyxelScreamMapReader? _mapReader;
    public CodeDisplay? _codeDisplay;
    public BoolEventChannelSO? _pausePlayer;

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
        bool paused = false;
        if (_noteReader.Exists() && _noteReader.IsOpen)
        {
            _noteReader.CloseNoteUIPlayerCaught();
            paused = true;
        }
        if (_mapReader.Exists() && _mapReader.IsOpen)
        {
            _mapReader.CloseNoteUIPlayerCaught();
            paused = true;
        }
        // The code screen's own close resumes the player itself.
        if (_codeDisplay.Exists() && _codeDisplay.IsShown) _codeDisplay.CloseDisplay();
        if (paused) _pausePlayer?.RaiseEvent(false);
    }
}
