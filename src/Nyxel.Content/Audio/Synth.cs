using Nyxel.Engine.Audio;

namespace Nyxel.Content.Audio;

/// <summary>Building blocks the sound bank renders its clips with: mono float buffers at <see cref="Rate"/>.</summary>
internal static class Synth
{
    /// <summary>Samples per second of every rendered clip; plenty for the game's low, noisy sounds, and quick to render.</summary>
    public const int Rate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static int Index(float seconds) => (int)(seconds * Rate);

    /// <summary>A buffer for a loop of <paramref name="loopSeconds"/> with the overhang <see cref="FinishLoop"/> fades in.</summary>
    public static float[] LoopBuffer(float loopSeconds, float crossfadeSeconds) => new float[Index(loopSeconds) + Index(crossfadeSeconds)];

    /// <summary>Adds a filtered noise burst (a thud, a click, a crack) at <paramref name="start"/> seconds.</summary>
    public static void NoiseHit(float[] buffer, float start, float gain, Envelope envelope, float length, uint seed,
        float lowPassHz = 0f, float bandHz = 0f, float q = 1f, bool brown = false)
    {
        var noise = new Noise(seed);
        var low = new LowPass(lowPassHz > 0f ? lowPassHz : Rate / 3f, Rate);
        var band = new BandPass(bandHz > 0f ? bandHz : 1000f, q, Rate);
        int from = Index(start);
        int count = Math.Min(Index(length + envelope.Release), buffer.Length - from);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float x = brown ? noise.Brown() : noise.White();
            if (bandHz > 0f) x = band.Process(x);
            if (lowPassHz > 0f) x = low.Process(x);
            buffer[from + i] += gain * envelope.At(t, length) * x;
        }
    }

    /// <summary>Adds a tone whose frequency moves exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Tone(float[] buffer, float start, float gain, Wave wave, float fromHz, float toHz, Envelope envelope,
        float length, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var osc = new Oscillator(wave, Rate);
        int from = Index(start);
        int count = Math.Min(Index(length + envelope.Release), buffer.Length - from);
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float hz = fromHz * MathF.Pow(ratio, Math.Min(t / length, 1f));
            if (vibratoHz > 0f) hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            buffer[from + i] += gain * envelope.At(t, length) * osc.Next(hz);
        }
    }

    /// <summary>Adds a struck, inharmonic ring (metal, glass): decaying sines at the given partials.</summary>
    public static void Ring(float[] buffer, float start, float gain, ReadOnlySpan<float> partialsHz, float decay)
    {
        int from = Index(start);
        int count = Math.Min(Index(decay * 4f), buffer.Length - from);
        for (int p = 0; p < partialsHz.Length; p++)
        {
            float hz = partialsHz[p];
            float partialGain = gain / (1f + p * 0.6f);
            float k = 1f / (decay / (1f + p * 0.5f) * Rate);
            float w = 2f * MathF.PI * hz / Rate;
            for (int i = 0; i < count; i++)
                buffer[from + i] += partialGain * MathF.Exp(-i * k) * MathF.Sin(w * i) * MathF.Min(1f, i / 40f);
        }
    }

    /// <summary>Scales to <paramref name="peak"/> and fades the first and last few milliseconds so nothing clicks.</summary>
    public static AudioClip Finish(string name, float[] buffer, float peak = 0.9f)
    {
        Normalize(buffer, peak);
        int fade = Math.Min(Index(0.003f), buffer.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }
        return new AudioClip(name, buffer, Rate);
    }

    /// <summary>Turns a rendering of <paramref name="loopSeconds"/> plus <paramref name="crossfadeSeconds"/> into a
    /// seamless loop: the overhang is faded into the start, so the last sample runs on into the first.</summary>
    public static AudioClip FinishLoop(string name, float[] rendered, float loopSeconds, float crossfadeSeconds, float peak = 0.8f)
    {
        int length = Index(loopSeconds);
        int fade = Index(crossfadeSeconds);
        if (rendered.Length < length + fade) throw new ArgumentException("Render the loop with its crossfade overhang.", nameof(rendered));
        var loop = new float[length];
        Array.Copy(rendered, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            // Equal-power weights keep uncorrelated material (noise) at a steady level through the seam.
            loop[i] = rendered[i] * MathF.Sin(g * MathF.PI / 2f) + rendered[length + i] * MathF.Cos(g * MathF.PI / 2f);
        }
        Normalize(loop, peak);
        return new AudioClip(name, loop, Rate);
    }

    private static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }
}
