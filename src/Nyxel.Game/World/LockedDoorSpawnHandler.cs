using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.World;

/// <summary>
/// Adds a key lock to every door of the first lock set while the scene's components are created, so the locks exist
/// before the registry and the enemy's door scanner look at the doors on their first frame. Other sets are never
/// applied. The item preset index is held for the scene's wiring but deliberately not read: the lock sets do not
/// depend on the item layout.
/// </summary>
public class LockedDoorSpawnHandler : Component
{
    public const string LockName = "Door";

    public List<DoorsToLockSet> _doorsToLockSet = [];
    public AnimationClip? _doorRumbleXAxis;
    public AnimationClip? _doorRumbleZAxis;
    public AudioClip? _lockedSound;
    public AudioClip? _unlockSound;
    public IntSO? _randomSpawnIndex;

    protected override void OnCreate()
    {
        // Bad scene data is reported once here rather than thrown by the game later.
        if (_doorsToLockSet is null || _doorsToLockSet.Count == 0)
        {
            DebugLog.Error($"{this}: no lock set is given; no door is locked.");
            return;
        }
        SpawnLockedDoors(0);
    }

    private void SpawnLockedDoors(int index)
    {
        var set = _doorsToLockSet[index];
        if (set?.doorsToLock is null) return;
        foreach (var entry in set.doorsToLock)
        {
            if (entry is null || !entry.door.Exists())
            {
                DebugLog.Error($"{this}: a lock-set entry has no door; it is skipped.");
                continue;
            }
            var keylock = entry.door.Object.AddComponent<DoorKeylock>();
            var rumble = entry.axis == Axis.X ? _doorRumbleXAxis : _doorRumbleZAxis;
            keylock.Initialize(_lockedSound, _unlockSound, rumble, LockName);
        }
    }
}
