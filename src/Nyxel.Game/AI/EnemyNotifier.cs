using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.AI;

/// <summary>
/// The enemy's hearing and its flee trigger. Each noise becomes one pending position, kept when it lies strictly
/// within the hearing range (or always, for the loud ones); a newer accepted noise overwrites an older one. A
/// shotgun hit sets the flee flag. The behaviour trees read both and clear them with <see cref="ResetNotifier()"/>.
/// </summary>
public sealed class EnemyNotifier : Component
{
    internal const string MissingSettingsError = "EnemyNotifier: no EnemySettings on the enemy; the default hearing range is used.";
    internal const float DefaultHearDistance = 10f;

    public SceneObject? _player;

    // Listening to
    public ItemEventChannelSO? _onDropItem;
    public VoidEventChannelSO? _onNotifyPlayerPosition;
    public VoidEventChannelSO? _onNotifyPlayerPositionWithoutRange;
    public Vector3EventChannelSO? _onNotifyObjectPosition;
    public VoidEventChannelSO? _onEnemyIsFleeing;

    private readonly Action<Item?> _onDropItemHandler;
    private readonly Action _onNotifyPlayerPositionHandler;
    private readonly Action _onNotifyWithoutRangeHandler;
    private readonly Action<Vector3> _onNotifyObjectPositionHandler;
    private readonly Action _onEnemyIsFleeingHandler;

    private EnemySettings? _enemySettings;
    private float _hearDistSquared;

    public EnemyNotifier()
    {
        _onDropItemHandler = SetNotifySoundPositionToPlayer;
        _onNotifyPlayerPositionHandler = SetNotifySoundPositionToPlayer;
        _onNotifyWithoutRangeHandler = SetNotifySoundPositionToPlayerWithoutRange;
        _onNotifyObjectPositionHandler = SetNotifySoundPosition;
        _onEnemyIsFleeingHandler = MakeEnemyFlee;
    }

    public bool IsFleeing { get; private set; }
    public bool HasNotifySoundPosition { get; private set; }
    public Vector3 NotifySoundPosition { get; private set; }

    protected override void OnCreate()
    {
        _enemySettings = GetComponent<EnemySettings>();
        if (_enemySettings is null) DebugLog.Error(MissingSettingsError);
        float range = _enemySettings?.HearDistance ?? DefaultHearDistance;
        _hearDistSquared = range * range;
    }

    protected override void OnEnable()
    {
        if (_onDropItem is not null) _onDropItem.OnEventRaised += _onDropItemHandler;
        if (_onNotifyPlayerPosition is not null) _onNotifyPlayerPosition.OnEventRaised += _onNotifyPlayerPositionHandler;
        if (_onNotifyPlayerPositionWithoutRange is not null) _onNotifyPlayerPositionWithoutRange.OnEventRaised += _onNotifyWithoutRangeHandler;
        if (_onNotifyObjectPosition is not null) _onNotifyObjectPosition.OnEventRaised += _onNotifyObjectPositionHandler;
        if (_onEnemyIsFleeing is not null) _onEnemyIsFleeing.OnEventRaised += _onEnemyIsFleeingHandler;
    }

    protected override void OnDisable()
    {
        if (_onDropItem is not null) _onDropItem.OnEventRaised -= _onDropItemHandler;
        if (_onNotifyPlayerPosition is not null) _onNotifyPlayerPosition.OnEventRaised -= _onNotifyPlayerPositionHandler;
        if (_onNotifyPlayerPositionWithoutRange is not null) _onNotifyPlayerPositionWithoutRange.OnEventRaised -= _onNotifyWithoutRangeHandler;
        if (_onNotifyObjectPosition is not null) _onNotifyObjectPosition.OnEventRaised -= _onNotifyObjectPositionHandler;
        if (_onEnemyIsFleeing is not null) _onEnemyIsFleeing.OnEventRaised -= _onEnemyIsFleeingHandler;
    }

    /// <summary>Strictly within the hearing range of the enemy's position.</summary>
    public bool IsPositionInRange(Vector3 pos) => Vector3.DistanceSquared(Transform.Position, pos) < _hearDistSquared;

    /// <summary>A noise at the player's position, heard only within range.</summary>
    public void SetNotifySoundPositionToPlayer()
    {
        if (!_player.Exists()) return;
        SetNotifySoundPosition(_player.Transform.Position);
    }

    /// <summary>A dropped item: a noise at the player's position (the item itself does not matter).</summary>
    public void SetNotifySoundPositionToPlayer(Item? item) => SetNotifySoundPositionToPlayer();

    /// <summary>A noise at the player's position, heard at any range.</summary>
    public void SetNotifySoundPositionToPlayerWithoutRange()
    {
        if (!_player.Exists()) return;
        HasNotifySoundPosition = true;
        NotifySoundPosition = _player.Transform.Position;
    }

    /// <summary>A noise at <paramref name="position"/>, heard only within range.</summary>
    public void SetNotifySoundPosition(Vector3 position)
    {
        if (!IsPositionInRange(position)) return;
        NotifySoundPosition = position;
        HasNotifySoundPosition = true;
    }

    public void MakeEnemyFlee() => IsFleeing = true;

    /// <summary>Clears both flags; the last noise position stays readable.</summary>
    public void ResetNotifier()
    {
        IsFleeing = false;
        HasNotifySoundPosition = false;
    }

    public void ResetNotifier(NotifyType type)
    {
        if (type == NotifyType.Flee) IsFleeing = false;
        else HasNotifySoundPosition = false;
    }
}
