using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>
/// After a door would not open: remembers the door in <see cref="doorInfo"/> as locked, so that the enemy's paths
/// leave it alone until something changes (see <see cref="LockedDoorMemory"/>). Succeeds when the door is shut and
/// locked, fails for any other door.
/// </summary>
public sealed class RememberLockedDoor : ActionTask<LockedDoorMemory>
{
    public BBParameter<DoorInfo?> doorInfo = new();

    protected override void OnExecute() => EndAction(Agent.Remember(doorInfo.Value));
}
