using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Game.AI;

/// <summary>
/// Walks to the near side of the closed door that the scanner found, and hands that door on through
/// <see cref="doorInfo"/>, so that later scans do not change which door the rest of the sequence opens.
/// </summary>
public sealed class MoveTowardsDoor : ActionTask<EnemyAgent>
{
    public const string AlreadyOpenMessage = "ISOPEN!~?!? ";
    internal const string NoScannerError = "enemyDoorScanner is not set.";

    public BBParameter<EnemyDoorScanner?> enemyDoorScanner = new();
    public BBParameter<DoorInfo?> doorInfo = new();

    protected override string? OnInit() => enemyDoorScanner.IsBound || enemyDoorScanner.Value is not null ? null : NoScannerError;

    protected override void OnExecute()
    {
        var current = enemyDoorScanner.Value?.CurrentDoorInfo;
        // The tree tests for a door just before; without one there is nowhere to walk.
        if (current?.Door is not { } door)
        {
            EndAction(false);
            return;
        }
        if (door.IsOpen)
        {
            DebugLog.Info(AlreadyOpenMessage);
            EndAction(false);
            return;
        }
        Agent.PauseAgent(false);
        Agent.SetDestination(current.ClosestDoorOpenPos);
        doorInfo.Value = current;
    }

    protected override void OnUpdate()
    {
        if (Agent.ReachedDestination()) EndAction(true);
    }
}
