using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// Moves the player's capsule from the movement stick with its own gravity and ground test, turns the body from the
/// look area and the camera target up and down, and toggles crouching with a clearance test before standing up.
/// Everything but the crouch toggle stops while the pause channel holds.
/// </summary>
public sealed class FirstPersonController : Component
{
    private const float StickDeadZone = 0.00001f;

    public PlayerSettingsSO _playerVariables = null!;
    public BoolSO _isPlayerCrouched = null!;
    public FloatSO _playerCurrentSpeed = null!;
    public FloatSO _rotationSpeed = null!;

    public float _gravity = -15f;
    public float _terminalVelocity = 53f;
    public bool _grounded = true;
    public float _groundedOffset;
    public float _groundedRadius = 0.15f;
    public int _groundLayers;

    public float _charCrouchHeight = 0.44f;
    public Vector3 _camCrouchHeight = new(0f, 0.487f, 0f);
    public Vector3 _boxSizeHalfExtents = new(0.14f, 0.02f, 0.14f);

    public Transform _cameraTarget = null!;
    public float _topClamp = 90f;
    public float _bottomClamp = -90f;

    public BoolEventChannelSO? _onPlayerCrouch;
    public VoidEventChannelSO? _onPlayerStoppedSprint;
    public BoolEventChannelSO? _pausePlayer;
    public VoidEventChannelSO? _newDayStart;
    public VoidEventChannelSO? _firstDayStart;

    private float _cameraPitch;
    private float _rotationVelocity;
    private float _verticalVelocity;
    private float _charStandHeight;
    private Vector3 _charStandCenter;
    private Vector3 _camStandHeight;
    private Vector3 _charCrouchCenter;
    private bool _isCrouching;
    private Vector3 _playerCanStandBoxCheck;
    private Vector3 _playerCanStandBoxCheckHalf;
    private float _checkBoxCenter;
    private CharacterController _controller = null!;
    private LookInput _lookInput = null!;
    private Joystick _joystick = null!;
    private bool _pauseController;

    // Made once so that subscribing and unsubscribing use the same delegates and allocate nothing after start.
    private readonly Action _setCorrectPlayerSpeed;
    private readonly Action<bool> _pauseControllerHandler;
    private readonly Action _uncrouchForRespawnCutscene;
    private readonly Nyxel.Engine.Routines.RoutinePool _standUpWhereTheDayBegins;

    public FirstPersonController()
    {
        _setCorrectPlayerSpeed = SetCorrectPlayerSpeed;
        _pauseControllerHandler = PauseController;
        _uncrouchForRespawnCutscene = UncrouchForRespawnCutscene;
        _standUpWhereTheDayBegins = new Nyxel.Engine.Routines.RoutinePool(StandUpWhereTheDayBegins, capacity: 2);
    }

    internal float CameraPitch => _cameraPitch;
    internal float VerticalVelocity { get => _verticalVelocity; set => _verticalVelocity = value; }
    /// <summary>True while crouched.</summary>
    public bool IsCrouching => _isCrouching;

    /// <summary>True while the pause channel holds the player still.</summary>
    public bool IsPaused => _pauseController;
    internal Vector3 StandUpBoxCenterOffset => new(0f, _checkBoxCenter, 0f);
    internal Vector3 StandUpBoxHalfExtents => _playerCanStandBoxCheckHalf;

    protected override void OnCreate()
    {
        _pauseController = false;
        _lookInput = Scene.FindFirst<LookInput>()!;
        _joystick = Scene.FindFirst<Joystick>()!;
        _controller = GetComponent<CharacterController>()!;
    }

    protected override void OnEnable()
    {
        if (_onPlayerStoppedSprint is not null) _onPlayerStoppedSprint.OnEventRaised += _setCorrectPlayerSpeed;
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised += _pauseControllerHandler;
        if (_newDayStart is not null) _newDayStart.OnEventRaised += _uncrouchForRespawnCutscene;
        if (_firstDayStart is not null) _firstDayStart.OnEventRaised += _uncrouchForRespawnCutscene;
    }

    protected override void OnDisable()
    {
        if (_onPlayerStoppedSprint is not null) _onPlayerStoppedSprint.OnEventRaised -= _setCorrectPlayerSpeed;
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised -= _pauseControllerHandler;
        if (_newDayStart is not null) _newDayStart.OnEventRaised -= _uncrouchForRespawnCutscene;
        if (_firstDayStart is not null) _firstDayStart.OnEventRaised -= _uncrouchForRespawnCutscene;
    }

    protected override void OnStart()
    {
        _charStandHeight = _controller.Height;
        _charStandCenter = new Vector3(0f, _charStandHeight / 2f, 0f);
        _charCrouchCenter = new Vector3(0f, _charCrouchHeight / 2f, 0f);
        _camStandHeight = _cameraTarget.LocalPosition;
        _playerCurrentSpeed.value = _playerVariables.walkSpeed;
        _playerCanStandBoxCheck = new Vector3(_boxSizeHalfExtents.X, _charStandHeight - _charCrouchHeight, _boxSizeHalfExtents.Z);
        _playerCanStandBoxCheckHalf = _playerCanStandBoxCheck / 2f;
        _checkBoxCenter = _charCrouchHeight + (_charStandHeight - _charCrouchHeight) / 2f;
        // The crouched capsule is made with the scene, so that the first crouch allocates nothing.
        _controller.PrepareSize(_charCrouchHeight, _charCrouchCenter);
    }

