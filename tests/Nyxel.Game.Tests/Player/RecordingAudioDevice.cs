using Nyxel.Engine.Audio;

namespace Nyxel.Game.Tests.Player;

/// <summary>An audio output that keeps every voice started on it (clip and pitch), so tests hear what was played.
/// Make it after the host, which puts a silent output in place.
/// Voices last until stopped.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<AudioClip> _clips = [];
    private readonly HashSet<int> _active = [];

    public RecordingAudioDevice() => AudioDevice.Current = this;

    public readonly List<(AudioClip Clip, float Pitch)> Started = [];

    public bool IsAudible => true;

    public int LoadClip(AudioClip clip)
    {
        _clips.Add(clip);
        return _clips.Count;
    }

    public int StartVoice(int clipHandle, bool loop, float gain, float pan, float pitch)
    {
        Started.Add((_clips[clipHandle - 1], pitch));
        _active.Add(Started.Count);
        return Started.Count;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch) { }

    public void PauseVoice(int voice) { }

    public void ResumeVoice(int voice) { }

    public void StopVoice(int voice) => _active.Remove(voice);

    public bool IsVoiceActive(int voice) => _active.Contains(voice);

    public void Update() { }

    public void Dispose() => AudioDevice.Reset();
}
