using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Picks the next patrol waypoint and succeeds; fails when the list is too short for a pick.</summary>
public sealed class GetRandomWaypoint : ActionTask<EnemyWaypoints>
{
    protected override void OnExecute() => EndAction(Agent.GetRandomWaypoint() is not null);
}
