using System.Numerics;

namespace Nyxel.Engine.Rendering;

/// <summary>
/// Short shakes of the camera's view that die away (hits, explosions). Each <see cref="GenerateImpulse"/> adds one;
/// up to eight overlap, a ninth replaces the oldest. Runs in scaled time.
/// </summary>
public sealed class CameraImpulse : Component
{
    private const int MaxImpulses = 8;
    private readonly double[] _starts = new double[MaxImpulses];
    private readonly float[] _forces = new float[MaxImpulses];
    private int _next;

    /// <summary>Degrees of shake at a force of 1 when an impulse starts.</summary>
    public float Amplitude { get; set; } = 2f;

    /// <summary>Seconds until an impulse has died away.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Shakes per second.</summary>
    public float Frequency { get; set; } = 18f;

    /// <summary>Starts a shake of <paramref name="force"/> (1 is a normal hit) now.</summary>
    public void GenerateImpulse(float force = 1f)
    {
        if (!float.IsFinite(force) || force <= 0f) return;
        _starts[_next] = Time.TimeSinceStart;
        _forces[_next] = force;
        _next = (_next + 1) % MaxImpulses;
    }

    /// <summary>True while any impulse is still shaking at <paramref name="time"/>.</summary>
    public bool IsShaking(double time)
    {
        for (int i = 0; i < MaxImpulses; i++)
            if (_forces[i] > 0f && time - _starts[i] < Duration) return true;
        return false;
    }

    /// <summary>The Euler offset in degrees at <paramref name="time"/> seconds.</summary>
    public Vector3 Evaluate(double time)
    {
        Vector3 sum = Vector3.Zero;
        if (Duration <= 0f) return sum;
        for (int i = 0; i < MaxImpulses; i++)
        {
            if (_forces[i] <= 0f) continue;
            double age = time - _starts[i];
            if (age < 0 || age >= Duration) continue;
            float fade = 1f - (float)(age / Duration);
            float strength = _forces[i] * Amplitude * fade * fade;
            double t = age * Frequency * Math.Tau;
            sum += new Vector3((float)Math.Sin(t), (float)Math.Sin(t * 1.3 + 1.1), (float)Math.Sin(t * 0.7 + 2.3) * 0.5f) * strength;
        }
        return sum;
    }
}
