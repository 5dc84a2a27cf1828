namespace Nyxel.Engine.Audio;

/// <summary>A group of a <see cref="AudioMixer"/>: a volume in decibels applied to everything routed through it and
/// through its parent groups.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds into; null for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in dB, from <see cref="AudioMixer.SilentDb"/> (silent) to
    /// <see cref="AudioMixer.MaxDb"/>; values outside are clamped and a non-finite value counts as silent.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsFinite(value) ? Math.Clamp(value, AudioMixer.SilentDb, AudioMixer.MaxDb) : AudioMixer.SilentDb;
    }

    /// <summary>The linear gain of this group alone: 10^(dB/20), and 0 at the floor.</summary>
    public float OwnGain => AudioMixer.DbToGain(_volumeDb);

    /// <summary>The linear gain of this group times that of every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent) gain *= g.OwnGain;
            return gain;
        }
    }

    public override string ToString() => Name;
}
