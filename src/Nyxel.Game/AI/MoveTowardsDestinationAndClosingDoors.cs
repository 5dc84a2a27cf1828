using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>
/// Follows the destination the tree set before and, on the way, closes behind the enemy every door a body has passed
/// through, one at a time in the scanner's order. The enemy waits (speed 0) while the door it handles is moving;
/// the door is operated from wherever the enemy stands.
/// </summary>
public sealed class MoveTowardsDestinationAndClosingDoors : ActionTask<EnemyAgent>
{
    internal const string NoScannerError = "enemyDoorScanner is not set.";

    public BBParameter<EnemyDoorScanner?> enemyDoorScanner = new();

    // Kept from one run to the next: a start does not clear it.
    private DoorInfo? _doorInfo;
    private float _agentSpeed;

    protected override string? OnInit() => enemyDoorScanner.IsBound || enemyDoorScanner.Value is not null ? null : NoScannerError;

    protected override void OnExecute() => _agentSpeed = Agent.Speed;

    protected override void OnUpdate()
    {
        _doorInfo ??= enemyDoorScanner.Value?.GetDoorToClose();
        if (_doorInfo is not null)
        {
            var door = _doorInfo.Door;
            if (door is null || door.AvailableForInteraction())
            {
                if (door is not null && door.IsOpen) door.EnemyInteract();
                _doorInfo.ResetCanCloseDoor();
                _doorInfo = null;
                Agent.SetSpeed(_agentSpeed);
            }
            else Agent.SetSpeed(0f);
        }
        if (Agent.ReachedDestination())
        {
            _doorInfo = null;
            Agent.SetSpeed(_agentSpeed);
            EndAction(true);
        }
    }
}
