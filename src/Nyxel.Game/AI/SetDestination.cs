using System.Numerics;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Game.AI;

/// <summary>
/// (AI) Sends the agent to <see cref="destination"/>. A destination no complete path reaches (only the way to a
/// point short of it, past a locked door say) is logged, leaves the agent's destination as it was and fails, so that
/// the trees can choose another way.
/// </summary>
public sealed class SetDestination : ActionTask<EnemyAgent>
{
    internal const string UnreachableMessage = "Failed setting the destination, couldn't reach it!";

    /// <summary>Must be bound to a blackboard variable.</summary>
    public BBParameter<Vector3> destination = new();

    protected override string? OnInit() =>
        destination.VariableName is null ? "the destination must be a blackboard variable." : null;

    protected override void OnExecute()
    {
        var target = destination.Value;
        if (!Agent.CanReach(target))
        {
            DebugLog.Info(UnreachableMessage);
            EndAction(false);
            return;
        }
        Agent.SetDestination(target);
        EndAction(true);
    }
}
