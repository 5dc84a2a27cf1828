using Nyxel.Engine;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>
/// Turns the enemy's state into clips: one transition per state, the attack on the upper body (the whole body when it
/// starts from idle), and while running, the run clip's pace following the agent's speed, idle whenever the agent
/// stands still.
/// </summary>
public sealed class EnemyAnimations : Component, AI.IAnimSpeedMultiplier
{
    public LayeredAnimationManager? _animationManager;

    public ClipTransition? _idle;
    public ClipTransition? _walk;
    public ClipTransition? _run;
    public ClipTransition? _ambush;
    public ClipTransition? _ambushFlipped;
    public ClipTransition? _scream;
    public ClipTransition? _attack;
    public ClipTransition? _ambushIdle;

    public EnemySettings? _enemySettings;
    public EnemyAgent? _agent;
    public float _runSpeedMultiplier = 0.3f;

    /// <summary>Heard.</summary>
    public EnemyStateEventChannelSO? _onStateChange;

    private EnemyState _currentState = EnemyState.Idle;
    private Action<EnemyState>? _playAnimation;

    public EnemyState CurrentState => _currentState;

    protected override void OnCreate()
    {
        _playAnimation = PlayAnimation;
        if (_attack is not null && _animationManager is not null) _attack.EndEvent = _animationManager.FadeOutUpperBody;
    }

    // The state holder announces changes only, so the first state is shown without a raise.
    protected override void OnStart()
    {
        // Wired after creation (an enemy made during play): the attack's end still hands back the upper body.
        if (_attack is { EndEvent: null } && _animationManager is not null) _attack.EndEvent = _animationManager.FadeOutUpperBody;
        if (_currentState == EnemyState.Idle) _animationManager?.PlayBase(_idle, true);
    }

    protected override void OnEnable()
    {
        if (_onStateChange is not null) _onStateChange.OnEventRaised += _playAnimation ??= PlayAnimation;
    }

    protected override void OnDisable()
    {
        if (_onStateChange is not null && _playAnimation is not null) _onStateChange.OnEventRaised -= _playAnimation;
    }

    protected override void OnFrame()
    {
        if (_currentState != EnemyState.Run || !_agent.Exists() || !_enemySettings.Exists()) return;
        // Strict: a squared speed equal to the threshold still runs.
        if (_agent.SqrMagnitude < _enemySettings.StandStillThreshold)
        {
            _animationManager?.PlayBase(_idle, true);
            return;
        }
        if (_run is not null) _run.Speed = _agent.Speed * _runSpeedMultiplier;
        _animationManager?.PlayBase(_run, false);
    }

    public void PlayAnimation(EnemyState state)
    {
        var manager = _animationManager;
        if (manager.Exists())
        {
            switch (state)
            {
                case EnemyState.Idle: manager.PlayBase(_idle, true); break;
                case EnemyState.Walk: manager.PlayBase(_walk, false); break;
                case EnemyState.Run: break; // the per-frame step takes over
                case EnemyState.Attack: manager.PlayActionUpperBody(_attack); break;
                case EnemyState.Ambush: manager.PlayBase(_ambush, false); break;
                case EnemyState.AmbushFlipped: manager.PlayBase(_ambushFlipped, false); break;
                case EnemyState.Scream: manager.PlayBase(_scream, false); break;
                case EnemyState.AmbushIdle: manager.PlayBase(_ambushIdle, false); break;
            }
        }
        _currentState = state;
    }

    /// <summary>Sets the run clip's pace to <see cref="_runSpeedMultiplier"/> times <paramref name="speed"/> (the sprint's
    /// ramp drives it).</summary>
    public void UpdateAnimSpeedMultiplier(float speed)
    {
        if (_run is not null) _run.Speed = _runSpeedMultiplier * speed;
    }
}
