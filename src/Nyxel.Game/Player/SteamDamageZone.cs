using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Player;

/// <summary>
/// A trigger volume in escaping steam: the player takes one tick of damage on entering and one every
/// <see cref="_damageInterval"/> seconds of scaled time while inside; the ticks stop once the health is gone.
/// The first tick of the zone warns the player once for the whole scene.
/// </summary>
public sealed class SteamDamageZone : Component
{
    internal const string WarningText = "I should not walk through this!";

    public int damagePerSecond = 10;
    public float _damageInterval = 0.5f;
    public Transform? _player;
    public bool _playerInside;
    public float _timer;
    public bool _hasGivenWarning;
    public IntEventChannelSO? _onPlayerDamaged;
    public IntSO? _currentHealth;

    protected override void OnCreate()
    {
        _playerInside = false;
        _hasGivenWarning = false;
        _timer = 0f;
        if (_player is null) DebugLog.Error($"{this}: no player is wired; the steam hurts nobody.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_player is null || other.Transform != _player) return;
        DebugLog.Info("ENTER");
        Tick();
        _playerInside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_player is null || other.Transform != _player) return;
        DebugLog.Info("EXIT");
        _playerInside = false;
        _timer = 0f;
    }

    protected override void OnFrame()
    {
        if (!_playerInside) return;
        _timer += Time.DeltaTime;
        if (_timer < _damageInterval) return;
        Tick();
        _timer = 0f;
    }

    private void Tick()
    {
        if (!_hasGivenWarning)
        {
            _hasGivenWarning = true;
            ActionText.Instance?.Show(WarningText);
        }
        if (_currentHealth is not null && _currentHealth.value <= 0) _playerInside = false;
        DebugLog.Info("damage");
        _onPlayerDamaged?.RaiseEvent(damagePerSecond);
    }
}
