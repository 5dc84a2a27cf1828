using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// Turns the capsule's speed into a pace (announced on a change only) and a footstep tick whose period follows the
/// pace. Thresholds are squared speeds; periods are seconds of scaled time. Stands still while the pause channel holds.
/// </summary>
public sealed class PlayerFootsteps : Component
{
    public float _minSqrMag = 2f;
    public float _walkSqrMag = 5f;
    public float _maxSqrMag = 18f;
    public float _transitionSqrMag = 9f;
    public float _runTimer = 0.3f;
    public float _walkTimer = 0.5f;
    public float _slowestMoveTimer = 0.88f;

    public VoidEventChannelSO? _onPlayerFootstep;
    public MovementSpeedEventChannelSO? _onPlayerPace;
    public BoolEventChannelSO? _pausePlayer;

    private float _walkRunTimerDifference;
    private CharacterController? _characterController;
    // Game time is a double; a float deadline would round away the step periods after a long session.
    private double _nextUpdateTime;
    private bool _usingSlowTimer;
    private MovementSpeedType _lastType = MovementSpeedType.Idle;
    private bool _pause;

    private readonly Action<bool> _pausePlayerFootsteps;

    public PlayerFootsteps() => _pausePlayerFootsteps = PausePlayerFootsteps;

    /// <summary>The pace announced last; Idle before any.</summary>
    public MovementSpeedType LastType => _lastType;

    protected override void OnCreate()
    {
        _walkRunTimerDifference = _walkTimer - _runTimer;
        _characterController = Scene.FindFirst<CharacterController>();
    }

    protected override void OnEnable()
    {
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised += _pausePlayerFootsteps;
    }

    protected override void OnDisable()
    {
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised -= _pausePlayerFootsteps;
    }

    // Late, because the capsule's velocity is only known once the controller has moved it this frame (it reads zero
    // before the move), whatever order the per-frame hooks run in.
    protected override void OnLateFrame()
    {
        if (_pause || !_characterController.Exists()) return;
        float v = _characterController.Velocity.LengthSquared();
        double now = Time.TimeSinceStart;

        if (v < _minSqrMag)
        {
            FirePlayerPaceEvent(MovementSpeedType.Idle);
            _nextUpdateTime = now + _runTimer;
            return;
        }

        // Speeding up through the transition brings a pending slow step forward, once until the next slow step.
        if (_usingSlowTimer && v > _transitionSqrMag)
        {
            _nextUpdateTime -= _walkRunTimerDifference;
            _usingSlowTimer = false;
        }

        if (now <= _nextUpdateTime) return;

        MovementSpeedType type;
        float period;
        if (v > _maxSqrMag)
        {
            type = MovementSpeedType.Run;
            period = _runTimer;
        }
        else if (v > _walkSqrMag)
        {
            type = MovementSpeedType.Walk;
            period = _walkTimer;
        }
        else
        {
            type = MovementSpeedType.SlowWalk;
            period = _slowestMoveTimer;
        }
        FirePlayerPaceEvent(type);
        if (type != MovementSpeedType.Run) _usingSlowTimer = true;

        _nextUpdateTime = now + period;
        _onPlayerFootstep?.RaiseEvent();
    }

    /// <summary>Raises the pace channel with <paramref name="type"/> when it differs from the pace announced last.</summary>
    public void FirePlayerPaceEvent(MovementSpeedType type)
    {
        if (type == _lastType) return;
        _lastType = type;
        _onPlayerPace?.RaiseEvent(type);
    }

    public void PausePlayerFootsteps(bool pause) => _pause = pause;
}
