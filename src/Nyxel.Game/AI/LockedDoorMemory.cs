using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;

namespace Nyxel.Game.AI;

/// <summary>
/// The enemy's memory of the locked doors it has rattled. A closed door does not block the walkable mesh, so without
/// it every path through a locked door would lead the enemy back to rattle it again. A remembered door carves its
/// shut doorway out of the mesh (an obstacle on its door-info volume), so that the enemy's paths go another way or
/// find the far side unreachable; the enemy's walks then fail and the tree chooses anew. A door is forgotten when
/// something changes: its lock is gone (the player unlocked it), it stands open, the enemy goes after a noise on its
/// far side, or <see cref="_forgetTime"/> seconds of game time have passed.
/// </summary>
public sealed class LockedDoorMemory : Component
{
    /// <summary>Seconds of game time after which a rattled door may be tried again.</summary>
    public float _forgetTime = 60f;

    private readonly List<Entry> _entries = new(16);

    private sealed class Entry(DoorInfo info, NavObstacle obstacle)
    {
        public readonly DoorInfo Info = info;
        public readonly NavObstacle Obstacle = obstacle;
        public Vector3 NearSide;
        public double ForgetAt;
        public bool Active;
    }

    /// <summary>True while <paramref name="info"/>'s door is remembered as locked.</summary>
    public bool IsRemembered(DoorInfo? info)
    {
        var entry = Find(info);
        return entry is not null && entry.Active;
    }

    /// <summary>How many doors are remembered now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++) if (_entries[i].Active) n++;
            return n;
        }
    }

    /// <summary>Remembers <paramref name="info"/>'s door when it is shut and still has its lock; the side the enemy
    /// tried it from is the door point it walked to. Returns false, remembering nothing, for any other door.</summary>
    public bool Remember(DoorInfo? info)
    {
        if (!info.Exists() || info.KeyLock is null || info.Door is not { IsOpen: false }) return false;
        var entry = Find(info) ?? Add(info);
        entry.NearSide = info.ClosestDoorOpenPos;
        entry.ForgetAt = Time.TimeSinceStart + _forgetTime;
        if (!entry.Active)
        {
            entry.Active = true;
            entry.Obstacle.Carving = true;
        }
        return true;
    }

    /// <summary>Forgets every remembered door that <paramref name="noise"/> lies beyond, seen from where the enemy
    /// tried it, so that the enemy tries the door once more on its way to the noise.</summary>
    public void HearNoise(Vector3 noise)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (!entry.Active || entry.Info.Door is not { } door) continue;
            Vector3 far = Vector3.DistanceSquared(entry.NearSide, door.GetDoorFrontPosition) <
                          Vector3.DistanceSquared(entry.NearSide, door.GetDoorBackPosition)
                ? door.GetDoorBackPosition
                : door.GetDoorFrontPosition;
            if (Vector3.DistanceSquared(noise, far) < Vector3.DistanceSquared(noise, entry.NearSide)) Forget(entry);
        }
    }

    // Every locked door's entry and obstacle are made with the scene, unremembered, so that the enemy's first rattle
    // of a door during play adds no component.
    protected override void OnStart()
    {
        var infos = Scene.FindAll<DoorInfo>();
        for (int i = 0; i < infos.Count; i++)
            if (infos[i].KeyLock is not null && Find(infos[i]) is null) Add(infos[i]);
    }

    protected override void OnFrame()
    {
        double now = Time.TimeSinceStart;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (!entry.Active) continue;
            var info = entry.Info;
            if (!info.Exists() || info.KeyLock is null || info.Door is not { IsOpen: false } || now >= entry.ForgetAt) Forget(entry);
        }
    }

    private static void Forget(Entry entry)
    {
        entry.Active = false;
        if (entry.Obstacle.Exists()) entry.Obstacle.Carving = false;
    }

    private Entry? Find(DoorInfo? info)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Info == info) return _entries[i];
        return null;
    }

    // The obstacle is the door-info volume's own box: the shut leaf's place, widened by the agent's radius when it cuts.
    private Entry Add(DoorInfo info)
    {
        var obstacle = info.GetComponent<NavObstacle>() ?? info.Object.AddComponent<NavObstacle>();
        if (info.GetComponent<BoxCollider>() is { } box)
        {
            obstacle.Size = box.Size;
            obstacle.Center = box.Center;
        }
        obstacle.CarveOnlyStationary = false;
        var entry = new Entry(info, obstacle);
        _entries.Add(entry);
        return entry;
    }
}
