using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The note screen: shows a note's text full-screen and pauses the player while its canvas is enabled; the screen is
/// open exactly while the canvas is.
/// </summary>
public sealed class NoteReader : Component
{
    public UiLabel? _noteText;
    public Canvas? _canvas;
    public AudioClip? _interactSound;
    public StringEventChannelSO? _onInteractNote;
    public BoolEventChannelSO? _onPausePlayer;

    private readonly Action<string?> _showNoteUI;

    public NoteReader() => _showNoteUI = ShowNoteUI;

    public bool IsOpen => _canvas is not null && _canvas.Enabled;

    protected override void OnEnable()
    {
        if (_onInteractNote is not null) _onInteractNote.OnEventRaised += _showNoteUI;
    }

    protected override void OnDisable()
    {
        if (_onInteractNote is not null) _onInteractNote.OnEventRaised -= _showNoteUI;
    }

    /// <summary>Opens the screen on <paramref name="note"/>; an absent text shows an empty page.</summary>
    public void ShowNoteUI(string? note)
    {
        if (_noteText is not null) _noteText.Text = note ?? string.Empty;
        RSFX.Instance?.PlayAudioClip(_interactSound);
        if (_canvas is not null) _canvas.Enabled = true;
        _onPausePlayer?.RaiseEvent(true);
    }

    /// <summary>The close button: only an open screen closes, with its sound and the player resumed.</summary>
    public void CloseNoteUI()
    {
        if (!IsOpen) return;
        RSFX.Instance?.PlayAudioClip(_interactSound);
        _canvas!.Enabled = false;
        _onPausePlayer?.RaiseEvent(false);
    }

    /// <summary>The player was caught while reading: the screen just goes, silently and without resuming the player.</summary>
    public void CloseNoteUIPlayerCaught()
    {
        if (IsOpen) _canvas!.Enabled = false;
    }
}
