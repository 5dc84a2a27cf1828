using System.Collections;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Routines;

namespace Nyxel.Engine.Behaviour;

/// <summary>
/// What action and condition tasks share: a name, the tree that owns the graph, its blackboard, the agent (a
/// component of the owner's object, or none), and one initialisation per task object before its first run. A task's
/// fields keep their values from one run to the next; only its own start hook resets what it wants reset.
/// </summary>
public abstract class BehaviourTask
{
    private enum InitState { Pending, Done, Failed }

    private InitState _init;
    private string? _name;

    /// <summary>The name used in logs; the type's name unless set.</summary>
    public string Name
    {
        get => _name ??= TypeNames.Of(GetType());
        set => _name = value;
    }

    /// <summary>The tree that runs the task's graph. Set when the graph is bound to its owner.</summary>
    public BehaviourTree Owner { get; private set; } = null!;

    /// <summary>The owner's blackboard.</summary>
    public Blackboard Blackboard => Owner.Blackboard;

    /// <summary>The agent the task acts on, or null for a task bound to no component.</summary>
    public object? AgentObject { get; private set; }

    /// <summary>The agent's type: a component type, <see cref="Transform"/> or <see cref="SceneObject"/>; null for none.</summary>
    public virtual Type? AgentType => null;

    /// <summary>The object whose components the agent is looked up on, when not the owner's own object (for example a
    /// sensor on a child object). Set it before the task's first run.</summary>
    public SceneObject? AgentObjectOverride { get; set; }

    /// <summary>True once the initialisation has run without an error.</summary>
    public bool IsInitialised => _init == InitState.Done;

    internal void Attach(BehaviourTree owner)
    {
        Owner = owner;
        ParameterBinder.Bind(this, owner.Blackboard, LogName);
    }

    internal string LogName => Owner is null ? Name : $"{Owner}: {Name}";

    /// <summary>Runs the initialisation the first time; false when it failed (now or before).</summary>
    internal bool EnsureInitialised()
    {
        if (_init != InitState.Pending) return _init == InitState.Done;
        string? error;
        try
        {
            error = ResolveAgent();
            if (error is null) error = OnInit();
        }
        catch (Exception e)
        {
            DebugLog.Exception(LogName, e);
            _init = InitState.Failed;
            return false;
        }
        if (error is not null)
        {
            DebugLog.Error($"{LogName}: {error}");
            _init = InitState.Failed;
            return false;
        }
        _init = InitState.Done;
        return true;
    }

    private string? ResolveAgent()
    {
        var type = AgentType;
        if (type is null) return null;
        object? agent = null;
        var source = AgentObjectOverride ?? Owner.Object;
        if (type == typeof(Transform)) agent = source.Transform;
        else if (type == typeof(SceneObject)) agent = source;
        else
        {
            var components = source.Components;
            for (int i = 0; i < components.Count && agent is null; i++)
                if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) agent = components[i];
        }
        if (agent is null) return $"no {type.Name} on '{source.Name}' for the task to act on.";
        AgentObject = agent;
        SetTypedAgent(agent);
        return null;
    }

    private protected virtual void SetTypedAgent(object agent) { }

    /// <summary>Once per task object, before its first run, with the agent and parameters bound. Return an error
    /// text to refuse to run: the task's node then reports <see cref="Status.Error"/> and the text is logged once.</summary>
    protected virtual string? OnInit() => null;

    /// <summary>When the tree's graph starts, before its first tick: the place to make what the task's runs will use.</summary>
    protected virtual void OnGraphStarted() { }

    internal void NotifyGraphStarted()
    {
        try { OnGraphStarted(); }
        catch (Exception e) { DebugLog.Exception(LogName, e); }
    }

    /// <summary>When the tree's graph stops (whether or not this task was running).</summary>
    protected virtual void OnGraphStopped() { }

    internal void NotifyGraphStopped()
    {
        try { OnGraphStopped(); }
        catch (Exception e) { DebugLog.Exception(LogName, e); }
    }

    /// <summary>Starts a routine owned by the tree's component: it ends when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Owner.StartRoutine(routine);

    /// <summary>Starts a routine on the scene-wide runner: it outlives the task's run and the tree's component.</summary>
    public Routine StartSceneRoutine(IEnumerator routine) => Owner.Scene.Routines.Start(routine);

    /// <summary>Starts a run of a pooled routine on the scene-wide runner.</summary>
    public Routine StartSceneRoutine(RoutinePool routine) => Owner.Scene.Routines.Start(routine);

    /// <summary>Starts a run of a pooled routine owned by the tree's component.</summary>
    public Routine StartRoutine(RoutinePool routine) => Owner.StartRoutine(routine);

    public override string ToString() => Name;
}
