using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Clears the notifier's pending noise and flee flag, and succeeds at once.</summary>
public sealed class ResetNotifier : ActionTask<EnemyNotifier>
{
    protected override void OnExecute()
    {
        Agent.ResetNotifier();
        EndAction(true);
    }
}
