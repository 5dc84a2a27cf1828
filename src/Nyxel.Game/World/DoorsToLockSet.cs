namespace Nyxel.Game.World;

/// <summary>One set of doors to lock together.</summary>
public sealed class DoorsToLockSet
{
    public List<DoorWithAxis> doorsToLock = [];
}

/// <summary>A door to lock and the axis of its rattle, set per entry and independent of the door's own axis.</summary>
public sealed class DoorWithAxis
{
    public Door? door;
    public Axis axis;
}
