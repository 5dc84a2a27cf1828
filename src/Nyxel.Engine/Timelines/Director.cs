using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Timelines;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in scaled time (a time scale of 0 holds it). <see cref="Play"/> builds the
/// playing graph (one fresh behaviour per clip, unless every behaviour of the timeline's last graph can be played
/// again) and evaluates time 0 at once; from the next frame on the playhead
/// advances by the scaled frame delta. At the end every clip stops, the graph is dropped, the playhead returns to 0
/// and <see cref="Ended"/> is raised. Disabling the component stops it.
/// </summary>
public sealed class Director : Component
{
    private struct ClipInstance
    {
        public TimelineClip Clip;
        public ClipBehaviour Behaviour;
        public bool Playing;

        /// <summary>Stopped by a pause while inside: its next start is a resume, not an enter.</summary>
        public bool Suspended;
    }

    private readonly Dictionary<TimelineTrack, SceneObject> _activationBindings = [];
    private readonly Dictionary<TimelineTrack, Action<float>> _floatBindings = [];
    private ClipInstance[] _clips = [];
    // The graph last built and the timeline it was built for: when every behaviour in it can be played again, the
    // next play of that timeline reuses it rather than making it anew, so that replaying a cut-scene allocates nothing.
    private ClipInstance[] _built = [];
    private TimelineAsset? _builtFor;
    private bool _builtReplayable;
    // Above 0 while the clips of a dropped graph are being stopped: a play from one of their callbacks builds afresh,
    // leaving the array being walked alone.
    private int _releasing;
    private bool _hasGraph;
    private bool _paused;
    private double _time;
    private int _version;
    private long _heldFrame = -1;

    /// <summary>The timeline that <see cref="Play"/> plays; changing it takes effect at the next play from the start.</summary>
    public TimelineAsset? Timeline { get; set; }

    /// <summary>When set, the director plays each time its component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The playhead, in seconds from the timeline's start.</summary>
    public double CurrentTime => _time;

    /// <summary>The timeline's length in seconds; 0 without a timeline.</summary>
    public double Duration => Timeline?.Duration ?? 0;

    /// <summary>True while a timeline is playing and not paused.</summary>
    public bool IsPlaying => _hasGraph && !_paused;

    /// <summary>True while playback is paused with the playhead held.</summary>
    public bool IsPaused => _hasGraph && _paused;

    /// <summary>Raised once when the playhead reaches the end (not on <see cref="Stop"/>). Exceptions from handlers are logged.</summary>
    public event Action<Director>? Ended;

    /// <summary>Binds the object that an activation track switches on and off; null removes the binding.</summary>
    public void Bind(ActivationTrack track, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (target is null) _activationBindings.Remove(track);
        else _activationBindings[track] = target;
    }

