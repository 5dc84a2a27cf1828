using Nyxel.Engine;
using Nyxel.Engine.Settings;

namespace Nyxel.Game.AI;

/// <summary>
/// Removes the enemy's objects in Practice, which has no enemy, then itself. The stored difficulty is compared
/// exactly here (unlike the settings loader): only "Practice" itself counts.
/// </summary>
public sealed class EnemyDeleter : Component
{

    public List<SceneObject?> _enemyStuffToDelete = [];

    protected override void OnCreate()
    {
        if (Flow.Difficulty.IsPractice() && _enemyStuffToDelete is not null)
        {
            for (int i = 0; i < _enemyStuffToDelete.Count; i++)
                if (_enemyStuffToDelete[i].Exists()) Destroy(_enemyStuffToDelete[i]);
        }
        Destroy(Object);
    }
}
