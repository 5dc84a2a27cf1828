using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.AI;

/// <summary>
/// The enemy's ambush spots: corridor spots, and room spots whose room still holds an item. It picks the next spot on
/// request, favouring each room three to one against a corridor and never repeating the previous corridor; the trees
/// read the pick from the public properties.
/// </summary>
public sealed class EnemyAmbushManager : Component
{
    internal const string RemovedRoomMessage = "Removed room: ";
    internal const string NoSpotsError = "EnemyAmbushManager: there are neither corridor nor room spots; the enemy makes no ambush.";
    internal const string NullSpotError = "EnemyAmbushManager: an ambush spot is missing from a list; it is dropped.";

    public List<AmbushCorridorInfo> ambushCorridorInfoList = [];
    public List<AmbushRoomInfo> ambushRoomInfoList = [];
    public int _layersToHit;

    public int _increasedAmbushRoomInfoListMultiplier;

    private AmbushCorridorInfo? _prevAmbushCorridorInfo;
    private AmbushRoomInfo? _prevAmbushRoomInfo;

    // The probe's result buffer, kept so that a later probe reuses it.
    private readonly List<Collider> _hits = new(16);

    public Vector3 EnemyAmbushPosition { get; set; }
    public AmbushCorridorInfo? EnemyAmbushCorridorInfo { get; set; }
    public AmbushRoomInfo? EnemyAmbushRoomInfo { get; set; }
    public bool HasCorridorInfo { get; set; }
    public bool HasRoomInfo { get; set; }

    protected override void OnCreate()
    {
        HasCorridorInfo = false;
        HasRoomInfo = false;
        ValidateLists();
        SetupAmbushRoomInfoList();
        _increasedAmbushRoomInfoListMultiplier = 3;
        if (ambushCorridorInfoList.Count == 0 && ambushRoomInfoList.Count == 0) DebugLog.Error(NoSpotsError);
    }

    // Bad scene data is reported once here, so that the picks never meet a missing entry.
    private void ValidateLists()
    {
        ambushCorridorInfoList ??= [];
        ambushRoomInfoList ??= [];
        int dropped = ambushCorridorInfoList.RemoveAll(static c => c is null) + ambushRoomInfoList.RemoveAll(static r => r is null);
        if (dropped > 0) DebugLog.Error(NullSpotError);
    }

    /// <summary>Picks the next spot and fills the public properties; with no spot at all nothing is picked and both
    /// flags are false.</summary>
    public void GetRandomAmbushInfo()
    {
        int rooms = ambushRoomInfoList.Count;
        int corridors = ambushCorridorInfoList.Count;
        if (rooms == 0 && corridors == 0)
        {
            HasCorridorInfo = false;
            HasRoomInfo = false;
            return;
        }
        bool corridor = rooms == 0
            || Helper.GetChance(Helper.CalculateAverageChance(corridors, _increasedAmbushRoomInfoListMultiplier * rooms));
        if (corridor)
        {
            // A lone corridor spot is used directly: avoiding it would leave nothing to pick.
            var info = corridors == 1
                ? ambushCorridorInfoList[0]
                : Helper.GetRandomObjectFromList<AmbushCorridorInfo?>(ambushCorridorInfoList, _prevAmbushCorridorInfo)!;
            EnemyAmbushCorridorInfo = info;
            _prevAmbushCorridorInfo = info;
            HasCorridorInfo = true;
            HasRoomInfo = false;
            EnemyAmbushPosition = info.enemyAmbushPosition;
        }
        else
        {
            var info = rooms == 1
                ? ambushRoomInfoList[0]
                : Helper.GetRandomObjectFromList<AmbushRoomInfo?>(ambushRoomInfoList, _prevAmbushRoomInfo)!;
            EnemyAmbushRoomInfo = info;
            _prevAmbushRoomInfo = info;
            HasRoomInfo = true;
            HasCorridorInfo = false;
            EnemyAmbushPosition = info.enemyAmbushPosition;
        }
    }

    /// <summary>Clears both flags; the picked spots and position stay.</summary>
    public void ResetAmbushInfo()
    {
        HasCorridorInfo = false;
        HasRoomInfo = false;
    }

    /// <summary>Drops the first room that holds <paramref name="item"/>; nothing happens when none does.</summary>
    public void UpdateAmbushRoomInfoList(Item item)
    {
        for (int i = 0; i < ambushRoomInfoList.Count; i++)
        {
            if (!ReferenceEquals(ambushRoomInfoList[i].item, item)) continue;
            ambushRoomInfoList.RemoveAt(i);
            if (DebugLog.IsEnabled(LogLevel.Info)) DebugLog.Info(RemovedRoomMessage + item);
            return;
        }
    }

    /// <summary>
    /// The room probe: each room keeps the item of the first body in its box that carries one, and that item gets a
    /// tracker; rooms without such a body are dropped.
    /// </summary>
    public void SetupAmbushRoomInfoList()
    {
        var registry = Scene.FindFirst<InteractableManager>();
        for (int i = 0; i < ambushRoomInfoList.Count; i++)
        {
            var room = ambushRoomInfoList[i];
            room.item = FindItem(room);
            // A room without an item stays marked (no item) until the loop is over.
            if (room.item is null) continue;
            var tracker = room.item.Object.AddComponent<AmbushRoomItemTracker>();
            tracker.SetupTracker(room.item, this);
            // The registry collects on its first frame; one already running learns of the tracker here.
            registry?.AddInteractable(tracker);
        }
        ambushRoomInfoList.RemoveAll(static r => r.item is null);
    }

    private Item? FindItem(AmbushRoomInfo room)
    {
        Physics.OverlapBox(room.roomPosition, room.roomSize * 0.5f, Quaternion.Identity, _hits, _layersToHit);
        for (int h = 0; h < _hits.Count; h++)
        {
            var item = _hits[h].Object.GetComponent<Item>();
            if (item.Exists()) return item;
        }
        return null;
    }
}
