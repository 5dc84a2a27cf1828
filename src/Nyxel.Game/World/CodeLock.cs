using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>
/// A lock opened by typing its code on the scene's code-entry screen. Its unlock channel tells whatever it frees; the
/// channel is raised before the lock counts as open, so those hearers still see it locked.
/// </summary>
public sealed class CodeLock : Interactable
{
    public string _code = string.Empty;
    public bool _isLocked = true;
    public AudioClip? _unlock;
    public VoidEventChannelSO? _onCodeLockUnlock;

    private CodeDisplay? _codeDisplay;

    public string Code => _code;

    public bool IsLocked => _isLocked;

    protected override void OnCreate() => _codeDisplay = FindFirst<CodeDisplay>();

    /// <summary>Opens the code-entry screen for this lock; an opened lock does nothing (a stale aim may still ask).</summary>
    public override void Interact()
    {
        if (!_isLocked) return;
        if (_codeDisplay.Exists()) _codeDisplay.OpenPadlockScreen(this);
    }

    public override bool AvailableForInteraction() => _isLocked;

    /// <summary>Stores and returns the code to type.</summary>
    public string SetCode(string code)
    {
        _code = code;
        return _code;
    }

    /// <summary>The right code was entered: tells the hearers, plays the unlock sound, then counts as open for good.</summary>
    public void CodeUnlocked()
    {
        _onCodeLockUnlock?.RaiseEvent();
        RSFX.Instance?.PlayAudioClip(_unlock);
        _isLocked = false;
    }
}
