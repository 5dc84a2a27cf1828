using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// The ammunition display: a panel with the shell count, shown while the shotgun is in the hands. It sits outside its
/// panel, so hiding the panel keeps it listening. The count is refreshed on every pick-up, shot and state raise.
/// </summary>
public sealed class PlayerAmmo : Component
{
    internal const string Prefix = "<sprite index=0>";
    private const int CachedCounts = 100;

    public UiLabel? _text;
    public SceneObject? _ammoCanvas;
    public Shotgun? _shotgun;
    public VoidEventChannelSO? _onAmmoPickUp;
    public VoidEventChannelSO? _onShootShotgun;
    public ShotgunStateEventChannelSO? _shotgunState;

    // The texts shown are made once, so a refresh allocates nothing for any usual count.
    private static readonly string[] Texts = MakeTexts();

    private readonly Action _updateText;
    private readonly Action<ShotgunState> _onState;

    public PlayerAmmo()
    {
        _updateText = UpdateAmmoText;
        _onState = OnShotgunState;
    }

    protected override void OnCreate()
    {
        _shotgun ??= FindFirst<Shotgun>();
        _ammoCanvas?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_onAmmoPickUp is not null) _onAmmoPickUp.OnEventRaised += _updateText;
        if (_onShootShotgun is not null) _onShootShotgun.OnEventRaised += _updateText;
        if (_shotgunState is not null) _shotgunState.OnEventRaised += _onState;
    }

    protected override void OnDisable()
    {
        if (_onAmmoPickUp is not null) _onAmmoPickUp.OnEventRaised -= _updateText;
        if (_onShootShotgun is not null) _onShootShotgun.OnEventRaised -= _updateText;
        if (_shotgunState is not null) _shotgunState.OnEventRaised -= _onState;
    }

    public void UpdateAmmoText()
    {
        if (_text is null) return;
        int count = _shotgun.Exists() ? _shotgun.AmmoCount : 0;
        _text.Text = count >= 0 && count < CachedCounts ? Texts[count] : Prefix + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OnShotgunState(ShotgunState state)
    {
        UpdateAmmoText();
        _ammoCanvas?.SetActive(state != ShotgunState.Inactive);
    }

    private static string[] MakeTexts()
    {
        var texts = new string[CachedCounts];
        for (int i = 0; i < texts.Length; i++) texts[i] = Prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
