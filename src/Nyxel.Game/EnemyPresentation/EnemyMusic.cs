/*
 * Turns each raise of the chase channel into a fade-in or fade-out of the audio source on its own
 * object, listening only while the component is enabled.
 */
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>The chase music on its own source: faded in when a chase starts, out (and stopped) when it ends.</summary>
public sealed class EnemyMusic : Component
{
    internal const float FadeLength = 2f;

    /// <summary>Heard.</summary>
    public BoolEventChannelSO? _onChaseStarted;

    private AudioSource? _AS;
    private AudioFader? _audioFader;
    private Action<bool>? _startChaseMusic;

    public AudioSource? Source => _AS;

    protected override void OnCreate()
    {
        _AS = GetComponent<AudioSource>();
        _audioFader = Scene.FindFirst<AudioFader>();
        _startChaseMusic = StartChaseMusic;
    }

    protected override void OnEnable()
    {
        // Creates the delegate if OnCreate has not, and keeps it so that OnDisable removes the one
        // added here.
        if (_onChaseStarted is not null) _onChaseStarted.OnEventRaised += _startChaseMusic ??= StartChaseMusic;
    }

    protected override void OnDisable()
    {
        if (_onChaseStarted is not null && _startChaseMusic is not null) _onChaseStarted.OnEventRaised -= _startChaseMusic;
    }

    public void StartChaseMusic(bool start)
    {
        // Searches again when the held fader is missing or destroyed; if none is found, the
        // request is dropped and not retried before the next raise.
        if (!_audioFader.Exists()) _audioFader = Scene.FindFirst<AudioFader>();
        if (_audioFader is null) return;
        if (start) _audioFader.FadeIn(_AS, FadeLength);
        else _audioFader.FadeOut(_AS, FadeLength);
    }
}
