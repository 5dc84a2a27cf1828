using System.Numerics;

namespace Nyxel.Engine.Rendering;

/// <summary>
/// Short shakes of the camera's view that die away (hits, explosions). Each <see cref="GenerateImpulse"/> adds one;
/// up to eight overlap, a ninth replaces the oldest. Runs in scaled time. A <see cref="Spatial"/> impulse comes from
/// <see cref="SourcePosition"/>: the camera feels it by its distance from that point when it is generated (full within
/// <see cref="ImpactRadius"/>, fading to nothing over <see cref="DissipationDistance"/> beyond it) and it reaches the
/// camera after the distance divided by <see cref="PropagationSpeed"/>.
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

    /// <summary>A one-way jolt of the view at a force of 1 (Euler degrees: pitch, yaw, roll; a negative pitch throws
    /// the view up, as a gun's recoil does), on top of the shake: it is reached within the first seventh of
    /// <see cref="Duration"/> and eases back to nothing by its end. Zero (the default): a shake only.</summary>
    public Vector3 Kick { get; set; }

    /// <summary>When true the impulse comes from <see cref="SourcePosition"/> and is felt by distance; when false
    /// (the default) the camera feels it in full at once.</summary>
    public bool Spatial { get; set; }

    /// <summary>Where a <see cref="Spatial"/> impulse comes from, in world space.</summary>
    public Vector3 SourcePosition { get; set; }

    /// <summary>Metres around <see cref="SourcePosition"/> within which the full force is felt.</summary>
    public float ImpactRadius { get; set; } = 1f;

    /// <summary>Metres beyond <see cref="ImpactRadius"/> over which the force fades to nothing; 0 or less: nothing
    /// is felt outside the radius.</summary>
    public float DissipationDistance { get; set; } = 10f;

    /// <summary>Metres per second at which the shake travels from its source; 0 or less (or not finite): at once.</summary>
    public float PropagationSpeed { get; set; }

    /// <summary>Starts a shake of <paramref name="force"/> (1 is a normal hit) now; a <see cref="Spatial"/> one is scaled
    /// and delayed by the camera's distance from its source at this moment. A force that is not positive does nothing.</summary>
    public void GenerateImpulse(float force = 1f)
    {
        if (!float.IsFinite(force) || force <= 0f) return;
        double start = Time.TimeSinceStart;
        if (Spatial)
        {
            float distance = Vector3.Distance(Transform.Position, SourcePosition);
            force *= Attenuation(distance);
            if (!(force > 0f)) return;
            if (float.IsFinite(PropagationSpeed) && PropagationSpeed > 0f) start += distance / PropagationSpeed;
        }
        _starts[_next] = start;
        _forces[_next] = force;
        _next = (_next + 1) % MaxImpulses;
    }

    /// <summary>The share of the force felt at <paramref name="distance"/> metres from a spatial source, 0 to 1.</summary>
    public float Attenuation(float distance)
    {
        float beyond = distance - MathF.Max(ImpactRadius, 0f);
        if (beyond <= 0f) return 1f;
        if (!(DissipationDistance > 0f)) return 0f;
        return MathF.Max(0f, 1f - beyond / DissipationDistance);
    }

    /// <summary>True while any impulse is still shaking at <paramref name="time"/>.</summary>
    public bool IsShaking(double time)
    {
        for (int i = 0; i < MaxImpulses; i++)
            if (_forces[i] > 0f && time >= _starts[i] && time - _starts[i] < Duration) return true;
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
            if (Kick != Vector3.Zero)
            {
                float u = (float)(age / Duration);
                float jolt = u < 1f / 7f ? u * 7f : fade * fade * (49f / 36f);
                sum += Kick * (_forces[i] * MathF.Min(jolt, 1f));
            }
        }
        return sum;
    }
}
