/*
 * Turns an enum choice into one of three distances from the settings and applies it within a
 * single OnExecute.
 */
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Sets the agent's stopping distance to the settings' distance for <see cref="stopDistance"/>, and succeeds.</summary>
public sealed class SetStopDistance : ActionTask<EnemyAgent>
{
    public EnemyStopDistance stopDistance;
    public EnemySettings? enemySettings;

    /// <summary>
    /// OnExecute reads the settings with no null test of its own and relies on this one.
    /// </summary>
    protected override string? OnInit() => enemySettings is null ? "the enemy settings are not set." : null;

    protected override void OnExecute()
    {
        var s = enemySettings!;
        // Any value besides the two named, even an undefined one, gets the ambush distance.
        Agent.SetStopDistance(stopDistance switch
        {
            EnemyStopDistance.NormalStopDistance => s.NormalStopDist,
            EnemyStopDistance.AttackStopDistance => s.AttackStopDist,
            _ => s.AmbushStopDist,
        });
        EndAction(true);
    }
}
