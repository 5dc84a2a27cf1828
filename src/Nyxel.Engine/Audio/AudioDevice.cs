using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Audio;

/// <summary>The run's sound output. The host sets it; until then (and in tests) it is a <see cref="NullAudioDevice"/>.</summary>
public static class AudioDevice
{
    /// <summary>The message logged once per run when there is no sound output.</summary>
    public const string SilentMessage = "No audio device: the game runs silent.";

    private static IAudioDevice _current = new NullAudioDevice();
    private static bool _silenceReported;

    /// <summary>The device every audio system pushes its voices to.</summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public static IAudioDevice Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Switches to a silent device and says so once per run. Having no sound output is a normal state.</summary>
    public static void FallBackToSilence(string? reason = null)
    {
        if (_current is not NullAudioDevice) _current = new NullAudioDevice();
        if (_silenceReported) return;
        _silenceReported = true;
        DebugLog.Info(reason is null ? SilentMessage : SilentMessage + " (" + reason + ")");
    }

    /// <summary>Loads <paramref name="clips"/> on the current device now, as part of a load, so that their first
    /// plays in a frame of play find them there.</summary>
    public static void Preload(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        for (int i = 0; i < clips.Count; i++) clips[i].HandleFor(_current);
    }

    /// <summary>Puts a fresh silent device in place (tests and host shutdown).</summary>
    public static void Reset()
    {
        _current = new NullAudioDevice();
        _silenceReported = false;
    }
}
