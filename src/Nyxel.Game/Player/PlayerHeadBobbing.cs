using Nyxel.Engine;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// Sets the first-person camera's noise gains from the announced pace: a gentle sway when idle, stronger bobbing the
/// faster the player goes. While the pause channel holds, the camera sways with the idle gains; on resume the pace
/// from before the pause comes back.
/// </summary>
public sealed class PlayerHeadBobbing : Component
{
    public Camera? _mainVirtualCam;
    public PerlinNoiseSettings _idleIntensity;
    public PerlinNoiseSettings _slowWalkIntensity;
    public PerlinNoiseSettings _walkIntensity;
    public PerlinNoiseSettings _runIntensity;
    public MovementSpeedEventChannelSO? _onPlayerPace;
    public BoolEventChannelSO? _pausePlayer;

    private CameraNoise? _cameraNoise;
    private MovementSpeedType _lastType = MovementSpeedType.Idle;
    private MovementSpeedType _lastPrePauseType = MovementSpeedType.Idle;

    private readonly Action<MovementSpeedType> _adjustHeadBobbing;
    private readonly Action<bool> _pauseHeadBobbing;

    public PlayerHeadBobbing()
    {
        _adjustHeadBobbing = AdjustHeadBobbing;
        _pauseHeadBobbing = PauseHeadBobbing;
    }

    /// <summary>The pace applied last; Idle before any.</summary>
    public MovementSpeedType LastType => _lastType;

    protected override void OnCreate() => _cameraNoise = _mainVirtualCam.Exists() ? _mainVirtualCam.GetComponent<CameraNoise>() : null;

    protected override void OnEnable()
    {
        if (_onPlayerPace is not null) _onPlayerPace.OnEventRaised += _adjustHeadBobbing;
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised += _pauseHeadBobbing;
    }

    protected override void OnDisable()
    {
        if (_onPlayerPace is not null) _onPlayerPace.OnEventRaised -= _adjustHeadBobbing;
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised -= _pauseHeadBobbing;
    }

    /// <summary>Applies the gains of <paramref name="type"/>; a pace without settings (Crouch) keeps the gains as they are.</summary>
    public void AdjustHeadBobbing(MovementSpeedType type)
    {
        switch (type)
        {
            case MovementSpeedType.Idle: Apply(_idleIntensity); break;
            case MovementSpeedType.SlowWalk: Apply(_slowWalkIntensity); break;
            case MovementSpeedType.Walk: Apply(_walkIntensity); break;
            case MovementSpeedType.Run: Apply(_runIntensity); break;
        }
        _lastType = type;
    }

    /// <summary>Pausing remembers the pace and sways idly; resuming applies the remembered pace.</summary>
    public void PauseHeadBobbing(bool pause)
    {
        if (pause)
        {
            _lastPrePauseType = _lastType;
            AdjustHeadBobbing(MovementSpeedType.Idle);
        }
        else AdjustHeadBobbing(_lastPrePauseType);
    }

    private void Apply(PerlinNoiseSettings settings)
    {
        if (!_cameraNoise.Exists()) return;
        _cameraNoise.AmplitudeGain = settings.amplitude;
        _cameraNoise.FrequencyGain = settings.frequency;
    }
}
