/*
 * Names the enemy states that EnemyStateEventChannelSO passes to its subscribers.
 */
namespace Nyxel.Game.Foundation;

public enum EnemyState
{
    Idle = 0,
    Walk = 1,
    Run = 2,
    Attack = 3,
    Ambush = 4,
    AmbushFlipped = 5,
    Scream = 6,
    AmbushIdle = 7,
}
