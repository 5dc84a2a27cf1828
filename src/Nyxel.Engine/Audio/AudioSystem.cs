using System.Numerics;

namespace Nyxel.Engine.Audio;

/// <summary>
/// The scene's audio: in the camera phase it hears every enabled source from the active listener, computing per
/// voice the gain (roll-off by distance, source volume, mixer group gain) and the pan (direction in the listener's
/// space, +x right), and pushes them to <see cref="AudioDevice.Current"/>.
/// </summary>
public sealed class AudioSystem : SceneModule
{
    private readonly List<AudioSource> _sources = new(64);
    private readonly List<AudioListener> _listeners = [];

    /// <summary>After the camera has been placed for the frame.</summary>
    public override int Order => 1000;

    /// <summary>The listener sources are heard from: the first enabled one, or null (then the world origin, facing +z).</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void AddSource(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    protected internal override void OnCamera()
    {
        var device = AudioDevice.Current;
        device.Update();
        Vector3 listenerPosition = Vector3.Zero;
        Quaternion listenerRotation = Quaternion.Identity;
        if (ActiveListener is { } listener)
        {
            listenerPosition = listener.Transform.Position;
            listenerRotation = listener.Transform.Rotation;
        }
        float realDelta = Time.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            Hear(source, listenerPosition, listenerRotation, out float gain, out float pan);
            source.Tick(device, gain, pan, realDelta);
        }
    }

    protected internal override void OnUnload()
    {
        for (int i = _sources.Count - 1; i >= 0; i--) _sources[i].Stop();
        _sources.Clear();
        _listeners.Clear();
    }

    /// <summary>The gain (volume and group gain included) and pan at which a listener at the given pose hears
    /// <paramref name="source"/>.</summary>
    public static void Hear(AudioSource source, Vector3 listenerPosition, Quaternion listenerRotation, out float gain, out float pan)
    {
        float blend = source.SpatialBlend;
        float spatialGain = 1f;
        pan = 0f;
        if (blend > 0f)
        {
            Vector3 offset = source.Transform.Position - listenerPosition;
            float distance = offset.Length();
            float attenuation = Attenuation(source.RolloffMode, distance, source.MinDistance, source.MaxDistance, source.CustomRolloffCurve);
            spatialGain = 1f + (attenuation - 1f) * blend;
            pan = Pan(offset, listenerRotation) * blend;
        }
        float groupGain = source.OutputGroup?.EffectiveGain ?? 1f;
        gain = spatialGain * source.Volume * groupGain;
    }

    /// <summary>Linear attenuation (0 to 1) at <paramref name="distance"/> units under a roll-off mode.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance, Curve? curve)
    {
        if (!float.IsFinite(distance)) return 0f;
        float max = Math.Max(maxDistance, 1e-4f);
        switch (mode)
        {
            case AudioRolloffMode.Custom:
                if (curve is null) return 1f;
                return Math.Clamp(curve.Evaluate(Math.Clamp(distance / max, 0f, 1f)), 0f, 1f);
            case AudioRolloffMode.Linear:
                if (distance <= minDistance) return 1f;
                if (max <= minDistance) return 0f;
                return 1f - Math.Clamp((distance - minDistance) / (max - minDistance), 0f, 1f);
            default:
                float min = Math.Max(minDistance, 1e-4f);
                float d = Math.Clamp(distance, min, Math.Max(max, min));
                return min / d;
        }
    }

    /// <summary>Pan from -1 (left) to +1 (right) of a sound at <paramref name="offset"/> from a listener turned by
    /// <paramref name="listenerRotation"/>: the sideways share of the direction in the listener's space. A sound at
    /// the listener, straight ahead, behind, above or below is centred.</summary>
    public static float Pan(Vector3 offset, Quaternion listenerRotation)
    {
        float length = offset.Length();
        if (length <= MathX.NormalizeEpsilon) return 0f;
        Vector3 local = Vector3.Transform(offset, Quaternion.Inverse(listenerRotation));
        return Math.Clamp(local.X / length, -1f, 1f);
    }
}
