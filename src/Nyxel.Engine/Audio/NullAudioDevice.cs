namespace Nyxel.Engine.Audio;

/// <summary>
/// Plays nothing but keeps each voice's place in its clip on the real-time clock (<see cref="Time.RealTime"/> times
/// pitch), so voices end when their clip would have finished. Tests read back what the audio system pushed.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<double> _clipLengths = new(256);
    // Sized for the most voices a scene plays at once, so overlapping sounds never grow it mid-game.
    private readonly Dictionary<int, VoiceState> _voices = new(64);
    private int _nextVoice = 1;

    /// <summary>What the device knows about a voice. <see cref="Position"/> is seconds into the clip.</summary>
    public struct VoiceState
    {
        public int Clip;
        public bool Loop;
        public bool Paused;
        public float Gain;
        public float Pan;
        public float Pitch;
        public double Position;
        public double LastClock;
    }

    public bool IsAudible => false;

    /// <summary>Voices that have not ended.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var id in _voices.Keys) if (IsVoiceActive(id)) n++;
            return n;
        }
    }

    public int LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clipLengths.Add(clip.Length);
        return _clipLengths.Count;
    }

    public int StartVoice(int clipHandle, bool loop, float gain, float pan, float pitch)
    {
        if (clipHandle <= 0 || clipHandle > _clipLengths.Count) return 0;
        int id = _nextVoice++;
        _voices[id] = new VoiceState
        {
            Clip = clipHandle, Loop = loop, Gain = gain, Pan = pan, Pitch = pitch, LastClock = Time.RealTime,
        };
        return id;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        if (!TryAdvance(voice, out var v)) return;
        v.Gain = gain;
        v.Pan = pan;
        v.Pitch = pitch;
        _voices[voice] = v;
    }

    public void PauseVoice(int voice)
    {
        if (!TryAdvance(voice, out var v)) return;
        v.Paused = true;
        _voices[voice] = v;
    }

    public void ResumeVoice(int voice)
    {
        if (!TryAdvance(voice, out var v)) return;
        v.Paused = false;
        _voices[voice] = v;
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public bool IsVoiceActive(int voice)
    {
        if (!TryAdvance(voice, out var v)) return false;
        if (v.Loop || v.Position < _clipLengths[v.Clip - 1]) return true;
        _voices.Remove(voice);
        return false;
    }

    public void Update() { }

    /// <summary>The state of a voice that has not ended, as of the real-time clock now.</summary>
    public bool TryGetVoice(int voice, out VoiceState state) => TryAdvance(voice, out state);

    private bool TryAdvance(int voice, out VoiceState v)
    {
        if (!_voices.TryGetValue(voice, out v)) return false;
        double now = Time.RealTime;
        if (!v.Paused) v.Position += (now - v.LastClock) * Math.Max(0f, v.Pitch);
        v.LastClock = now;
        _voices[voice] = v;
        return true;
    }
}
