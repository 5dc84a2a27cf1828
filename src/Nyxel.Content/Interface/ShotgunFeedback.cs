using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;
using Nyxel.Game.Player;

namespace Nyxel.Content.Interface;

/// <summary>
/// What the player sees of the shotgun beyond the gun itself: a short flash over the view at every shot, a red mark
/// over the crosshair when a shot hits the enemy, a message when a slug is picked up, and a message when the shoot
/// key is pressed with the gun held and no shell left (the shoot button is hidden then, so the key would do nothing
/// that can be seen). The flash and the mark fade in real time.
/// </summary>
public sealed class ShotgunFeedback : Component
{
    public const string EmptyText = "The shotgun is empty. I need slugs.";
    public const float FlashSeconds = 0.12f;
    public const float FlashAlpha = 0.45f;
    public const float HitMarkSeconds = 0.5f;

    public Shotgun? _shotgun;
    public VoidEventChannelSO? _onShootShotgun;
    public VoidEventChannelSO? _onEnemyIsFleeing;
    public VoidEventChannelSO? _onAmmoPickUp;
    public ScreenOverlay? _flash;
    public UiImage? _hitMark;

    private double _flashStart = double.NegativeInfinity;
    private double _hitUntil = double.NegativeInfinity;
    private int _shownShells = -1;
    private string _slugText = "";

    /// <summary>Builds the flash overlay and the hit mark under <paramref name="root"/> (a full-screen element).</summary>
    public static ShotgunFeedback Create(Scene scene, SceneObject root, Shotgun? shotgun, Wiring.GameAssets assets)
    {
        var flashObj = scene.CreateObject("Shot flash", root.Transform);
        var flash = flashObj.AddComponent<ScreenOverlay>();
        flash.Color = new Color(1f, 0.85f, 0.6f);
        flash.Alpha = 0f;
        flash.SortOrder = 5;

        var mark = UiParts.Element(scene, "Hit mark", root, new(0.5f, 0.5f), Vector2.Zero, new(44, 44));
        var image = mark.AddComponent<UiImage>();
        image.Sprite = HudIcons.HitMark();
        image.Color = new Vector4(0.95f, 0.15f, 0.1f, 0.9f);
        image.RaycastTarget = false;
        image.Enabled = false;

        var feedback = root.AddComponent<ShotgunFeedback>();
        feedback._shotgun = shotgun;
        feedback._onShootShotgun = assets.OnShootShotgun;
        feedback._onEnemyIsFleeing = assets.OnEnemyIsFleeing;
        feedback._onAmmoPickUp = assets.OnAmmoPickUp;
        feedback._flash = flash;
        feedback._hitMark = image;
        return feedback;
    }

    /// <summary>True while the red mark of a hit shows.</summary>
    public bool ShowsHit => _hitMark is { Enabled: true };

    protected override void OnEnable()
    {
        if (_onShootShotgun is not null) _onShootShotgun.OnEventRaised += Shot;
        if (_onEnemyIsFleeing is not null) _onEnemyIsFleeing.OnEventRaised += Hit;
        if (_onAmmoPickUp is not null) _onAmmoPickUp.OnEventRaised += SlugTaken;
    }

    protected override void OnDisable()
    {
        if (_onShootShotgun is not null) _onShootShotgun.OnEventRaised -= Shot;
        if (_onEnemyIsFleeing is not null) _onEnemyIsFleeing.OnEventRaised -= Hit;
        if (_onAmmoPickUp is not null) _onAmmoPickUp.OnEventRaised -= SlugTaken;
    }

    private void Shot() => _flashStart = Time.RealTime;

    private void Hit()
    {
        _hitUntil = Time.RealTime + HitMarkSeconds;
        if (_hitMark is not null) _hitMark.Enabled = true;
    }

    private void SlugTaken()
    {
        int shells = _shotgun.Exists() ? _shotgun.AmmoCount : 0;
        if (shells != _shownShells)
        {
            _shownShells = shells;
            _slugText = "Picked up a slug. Shells: " + shells.ToString(CultureInfo.InvariantCulture);
        }
        ActionText.Instance?.Show(_slugText);
    }

    protected override void OnFrame()
    {
        double now = Time.RealTime;
        if (_flash is not null)
        {
            float age = (float)(now - _flashStart);
            _flash.Alpha = age is >= 0f and < FlashSeconds ? FlashAlpha * (1f - age / FlashSeconds) : 0f;
        }
        if (_hitMark is { Enabled: true } && now >= _hitUntil) _hitMark.Enabled = false;

        bool shootPressed = InputState.WasButtonPressed(ButtonNames.Shoot) || InputState.WasButtonPressed(ButtonNames.UseItem);
        if (shootPressed && _shotgun.Exists() && _shotgun.AmmoCount <= 0
            && PlayerHands.Instance is { } hands && hands.IsPlayerWearingItem(ItemType.Shotgun))
            ActionText.Instance?.Show(EmptyText);
    }
}
