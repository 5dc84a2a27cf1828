namespace Nyxel.Content.Audio;

/// <summary>One-pole low-pass: a gentle 6 dB per octave roll-off above the cutoff.</summary>
internal struct LowPass(float cutoffHz, int sampleRate)
{
    private readonly float _a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
    private float _y;

    public float Process(float x) => _y += _a * (x - _y);
}

/// <summary>One-pole high-pass: the input minus its low-passed part.</summary>
internal struct HighPass(float cutoffHz, int sampleRate)
{
    private LowPass _low = new(cutoffHz, sampleRate);

    public float Process(float x) => x - _low.Process(x);
}

/// <summary>A state-variable band-pass with resonance (higher q rings longer around the centre). The centre may be
/// moved per sample for sweeps.</summary>
internal struct BandPass(float centreHz, float q, int sampleRate)
{
    private readonly int _rate = sampleRate;
    private readonly float _damping = 1f / Math.Max(q, 0.5f);
    private float _f = Coefficient(centreHz, sampleRate);
    private float _low, _band;

    public void SetCentre(float hz) => _f = Coefficient(hz, _rate);

    public float Process(float x)
    {
        _low += _f * _band;
        float high = x - _low - _damping * _band;
        _band += _f * high;
        return _band;
    }

    private static float Coefficient(float hz, int rate) => 2f * MathF.Sin(MathF.PI * Math.Clamp(hz, 10f, rate / 6f) / rate);
}
