using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Animation;

/// <summary>
/// Plays clips on its object and the object's descendants, one clip at a time, in scaled time (a time scale of 0 holds
/// it). Sampling happens in the animation phase of the frame, before the late hooks. <see cref="Pause"/> holds the whole
/// player in its current pose; a clip that played once holds its last pose. Clip events call operations by name on the
/// components of this object.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly List<AnimationState> _states = [];
    private AnimationEventDispatcher? _dispatcher;
    private AnimationSystem? _system;

    /// <summary>True while the whole player is held by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while a clip plays and the player is not paused; false when paused or idle.</summary>
    public bool IsPlaying
    {
        get
        {
            if (IsPaused) return false;
            for (int i = 0; i < _states.Count; i++) if (_states[i].IsActive) return true;
            return false;
        }
    }

    /// <summary>The clip's state that is current (paused or not), or null when idle.</summary>
    public AnimationState? Current
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].IsActive) return _states[i];
            return null;
        }
    }

    /// <summary>The states of the clips known to the player.</summary>
    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>Raised after a state's own <see cref="AnimationState.OnEnd"/>, at the end of each pass. Exceptions
    /// from hearers are logged.</summary>
    public event Action<AnimationState>? ClipEnded;

    internal AnimationEventDispatcher Dispatcher => _dispatcher ??= new AnimationEventDispatcher(Object);

    /// <summary>Makes <paramref name="clip"/> known under <paramref name="name"/> (the clip's asset name by default).
    /// Adding a known clip again returns its state.</summary>
    /// <exception cref="ArgumentException">Another clip already has the name.</exception>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.AssetName;
        var existing = GetState(clip);
        if (existing is not null) return existing;
        if (name.Length > 0 && GetState(name) is not null)
            throw new ArgumentException($"{this}: another clip is already called '{name}'.", nameof(name));
        var state = new AnimationState(this, clip, name);
        _states.Add(state);
        if (IsStarted) Prepare(state);
        return state;
    }

    /// <summary>Makes <paramref name="clip"/> known ahead of its first play (nothing for null), as a component that will
    /// play it does while the scene loads: the state is made and the clip bound then, not in the frame of the play.</summary>
    public void Prepare(AnimationClip? clip)
    {
        if (clip is not null) AddClip(clip);
    }

    /// <summary>The state of the clip called <paramref name="name"/>, or null.</summary>
    public AnimationState? GetState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    /// <summary>The state of <paramref name="clip"/>, or null when the clip is not known.</summary>
    public AnimationState? GetState(AnimationClip clip)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Clip == clip) return _states[i];
        return null;
    }

    /// <summary>Plays <paramref name="clip"/> (adding it when unknown) and stops every other clip. A clip already playing
    /// goes on where it is; a stopped or finished one starts from its beginning, showing its first pose in this frame's
    /// animation phase. Does not resume a paused player.</summary>
    public AnimationState Play(AnimationClip clip)
    {
        var state = AddClip(clip);
        for (int i = 0; i < _states.Count; i++) if (_states[i] != state) _states[i].Stop();
        state.Start();
        return state;
    }

    /// <summary>Plays the clip called <paramref name="name"/>; see <see cref="Play(AnimationClip)"/>.</summary>
    /// <exception cref="ArgumentException">No clip has the name.</exception>
    public AnimationState Play(string name)
    {
        var state = GetState(name) ?? throw new ArgumentException($"{this}: no clip is called '{name}'.", nameof(name));
        return Play(state.Clip);
    }

    /// <summary>Stops every clip; the pose stays as last sampled and the next play starts from the beginning.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Stop();
    }

    /// <summary>Stops <paramref name="clip"/> if it plays.</summary>
    public void Stop(AnimationClip clip) => GetState(clip)?.Stop();

    /// <summary>Holds the whole player: playheads stand still, the pose stays, <see cref="IsPlaying"/> reads false.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Lets a paused player go on from where it stood.</summary>
    public void Resume() => IsPaused = false;

    protected internal override void OnEnable()
    {
        _system = Scene.GetModule<AnimationSystem>();
        _system.Add(this);
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    /// <summary>Every component of the object exists by now: the clips are bound to the objects they animate and
    /// their events to their receivers.</summary>
    protected internal override void OnStart()
    {
        for (int i = 0; i < _states.Count; i++) Prepare(_states[i]);
    }

    private void Prepare(AnimationState state)
    {
        state.Bind();
        Dispatcher.Prepare(state.Clip);
    }

    internal void Animate(float deltaTime)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (IsPaused) return;
            var state = _states[i];
            if (state.IsActive) state.Step(deltaTime);
        }
    }

    internal void RaiseClipEnded(AnimationState state)
    {
        try { ClipEnded?.Invoke(state); }
        catch (Exception e) { DebugLog.Exception(ToString(), e); }
    }
}
