namespace Nyxel.Engine.Audio;

/// <summary>A named buffer of mono float samples in [-1, 1] at a sample rate. Clips are made in code and shared.</summary>
public sealed class AudioClip
{
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive.</exception>
    /// <exception cref="ArgumentNullException">No samples are given.</exception>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always 1: clips are mono; position in space comes from the source.</summary>
    public int Channels => 1;

    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    // The device that has this clip loaded and its handle there; a new device loads it again.
    internal IAudioDevice? LoadedOn;
    internal int Handle;

    internal int HandleFor(IAudioDevice device)
    {
        if (!ReferenceEquals(LoadedOn, device))
        {
            Handle = device.LoadClip(this);
            LoadedOn = device;
        }
        return Handle;
    }

    public override string ToString() => Name;
}
