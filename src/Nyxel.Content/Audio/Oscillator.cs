namespace Nyxel.Content.Audio;

/// <summary>The oscillator shapes of the synthesiser.</summary>
internal enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,
}

/// <summary>A phase-accumulating oscillator; call <see cref="Next"/> once per sample with the current frequency, so
/// pitch sweeps stay continuous.</summary>
internal struct Oscillator(Wave wave, int sampleRate)
{
    private readonly float _step = 1f / sampleRate;
    private float _phase;

    public float Next(float hz)
    {
        float p = _phase;
        _phase += hz * _step;
        _phase -= MathF.Floor(_phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Square => p < 0.5f ? 1f : -1f,
            Wave.Saw => 2f * p - 1f,
            _ => 1f - 4f * MathF.Abs(p - 0.5f),
        };
    }
}
