/*
 * Defines the states ShotgunStateEventChannelSO carries; an unassigned field reads Empty.
 */
namespace Nyxel.Game.Foundation;

public enum ShotgunState
{
    Empty = 0,
    Loaded = 1,
    Inactive = 2,
}
