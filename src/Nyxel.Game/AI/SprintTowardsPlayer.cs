using Nyxel.Engine;
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>
/// Opens a chase with a burst: sets off at the walking speed towards the player and ramps linearly towards the
/// sprinting speed over <see cref="EnemySettings.SprintRampUpTime"/>, aiming at the player afresh every tick. It is
/// skipped while <see cref="chaseStarted"/> is true, so the tree clears that flag for the next chase to sprint again.
/// Fails when the player cannot be reached; succeeds on arrival or when the ramp time is used up.
/// </summary>
public sealed class SprintTowardsPlayer : ActionTask<EnemyAgent>
{
    public BBParameter<bool> chaseStarted = new();
    public BBParameter<SceneObject?> player = new();
    public BBParameter<EnemySettings?> enemySettings = new();
    /// <summary>The run clip's speed; found on the enemy object when not set, and optional.</summary>
    public IAnimSpeedMultiplier? enemyAnimations;

    private float _sprintRampUpTimer;

    protected override string? OnInit()
    {
        if (enemyAnimations is null)
        {
            var components = Owner.Object.Components;
            for (int i = 0; i < components.Count && enemyAnimations is null; i++)
                if (components[i] is IAnimSpeedMultiplier found) enemyAnimations = found;
        }
        return null;
    }

    protected override void OnExecute()
    {
        if (chaseStarted.Value)
        {
            EndAction(true);
            return;
        }
        var settings = enemySettings.Value;
        var target = player.Value;
        if (settings is null || !target.Exists())
        {
            EndAction(false);
            return;
        }
        Agent.SetSpeed(settings.WalkSpeed);
        Agent.SetStopDistance(settings.AttackStopDist);
        bool aimed = Agent.SetDestination(target.Transform.Position);
        _sprintRampUpTimer = 0f;
        chaseStarted.Value = true;
        if (!aimed) EndAction(false);
    }

    protected override void OnUpdate()
    {
        var settings = enemySettings.Value!;
        if (!Agent.IsPlayerReachable())
        {
            EndAction(false);
            return;
        }
        if (Agent.ReachedDestination())
        {
            EndAction(true);
            return;
        }
        float rampTime = settings.SprintRampUpTime;
        if (_sprintRampUpTimer >= rampTime)
        {
            EndAction(true);
            return;
        }
        if (!Agent.SetDestinationToPlayer())
        {
            EndAction(false);
            return;
        }
        float t = Math.Clamp(_sprintRampUpTimer / rampTime, 0f, 1f);
        _sprintRampUpTimer += Time.DeltaTime;
        float speed = settings.WalkSpeed + (settings.SprintSpeed - settings.WalkSpeed) * t;
        Agent.SetSpeed(speed);
        enemyAnimations?.UpdateAnimSpeedMultiplier(speed);
    }
}
