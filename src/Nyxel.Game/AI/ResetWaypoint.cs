using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Forgets that a waypoint is picked, and succeeds.</summary>
public sealed class ResetWaypoint : ActionTask<EnemyWaypoints>
{
    protected override void OnExecute()
    {
        Agent.ResetWaypoint();
        EndAction(true);
    }
}
