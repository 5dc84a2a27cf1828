namespace Nyxel.Game.AI;

/// <summary>Which of the settings' stopping distances the agent uses.</summary>
public enum EnemyStopDistance
{
    NormalStopDistance = 0,
    AttackStopDistance = 1,
    AmbushStopDistance = 2,
}
