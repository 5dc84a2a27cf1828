using Nyxel.Engine;
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Sends the enemy running to where the player stands; fails when no complete path reaches the player.</summary>
public sealed class SetDestinationToPlayer : ActionTask<EnemyAgent>
{
    public BBParameter<SceneObject?> player = new();
    public BBParameter<EnemySettings?> enemySettings = new();

    protected override void OnExecute()
    {
        var settings = enemySettings.Value;
        var target = player.Value;
        if (settings is null || !target.Exists())
        {
            EndAction(false);
            return;
        }
        Agent.SetSpeed(settings.RunSpeed);
        Agent.SetStopDistance(settings.AttackStopDist);
        EndAction(Agent.SetDestination(target.Transform.Position));
    }
}
