using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>
/// Walks to <see cref="waypoint"/> at the walking speed; on arrival takes the waypoint's facing when it asks for it,
/// sets <see cref="reachedWaypoint"/> and succeeds. It fails at once when there is no waypoint or settings, or when
/// no complete path reaches the waypoint, so that the tree can pick another.
/// </summary>
public sealed class MoveTowardsWaypoint : ActionTask<EnemyAgent>
{
    public BBParameter<Waypoint?> waypoint = new();
    public BBParameter<bool> reachedWaypoint = new();
    public BBParameter<EnemySettings?> enemySettings = new();

    protected override void OnExecute()
    {
        var target = waypoint.Value;
        var settings = enemySettings.Value;
        if (target is null || settings is null)
        {
            EndAction(false);
            return;
        }
        if (!Agent.SetDestination(target.pos))
        {
            EndAction(false);
            return;
        }
        Agent.SetSpeed(settings.WalkSpeed);
    }

    protected override void OnUpdate()
    {
        if (!Agent.ReachedDestination()) return;
        var target = waypoint.Value;
        if (target is not null && target.applyRot) Agent.SetAgentRotation(target.rot);
        reachedWaypoint.Value = true;
        EndAction(true);
    }
}
