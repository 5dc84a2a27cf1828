using System.Collections;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Routines;

namespace Nyxel.Engine.Behaviour;

/// <summary>
/// A node of a behaviour graph. Its parent executes it once per tick (with the tree's agent and blackboard) and reads
/// its status; a reset puts it back to <see cref="Status.Resting"/>, interrupting whatever runs below it. An exception
/// thrown by a node becomes <see cref="Status.Error"/> for that node and is logged with its name.
/// </summary>
public abstract class Node
{
    private string? _name;
    private bool _touched;

    /// <summary>The name used in logs; the type's name unless set.</summary>
    public virtual string Name
    {
        get => _name ??= TypeNames.Of(GetType());
        set => _name = value;
    }

    /// <summary>The status of the node's latest execution; <see cref="Status.Resting"/> after a reset.</summary>
    public Status Status { get; private set; } = Status.Resting;

    /// <summary>The tree that runs the graph; set when the graph is bound.</summary>
    public BehaviourTree Owner { get; private set; } = null!;

    /// <summary>The owner's blackboard.</summary>
    public Blackboard Blackboard => Owner.Blackboard;

    /// <summary>The nodes below this one, in priority order.</summary>
    public abstract IReadOnlyList<Node> Children { get; }

    internal string LogName => Owner is null ? Name : $"{Owner}: {Name}";

    /// <summary>Executes the node once and records its status.</summary>
    public Status Execute(Component agent, Blackboard blackboard)
    {
        _touched = true;
        Status status;
        try { status = OnExecute(agent, blackboard); }
        catch (Exception e)
        {
            DebugLog.Exception(LogName, e);
            status = Status.Error;
        }
        Status = status;
        return status;
    }

    /// <summary>Puts the node (and, when <paramref name="recursive"/>, everything below it) back to resting,
    /// interrupting running tasks. Nodes untouched since their last reset are skipped.</summary>
    public void Reset(bool recursive = true)
    {
        if (!_touched) return;
        _touched = false;
        try { OnReset(); }
        catch (Exception e) { DebugLog.Exception(LogName, e); }
        Status = Status.Resting;
        if (!recursive) return;
        var children = Children;
        for (int i = 0; i < children.Count; i++) children[i].Reset();
    }

    /// <summary>The node's work for one tick.</summary>
    protected abstract Status OnExecute(Component agent, Blackboard blackboard);

    /// <summary>When the node is reset: forget progress, stop what runs.</summary>
    protected virtual void OnReset() { }

    /// <summary>
    /// For a selector or sequence re-checking a higher-priority branch while a lower one runs: true or false when
    /// the node's entry can be tested without running anything (a condition, or a branch led by conditions), or null
    /// when it cannot, in which case the node is executed instead.
    /// </summary>
    protected virtual bool? OnEvaluateGuard(Component agent, Blackboard blackboard) => null;

    /// <summary>Tests the node's entry without running it; see <see cref="OnEvaluateGuard"/>.</summary>
    public bool? EvaluateGuard(Component agent, Blackboard blackboard)
    {
        try { return OnEvaluateGuard(agent, blackboard); }
        catch (Exception e)
        {
            DebugLog.Exception(LogName, e);
            return false;
        }
    }

    /// <summary>When the tree starts the graph (each start, including after a stop).</summary>
    protected virtual void OnGraphStarted() { }

    /// <summary>When the graph stops, after every running node has been reset.</summary>
    protected virtual void OnGraphStopped() { }

    /// <summary>When the tree pauses.</summary>
    protected virtual void OnGraphPaused() { }

    /// <summary>When the tree resumes after a pause.</summary>
    protected virtual void OnGraphResumed() { }

    /// <summary>Starts a routine owned by the tree's component (it ends when the component is disabled).</summary>
    public Routine StartRoutine(IEnumerator routine) => Owner.StartRoutine(routine);

    /// <summary>Starts a run of a pooled routine owned by the tree's component.</summary>
    public Routine StartRoutine(RoutinePool routine) => Owner.StartRoutine(routine);

    internal void NotifyGraphStarted() => OnGraphStarted();

    internal void NotifyGraphStopped() => OnGraphStopped();

    internal void NotifyGraphPaused() => OnGraphPaused();

    internal void NotifyGraphResumed() => OnGraphResumed();

    internal virtual void Attach(BehaviourTree owner)
    {
        Owner = owner;
        ParameterBinder.Bind(this, owner.Blackboard, LogName);
    }

    public override string ToString() => Name;
}
