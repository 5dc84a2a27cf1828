using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Nyxel.Engine.Physics;

/// <summary>A sphere for overlap tests, a value so that queries allocate nothing.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        result = len < 1e-12f ? new JVector(radius, 0, 0) : direction * (radius / len);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A box for overlap tests, centred on its origin.</summary>
internal readonly struct BoxSupport(JVector halfExtents) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(
            direction.X >= 0 ? halfExtents.X : -halfExtents.X,
            direction.Y >= 0 ? halfExtents.Y : -halfExtents.Y,
            direction.Z >= 0 ? halfExtents.Z : -halfExtents.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>An upright capsule (axis along y) for the character controller's depenetration.</summary>
internal readonly struct CapsuleSupport(float radius, float halfLength) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        JVector round = len < 1e-12f ? JVector.Zero : direction * (radius / len);
        result = new JVector(round.X, round.Y + (direction.Y >= 0 ? halfLength : -halfLength), round.Z);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
