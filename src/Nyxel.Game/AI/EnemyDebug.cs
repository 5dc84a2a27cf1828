using Nyxel.Engine;

namespace Nyxel.Game.AI;

/// <summary>A marker on the enemy for the developer tools; it has no behaviour.</summary>
public sealed class EnemyDebug : Component
{
}
