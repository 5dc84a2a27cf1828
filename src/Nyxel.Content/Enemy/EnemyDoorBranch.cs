using Nyxel.Engine.Behaviour;
using Nyxel.Game.AI;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The blackboard variables of the enemy's door handling (see <see cref="EnemyTrees.AppendWithDoors"/>): the door
/// scanner, the door info handed from the walk to the door on to the opening, and the memory of locked doors.
/// <see cref="SetUpBlackboard"/> must run before the tree starts.
/// </summary>
public static class EnemyDoorBranch
{
    public const string DoorScannerVariable = "doorScanner";
    public const string DoorInfoVariable = "doorInfo";

    /// <summary>Adds the scanner, the handed-on door info and the locked-door memory to the blackboard (the settings
    /// variable is the trees' own).</summary>
    public static void SetUpBlackboard(Blackboard blackboard, EnemyDoorScanner scanner, LockedDoorMemory lockedDoors, EnemySettings settings)
    {
        ArgumentNullException.ThrowIfNull(blackboard);
        if (!blackboard.Has(DoorScannerVariable)) blackboard.AddVariable<EnemyDoorScanner?>(DoorScannerVariable, scanner);
        if (!blackboard.Has(DoorInfoVariable)) blackboard.AddVariable<DoorInfo?>(DoorInfoVariable, null);
        if (!blackboard.Has(EnemyTrees.LockedDoorsVariable)) blackboard.AddVariable<LockedDoorMemory?>(EnemyTrees.LockedDoorsVariable, lockedDoors);
        if (!blackboard.Has(EnemyTrees.EnemySettingsVariable)) blackboard.AddVariable<EnemySettings?>(EnemyTrees.EnemySettingsVariable, settings);
    }
}
