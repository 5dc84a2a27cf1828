using Nyxel.Engine.Behaviour;
using Nyxel.Game.World;

namespace Nyxel.Game.AI;

/// <summary>
/// Turns the enemy to the door in <see cref="doorInfo"/> and, once the turn time has passed, opens it; a locked door
/// is rattled once and the task fails. A door found open at any tick (the player opened it) is a success.
/// </summary>
public sealed class OpenDoor : ActionTask<EnemyAgent>
{
    internal const string NoSettingsError = "enemySettings is not set.";

    public BBParameter<EnemySettings?> enemySettings = new();
    public BBParameter<DoorInfo?> doorInfo = new();

    protected override string? OnInit() => enemySettings.IsBound || enemySettings.Value is not null ? null : NoSettingsError;

    protected override void OnExecute()
    {
        var door = doorInfo.Value?.Door;
        var settings = enemySettings.Value;
        if (door is null || settings is null)
        {
            EndAction(false);
            return;
        }
        var aim = door.GetDoorRend is { } rend ? WorldBounds.Of(rend).Center : door.Transform.Position;
        // The turn runs on the agent: it completes, and resumes the agent, even if the tree leaves this task early.
        Agent.RotateTowards(aim, settings.RotateTowardsDoorTime);
    }

    protected override void OnUpdate()
    {
        var info = doorInfo.Value;
        var door = info?.Door;
        var settings = enemySettings.Value;
        if (info is null || door is null || settings is null)
        {
            EndAction(false);
            return;
        }
        if (door.IsOpen)
        {
            EndAction(true);
            return;
        }
        if (ElapsedTime < settings.RotateTowardsDoorTime) return;
        if (info.KeyLock is { } keyLock)
        {
            // A rattle still playing is let finish, so the enemy's own rattle is heard whole.
            if (!keyLock.AvailableForInteraction()) return;
            keyLock.EnemyInteract();
            EndAction(false);
            return;
        }
        if (door.AvailableForInteraction())
        {
            door.EnemyInteract();
            EndAction(true);
            return;
        }
        EndAction(false);
    }
}
