using System.Numerics;

namespace Nyxel.Engine.Rendering;

/// <summary>
/// A steady, smooth wobble of the camera's view (breathing, unease). The gains scale a base profile of
/// <see cref="BaseAmplitude"/> degrees at <see cref="BaseFrequency"/> hertz; gains of 0 stop it. Runs in scaled time.
/// A change of frequency keeps the wobble's phase where it was, so the view never jumps.
/// </summary>
public sealed class CameraNoise : Component
{
    private float _rate;
    private bool _hasRate;
    private double _phaseOffset;

    /// <summary>Degrees of pitch and yaw at an amplitude gain of 1 (roll gets half).</summary>
    public float BaseAmplitude { get; set; } = 0.6f;

    /// <summary>Cycles per second at a frequency gain of 1.</summary>
    public float BaseFrequency { get; set; } = 0.5f;

    public float AmplitudeGain { get; set; } = 1f;

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>The Euler offset in degrees at <paramref name="time"/> seconds.</summary>
    public Vector3 Evaluate(double time)
    {
        // The phase is time times the rate; when the rate changes, the offset carries the phase on from where it was
        // at this time instead of rescaling the whole elapsed time.
        float rate = BaseFrequency * FrequencyGain;
        if (_hasRate && rate != _rate) _phaseOffset += time * (_rate - rate);
        _rate = rate;
        _hasRate = true;
        float amplitude = BaseAmplitude * AmplitudeGain;
        if (amplitude == 0f) return Vector3.Zero;
        // Sums of sines at unrelated rates never visibly repeat, and stay smooth without a noise table.
        double t = (time * rate + _phaseOffset) * Math.Tau;
        float x = (float)(Math.Sin(t) * 0.6 + Math.Sin(t * 2.31 + 1.7) * 0.4);
        float y = (float)(Math.Sin(t * 0.73 + 0.5) * 0.6 + Math.Sin(t * 1.93 + 4.1) * 0.4);
        float z = (float)(Math.Sin(t * 1.37 + 2.9) * 0.5);
        return new Vector3(x, y, z * 0.5f) * amplitude;
    }
}
