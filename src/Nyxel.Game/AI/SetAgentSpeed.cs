/*
 * Hands the agent the parameter's value as it stands at each run, without limiting its range here.
 */
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Sets the agent's speed, and succeeds.</summary>
public sealed class SetAgentSpeed : ActionTask<EnemyAgent>
{
    public BBParameter<float> agentSpeed = new();

    protected override void OnExecute()
    {
        Agent.SetSpeed(agentSpeed.Value);
        EndAction(true);
    }
}
