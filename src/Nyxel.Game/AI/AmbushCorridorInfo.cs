using System.Numerics;

namespace Nyxel.Game.AI;

/// <summary>A corridor spot: the enemy stands still there and watches one side of the corridor through one eye.
/// Compared by reference, so that two spots with equal values stay two spots.</summary>
public sealed class AmbushCorridorInfo
{
    public Vector3 enemyAmbushPosition;
    public AxisRotation enemyRotation;

    /// <summary>False: watches the side to its right with the right eye; true: the mirrored pose, left side, left eye.</summary>
    public bool flipAnimation;
}
