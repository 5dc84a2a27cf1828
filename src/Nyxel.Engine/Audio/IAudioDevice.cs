namespace Nyxel.Engine.Audio;

/// <summary>
/// What the audio system needs from a sound output. Voice ids are positive; 0 means "no voice". Gains are linear
/// (0 silent, 1 full), pans run from -1 (left) through 0 (centre) to +1 (right), pitch is a playback-rate factor.
/// All calls come from the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for a device that plays nothing (no sound output on this machine, or the headless host).</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip's samples for playback once and returns a handle (positive) for <see cref="StartVoice"/>.</summary>
    int LoadClip(AudioClip clip);

    /// <summary>Starts playing a loaded clip from its beginning and returns the new voice's id, or 0 when no voice
    /// could be started.</summary>
    int StartVoice(int clipHandle, bool loop, float gain, float pan, float pitch);

    /// <summary>Sets the gain, pan and pitch of a voice; ignored for a voice that has ended.</summary>
    void SetVoice(int voice, float gain, float pan, float pitch);

    void PauseVoice(int voice);

    void ResumeVoice(int voice);

    /// <summary>Ends a voice; its id is not used again.</summary>
    void StopVoice(int voice);

    /// <summary>True until the voice has played to its end or been stopped; a paused voice is still active.</summary>
    bool IsVoiceActive(int voice);

    /// <summary>Once per frame: lets the device restart loops and reclaim ended voices.</summary>
    void Update();
}