    protected override void OnFrame()
    {
        if (_pauseController) return;
        JumpAndGravity();
        GroundedCheck();
        Move();
    }

    // Late, so the look uses the look area's value of this frame whatever order the per-frame hooks ran in.
    protected override void OnLateFrame()
    {
        if (_pauseController) return;
        CameraRotation();
    }

    private void JumpAndGravity()
    {
        if (_grounded && _verticalVelocity < 0f) _verticalVelocity = -2f;
        // The fall is capped at the terminal speed downwards; falling speeds are negative.
        _verticalVelocity = MathF.Max(_verticalVelocity + _gravity * Time.DeltaTime, -_terminalVelocity);
    }

    private void GroundedCheck()
    {
        Vector3 p = Transform.Position;
        var spherePosition = new Vector3(p.X, p.Y - _groundedOffset, p.Z);
        _grounded = Physics.CheckSphere(spherePosition, _groundedRadius, _groundLayers, QueryTriggers.Ignore);
    }

    private void Move()
    {
        Vector2 stick = _joystick.GetTouchPosition;
        Vector3 direction = Transform.Right * stick.X + Transform.Forward * stick.Y;
        direction = direction.Length() > StickDeadZone ? Vector3.Normalize(direction) : Vector3.Zero;
        float dt = Time.DeltaTime;
        _controller.Move(direction * (_playerCurrentSpeed.value * dt) + new Vector3(0f, _verticalVelocity * dt, 0f));
    }

    private void CameraRotation()
    {
        Vector2 look = _lookInput.Value;
        float sensitivity = _rotationSpeed.value;
        float dt = Time.DeltaTime;
        _cameraPitch -= look.Y * sensitivity * dt;
        _rotationVelocity = look.X * sensitivity * dt;

        if (_cameraPitch < -360f) _cameraPitch += 360f;
        if (_cameraPitch > 360f) _cameraPitch -= 360f;
        if (_cameraPitch < _bottomClamp) _cameraPitch = _bottomClamp;
        else if (_cameraPitch > _topClamp) _cameraPitch = _topClamp;

        _cameraTarget.LocalRotation = MathX.Euler(_cameraPitch, 0f, 0f);
        Transform.Rotate(new Vector3(0f, _rotationVelocity, 0f));
    }

    /// <summary>Toggles crouching; standing up needs a clear box above the crouched capsule and fails silently.</summary>
    public void Crouch()
    {
        if (_isCrouching)
        {
            if (!CanPlayerStand()) return;
            _controller.Resize(_charStandHeight, _charStandCenter);
            _cameraTarget.LocalPosition = _camStandHeight;
            _isCrouching = false;
            // The speed before the raise, the value asset after it: hearers see the new speed and the old posture.
            _playerCurrentSpeed.value = _playerVariables.walkSpeed;
            _onPlayerCrouch?.RaiseEvent(false);
            _isPlayerCrouched.value = false;
        }
        else
        {
            _controller.Resize(_charCrouchHeight, _charCrouchCenter);
            _cameraTarget.LocalPosition = _camCrouchHeight;
            _isCrouching = true;
            _playerCurrentSpeed.value = _playerVariables.crouchSpeed;
            _onPlayerCrouch?.RaiseEvent(true);
            _isPlayerCrouched.value = true;
        }
    }

    public void UncrouchForRespawnCutscene()
    {
        if (!_isCrouching) return;
        Crouch();
        // The day start's other hearers may move the player after this one (the respawn places the player wherever
        // the scene's order puts it): blocked where the player was caught, the stand-up is tried again at the end of
        // the frame, where the day begins.
        if (_isCrouching) StartRoutine(_standUpWhereTheDayBegins);
    }

    private System.Collections.IEnumerator StandUpWhereTheDayBegins()
    {
        yield return Nyxel.Engine.Routines.Wait.EndOfFrame;
        if (_isCrouching) Crouch();
    }

    public void PauseController(bool pause) => _pauseController = pause;

    public void SetCorrectPlayerSpeed() =>
        _playerCurrentSpeed.value = _isCrouching ? _playerVariables.crouchSpeed : _playerVariables.walkSpeed;

    /// <summary>True when the box from crouch height to standing height above the player touches nothing.</summary>
    public bool CanPlayerStand() =>
        !Physics.CheckBox(Transform.Position + new Vector3(0f, _checkBoxCenter, 0f), _playerCanStandBoxCheckHalf, Quaternion.Identity,
            _groundLayers, QueryTriggers.Ignore);

    /// <summary>Levels the view: pitch 0 and the camera target's rotation cleared. For the respawn, which places the
    /// player from outside.</summary>
    public void ResetLook()
    {
        _cameraPitch = 0f;
        _cameraTarget.LocalRotation = Quaternion.Identity;
    }
}