    /// <summary>Binds the setter that a float curve track drives; null removes the binding.</summary>
    public void Bind(FloatCurveTrack track, Action<float>? setter)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (setter is null) _floatBindings.Remove(track);
        else _floatBindings[track] = setter;
    }

    /// <summary>Plays from the start; when paused, resumes; when already playing, does nothing. Logs a warning and does
    /// nothing without a timeline or while the component is not active and enabled.</summary>
    public void Play()
    {
        if (_hasGraph)
        {
            if (_paused) Resume();
            return;
        }
        var timeline = Timeline;
        if (timeline is null)
        {
            DebugLog.Warning($"{this}: nothing to play, no timeline is set.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            DebugLog.Warning($"{this}: a disabled director cannot play.");
            return;
        }
        BuildGraph(timeline);
        _hasGraph = true;
        _paused = false;
        _time = 0;
        _version++;
        _heldFrame = Time.FrameCount;
        int version = _version;
        double duration = timeline.Duration;
        bool atEnd = duration <= 0;
        Evaluate(double.NegativeInfinity, 0, atEnd);
        if (atEnd && version == _version) Finish();
    }

    /// <summary>Holds the playhead; every playing clip stops with <see cref="ClipStopReason.Pause"/>.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        _paused = true;
        int version = ++_version;
        var clips = _clips;
        for (int i = 0; i < clips.Length; i++)
        {
            if (!clips[i].Playing) continue;
            clips[i].Playing = false;
            clips[i].Suspended = true;
            SafeStop(clips[i].Behaviour, ClipStopReason.Pause);
            if (version != _version) return;
        }
    }

    /// <summary>Goes on from the held playhead; the clips that the pause stopped start again with
    /// <see cref="ClipStartReason.Resume"/>, so a clip that marks its entry does not act a second time.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        _paused = false;
        _version++;
        _heldFrame = Time.FrameCount;
        Evaluate(_time, _time, false);
    }

    /// <summary>Ends playback: every playing clip stops with <see cref="ClipStopReason.Stop"/>, bound activation
    /// objects are deactivated, the playhead returns to 0. <see cref="Ended"/> is not raised.</summary>
    public void Stop()
    {
        if (!_hasGraph) return;
        _version++;
        StopDropped(DropGraph(), ClipStopReason.Stop);
        DeactivateBound();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnFrame()
    {
        if (!IsPlaying || Time.FrameCount == _heldFrame) return;
        float delta = Time.DeltaTime;
        if (delta <= 0f) return;
        double from = _time;
        double duration = Duration;
        if (from + delta >= duration)
        {
            _time = duration;
            int version = _version;
            Evaluate(from, duration, true);
            if (version == _version) Finish();
        }
        else
        {
            _time = from + delta;
            Evaluate(from, _time, false);
        }
    }

    /// <summary>Builds the playing graph of <paramref name="timeline"/> ahead of its first play (nothing for null), as
    /// a component that will play it does while the scene loads: when every behaviour of it can be played again, the
    /// graph is kept and the first play allocates nothing.</summary>
    public void Prepare(TimelineAsset? timeline)
    {
        if (timeline is null || _hasGraph || (_builtFor == timeline && _builtReplayable)) return;
        BuildGraph(timeline);
        _clips = [];
    }

    /// <summary>The timeline set by now is prepared (see <see cref="Prepare"/>).</summary>
    protected internal override void OnStart() => Prepare(Timeline);

    private void BuildGraph(TimelineAsset timeline)
    {
        if (_releasing == 0 && _builtReplayable && _builtFor == timeline && IsBuiltFrom(timeline))
        {
            for (int i = 0; i < _built.Length; i++)
            {
                _built[i].Playing = false;
                _built[i].Suspended = false;
            }
            _clips = _built;
            return;
        }
        var tracks = timeline.Tracks;
        int count = 0;
        for (int t = 0; t < tracks.Count; t++)
            if (tracks[t] is ClipTrack clipTrack) count += clipTrack.Clips.Count;
        var clips = count == 0 ? [] : new ClipInstance[count];
        int made = 0;
        bool replayable = true;
        for (int t = 0; t < tracks.Count; t++)
        {
            if (tracks[t] is not ClipTrack clipTrack) continue;
            var trackClips = clipTrack.Clips;
            for (int k = 0; k < trackClips.Count; k++)
            {
                var clip = trackClips[k];
                ClipBehaviour? behaviour = null;
                try { behaviour = clip.Asset!.CreateBehaviour(this); }
                catch (Exception e) { DebugLog.Exception(ToString(), e); }
                if (behaviour is null)
                {
                    replayable = false;
                    continue;
                }
                replayable &= behaviour.IsReplayable;
                clips[made++] = new ClipInstance { Clip = clip, Behaviour = behaviour };
            }
        }
        if (made < count) Array.Resize(ref clips, made);
        _clips = clips;
        _built = clips;
        _builtFor = timeline;
        _builtReplayable = replayable;
    }

    // True when the timeline still holds, in order, the clips the kept graph was built from.
    private bool IsBuiltFrom(TimelineAsset timeline)
    {
        var tracks = timeline.Tracks;
        int index = 0;
        for (int t = 0; t < tracks.Count; t++)
        {
            if (tracks[t] is not ClipTrack clipTrack) continue;
            var trackClips = clipTrack.Clips;
            for (int k = 0; k < trackClips.Count; k++)
                if (index >= _built.Length || _built[index++].Clip != trackClips[k]) return false;
        }
        return index == _built.Length;
    }

    private ClipInstance[] DropGraph()
    {
        var clips = _clips;
        _clips = [];
        _hasGraph = false;
        _paused = false;
        _time = 0;
        return clips;
    }

    /// <summary>Moves the playhead from <paramref name="from"/> to <paramref name="to"/>: stops first, then starts, so a
    /// clip that follows another on a track starts after the other stopped. A clip passed over within one step still
    /// starts and stops. A callback that plays, pauses or stops the director ends the evaluation.</summary>
    private void Evaluate(double from, double to, bool atEnd)
    {
        int version = _version;
        var clips = _clips;
        double duration = Duration;
        for (int i = 0; i < clips.Length; i++)
        {
            ref var c = ref clips[i];
            if (!c.Playing || Inside(c.Clip, to, atEnd)) continue;
            c.Playing = false;
            SafeStop(c.Behaviour, StopReason(c.Clip, atEnd, duration));
            if (version != _version) return;
        }
        for (int i = 0; i < clips.Length; i++)
        {
            ref var c = ref clips[i];
            if (c.Playing) continue;
            if (Inside(c.Clip, to, atEnd))
            {
                c.Playing = true;
                var reason = c.Suspended ? ClipStartReason.Resume : ClipStartReason.Enter;
                c.Suspended = false;
                SafeStart(c.Behaviour, reason);
                if (version != _version) return;
            }
            else if (from < c.Clip.Start && to >= c.Clip.End)
            {
                c.Playing = true;
                SafeStart(c.Behaviour, ClipStartReason.Enter);
                if (version != _version) return;
                if (!c.Playing) continue;
                c.Playing = false;
                SafeStop(c.Behaviour, StopReason(c.Clip, atEnd, duration));
                if (version != _version) return;
            }
        }
        ApplyTracks(to, atEnd);
    }

    private static bool Inside(TimelineClip clip, double time, bool atEnd) => !atEnd && time >= clip.Start && time < clip.End;

    private static ClipStopReason StopReason(TimelineClip clip, bool atEnd, double duration) =>
        atEnd && clip.End >= duration ? ClipStopReason.End : ClipStopReason.Leave;

    private void ApplyTracks(double time, bool atEnd)
    {
        var timeline = Timeline;
        if (timeline is null) return;
        var tracks = timeline.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            switch (tracks[i])
            {
                case ActivationTrack activation when _activationBindings.TryGetValue(activation, out var target):
                    bool wanted = !atEnd && activation.Contains(time);
                    if (target.Exists() && target.ActiveSelf != wanted) target.SetActive(wanted);
                    break;
                case FloatCurveTrack curve when _floatBindings.TryGetValue(curve, out var setter):
                    try { setter(curve.Curve.Evaluate(time)); }
                    catch (Exception e) { DebugLog.Exception(ToString(), e); }
                    break;
            }
        }
    }

    private void DeactivateBound()
    {
        // Over the pairs, not the values: the dictionary's value view is an object made on first use.
        foreach (var (_, target) in _activationBindings)
            if (target.Exists() && target.ActiveSelf) target.SetActive(false);
    }

    private void Finish()
    {
        _version++;
        StopDropped(DropGraph(), ClipStopReason.End);
        try { Ended?.Invoke(this); }
        catch (Exception e) { DebugLog.Exception(ToString(), e); }
    }

    // Stops the playing clips of a graph just dropped. A play from one of their callbacks builds afresh (see
    // _releasing), leaving this array alone.
    private void StopDropped(ClipInstance[] clips, ClipStopReason reason)
    {
        _releasing++;
        try
        {
            for (int i = 0; i < clips.Length; i++)
            {
                if (!clips[i].Playing) continue;
                clips[i].Playing = false;
                SafeStop(clips[i].Behaviour, reason);
            }
        }
        finally { _releasing--; }
    }

    private void SafeStart(ClipBehaviour behaviour, ClipStartReason reason)
    {
        try { behaviour.OnClipStart(reason); }
        catch (Exception e) { DebugLog.Exception(ToString(), e); }
    }

    private void SafeStop(ClipBehaviour behaviour, ClipStopReason reason)
    {
        try { behaviour.OnClipStop(reason); }
        catch (Exception e) { DebugLog.Exception(ToString(), e); }
    }
}
