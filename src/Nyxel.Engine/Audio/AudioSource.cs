namespace Nyxel.Engine.Audio;

/// <summary>
/// Plays clips from its object's position. 2D sources (spatial blend 0) play at full gain in the centre; 3D sources
/// (spatial blend 1) are attenuated by distance from the listener and panned by direction. The scene's
/// <see cref="AudioSystem"/> starts the voices and updates their gain and pan every frame.
/// Delays and positions are counted on the real-time audio clock: the time scale does not pause a source.
/// A voice's gain, pan and pitch reach the device only when they changed, and the device is asked whether a voice
/// still plays only once its clip should have ended: a call into a mixer waits on the thread that mixes.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>A change of gain, pan or pitch smaller than this (-80 dB of full gain) is not passed on.</summary>
    public const float InaudibleChange = 1e-4f;

    private struct OneShot
    {
        public AudioClip Clip;
        public float Scale;
        public int Voice;
        public float Time;
        public Sent Sent;
    }

    /// <summary>The values a voice was last given.</summary>
    private struct Sent
    {
        public float Gain, Pan, Pitch;

        public Sent(float gain, float pan, float pitch)
        {
            Gain = gain;
            Pan = pan;
            Pitch = pitch;
        }

        /// <summary>Gives the voice the values when one of them changed audibly; true when it did.</summary>
        public bool Update(IAudioDevice device, int voice, float gain, float pan, float pitch)
        {
            if (MathF.Abs(Gain - gain) <= InaudibleChange && MathF.Abs(Pan - pan) <= InaudibleChange
                && MathF.Abs(Pitch - pitch) <= InaudibleChange) return false;
            device.SetVoice(voice, gain, pan, pitch);
            this = new Sent(gain, pan, pitch);
            return true;
        }
    }

    private readonly List<OneShot> _oneShots = new(8);
    private IAudioDevice? _device;
    private int _voice;
    // The clip and loop flag the main voice was started with: changing them later does not change the voice.
    private AudioClip? _voiceClip;
    private bool _voiceLoops;
    private Sent _sent;
    private bool _pendingStart;
    private bool _delayed;
    private double _startAt;
    private double _delayLeft;
    private bool _paused;
    private float _time;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    /// <summary>The clip <see cref="Play"/> plays. Changing it does not affect a voice already playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback-rate factor (1 normal); at least 0.01.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 4f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0 for 2D (no position), 1 for 3D; values between blend the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Distance (units) within which a 3D source is at full volume under the built-in roll-offs.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Distance (units) at which attenuation ends; the custom curve's time 1.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0.0001f, value) : 500f;
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Volume by distance / max distance for <see cref="AudioRolloffMode.Custom"/>; null means full volume.</summary>
    public Curve? CustomRolloffCurve { get; set; }

    /// <summary>The mixer group whose gain applies; null plays straight to the output.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True from <see cref="Play"/> or <see cref="PlayDelayed"/> (through the delay) or
    /// <see cref="PlayOneShot"/> until the sound ends or is stopped; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused) return false;
            if (_pendingStart || _delayed) return true;
            if (_voice != 0 && _device!.IsVoiceActive(_voice)) return true;
            for (int i = 0; i < _oneShots.Count; i++)
            {
                var shot = _oneShots[i];
                if (shot.Voice == 0 || _device!.IsVoiceActive(shot.Voice)) return true;
            }
            return false;
        }
    }

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip of the sound started by <see cref="Play"/>; 0 when none plays.</summary>
    public float Time => _time;

    /// <summary>The device voice of the sound started by <see cref="Play"/>; 0 when none has started.</summary>
    internal int MainVoice => _voice;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what <see cref="Play"/> played before. Does nothing
    /// without a clip.</summary>
    public void Play() => Start(0.0);

    /// <summary>As <see cref="Play"/>, starting after <paramref name="delaySeconds"/> of real time. The source counts as
    /// playing from this call.</summary>
    public void PlayDelayed(float delaySeconds) => Start(float.IsFinite(delaySeconds) ? Math.Max(0f, delaySeconds) : 0f);

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own at <paramref name="volumeScale"/> times the
    /// volume, overlapping whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        _oneShots.Add(new OneShot { Clip = clip, Scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f });
    }

    /// <summary>Holds every voice where it is (and a pending delay).</summary>
    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        if (_delayed) _delayLeft = Math.Max(0.0, _startAt - Nyxel.Engine.Time.RealTime);
        if (_device is null) return;
        if (_voice != 0) _device.PauseVoice(_voice);
        for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Voice != 0) _device.PauseVoice(_oneShots[i].Voice);
    }

    /// <summary>Continues after <see cref="Pause"/>; does nothing when not paused.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_delayed) _startAt = Nyxel.Engine.Time.RealTime + _delayLeft;
        if (_device is null) return;
        if (_voice != 0) _device.ResumeVoice(_voice);
        for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Voice != 0) _device.ResumeVoice(_oneShots[i].Voice);
    }

    /// <summary>Ends every voice and any pending start.</summary>
    public void Stop()
    {
        StopMainVoice();
        if (_device is not null)
            for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Voice != 0) _device.StopVoice(_oneShots[i].Voice);
        _oneShots.Clear();
        _paused = false;
    }

    private void Start(double delay)
    {
        StopMainVoice();
        if (Clip is null) return;
        if (_paused) UnPause();
        if (delay > 0.0)
        {
            _delayed = true;
            _startAt = Nyxel.Engine.Time.RealTime + delay;
        }
        else _pendingStart = true;
    }

    private void StopMainVoice()
    {
        if (_voice != 0) _device?.StopVoice(_voice);
        _voice = 0;
        _voiceClip = null;
        _pendingStart = false;
        _delayed = false;
        _time = 0f;
    }

    protected internal override void OnEnable()
    {
        Scene.GetModule<AudioSystem>().AddSource(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Scene.GetModule<AudioSystem>().RemoveSource(this);
    }

    /// <summary>Called by the audio system once per frame with the gain and pan the listener hears this source at.</summary>
    internal void Tick(IAudioDevice device, float gain, float pan, float realDelta)
    {
        if (!ReferenceEquals(_device, device))
        {
            // The output changed (or this is the first frame): voices on the old one are gone.
            _voice = 0;
            for (int i = 0; i < _oneShots.Count; i++)
            {
                var s = _oneShots[i];
                s.Voice = 0;
                _oneShots[i] = s;
            }
            _device = device;
        }
        if (_paused) return;

        if (_delayed && Nyxel.Engine.Time.RealTime >= _startAt)
        {
            _delayed = false;
            _pendingStart = true;
        }
        if (_voice != 0)
        {
            float length = _voiceClip!.Length;
            float played = _time + realDelta * _pitch;
            if (!_voiceLoops && played >= length && !device.IsVoiceActive(_voice))
            {
                _voice = 0;
                _voiceClip = null;
                _time = 0f;
            }
            else
            {
                _time = _voiceLoops && length > 0f ? played % length : Math.Min(played, length);
                _sent.Update(device, _voice, gain, pan, _pitch);
            }
        }
        if (_pendingStart)
        {
            _pendingStart = false;
            _time = 0f;
            if (Clip is not null)
            {
                _voice = device.StartVoice(Clip.HandleFor(device), Loop, gain, pan, _pitch);
                _voiceClip = _voice != 0 ? Clip : null;
                _voiceLoops = Loop;
                _sent = new Sent(gain, pan, _pitch);
            }
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            float shotGain = gain * shot.Scale;
            if (shot.Voice == 0)
            {
                shot.Voice = device.StartVoice(shot.Clip.HandleFor(device), false, shotGain, pan, _pitch);
                shot.Time = 0f;
                shot.Sent = new Sent(shotGain, pan, _pitch);
                if (shot.Voice == 0) _oneShots.RemoveAt(i);
                else _oneShots[i] = shot;
                continue;
            }
            shot.Time += realDelta * _pitch;
            if (shot.Time >= shot.Clip.Length && !device.IsVoiceActive(shot.Voice))
            {
                _oneShots.RemoveAt(i);
                continue;
            }
            shot.Sent.Update(device, shot.Voice, shotGain, pan, _pitch);
            _oneShots[i] = shot;
        }
    }
}
