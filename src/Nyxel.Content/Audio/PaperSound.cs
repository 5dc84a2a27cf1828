using Nyxel.Engine.Audio;
using static Nyxel.Content.Audio.Synth;

namespace Nyxel.Content.Audio;

/// <summary>The rustle of a sheet of paper taken up or put down: a few bright noise scrapes. Made once per run.</summary>
public static class PaperSound
{
    private static readonly Lazy<AudioClip> LazyRustle = new(MakeRustle);

    public static AudioClip Rustle => LazyRustle.Value;

    private static AudioClip MakeRustle()
    {
        var b = Buffer(0.5f);
        float[] starts = [0f, 0.07f, 0.16f, 0.27f];
        for (int i = 0; i < starts.Length; i++)
            NoiseHit(b, starts[i], 1f - i * 0.18f, new Envelope(0.015f, 0.05f, 0.35f, 0.05f), 0.08f, 301u + (uint)i,
                bandHz: 3200f + 700f * (i % 2), q: 0.8f);
        NoiseHit(b, 0f, 0.25f, new Envelope(0.03f, 0.1f, 0.3f, 0.1f), 0.3f, 311, lowPassHz: 900f);
        return Finish("paper rustle", b, 0.6f);
    }
}
