using Nyxel.Engine.Behaviour;
using Nyxel.Game.AI;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy's door handling as tree pieces: a branch that opens the closed door ahead on the path (walk to its near
/// side, turn, open; a locked door is rattled and the branch fails), and the walk that closes the doors behind. The
/// blackboard variables they use are filled by <see cref="SetUpBlackboard"/>, which must run before the tree starts.
/// </summary>
public static class EnemyDoorBranch
{
    public const string DoorScannerVariable = "doorScanner";
    public const string DoorInfoVariable = "doorInfo";

    /// <summary>Adds the scanner and the handed-on door info to the blackboard (the settings variable is the trees' own).</summary>
    public static void SetUpBlackboard(Blackboard blackboard, EnemyDoorScanner scanner, EnemySettings settings)
    {
        ArgumentNullException.ThrowIfNull(blackboard);
        if (!blackboard.Has(DoorScannerVariable)) blackboard.AddVariable<EnemyDoorScanner?>(DoorScannerVariable, scanner);
        if (!blackboard.Has(DoorInfoVariable)) blackboard.AddVariable<DoorInfo?>(DoorInfoVariable, null);
        if (!blackboard.Has(EnemyTrees.EnemySettingsVariable)) blackboard.AddVariable<EnemySettings?>(EnemyTrees.EnemySettingsVariable, settings);
    }

    /// <summary>Appends the door-opening sequence. Put it in a dynamic selector above the walking branches, so that a
    /// closed door found on the path takes over the walk; it fails on a locked door, letting the next branch choose.</summary>
    public static TreeBuilder AppendOpenDoor(TreeBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder
            .Sequence(name: "Open Door")
                .Condition(new FoundDoorOnPath())
                .Action(new MoveTowardsDoor
                {
                    enemyDoorScanner = BBParameter<EnemyDoorScanner?>.Of(DoorScannerVariable),
                    doorInfo = BBParameter<DoorInfo?>.Of(DoorInfoVariable),
                })
                .Action(new OpenDoor
                {
                    enemySettings = BBParameter<EnemySettings?>.Of(EnemyTrees.EnemySettingsVariable),
                    doorInfo = BBParameter<DoorInfo?>.Of(DoorInfoVariable),
                })
                .SetVariable<DoorInfo?>(DoorInfoVariable, (DoorInfo?)null)
            .End();
    }

    /// <summary>Appends the walk to the destination set just before, closing the doors passed on the way.</summary>
    public static TreeBuilder AppendWalkClosingDoors(TreeBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.Action(new MoveTowardsDestinationAndClosingDoors
        {
            enemyDoorScanner = BBParameter<EnemyDoorScanner?>.Of(DoorScannerVariable),
        });
    }
}
