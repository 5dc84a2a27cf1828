using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>
/// Runs to the noise the enemy heard last and succeeds on arrival. The pending noise is taken (cleared) at the
/// start, so a noise heard on the way is searched next. Fails at once when no complete path reaches the noise.
/// </summary>
public sealed class SearchNoisePosition : ActionTask<EnemyAgent>
{
    public BBParameter<EnemyNotifier?> notifier = new();
    public BBParameter<EnemySettings?> enemySettings = new();

    protected override void OnExecute()
    {
        var heard = notifier.Value;
        var settings = enemySettings.Value;
        if (!heard.Exists() || settings is null)
        {
            EndAction(false);
            return;
        }
        Vector3 position = heard!.NotifySoundPosition;
        heard.ResetNotifier(NotifyType.Sound);
        Agent.SetSpeed(settings.RunSpeed);
        Agent.SetStopDistance(settings.NormalStopDist);
        if (!Agent.SetDestination(position)) EndAction(false);
    }

    protected override void OnUpdate()
    {
        if (Agent.ReachedDestination()) EndAction(true);
    }
}
