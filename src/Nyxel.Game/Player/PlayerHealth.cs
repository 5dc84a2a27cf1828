using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// The player's health in <see cref="_currentHealth"/>: hits lower it unless the player is immune, each accepted hit
/// is announced, and reaching 0 makes the player immune and announces the loss of all health. The immunity lasts until
/// the health is refilled, so no hit can land between the killing hit and the refill, not even after food eaten in
/// that window has raised the health above 0.
/// </summary>
public sealed class PlayerHealth : Component
{
    internal const string MissingHealthError = "PlayerHealth: no health value asset is wired; hits and healing are ignored.";

    public IntSO? _currentHealth;
    public int _maxHealth = 100;
    public bool _isImmune;

    public VoidEventChannelSO? _onPlayerLostAllHealth;
    public VoidEventChannelSO? _onPlayerDamaged;
    public IntEventChannelSO? _onInflictDamage;
    public IntEventChannelSO? _onPlayerHealed;
    public VoidEventChannelSO? _onEndPlayerRespawn;
    public VoidEventChannelSO? _onPlayerRespawn;

    private readonly Action<int> _damagePlayer;
    private readonly Action<int> _healPlayer;
    private readonly Action _setHealthToMax;
    private readonly Action _resetPlayerImmune;
    private bool _awaitingRefill;

    public PlayerHealth()
    {
        _damagePlayer = DamagePlayer;
        _healPlayer = HealPlayer;
        _setHealthToMax = SetHealthToMax;
        _resetPlayerImmune = ResetPlayerImmune;
    }

    /// <summary>Whether hits are ignored now.</summary>
    public bool IsImmune => _isImmune;

    protected override void OnCreate()
    {
        _isImmune = false;
        _awaitingRefill = false;
        if (_currentHealth is null)
        {
            DebugLog.Error(MissingHealthError);
            return;
        }
        _currentHealth.value = _maxHealth;
    }

    protected override void OnEnable()
    {
        if (_onInflictDamage is not null) _onInflictDamage.OnEventRaised += _damagePlayer;
        if (_onPlayerHealed is not null) _onPlayerHealed.OnEventRaised += _healPlayer;
        if (_onEndPlayerRespawn is not null) _onEndPlayerRespawn.OnEventRaised += _setHealthToMax;
        if (_onPlayerRespawn is not null) _onPlayerRespawn.OnEventRaised += _resetPlayerImmune;
    }

    protected override void OnDisable()
    {
        if (_onInflictDamage is not null) _onInflictDamage.OnEventRaised -= _damagePlayer;
        if (_onPlayerHealed is not null) _onPlayerHealed.OnEventRaised -= _healPlayer;
        if (_onEndPlayerRespawn is not null) _onEndPlayerRespawn.OnEventRaised -= _setHealthToMax;
        if (_onPlayerRespawn is not null) _onPlayerRespawn.OnEventRaised -= _resetPlayerImmune;
    }

    /// <summary>Lowers the health by <paramref name="damage"/> unless immune. Hearers of the hit read the health before
    /// it is clamped at 0, so it may be negative during the killing hit.</summary>
    public void DamagePlayer(int damage)
    {
        if (_isImmune || _currentHealth is null) return;
        _currentHealth.value = Saturate((long)_currentHealth.value - damage);
        _onPlayerDamaged?.RaiseEvent();
        if (_currentHealth.value > 0) return;
        _currentHealth.value = 0;
        _isImmune = true;
        _awaitingRefill = true;
        _onPlayerLostAllHealth?.RaiseEvent();
    }

    /// <summary>Raises the health by <paramref name="amount"/>, never above <see cref="_maxHealth"/>; immunity stays as it is.</summary>
    public void HealPlayer(int amount)
    {
        if (_currentHealth is null) return;
        _currentHealth.value = Saturate(Math.Min((long)_currentHealth.value + amount, _maxHealth));
    }

    /// <summary>The refill at the end of a respawn; it also ends the immunity of the killing hit.</summary>
    public void SetHealthToMax()
    {
        if (_currentHealth is null) return;
        _currentHealth.value = _maxHealth;
        _isImmune = false;
        _awaitingRefill = false;
    }

    /// <summary>Ends the immunity once the player has health again, but never between a killing hit and its refill:
    /// lifting it there (at 0 health, or after food eaten since the killing hit) would let a hit before the refill cost
    /// a second life for one death, taken when the lives' lock ends.</summary>
    public void ResetPlayerImmune()
    {
        if (_awaitingRefill || _currentHealth is null || _currentHealth.value <= 0) return;
        _isImmune = false;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
