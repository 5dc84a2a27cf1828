using System.Collections;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Player;

namespace Nyxel.Game.World;

/// <summary>
/// The dynamite laid on a rock pile: lit with the lighter, it burns 6 s (real time), then blows the rocks and the
/// blocked door away, shakes the camera, tells the enemy where the player is and hurts the player by distance.
/// </summary>
public sealed class StaticDynamite : Interactable
{
    public const string NeedLighterText = "I need to ignite this dynamite with a lighter!";
    public const float FuseSeconds = 6f;
    public const float RemovalSeconds = 4.4f;
    public const float ExplosionHearingDistance = 50f;

    public float _impactRadius;
    public float _dissipationDistance;
    public float _propagationSpeed;
    public float _maxDamage;
    public float _minFullDamageDistance;
    public float _maxDistance;
    public Transform? _player;
    public List<SceneObject> _rockObstacles = [];
    public BlockedDoor? _blockedDoor;
    public SceneObject? _ignitionPS;
    public SceneObject? _explosionPS;
    public AudioClip? _ignitionClip;
    public AudioClip? _explosionClip;
    public IntEventChannelSO? _onInflictDamage;
    public VoidEventChannelSO? _onNotifyPlayerPositionWithoutRange;

    private InteractableManager? _interactableManager;
    private ScreenShake? _screenShake;
    private MeshRenderer? _meshRenderer;
    private bool _ignitedDynamite;
    private int _damageToPlayer;
    private bool _distancesChecked;
    private bool _distancesValid = true;

    /// <summary>The damage the blast sends; 0 until the blast computes it.</summary>
    public int DamageToPlayer => _damageToPlayer;

    public bool IsIgnited => _ignitedDynamite;

    protected override void OnCreate()
    {
        _screenShake = FindFirst<ScreenShake>();
        _ignitedDynamite = false;
        _meshRenderer = GetComponent<MeshRenderer>();
        ValidateDistances();
        // The object was inactive when the registry scanned the scene, so it enters the registry now.
        _interactableManager = FindFirst<InteractableManager>();
        _interactableManager?.AddInteractable(this);
    }

    /// <summary>Checks once that the damage falls off over a real range (<c>_maxDistance</c> above
    /// <c>_minFullDamageDistance</c>); a bad pair is reported and the blast then hurts only within the full-damage distance.</summary>
    public bool ValidateDistances()
    {
        if (_distancesChecked) return _distancesValid;
        _distancesChecked = true;
        _distancesValid = _maxDistance > _minFullDamageDistance;
        if (!_distancesValid)
            DebugLog.Error($"{this}: _maxDistance ({_maxDistance}) must be greater than _minFullDamageDistance ({_minFullDamageDistance}).");
        return _distancesValid;
    }

    public override void Interact()
    {
        if (WorldActions.Holds(ItemType.Lighter))
        {
            if (_ignitedDynamite) return;
            StartRoutine(ExplodeDynamite());
            _ignitedDynamite = true;
            return;
        }
        if (!_ignitedDynamite) WorldActions.Show(NeedLighterText);
    }

    public IEnumerator ExplodeDynamite()
    {
        _ignitionPS?.SetActive(true);
        WorldActions.Play3D(_ignitionClip, Transform.Position);
        yield return Helper.GetWFSRT(FuseSeconds);

        if (_meshRenderer.Exists()) _meshRenderer.Enabled = false;
        Destroy(_ignitionPS);
        _explosionPS?.SetActive(true);
        var position = Transform.Position;
        WorldActions.Play3D(_explosionClip, position, ExplosionHearingDistance);
        if (_screenShake.Exists()) _screenShake.ExplodeCameraShake(_impactRadius, position, _dissipationDistance, _propagationSpeed);
        for (int i = 0; i < _rockObstacles.Count; i++) Destroy(_rockObstacles[i]);
        if (_blockedDoor.Exists()) Destroy(_blockedDoor.Object);
        DamagePlayerBasedOnDistance();
        _onNotifyPlayerPositionWithoutRange?.RaiseEvent();
        if (_damageToPlayer != 0) DamagePlayer();

        yield return Helper.GetWFSRT(RemovalSeconds);
        Destroy(Object);
    }

    /// <summary>Full damage within <c>_minFullDamageDistance</c>, none beyond <c>_maxDistance</c>, a straight fall in between.</summary>
    public void DamagePlayerBasedOnDistance()
    {
        if (_player is null || !_player.Object.Exists()) return;
        _damageToPlayer = DamageAt(Vector3.Distance(Transform.Position, _player.Position));
    }

    /// <summary>The damage at <paramref name="distance"/>; 0 also stands for "none sent".</summary>
    public int DamageAt(float distance)
    {
        if (distance < _minFullDamageDistance) return Helper.ToInt(_maxDamage);
        if (distance > _maxDistance) return 0;
        float range = _maxDistance - _minFullDamageDistance;
        // A bad pair leaves no fall-off band: the one distance left in it gets the full damage. NaN ends as 0 via ToInt.
        float f = ValidateDistances() && range > 0f ? Math.Clamp((distance - _minFullDamageDistance) / range, 0f, 1f) : 0f;
        return Helper.ToInt(_maxDamage + (0f - _maxDamage) * f);
    }

    public void DamagePlayer() => _onInflictDamage?.RaiseEvent(_damageToPlayer);
}
