using Nyxel.Game.Foundation;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>Where the enemy's presentation reads the enemy's current state from; the enemy's state holder provides it.</summary>
public interface IEnemyStateReader
{
    EnemyState CurrentState { get; }
}
