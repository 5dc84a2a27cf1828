using Nyxel.Engine;

namespace Nyxel.Game.Flow;

/// <summary>Pauses and resumes the enemy's behaviour tree, for editor bindings.</summary>
public sealed class GameHandler : Component
{
    public bool SpawnEnemyOnStartPosition { get; set; }

    /// <summary>The owner of the enemy's tree; looked up in the scene when left unset.</summary>
    public IEnemyBehaviourGraph? _enemyBT;

    protected override void OnCreate() => _enemyBT ??= EnemySeam.Find<IEnemyBehaviourGraph>(Scene);

    public void PauseEnemyBT()
    {
        bool practice = Difficulty.IsPractice();
        if (!SpawnEnemyOnStartPosition) return;
        if (!practice && EnemySeam.IsLive(_enemyBT)) _enemyBT.PauseGraph();
    }

    public void ResumeEnemyBT()
    {
        bool practice = Difficulty.IsPractice();
        if (!SpawnEnemyOnStartPosition) return;
        if (!practice && EnemySeam.IsLive(_enemyBT)) _enemyBT.ResumeGraph();
    }
}
