namespace Nyxel.Game.Flow;

/// <summary>The owner of the enemy's behaviour tree as <see cref="GameHandler"/> pauses and resumes it.</summary>
public interface IEnemyBehaviourGraph
{
    /// <summary>Pauses the graph; its tasks keep their state.</summary>
    void PauseGraph();

    /// <summary>Resumes a paused graph.</summary>
    void ResumeGraph();
}
