using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The map screen: shows the building's plan full-screen with the mark of the map that was used, and pauses the
/// player while its canvas is enabled. Each of the three maps raises its own channel.
/// </summary>
public sealed class NyxelScreamMapReader : Component
{
    public Canvas? _canvas;
    public AudioClip? _interactSound;
    public SceneObject? _handWithCross1;
    public SceneObject? _handWithCross2;
    public SceneObject? _handWithCross3;
    public VoidEventChannelSO? _onInteractMap1;
    public VoidEventChannelSO? _onInteractMap2;
    public VoidEventChannelSO? _onInteractMap3;
    public BoolEventChannelSO? _onPausePlayer;

    private readonly Action _showMap1;
    private readonly Action _showMap2;
    private readonly Action _showMap3;

    public NyxelScreamMapReader()
    {
        _showMap1 = ShowMap1;
        _showMap2 = ShowMap2;
        _showMap3 = ShowMap3;
    }

    public bool IsOpen => _canvas is not null && _canvas.Enabled;

    protected override void OnEnable()
    {
        if (_onInteractMap1 is not null) _onInteractMap1.OnEventRaised += _showMap1;
        if (_onInteractMap2 is not null) _onInteractMap2.OnEventRaised += _showMap2;
        if (_onInteractMap3 is not null) _onInteractMap3.OnEventRaised += _showMap3;
    }

    protected override void OnDisable()
    {
        if (_onInteractMap1 is not null) _onInteractMap1.OnEventRaised -= _showMap1;
        if (_onInteractMap2 is not null) _onInteractMap2.OnEventRaised -= _showMap2;
        if (_onInteractMap3 is not null) _onInteractMap3.OnEventRaised -= _showMap3;
    }

    public void ShowMap1() => ShowMap(_handWithCross1);

    public void ShowMap2() => ShowMap(_handWithCross2);

    public void ShowMap3() => ShowMap(_handWithCross3);

    /// <summary>The close button: only an open screen closes; every mark is hidden and the player resumed.</summary>
    public void CloseMap()
    {
        if (!IsOpen) return;
        SetMark(_handWithCross1, false);
        SetMark(_handWithCross2, false);
        SetMark(_handWithCross3, false);
        RSFX.Instance?.PlayAudioClip(_interactSound);
        _canvas!.Enabled = false;
        _onPausePlayer?.RaiseEvent(false);
    }

    /// <summary>The player was caught while reading: the screen just goes; the marks keep their state.</summary>
    public void CloseNoteUIPlayerCaught()
    {
        if (IsOpen) _canvas!.Enabled = false;
    }

    private void ShowMap(SceneObject? mark)
    {
        SetMark(mark, true);
        RSFX.Instance?.PlayAudioClip(_interactSound);
        if (_canvas is not null) _canvas.Enabled = true;
        _onPausePlayer?.RaiseEvent(true);
    }

    private static void SetMark(SceneObject? mark, bool shown)
    {
        if (mark.Exists()) mark.SetActive(shown);
    }
}
