using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.UI;

/// <summary>
/// Shows and hides the head-up display's elements as the game announces changes: the interact button while something
/// usable is in view, the eat button while the healing item can be eaten, the shoot button while a loaded shotgun is
/// held, the sprint button only while standing. A pause hides everything.
/// <para>The eat and shoot buttons keep a wanted visibility that their channels update even while paused; the resume
/// shows exactly what is wanted. Pause and resume are idempotent. The interact button stays hidden on resume until
/// the aim announces again, and the sprint button comes back only while standing.</para>
/// The component must sit on an object that is never hidden itself, or it would stop hearing its channels.
/// </summary>
public sealed class PlayerUIManager : Component
{
    /// <summary>The crouch button's turn about the screen's normal while crouched, in degrees.</summary>
    public const float CrouchedAngleDegrees = 0f;

    /// <summary>The crouch button's turn while standing, in degrees.</summary>
    public const float StandingAngleDegrees = 180f;

    public SceneObject? _optionsButton;
    public SceneObject? _interactButton;
    public SceneObject? _crouchButton;
    public SceneObject? _sprintButton;
    public SceneObject? _inventory;
    public SceneObject? _staminaBarCanvas;
    public SceneObject? _joystickCanvas;
    public SceneObject? _eatButton;
    public SceneObject? _shootButton;

    public UiImage? _sprintImage;
    public Sprite? _startSprintSprite;
    public Sprite? _stopSprintSprite;

    public BoolEventChannelSO? _onInteractableInVision;
    public BoolEventChannelSO? _onPlayerCrouch;
    public BoolEventChannelSO? _pausePlayer;
    public BoolEventChannelSO? _onShowHealButton;
    public BoolEventChannelSO? _onPlayerIsSprinting;
    public ShotgunStateEventChannelSO? _shotgunState;

    // Wanted visibility of the two buttons that depend on the held item.
    private bool _isEatButtonActive;
    private bool _isShootButtonActive;
    private bool _isPaused;
    private bool _isCrouching;

    private readonly Action<bool> _pausePlayerUI;
    private readonly Action<bool> _displayInteractButton;
    private readonly Action<bool> _rotateCrouchButton;
    private readonly Action<bool> _displaySprintButton;
    private readonly Action<bool> _updateSprintButton;
    private readonly Action<bool> _displayHealButton;
    private readonly Action<ShotgunState> _displayShotgunButton;

    public PlayerUIManager()
    {
        _pausePlayerUI = PausePlayerUI;
        _displayInteractButton = DisplayInteractButton;
        _rotateCrouchButton = RotateCrouchButton;
        _displaySprintButton = DisplaySprintButton;
        _updateSprintButton = UpdateSprintButton;
        _displayHealButton = DisplayHealButton;
        _displayShotgunButton = DisplayShotgunButton;
    }

    internal bool IsPaused => _isPaused;
    internal bool EatWanted => _isEatButtonActive;
    internal bool ShootWanted => _isShootButtonActive;

    protected override void OnCreate()
    {
        _isEatButtonActive = false;
        _isShootButtonActive = false;
        _eatButton?.SetActive(false);
        _shootButton?.SetActive(false);
        _sprintButton?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised += _pausePlayerUI;
        if (_onInteractableInVision is not null) _onInteractableInVision.OnEventRaised += _displayInteractButton;
        if (_onPlayerCrouch is not null)
        {
            _onPlayerCrouch.OnEventRaised += _rotateCrouchButton;
            _onPlayerCrouch.OnEventRaised += _displaySprintButton;
        }
        if (_onPlayerIsSprinting is not null) _onPlayerIsSprinting.OnEventRaised += _updateSprintButton;
        if (_onShowHealButton is not null) _onShowHealButton.OnEventRaised += _displayHealButton;
        if (_shotgunState is not null) _shotgunState.OnEventRaised += _displayShotgunButton;
    }

    protected override void OnDisable()
    {
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised -= _pausePlayerUI;
        if (_onInteractableInVision is not null) _onInteractableInVision.OnEventRaised -= _displayInteractButton;
        if (_onPlayerCrouch is not null)
        {
            _onPlayerCrouch.OnEventRaised -= _rotateCrouchButton;
            _onPlayerCrouch.OnEventRaised -= _displaySprintButton;
        }
        if (_onPlayerIsSprinting is not null) _onPlayerIsSprinting.OnEventRaised -= _updateSprintButton;
        if (_onShowHealButton is not null) _onShowHealButton.OnEventRaised -= _displayHealButton;
        if (_shotgunState is not null) _shotgunState.OnEventRaised -= _displayShotgunButton;
    }

    /// <summary>Hides everything (true) or brings the display back (false). Either may come twice in a row.</summary>
    public void PausePlayerUI(bool pause)
    {
        _isPaused = pause;
        bool show = !pause;
        _inventory?.SetActive(show);
        _staminaBarCanvas?.SetActive(show);
        // What was in view before the pause is stale; the aim announces afresh once it runs again.
        _interactButton?.SetActive(false);
        _sprintButton?.SetActive(show && !_isCrouching);
        _crouchButton?.SetActive(show);
        _joystickCanvas?.SetActive(show);
        _optionsButton?.SetActive(show);
        _eatButton?.SetActive(show && _isEatButtonActive);
        _shootButton?.SetActive(show && _isShootButtonActive);
    }

    public void DisplayInteractButton(bool display)
    {
        if (_isPaused) return;
        _interactButton?.SetActive(display);
    }

    /// <summary>The crouch button's icon turns with the posture, about the screen's normal.</summary>
    public void RotateCrouchButton(bool crouch)
    {
        var rect = _crouchButton?.GetComponent<UiRect>();
        if (rect is not null) rect.ZRotation = crouch ? CrouchedAngleDegrees : StandingAngleDegrees;
    }

    public void DisplaySprintButton(bool isCrouching)
    {
        _isCrouching = isCrouching;
        if (_isPaused) return;
        _sprintButton?.SetActive(!isCrouching);
    }

    public void UpdateSprintButton(bool isSprinting)
    {
        if (_sprintImage is not null) _sprintImage.Sprite = isSprinting ? _stopSprintSprite : _startSprintSprite;
    }

    public void DisplayHealButton(bool display)
    {
        _isEatButtonActive = display;
        if (!_isPaused) _eatButton?.SetActive(display);
    }

    /// <summary>Follows the gun only while it is held: the hands set the held item before the gun announces Loaded or
    /// Empty and clear it only after it announces Inactive.</summary>
    public void DisplayShotgunButton(ShotgunState state)
    {
        var hands = PlayerHands.Instance;
        if (hands is null || !hands.IsPlayerWearingItem(ItemType.Shotgun)) return;
        _isShootButtonActive = state == ShotgunState.Loaded;
        if (!_isPaused) _shootButton?.SetActive(_isShootButtonActive);
    }
}
