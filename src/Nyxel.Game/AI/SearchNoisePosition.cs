using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>
/// Sends the enemy running to the noise it heard last: takes (clears) the pending noise, so that a noise heard on the
/// way is searched next, sets the running speed and the ordinary stopping distance and aims the agent at the noise;
/// the walk that follows it in the tree takes the enemy there. A remembered locked door that the noise lies beyond
/// is forgotten first, so the enemy tries it once more. Succeeds at once; fails when no complete path reaches the
/// noise, which ends the search.
/// </summary>
public sealed class SearchNoisePosition : ActionTask<EnemyAgent>
{
    public BBParameter<EnemyNotifier?> notifier = new();
    public BBParameter<EnemySettings?> enemySettings = new();
    /// <summary>Optional.</summary>
    public BBParameter<LockedDoorMemory?> lockedDoors = new();

    protected override void OnExecute()
    {
        var heard = notifier.Value;
        var settings = enemySettings.Value;
        if (!heard.Exists() || settings is null)
        {
            EndAction(false);
            return;
        }
        bool fresh = heard!.HasNotifySoundPosition;
        Vector3 position = heard.NotifySoundPosition;
        heard.ResetNotifier(NotifyType.Sound);
        // Only a noise just heard: going back to the same one after a rattle must not undo what the rattle taught.
        if (fresh && lockedDoors.Value is { } memory && memory.Exists()) memory.HearNoise(position);
        Agent.SetSpeed(settings.RunSpeed);
        Agent.SetStopDistance(settings.NormalStopDist);
        EndAction(Agent.SetDestination(position));
    }
}
