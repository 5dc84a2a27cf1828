using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Behaviour;

/// <summary>A task that answers one test, each time its node is evaluated.</summary>
public abstract class ConditionTask : BehaviourTask
{
    /// <summary>When set, the answer is negated.</summary>
    public bool Invert { get; set; }

    /// <summary>The test.</summary>
    protected abstract bool OnCheck();

    /// <summary>The answer, or null when the task failed to initialise or threw (logged with the task's name).</summary>
    internal bool? Check()
    {
        if (!EnsureInitialised()) return null;
        try { return OnCheck() != Invert; }
        catch (Exception e)
        {
            DebugLog.Exception(LogName, e);
            return null;
        }
    }
}

/// <summary>A condition task reading the owner's <typeparamref name="TAgent"/>; see <see cref="ActionTask{TAgent}"/>.</summary>
public abstract class ConditionTask<TAgent> : ConditionTask where TAgent : class
{
    /// <summary>The agent, found at initialisation.</summary>
    public TAgent Agent { get; private set; } = null!;

    public override Type? AgentType => typeof(TAgent);

    private protected override void SetTypedAgent(object agent) => Agent = (TAgent)agent;
}
