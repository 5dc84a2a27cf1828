using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>
/// The scene's code-entry screen: opened for one code lock, it pauses the player, takes a four-character code and, on
/// the enter button, either unlocks the lock or makes a noise the enemy may hear; either way it closes again.
/// </summary>
public sealed class CodeDisplay : Component
{
    public const string WrongCodeMessage = "Wrong code!";

    /// <summary>The input length at which the enter button shows.</summary>
    public const int CodeLength = 4;

    public UiButton? _enterButton;
    public AudioClip? _interact;
    public AudioClip? _press;
    public AudioClip? _wrongCode;
    public BoolEventChannelSO? _pausePlayer;
    public VoidEventChannelSO? _onNotifyPlayerPosition;

    private Canvas? _canvas;
    private UiTextInput? _codeInputField;
    private CodeLock? _currentLock;

    /// <summary>The lock the screen was last opened for; kept after closing.</summary>
    public CodeLock? CurrentLock => _currentLock;

    public bool IsShown => _canvas is not null && _canvas.Enabled;

    /// <summary>Where the code is typed.</summary>
    public UiTextInput? Input => _codeInputField;

    protected override void OnCreate()
    {
        _canvas = GetComponent<Canvas>();
        _codeInputField = GetComponentInChildren<UiTextInput>(includeInactive: true);
    }

    /// <summary>Shows the screen for <paramref name="currentLock"/> with an empty input and pauses the player.</summary>
    public void OpenPadlockScreen(CodeLock currentLock)
    {
        _pausePlayer?.RaiseEvent(true);
        _currentLock = currentLock;
        if (_canvas is not null) _canvas.Enabled = true;
        if (_codeInputField is not null)
        {
            _codeInputField.Text = string.Empty;
            // Typing on a keyboard goes straight into the field.
            UiEventSystem.ForScene(Scene).SetFocus(_codeInputField);
        }
        // An input that was already empty raises no change, so the button would keep the state of the last visit.
        DisplayEnterButton();
    }

    /// <summary>Hides the screen and resumes the player; nothing when it is not shown.</summary>
    public void CloseDisplay()
    {
        if (_canvas is null || !_canvas.Enabled) return;
        _pausePlayer?.RaiseEvent(false);
        RSFX.Instance?.PlayAudioClip(_interact);
        _canvas.Enabled = false;
    }

    /// <summary>The enter button shows exactly while the input holds four characters.</summary>
    public void DisplayEnterButton()
    {
        if (_enterButton is null) return;
        int length = _codeInputField?.Text.Length ?? 0;
        _enterButton.Object.SetActive(length == CodeLength);
    }

    /// <summary>Checks the input against the lock's code (exactly, as typed), then closes the screen.</summary>
    public void PressEnterButton()
    {
        string typed = _codeInputField?.Text ?? string.Empty;
        var codeLock = _currentLock;
        if (codeLock.Exists() && string.Equals(codeLock.Code, typed, StringComparison.Ordinal))
        {
            codeLock.CodeUnlocked();
        }
        else
        {
            _onNotifyPlayerPosition?.RaiseEvent();
            ActionText.Instance?.Show(WrongCodeMessage);
            RSFX.Instance?.PlayAudioClip(_wrongCode);
        }
        CloseDisplay();
    }

    public void PlayPressButtonSound() => RSFX.Instance?.PlayAudioClip(_press);
}
