using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Returns true if the player is reachable.</summary>
public sealed class IsPlayerIsReachable : ConditionTask<EnemyAgent>
{
    public const string Description = "Returns true if the player is reachable.";

    protected override bool OnCheck() => Agent.IsPlayerReachable();
}
