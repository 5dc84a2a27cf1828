namespace Nyxel.Content.Audio;

/// <summary>An attack-decay-sustain-release envelope over a note of a given length (seconds); the release starts at
/// the note's end.</summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: a short attack, then an exponential-looking fall over <paramref name="decay"/>.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0f);

    public float At(float t, float noteLength)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * Curve((t - Attack) / Decay);
        else level = Sustain;
        if (t > noteLength) level *= Release <= 0f ? 0f : Math.Max(0f, 1f - (t - noteLength) / Release);
        return level;
    }

    // Sounds decay faster at first, as struck things do.
    private static float Curve(float u) => 1f - (1f - u) * (1f - u);
}
