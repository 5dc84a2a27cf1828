using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// Toggles sprinting from the sprint button. While sprinting and moving faster than the running threshold, the
/// shared current speed ramps from the walk speed to the run speed and stamina drains; otherwise stamina regenerates.
/// Running out of stamina or crouching ends the sprint.
/// </summary>
public sealed class PlayerSprint : Component
{
    public FloatSO? _maxStamina;
    public FloatSO? _currStamina;
    public float _staminaRegenRate = 1f;
    public float _drainRate = 2f;
    public float _rampUpTime = 1f;
    public float _minStaminaNeeded = 2f;

    /// <summary>A plain speed in units per second, not a square: the capsule counts as running above it. Below the
    /// walk speed, so that walking with the sprint on starts the ramp.</summary>
    public float _maxSqrMagWalkVelocity = 2f;

    public CharacterController? _charController;
    public PlayerSettingsSO _playerVariables = null!;
    public FloatSO _playerCurrentSpeed = null!;
    public VoidEventChannelSO? _onStaminaRanOut;
    public BoolEventChannelSO? _onPlayerIsSprinting;
    public BoolEventChannelSO? _onPlayerCrouch;

    private bool _isSprinting;
    private bool _initializedSprint;
    private bool _rampUpDone;
    private float _sprintRampUpTimer;

    private readonly Action<bool> _stopSprintingFromEvent;

    public PlayerSprint() => _stopSprintingFromEvent = StopSprintingFromEvent;

    public bool IsPlayerRunning => CurrentSpeed() > _maxSqrMagWalkVelocity;

    public bool IsStaminaFullyRegenerated => Stamina >= MaxStamina;

    public bool RanOutOfStamina => Stamina <= 0f;

    internal bool IsSprinting => _isSprinting;

    internal bool RampUpDone => _rampUpDone;

    /// <summary>Replaces the capsule's speed in tests that script the movement.</summary>
    internal float? SpeedOverride { get; set; }

    private float MaxStamina => _maxStamina?.value ?? 0f;

    private float Stamina
    {
        get => _currStamina?.value ?? 0f;
        set
        {
            if (_currStamina is not null) _currStamina.value = value;
        }
    }

    protected override void OnCreate()
    {
        _charController ??= GetComponent<CharacterController>();
        _isSprinting = false;
        _initializedSprint = false;
        _rampUpDone = false;
        _sprintRampUpTimer = 0f;
        Stamina = MaxStamina;
    }

    protected override void OnEnable()
    {
        if (_onPlayerCrouch is not null) _onPlayerCrouch.OnEventRaised += _stopSprintingFromEvent;
    }

    protected override void OnDisable()
    {
        if (_onPlayerCrouch is not null) _onPlayerCrouch.OnEventRaised -= _stopSprintingFromEvent;
    }

    /// <summary>The sprint button. Below the minimum stamina a sprint cannot start, but a running one can still end.</summary>
    public void ToggleSprint()
    {
        if (Stamina < _minStaminaNeeded && !_isSprinting) return;
        _isSprinting = !_isSprinting;
        _onPlayerIsSprinting?.RaiseEvent(_isSprinting);
    }

    // Late in the frame, after every per-frame hook: the capsule's velocity is then this frame's move, whichever of
    // the controller and the sprint the scene made first.
    protected override void OnLateFrame()
    {
        float dt = Time.DeltaTime;
        // Read once: the ramp and the regeneration of one frame must agree on whether the player ran.
        bool running = IsPlayerRunning;
        if (_isSprinting)
        {
            if (!_initializedSprint)
            {
                _sprintRampUpTimer = 0f;
                _initializedSprint = true;
                _rampUpDone = false;
            }
            if (running)
            {
                Sprint(dt);
                Stamina -= _drainRate * dt;
            }
            if (Stamina <= 0f)
            {
                _onStaminaRanOut?.RaiseEvent();
                ToggleSprint();
            }
        }
        else if (_initializedSprint)
        {
            StopSprinting();
        }

        if (Stamina >= MaxStamina || (_isSprinting && running)) return;
        Stamina = Math.Clamp(Stamina + _staminaRegenRate * dt, 0f, MathF.Max(0f, MaxStamina));
    }

    /// <summary>The crouch channel's hearer: crouching ends a sprint at once; standing up changes nothing. The speed is
    /// left as the controller set it (the crouch speed), since the stop that writes the walk speed is skipped.</summary>
    public void StopSprintingFromEvent(bool stopSprinting)
    {
        if (!stopSprinting || !_isSprinting) return;
        _isSprinting = false;
        _initializedSprint = false;
        _onPlayerIsSprinting?.RaiseEvent(false);
    }

    private void StopSprinting()
    {
        _initializedSprint = false;
        _isSprinting = false;
        _playerCurrentSpeed.value = _playerVariables.walkSpeed;
    }

    // The timer only advances in frames in which the player runs, so a pause in running holds the speed reached.
    private void Sprint(float dt)
    {
        if (_sprintRampUpTimer < _rampUpTime)
        {
            float a = _rampUpTime > 0f ? Math.Clamp(_sprintRampUpTimer / _rampUpTime, 0f, 1f) : 1f;
            _playerCurrentSpeed.value = _playerVariables.walkSpeed + (_playerVariables.runSpeed - _playerVariables.walkSpeed) * a;
            _sprintRampUpTimer += dt;
        }
        else if (!_rampUpDone)
        {
            _playerCurrentSpeed.value = _playerVariables.runSpeed;
            _rampUpDone = true;
        }
    }

    private float CurrentSpeed()
    {
        if (SpeedOverride is { } speed) return speed;
        return _charController.Exists() ? _charController.Velocity.Length() : 0f;
    }
}
