using System.Collections;
using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Routines;

namespace Nyxel.Game.Foundation;

/// <summary>
/// The scene's one-shot sound-effect player: plays each clip on the first free source of a pool it owns (growing
/// the pool when all are busy), in 2D, in 3D at a point or in 3D following an object. The audio source on its own
/// object is never played: it is the template whose custom roll-off curve every pooled source gets.
/// </summary>
public sealed class RSFX : Component
{
    public const float standardMaxDist = 8.52f;

    private static RSFX? _instance;

    // Bumped on every play of a source, so a follow routine from an earlier play of the same source lets go.
    private readonly List<int> _playSerials = new(32);

    // Sources made with the scene, switched off, for the pool to grow into: a burst of sounds during play takes one
    // instead of making it. Named and set up as the pool's next sources would be.
    private const int SpareSources = 10;
    private readonly List<AudioSource> _spares = new(SpareSources);

    // One follow may run per source at once.
    private RoutinePool? _follow;
    // The arguments of the latest follow started, which it takes in its first step.
    private (AudioSource Source, int Index, int Serial, Transform Target) _followArguments;

    /// <summary>The scene's instance; null when none exists or its object was destroyed.</summary>
    public static RSFX? Instance => _instance.Exists() ? _instance : null;

    public int audioSourceAmount = 6;

    public AudioMixerGroup? _SFXMixerGroup;

    public readonly List<AudioSource> audioSourceList = new(32);

    public Curve? _ASAnimationCurve;

    protected override void OnCreate()
    {
        if (_instance.Exists() && _instance != this)
        {
            Destroy(Object);
            return;
        }
        _instance = this;
        _follow = new RoutinePool(Follow, Math.Max(1, audioSourceAmount));
        _ASAnimationCurve = GetComponent<AudioSource>()?.CustomRolloffCurve?.Clone();
    }

    protected override void OnStart()
    {
        // A play asked for before this first frame may already have made sources; top the pool up to its size.
        while (audioSourceList.Count < audioSourceAmount) CreateSource();
        for (int i = 0; i < SpareSources; i++)
        {
            var spare = MakeSource(audioSourceList.Count + i);
            spare.Object.SetActive(false);
            _spares.Add(spare);
        }
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Plays <paramref name="clip"/> once without position.</summary>
    public void PlayAudioClip(AudioClip? clip)
    {
        var source = TakeSource(out _);
        source.Clip = clip;
        source.SpatialBlend = 0f;
        source.Play();
    }

    /// <summary>Plays <paramref name="clip"/> once in 3D at <paramref name="position"/>, heard up to 8.52 units.</summary>
    public void PlayAudioClip3D(AudioClip? clip, Vector3 position) => PlayAudioClip3D(clip, position, standardMaxDist);

    /// <summary>Plays <paramref name="clip"/> once in 3D at <paramref name="position"/>, heard up to <paramref name="maxDistance"/>.</summary>
    public void PlayAudioClip3D(AudioClip? clip, Vector3 position, float maxDistance)
    {
        var source = TakeSource(out _);
        source.Transform.Position = position;
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.MaxDistance = maxDistance;
        source.Play();
    }

    /// <summary>Plays <paramref name="clip"/> once in 3D at <paramref name="target"/>, following it until the sound ends.</summary>
    public void PlayAudioClip3D(AudioClip? clip, Transform target, float maxDistance) => PlayOnTarget(clip, 0f, target, maxDistance);

    /// <summary>As the following play, starting after <paramref name="delay"/> seconds; it follows through the delay.</summary>
    public void PlayAudioClip3D(AudioClip? clip, float delay, Transform target, float maxDistance) => PlayOnTarget(clip, delay, target, maxDistance);

    /// <summary>Pauses (true) or resumes (false) every pooled source; other sources are not affected.</summary>
    public void PauseSFX(bool pause)
    {
        for (int i = 0; i < audioSourceList.Count; i++)
        {
            if (pause) audioSourceList[i].Pause();
            else audioSourceList[i].UnPause();
        }
    }

    private void PlayOnTarget(AudioClip? clip, float delay, Transform target, float maxDistance)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = TakeSource(out int index);
        source.Transform.Position = target.Position;
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.MaxDistance = maxDistance;
        if (delay > 0f) source.PlayDelayed(delay);
        else source.Play();
        _followArguments = (source, index, _playSerials[index], target);
        StartRoutine(_follow ??= new RoutinePool(Follow, Math.Max(1, audioSourceAmount)));
        _followArguments = default;
    }

    private IEnumerator Follow()
    {
        var (source, index, serial, target) = _followArguments;
        while (source.Exists() && _playSerials[index] == serial && source.IsPlaying)
        {
            // A destroyed target leaves the sound to play out where it last was.
            if (!target.Object.Exists()) yield break;
            source.Transform.Position = target.Position;
            yield return null;
        }
    }

    private AudioSource TakeSource(out int index)
    {
        for (index = 0; index < audioSourceList.Count; index++)
        {
            if (!audioSourceList[index].IsPlaying)
            {
                _playSerials[index]++;
                return audioSourceList[index];
            }
        }
        var created = CreateSource();
        index = audioSourceList.Count - 1;
        _playSerials[index]++;
        return created;
    }

    private AudioSource CreateSource()
    {
        AudioSource source;
        if (_spares.Count > 0)
        {
            source = _spares[0];
            _spares.RemoveAt(0);
            source.Object.SetActive(true);
        }
        else source = MakeSource(audioSourceList.Count);
        audioSourceList.Add(source);
        _playSerials.Add(0);
        return source;
    }

    private AudioSource MakeSource(int index)
    {
        var child = Scene.CreateObject("RSFX: " + index.ToString(CultureInfo.InvariantCulture), Transform);
        var source = child.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.RolloffMode = AudioRolloffMode.Custom;
        source.CustomRolloffCurve = _ASAnimationCurve;
        source.MaxDistance = standardMaxDist;
        source.OutputGroup = _SFXMixerGroup;
        return source;
    }
}
