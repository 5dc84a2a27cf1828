using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Game.Flow;

namespace Nyxel.Game.AI;

/// <summary>Lets the game flow pause and resume the enemy's behaviour tree on the same object without knowing it.</summary>
public sealed class EnemyGraphControl : Component, IEnemyBehaviourGraph
{
    private BehaviourTree? _tree;

    protected override void OnCreate() => _tree = GetComponent<BehaviourTree>();

    public void PauseGraph()
    {
        if (_tree.Exists()) _tree.Pause();
    }

    public void ResumeGraph()
    {
        if (_tree.Exists()) _tree.Resume();
    }
}
