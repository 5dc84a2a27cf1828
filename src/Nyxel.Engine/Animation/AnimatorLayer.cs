namespace Nyxel.Engine.Animation;

/// <summary>
/// One layer of a <see cref="SkeletalAnimator"/>. Layer 0 drives the whole body at full weight; a higher layer
/// overrides the layers below on the bones of its <see cref="Mask"/> (all bones without one) by its
/// <see cref="Weight"/>. Within a layer, a cross-fade moves the new state's weight to 1 at a fixed speed (1 per fade
/// length) while the others give way.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly SkeletalAnimator _animator;
    private readonly List<LayerPlayback?> _byState = [];
    private readonly List<LayerPlayback> _active = [];
    private float _weight;
    private float _weightSpeed = float.PositiveInfinity;
    private float _fadeSpeed = float.PositiveInfinity;

    internal AnimatorLayer(SkeletalAnimator animator, int index, string name, BoneMask? mask)
    {
        _animator = animator;
        Index = index;
        Name = name;
        Mask = mask;
        _weight = index == 0 ? 1f : 0f;
        TargetWeight = _weight;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>The bones this layer drives; null for all. Ignored on layer 0.</summary>
    public BoneMask? Mask { get; }

    /// <summary>The layer's blend weight, 0 to 1 (layer 0 always counts as 1). Setting it also sets
    /// <see cref="TargetWeight"/>, so the change is immediate.</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _weight = MathX.Clamp01(value);
            TargetWeight = _weight;
        }
    }

    /// <summary>The weight that <see cref="Weight"/> moves to at the speed <see cref="FadeWeight"/> set.</summary>
    public float TargetWeight { get; private set; }

    /// <summary>The state that the last cross-fade or play chose, or null before any.</summary>
    public AnimatorState? CurrentState => CurrentPlayback?.State;

    /// <summary>True while another state still has weight besides the current one, or the current one is fading in.</summary>
    public bool IsInTransition => CurrentPlayback is { } c && (c.Weight < 1f || _active.Count > 1);

    /// <summary>The current state's time in lengths of its clip (a loop counts its passes); 0 without a state.
    /// Setting it places the playhead without firing the events in between; the state moves on from there in this
    /// frame's animation phase.</summary>
    public float NormalizedTime
    {
        get => CurrentPlayback is { } c ? (float)(c.Cursor.Time(c.State.Clip.Length) / c.State.Clip.Length) : 0f;
        set
        {
            if (CurrentPlayback is not { } c) return;
            c.Cursor.Seek(value * (double)c.State.Clip.Length, c.State.Clip.Length, c.State.Wrap);
            c.JustStarted = false;
        }
    }

    internal LayerPlayback? CurrentPlayback { get; private set; }

    internal IReadOnlyList<LayerPlayback> Active => _active;

    /// <summary>Moves <see cref="Weight"/> to <paramref name="target"/> (clamped to 0 to 1) at a fixed speed of 1 per
    /// <paramref name="seconds"/>; 0 seconds or less sets it at once.</summary>
    public void FadeWeight(float target, float seconds)
    {
        TargetWeight = MathX.Clamp01(target);
        if (!(seconds > 0f)) _weight = TargetWeight;
        else _weightSpeed = 1f / seconds;
    }

    /// <summary>The weight of <paramref name="state"/> within this layer: 0 when it does not play here.</summary>
    public float GetStateWeight(AnimatorState state) => PlaybackOf(state, create: false) is { } p && _active.Contains(p) ? p.Weight : 0f;

    /// <summary>Cross-fades to the state called <paramref name="stateName"/>.</summary>
    /// <exception cref="ArgumentException">The animator has no such state.</exception>
    public void CrossFade(string stateName, float seconds) => CrossFade(_animator.RequireState(stateName), seconds);

    /// <summary>
    /// Makes <paramref name="state"/> current, its weight rising to 1 at a fixed speed of 1 per <paramref name="seconds"/>
    /// while the other states of the layer give way (0 seconds or less, or a layer playing nothing, switches at once).
    /// Cross-fading to the current state changes nothing, unless its clip has finished (it then starts again); a state
    /// still fading out is taken back from where it is.
    /// </summary>
    public void CrossFade(AnimatorState state, float seconds)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Animator != _animator) throw new ArgumentException("The state belongs to another animator.", nameof(state));
        var p = PlaybackOf(state, create: true)!;
        if (p == CurrentPlayback)
        {
            if (p.Finished) p.Restart();
            return;
        }
        if (!_active.Contains(p))
        {
            p.Restart();
            p.Weight = 0f;
            _active.Add(p);
        }
        else if (p.Finished) p.Restart();
        CurrentPlayback = p;

        float others = 0f;
        for (int i = 0; i < _active.Count; i++) if (_active[i] != p) others += _active[i].Weight;
        if (!(seconds > 0f) || others <= 0f)
        {
            p.Weight = 1f;
            DropOthers();
        }
        else _fadeSpeed = 1f / seconds;
    }

    /// <summary>Switches to <paramref name="state"/> at once; see <see cref="CrossFade(AnimatorState, float)"/>.</summary>
    public void Play(AnimatorState state) => CrossFade(state, 0f);

    /// <summary>Switches to the state called <paramref name="stateName"/> at once.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Puts this layer's current state at the other layer's moment: the same time, and if the other state
    /// started this frame, this one waits with it, so both layers show the same moment from now on.</summary>
    public void SyncNormalizedTime(AnimatorLayer source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (CurrentPlayback is not { } c || source.CurrentPlayback is not { } s) return;
        if (c.State.Clip == s.State.Clip && c.State.Wrap == s.State.Wrap)
        {
            c.Cursor = s.Cursor;
            c.JustStarted = s.JustStarted;
            return;
        }
        NormalizedTime = source.NormalizedTime;
        c.JustStarted = s.JustStarted;
    }

    internal void Update(float deltaTime)
    {
        if (_weight != TargetWeight) _weight = MathX.MoveTowards(_weight, TargetWeight, deltaTime * _weightSpeed);

        if (CurrentPlayback is { } current && current.Weight < 1f)
        {
            current.Weight = MathX.MoveTowards(current.Weight, 1f, deltaTime * _fadeSpeed);
            float room = 1f - current.Weight;
            float others = 0f;
            for (int i = 0; i < _active.Count; i++) if (_active[i] != current) others += _active[i].Weight;
            if (others > room)
            {
                float scale = others > 0f ? room / others : 0f;
                for (int i = 0; i < _active.Count; i++) if (_active[i] != current) _active[i].Weight *= scale;
            }
            if (current.Weight >= 1f) DropOthers();
        }

        // Index loop: an event may cross-fade this layer, adding a playback that then starts this frame.
        for (int i = 0; i < _active.Count; i++) _active[i].Step(deltaTime);

        for (int i = _active.Count - 1; i >= 0; i--)
            if (_active[i] != CurrentPlayback && _active[i].Weight <= 0f) _active.RemoveAt(i);
    }

    private void DropOthers()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (_active[i] == CurrentPlayback) continue;
            _active[i].Weight = 0f;
            _active.RemoveAt(i);
        }
    }

    /// <summary>Makes the playbacks of the animator's first <paramref name="states"/> states and room for all of them
    /// to fade at once, so that a first cross-fade to a state during play allocates nothing.</summary>
    internal void Prepare(int states)
    {
        var all = _animator.States;
        for (int i = 0; i < states && i < all.Count; i++) PlaybackOf(all[i], create: true);
        if (_active.Capacity < states) _active.Capacity = states;
    }

    private LayerPlayback? PlaybackOf(AnimatorState state, bool create)
    {
        while (_byState.Count <= state.Index) _byState.Add(null);
        var p = _byState[state.Index];
        if (p is null && create) _byState[state.Index] = p = new LayerPlayback(this, state);
        return p;
    }

    public override string ToString() => Name;
}
