using System.Collections;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Routines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// The first-person camera's three shakes: the hit shake, half a second of real time after each accepted hit; the
/// shotgun kick; and the explosion shake, felt by the camera's distance from the blast. Each is an impulse source on
/// the camera whose shape, strength and duration are its own settings.
/// </summary>
public sealed class ScreenShake : Component
{
    public CameraImpulse? _screenShakeSource;
    public CameraImpulse? _shotgunSource;
    public CameraImpulse? _explosionSource;
    public float _screenShakeDelay = 0.5f;
    public VoidEventChannelSO? _onPlayerDamaged;

    // One wait for every hit shake: waits keep no per-waiter state, so a hit allocates none.
    private RealWait _shakeWait = null!;

    private readonly Action _playerScreenShake;
    // Two hits within the delay shake twice, each after its own delay.
    private readonly RoutinePool _shakeAfterDelay;

    public ScreenShake()
    {
        _playerScreenShake = PlayerScreenShake;
        _shakeAfterDelay = new RoutinePool(ShakeAfterDelay, capacity: 2);
    }

    protected override void OnCreate() => _shakeWait = Wait.RealSeconds(_screenShakeDelay);

    protected override void OnEnable()
    {
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised += _playerScreenShake;
    }

    protected override void OnDisable()
    {
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised -= _playerScreenShake;
    }

    /// <summary>Shakes the camera from a blast at <paramref name="_explodePos"/>: full force within
    /// <paramref name="impactRadius"/>, fading over <paramref name="dissipationDistance"/> beyond it, travelling at
    /// <paramref name="propagationSpeed"/> metres per second.</summary>
    public void ExplodeCameraShake(float impactRadius, Vector3 _explodePos, float dissipationDistance, float propagationSpeed)
    {
        if (!_explosionSource.Exists()) return;
        _explosionSource.SourcePosition = _explodePos;
        _explosionSource.ImpactRadius = impactRadius;
        _explosionSource.DissipationDistance = dissipationDistance;
        _explosionSource.PropagationSpeed = propagationSpeed;
        _explosionSource.GenerateImpulse();
    }

    /// <summary>Starts the hit shake, which comes after the delay in real time.</summary>
    public void PlayerScreenShake() => StartRoutine(_shakeAfterDelay);

    public void ShotgunScreenShake()
    {
        if (_shotgunSource.Exists()) _shotgunSource.GenerateImpulse();
    }

    private IEnumerator ShakeAfterDelay()
    {
        yield return _shakeWait;
        if (_screenShakeSource.Exists()) _screenShakeSource.GenerateImpulse();
    }
}
