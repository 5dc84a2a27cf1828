/*
 * Tests the player against the results held by the agent's EnemyVision, requiring only the checks
 * whose flags are set.
 */
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>A combination of line of sight, distance and FOV check.</summary>
public sealed class CanSeePlayer : ConditionTask<EnemyVision>
{
    public const string Description = "A combination of line of sight, distance and FOV check.";

    public bool checkDistance;
    public bool checkViewObstructed;
    public bool checkFOV;

    protected override bool OnCheck()
    {
        // An unset flag skips its check, so with all three unset the condition holds; otherwise
        // the first failing check decides.
        if (checkDistance && !Agent.PlayerInDistance) return false;
        if (checkViewObstructed && !Agent.PlayerInView) return false;
        if (checkFOV && !Agent.PlayerInFOV) return false;
        return true;
    }
}
