using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Animation;

/// <summary>
/// The playback of one clip on one <see cref="AnimationPlayer"/>: its playhead, speed and end callback. A player keeps
/// one state per clip, so the state returned by every <see cref="AnimationPlayer.Play(AnimationClip)"/> of a clip is
/// the same object.
/// </summary>
public sealed class AnimationState : IPlaybackListener
{
    private ClipCursor _cursor;
    private BoundClip? _bound;
    private float _speed = 1f;
    private int _generation;
    private bool _justStarted;

    internal AnimationState(AnimationPlayer player, AnimationClip clip, string name)
    {
        Player = player;
        Clip = clip;
        Name = name;
        Wrap = clip.Wrap;
        _cursor.Restart();
    }

    public AnimationPlayer Player { get; }

    public AnimationClip Clip { get; }

    /// <summary>The clip's name on its player.</summary>
    public string Name { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>What the playback does at the end; the clip's wrap unless changed.</summary>
    public AnimationWrap Wrap { get; set; }

    /// <summary>Playback rate: 1 is the clip's own pace, 0 holds it. Throws <see cref="ArgumentOutOfRangeException"/>
    /// for negative or non-finite values (reverse playback is not supported).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), "An animation's speed must be a finite number of at least 0.");
            _speed = value;
        }
    }

    /// <summary>Seconds since the playback started; a looping clip counts its passes (2.5 lengths is the middle of the
    /// third pass). Setting it moves the playhead without firing the events in between.</summary>
    public float Time
    {
        get => (float)_cursor.Time(Clip.Length);
        set => _cursor.Seek(value, Clip.Length, Wrap);
    }

    /// <summary><see cref="Time"/> in lengths of the clip: 0 at the start, 1 at the end of the first pass.</summary>
    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    /// <summary>True while the clip plays and its player is not paused.</summary>
    public bool IsPlaying => IsActive && !Player.IsPaused;

    /// <summary>True while the clip is the player's current playback, paused or not.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Called when a pass ends: once at the end of a clip that plays once or clamps, at the end of every pass
    /// of a loop. A clip played once has already stopped, holding its last pose, when this runs. Exceptions are logged.</summary>
    public Action<AnimationState>? OnEnd { get; set; }

    internal void Start()
    {
        if (IsActive) return;
        _generation++;
        IsActive = true;
        _justStarted = true;
        _cursor.Restart();
    }

    internal void Stop()
    {
        if (!IsActive) return;
        _generation++;
        IsActive = false;
        _cursor.Restart();
    }

    /// <summary>One frame of <paramref name="deltaTime"/> scaled seconds: advance, fire events, then sample.</summary>
    internal void Step(float deltaTime)
    {
        int generation = _generation;
        // A playback started this frame shows its first pose this frame and moves from the next one on.
        double delta = _justStarted ? 0 : deltaTime * (double)_speed;
        _justStarted = false;
        if (!_cursor.Advance(delta, Clip, Wrap, this)) return;
        if (IsActive && generation == _generation) Sample();
    }

    private void Sample()
    {
        Bind();
        _bound!.Apply((float)_cursor.Local);
    }

    /// <summary>Finds the clip's animated objects below the player, once per version of the clip: the player binds its
    /// clips when it starts, so that a first play during a game finds them bound.</summary>
    internal void Bind()
    {
        if (_bound is null || _bound.Version != Clip.Version) _bound = BoundClip.Bind(Clip, Player.Transform, Player.ToString());
    }

    bool IPlaybackListener.OnClipEvent(string operation)
    {
        int generation = _generation;
        Player.Dispatcher.Dispatch(operation);
        return generation == _generation && IsActive;
    }

    bool IPlaybackListener.OnPassEnded(bool final)
    {
        int generation = _generation;
        if (final)
        {
            Sample();
            if (Wrap == AnimationWrap.Once)
            {
                IsActive = false;
                _generation++;
                generation = _generation;
            }
        }
        try { OnEnd?.Invoke(this); }
        catch (Exception e) { DebugLog.Exception(Player.ToString(), e); }
        if (generation != _generation) return false;
        Player.RaiseClipEnded(this);
        return generation == _generation && IsActive;
    }
}
