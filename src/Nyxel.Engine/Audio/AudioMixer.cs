namespace Nyxel.Engine.Audio;

/// <summary>
/// A mixer asset: a master group with Music, SFX and Ambience under it, and volume parameters exposed by name.
/// Parameters are in decibels; -80 dB and below is silence.
/// </summary>
public sealed class AudioMixer : DataAsset
{
    /// <summary>The floor: a group at this volume is silent.</summary>
    public const float SilentDb = -80f;

    /// <summary>The highest volume a group takes.</summary>
    public const float MaxDb = 20f;

    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        AssetName = name;
        Master = new AudioMixerGroup(this, "Master", null);
        Music = new AudioMixerGroup(this, "Music", Master);
        SFX = new AudioMixerGroup(this, "SFX", Master);
        Ambience = new AudioMixerGroup(this, "Ambience", Master);
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup SFX { get; }

    public AudioMixerGroup Ambience { get; }

    /// <summary>Exposes the volume of <paramref name="group"/> under <paramref name="parameter"/>.</summary>
    /// <exception cref="ArgumentException">The group belongs to another mixer, or the name is empty.</exception>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in dB (clamped to [-80, 20]); false when no parameter has that name.</summary>
    public bool SetFloat(string name, float valueDb)
    {
        if (!_exposed.TryGetValue(name, out var group)) return false;
        group.VolumeDb = valueDb;
        return true;
    }

    /// <summary>Reads an exposed volume in dB; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float valueDb)
    {
        if (!_exposed.TryGetValue(name, out var group))
        {
            valueDb = 0f;
            return false;
        }
        valueDb = group.VolumeDb;
        return true;
    }

    /// <summary>10^(dB/20), and exactly 0 at or below the -80 dB floor.</summary>
    public static float DbToGain(float db) => db <= SilentDb || !float.IsFinite(db) ? 0f : MathF.Pow(10f, db / 20f);
}
