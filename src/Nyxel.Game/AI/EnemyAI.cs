using Nyxel.Engine;

namespace Nyxel.Game.AI;

/// <summary>Marks the enemy's object; it has no behaviour.</summary>
public sealed class EnemyAI : Component
{
}
