using System.Numerics;

namespace Nyxel.Game.AI;

/// <summary>A patrol point: where to walk, and the facing (Euler degrees) to take there when <see cref="applyRot"/>
/// is set. Compared by identity, so two points with equal values are still two points.</summary>
public sealed class Waypoint
{
    public Vector3 pos;
    public Vector3 rot;
    public bool applyRot;

    public override string ToString() => $"Waypoint {pos}";
}
