using System.Collections;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Routines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>
/// A simple swing: announces the attack and, 0.4 s of real time later, hurts the player if the player is then
/// strictly within hitting distance of the enemy. Succeeds when a swing starts, fails while the cool-down runs. The
/// swing finishes on the scene's routine runner even when the tree has moved on.
/// </summary>
public sealed class AttackPlayer : ActionTask
{
    public const float SwingHitDelay = 0.4f;

    public BBParameter<SceneObject?> player = new();
    public BBParameter<EnemySettings?> enemySettings = new();
    /// <summary>Broadcasting on.</summary>
    public IntEventChannelSO? _onPlayerDamaged;
    public VoidEventChannelSO? _onEnemyAttack;

    private float _attackRangeSquared;
    // Game time in seconds after which the next swing may start; spans runs.
    private double _lastAttackTime;
    private RealWait _WFSRT = null!;

    protected override string? OnInit()
    {
        var settings = enemySettings.Value;
        if (settings is null) return "no enemy settings to attack with.";
        _attackRangeSquared = settings.AttackHitDistance * settings.AttackHitDistance;
        _WFSRT = new RealWait(SwingHitDelay);
        return null;
    }

    protected override void OnExecute()
    {
        var settings = enemySettings.Value!;
        double now = Time.TimeSinceStart;
        if (now > _lastAttackTime && player.Value.Exists())
        {
            StartSceneRoutine(Swing(player.Value!, settings));
            _lastAttackTime = now + settings.AttackCooldown;
            EndAction(true);
        }
        else EndAction(false);
    }

    private IEnumerator Swing(SceneObject target, EnemySettings settings)
    {
        _onEnemyAttack?.RaiseEvent();
        yield return _WFSRT;
        var enemy = Owner.Object;
        if (!enemy.Exists() || !target.Exists()) yield break;
        if (Vector3.DistanceSquared(enemy.Transform.Position, target.Transform.Position) < _attackRangeSquared)
            _onPlayerDamaged?.RaiseEvent(settings.Damage);
    }
}
