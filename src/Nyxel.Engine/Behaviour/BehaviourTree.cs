using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Behaviour;

/// <summary>
/// Owns and runs a <see cref="BehaviourGraph"/> with its <see cref="Blackboard"/>. While running it ticks the graph
/// once per frame: by default in the late phase (<see cref="TreeUpdateMode.LateFrame"/>), so that every sensor's
/// per-frame hook (vision, hearing, door scan) has run before the tasks read them, whatever the order of components in
/// the scene; routines of the frame and animation sampling have run too, so a state a task sets is animated from the
/// next frame. <see cref="TreeUpdateMode.Manual"/> leaves the ticking to <see cref="Tick"/>.
/// When the root finishes, the graph is reset and runs again on the next tick (<see cref="RepeatRoot"/>), or stops.
/// Disabling the component stops the graph; enabling starts it when <see cref="StartOnEnable"/> is set.
/// </summary>
public sealed class BehaviourTree : Component
{
    private BehaviourGraph? _graph;

    /// <summary>The graph to run. Changing it stops the graph that runs.</summary>
    public BehaviourGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(_graph, value)) return;
            if (IsRunning) StopBehaviour();
            _graph = value;
        }
    }

    /// <summary>The variables the graph's tasks share.</summary>
    public Blackboard Blackboard { get; } = new();

    /// <summary>Start the graph each time the component is enabled (default true).</summary>
    public bool StartOnEnable { get; set; } = true;

    /// <summary>Run the graph again after its root finishes (default true); otherwise stop.</summary>
    public bool RepeatRoot { get; set; } = true;

    /// <summary>When the graph ticks (default the late phase).</summary>
    public TreeUpdateMode UpdateMode { get; set; } = TreeUpdateMode.LateFrame;

    /// <summary>True from <see cref="StartBehaviour()"/> until <see cref="StopBehaviour"/>, also while paused.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True while paused: no ticks, tasks keep their state.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The root's status at the latest tick.</summary>
    public Status RootStatus { get; private set; } = Status.Resting;

    /// <summary>Ticks run since the graph last started.</summary>
    public long TickCount { get; private set; }

    /// <summary>Raised when the graph stops, with the root's last status; handler exceptions are logged.</summary>
    public event Action<BehaviourTree, Status>? Stopped;

    /// <summary>Starts (or, when paused, resumes) the graph. Tasks initialise lazily, at their first run.</summary>
    /// <exception cref="InvalidOperationException">No graph is set, or the graph serves another tree.</exception>
    public void StartBehaviour()
    {
        var graph = _graph ?? throw new InvalidOperationException($"{this}: no graph to start.");
        if (IsRunning)
        {
            if (IsPaused) Resume();
            return;
        }
        graph.BindTo(this);
        IsRunning = true;
        IsPaused = false;
        TickCount = 0;
        RootStatus = Status.Resting;
        var nodes = graph.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            try { nodes[i].NotifyGraphStarted(); }
            catch (Exception e) { DebugLog.Exception(nodes[i].LogName, e); }
        }
    }

    /// <summary>Sets <paramref name="graph"/> and starts it.</summary>
    public void StartBehaviour(BehaviourGraph graph)
    {
        Graph = graph;
        StartBehaviour();
    }

    /// <summary>Stops the graph: running tasks are interrupted (their stop runs), then every node hears that the
    /// graph stopped. Task state survives for the next start. Does nothing when not running.</summary>
    public void StopBehaviour()
    {
        if (!IsRunning || _graph is null) return;
        IsRunning = false;
        IsPaused = false;
        _graph.Root.Reset();
        var nodes = _graph.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            try { nodes[i].NotifyGraphStopped(); }
            catch (Exception e) { DebugLog.Exception(nodes[i].LogName, e); }
        }
        try { Stopped?.Invoke(this, RootStatus); }
        catch (Exception e) { DebugLog.Exception(ToString(), e); }
    }

    /// <summary>Holds the graph: no ticks; running tasks hear their pause and keep their state (their running time
    /// stands still).</summary>
    public void Pause()
    {
        if (!IsRunning || IsPaused || _graph is null) return;
        IsPaused = true;
        var nodes = _graph.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            try { nodes[i].NotifyGraphPaused(); }
            catch (Exception e) { DebugLog.Exception(nodes[i].LogName, e); }
        }
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void Resume()
    {
        if (!IsRunning || !IsPaused || _graph is null) return;
        IsPaused = false;
        var nodes = _graph.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            try { nodes[i].NotifyGraphResumed(); }
            catch (Exception e) { DebugLog.Exception(nodes[i].LogName, e); }
        }
    }

    /// <summary>Runs one tick of the graph now; nothing when stopped or paused. In the modes other than
    /// <see cref="TreeUpdateMode.Manual"/> the frame calls it.</summary>
    public void Tick()
    {
        if (!IsRunning || IsPaused || _graph is null) return;
        TickCount++;
        var root = _graph.Root;
        var status = root.Execute(this, Blackboard);
        RootStatus = status;
        if (status is Status.Running or Status.Resting) return;
        // A task may have stopped the tree from inside its tick; the reset then happened already.
        if (!IsRunning) return;
        root.Reset();
        if (!RepeatRoot) StopBehaviour();
    }

    protected internal override void OnEnable()
    {
        if (StartOnEnable && _graph is not null) StartBehaviour();
    }

    protected internal override void OnDisable() => StopBehaviour();

    protected internal override void OnFrame()
    {
        if (UpdateMode == TreeUpdateMode.Frame) Tick();
    }

    protected internal override void OnLateFrame()
    {
        if (UpdateMode == TreeUpdateMode.LateFrame) Tick();
    }
}
