using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Rendering;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The star's animation player: plays one <see cref="SparkleClip"/> on a billboard's size and opacity in game time,
/// holds the pose it reached while paused, and calls the end callback of the play once the clip is through.
/// </summary>
public sealed class SparklePlayer : Component
{
    public SpriteBillboard? _target;

    private SparkleClip? _clip;
    private Action? _onEnd;
    private float _time;
    private bool _ended = true;

    /// <summary>True while the player holds its pose.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while a clip runs: started, not through and not paused.</summary>
    public bool IsPlaying => _clip is not null && !_ended && !IsPaused;

    /// <summary>The clip of the latest play, or null.</summary>
    public SparkleClip? Clip => _clip;

    /// <summary>Time into the clip over its length, 0 to 1.</summary>
    public float NormalizedTime => _clip is null ? 0f : _time / _clip.Length;

    /// <summary>Starts <paramref name="clip"/> from its start and shows its first pose; <paramref name="onEnd"/> runs
    /// once when it is through. A paused player stays paused until <see cref="Resume"/>.</summary>
    public void Play(SparkleClip clip, Action? onEnd)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clip = clip;
        _onEnd = onEnd;
        _time = 0f;
        _ended = false;
        Apply();
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    protected override void OnFrame()
    {
        if (IsPaused || _ended || _clip is null) return;
        _time += Time.DeltaTime;
        if (_time < _clip.Length)
        {
            Apply();
            return;
        }
        _time = _clip.Length;
        _ended = true;
        Apply();
        var onEnd = _onEnd;
        _onEnd = null;
        onEnd?.Invoke();
    }

    private void Apply()
    {
        if (_clip is null || _target is null) return;
        float size = _clip.Size.Evaluate(_time);
        _target.Size = new Vector2(size, size);
        _target.Tint = _target.Tint.WithAlpha(MathX.Clamp01(_clip.Alpha.Evaluate(_time)));
    }
}
