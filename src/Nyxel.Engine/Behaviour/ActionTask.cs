using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Behaviour;

/// <summary>
/// A task that runs over time. On the tick that starts a run it gets <see cref="OnExecute"/> and then, in the same
/// tick, <see cref="OnUpdate"/>; then <see cref="OnUpdate"/> on every tick while it runs. It ends itself with
/// <see cref="EndAction"/> (from any hook or from a routine); <see cref="OnStop(bool)"/> runs on every exit: success,
/// failure, an exception, an interruption by its tree and the graph stopping. An end that a routine makes between
/// ticks is reported to the tree on its next tick.
/// </summary>
public abstract class ActionTask : BehaviourTask
{
    private bool _running;
    private bool _paused;
    private bool _hasResult;
    private Status _result = Status.Resting;
    private double _startTime;
    private double _pausedAt;
    private float _lastElapsed;

    /// <summary>True from the start of a run until it ends.</summary>
    public bool IsRunning => _running;

    /// <summary>True while the run is held by a paused tree.</summary>
    public bool IsPaused => _running && _paused;

    /// <summary><see cref="Status.Running"/> while running, else the result of the last run
    /// (<see cref="Status.Resting"/> before the first).</summary>
    public Status Status => _running ? Status.Running : _result;

    /// <summary>Seconds of scaled time since the current run started, not counting time paused; after the run, its
    /// length.</summary>
    public float ElapsedTime => _running ? (float)((_paused ? _pausedAt : Time.TimeSinceStart) - _startTime) : _lastElapsed;

    /// <summary>Ends the current run with success or failure and runs <see cref="OnStop(bool)"/>. Ignored when the
    /// task is not running, so a routine left over from an earlier run may call it safely.</summary>
    public void EndAction(bool success = true) => Finish(success ? Status.Success : Status.Failure);

    /// <summary>At the start of each run.</summary>
    protected virtual void OnExecute() { }

    /// <summary>On every tick while the task runs, from the tick that started it.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>On every exit of a run; <paramref name="interrupted"/> is true when the tree stopped it (an abort,
    /// a reset, the graph stopping) rather than the task ending itself. Calls <see cref="OnStop()"/> unless overridden.</summary>
    protected virtual void OnStop(bool interrupted) => OnStop();

    /// <summary>On every exit of a run; see <see cref="OnStop(bool)"/>.</summary>
    protected virtual void OnStop() { }

    /// <summary>When the tree pauses while the task runs; the task keeps its state.</summary>
    protected virtual void OnPause() { }

    /// <summary>When the tree resumes a run it paused.</summary>
    protected virtual void OnResume() { }

    /// <summary>The node's tick: starts a run when none is under way, updates it, and reports its status.</summary>
    internal Status Tick()
    {
        if (_hasResult)
        {
            // Ended by a routine since the last tick: that end is this tick's answer.
            _hasResult = false;
            return _result;
        }
        if (!_running)
        {
            if (!EnsureInitialised())
            {
                _result = Status.Error;
                return Status.Error;
            }
            _running = true;
            _paused = false;
            _startTime = Time.TimeSinceStart;
            try { OnExecute(); }
            catch (Exception e) { Fail(e); }
        }
        if (_running)
        {
            try { OnUpdate(); }
            catch (Exception e) { Fail(e); }
        }
        if (_running) return Status.Running;
        _hasResult = false;
        return _result;
    }

    /// <summary>Stops a run from outside (abort, reset, graph stop) and forgets an end not yet reported.</summary>
    internal void Interrupt()
    {
        _hasResult = false;
        if (!_running) return;
        _lastElapsed = ElapsedTime;
        _running = false;
        _paused = false;
        _result = Status.Resting;
        try { OnStop(interrupted: true); }
        catch (Exception e) { DebugLog.Exception(LogName, e); }
    }

    internal void Pause()
    {
        if (!_running || _paused) return;
        _paused = true;
        _pausedAt = Time.TimeSinceStart;
        try { OnPause(); }
        catch (Exception e) { Fail(e); }
    }

    internal void Resume()
    {
        if (!_running || !_paused) return;
        _paused = false;
        _startTime += Time.TimeSinceStart - _pausedAt;
        try { OnResume(); }
        catch (Exception e) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        DebugLog.Exception(LogName, e);
        if (_running) Finish(Status.Error);
        else
        {
            // Threw after ending itself: the error is what the node reports.
            _result = Status.Error;
            _hasResult = true;
        }
    }

    private void Finish(Status result)
    {
        if (!_running) return;
        _lastElapsed = ElapsedTime;
        _running = false;
        _paused = false;
        _result = result;
        _hasResult = true;
        try { OnStop(interrupted: false); }
        catch (Exception e) { DebugLog.Exception(LogName, e); }
    }
}

/// <summary>An action task acting on the owner's <typeparamref name="TAgent"/> (a component type of the owner's
/// object, its <see cref="Transform"/> or the <see cref="SceneObject"/>); it reports an error when there is none.</summary>
public abstract class ActionTask<TAgent> : ActionTask where TAgent : class
{
    /// <summary>The agent, found at initialisation.</summary>
    public TAgent Agent { get; private set; } = null!;

    public override Type? AgentType => typeof(TAgent);

    private protected override void SetTypedAgent(object agent) => Agent = (TAgent)agent;
}
