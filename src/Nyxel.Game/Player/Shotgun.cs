using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.Player;

/// <summary>
/// The player's only weapon, an item usable while held. A shot makes a noise, casts a ray from the screen centre that
/// sees only the enemy's layer (walls do not stop it) and makes the enemy flee when it meets it, kicks the camera, and
/// reloads 2 s later while shells remain. <see cref="AmmoCount"/> counts the chambered shell too.
/// </summary>
public sealed class Shotgun : SpecialItem
{
    internal const string ReloadingMessage = "The shotgun is being reloaded.";
    internal const float ReloadDelay = 2f;
    internal const string ReloadOperation = nameof(Reload);

    public AudioClip? _shootSound;
    public AudioClip? _reloadSound;
    public ShotgunEffect? _shotgunMuzzle;
    public ShotgunEffect? _shotgunSmoke;
    public ShotgunEffect? _shotgunSmokeTrail;
    public float _raycastLength = 20f;
    public Camera? _mainCam;
    public int _enemyLayer = Layers.MaskOf(Layers.Enemy);
    public Vector3 _middlePoint = new(0.5f, 0.5f, 0f);
    public ShotgunStateEventChannelSO? _shotgunState;
    public VoidEventChannelSO? _onNotifyPlayerPosition;
    public VoidEventChannelSO? _onEnemyIsFleeing;
    public VoidEventChannelSO? _onShootShotgun;

    private ScreenShake? _screenShake;
    private bool _isReloaded;

    public Shotgun() => _type = ItemType.Shotgun;

    public int AmmoCount { get; private set; }

    /// <summary>True while a shell is chambered.</summary>
    public bool IsReloaded => _isReloaded;

    internal bool IsReloadPending => IsCallPending(ReloadOperation);

    protected override void OnCreate()
    {
        PrepareCall(ReloadOperation);
        _type = ItemType.Shotgun;
        _screenShake = FindFirst<ScreenShake>();
        _mainCam ??= Camera.Main;
    }

    public override void Reset()
    {
        base.Reset();
        _type = ItemType.Shotgun;
    }

    public override void EnableItemSpecifics()
    {
        _shotgunState?.RaiseEvent(_isReloaded ? ShotgunState.Loaded : ShotgunState.Empty);
        if (!_isReloaded && AmmoCount > 0) Reload();
    }

    /// <summary>Leaving the hands also drops a reload still pending: a stowed gun neither reloads nor announces; it
    /// reloads when it next enters the hands.</summary>
    public override void DisableItemSpecifics()
    {
        CancelCall(ReloadOperation);
        _shotgunState?.RaiseEvent(ShotgunState.Inactive);
    }

    /// <summary>Chambers a shell. Needs a shell and an empty chamber; any reload replaces one still pending.</summary>
    public void Reload()
    {
        CancelCall(ReloadOperation);
        if (AmmoCount <= 0 || _isReloaded) return;
        RSFX.Instance?.PlayAudioClip(_reloadSound);
        _isReloaded = true;
        _shotgunState?.RaiseEvent(ShotgunState.Loaded);
    }

    /// <summary>Adds shells (a slug adds one); a gun held unloaded reloads at once.</summary>
    public void AddAmmo(int amount)
    {
        AmmoCount += amount;
        bool held = PlayerHands.Instance?.IsPlayerWearingItem(ItemType.Shotgun) ?? false;
        if (held && !_isReloaded) Reload();
    }

    /// <summary>The shoot button.</summary>
    public void Shoot()
    {
        if (!_isReloaded)
        {
            ActionText.Instance?.Show(ReloadingMessage);
            return;
        }
        AmmoCount -= 1;
        _onShootShotgun?.RaiseEvent();
        _onNotifyPlayerPosition?.RaiseEvent();
        if (HitsEnemy()) _onEnemyIsFleeing?.RaiseEvent();
        _screenShake?.ShotgunScreenShake();
        RSFX.Instance?.PlayAudioClip(_shootSound);
        _shotgunMuzzle?.Emit(1);
        _shotgunSmoke?.Emit(1);
        _shotgunSmokeTrail?.Emit(1);
        _isReloaded = false;
        if (AmmoCount <= 0) _shotgunState?.RaiseEvent(ShotgunState.Empty);
        else CallLater(ReloadOperation, ReloadDelay);
    }

    // Only the enemy's layer takes part, so nothing else can block the shot; any collider of the enemy counts.
    private bool HitsEnemy()
    {
        if (!_mainCam.Exists()) return false;
        var (origin, direction) = _mainCam.ViewportPointToRay(_middlePoint);
        return Physics.Raycast(origin, direction, out _, _raycastLength, _enemyLayer, QueryTriggers.Collide);
    }
}
