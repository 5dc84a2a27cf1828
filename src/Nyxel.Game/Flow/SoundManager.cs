using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Settings;

namespace Nyxel.Game.Flow;

/// <summary>
/// Turns the options' volume sliders into the mixer's group volumes (decibels = log10(value) × multiplier), restores the
/// stored decibels on its first frame and stores them when disabled.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Exposed mixer parameters, and the stored-setting keys of their decibel values.</summary>
    public const string MusicVolumeParam = "_musicVolumeParam";
    public const string SFXVolumeParam = "_SFXVolumeParam";
    public const string AmbienceVolumeParam = "_ambienceVolumeParam";

    /// <summary>The lowest slider value used: log10 has no value at 0, and 0.0001 already lies below the silent floor.</summary>
    public const float MinVolume = 0.0001f;

    /// <summary>The quietest volume written to the mixer: silence.</summary>
    public const float MinDb = AudioMixer.SilentDb;

    public AudioMixer? _mixer;

    /// <summary>The scene's background music.</summary>
    public AudioSource? _BGAS;

    /// <summary>Decibels per decade of slider value.</summary>
    public float _multiplier = 30f;

    /// <summary>The decibels for a slider value: log10(max(value, 0.0001)) × multiplier, at least -80.</summary>
    public float ToDecibels(float value)
    {
        if (!float.IsFinite(value) || value < MinVolume) value = MinVolume;
        float db = MathF.Log10(value) * _multiplier;
        return float.IsFinite(db) ? Math.Max(db, MinDb) : MinDb;
    }

    public void SetMusicValue(float value) => SetVolume(MusicVolumeParam, value);

    public void SetSFXValue(float value) => SetVolume(SFXVolumeParam, value);

    public void SetAmbienceValue(float value) => SetVolume(AmbienceVolumeParam, value);

    /// <summary>Silences the background music by disabling its source.</summary>
    public void StopBackgroundMusic()
    {
        if (_BGAS.Exists()) _BGAS.Enabled = false;
    }

    protected override void OnStart()
    {
        Restore(MusicVolumeParam);
        Restore(SFXVolumeParam);
        Restore(AmbienceVolumeParam);
    }

    protected override void OnDisable()
    {
        Store(MusicVolumeParam);
        Store(SFXVolumeParam);
        Store(AmbienceVolumeParam);
    }

    private void SetVolume(string parameter, float value) => _mixer?.SetFloat(parameter, ToDecibels(value));

    private void Restore(string parameter)
    {
        float db = StoredSettings.GetFloat(parameter, 0f);
        if (!float.IsFinite(db)) db = 0f;
        _mixer?.SetFloat(parameter, Math.Clamp(db, MinDb, AudioMixer.MaxDb));
    }

    private void Store(string parameter)
    {
        if (_mixer is not null && _mixer.GetFloat(parameter, out float db)) StoredSettings.SetFloat(parameter, db);
    }
}
