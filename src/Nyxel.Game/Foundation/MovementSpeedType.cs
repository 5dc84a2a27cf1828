/*
 * Lists the paces MovementSpeedEventChannelSO carries; an unassigned field reads Idle.
 */
namespace Nyxel.Game.Foundation;

/// <summary>The player's pace.</summary>
public enum MovementSpeedType
{
    Idle = 0,
    SlowWalk = 1,
    Walk = 2,
    Run = 3,
    Crouch = 4,
}
