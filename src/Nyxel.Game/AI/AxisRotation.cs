namespace Nyxel.Game.AI;

/// <summary>The enemy's facing at an ambush spot, in quarter turns clockwise seen from above.</summary>
public enum AxisRotation
{
    ZPositive = 0,
    XPositive = 1,
    ZNegative = 2,
    XNegative = 3,
}
