using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>Clears the shared is-chasing flag when the scene loads: the asset outlives the previous scene.</summary>
public sealed class EnemySetup : Component
{
    public BoolSO? _isEnemyChasing;

    protected override void OnCreate()
    {
        if (_isEnemyChasing is null)
        {
            DebugLog.Error("EnemySetup: no is-chasing flag is wired.");
            return;
        }
        _isEnemyChasing.value = false;
    }
}
