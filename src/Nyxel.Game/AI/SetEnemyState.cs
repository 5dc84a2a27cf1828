using Nyxel.Engine.Behaviour;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>Sets the enemy's state (announced only when it changes), and succeeds.</summary>
public sealed class SetEnemyState : ActionTask<EnemyStates>
{
    public EnemyState state;

    protected override void OnExecute()
    {
        Agent.SetCurrentState(state);
        EndAction(true);
    }
}
