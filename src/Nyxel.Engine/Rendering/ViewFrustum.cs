using System.Numerics;

namespace Nyxel.Engine.Rendering;

/// <summary>
/// The volume a camera sees, as six planes in world space, for leaving out of a frame what lies wholly outside it.
/// Tests are conservative: a box that may be seen counts as seen.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _near, _far, _left, _right, _top, _bottom;

    /// <param name="eye">The camera's position.</param>
    /// <param name="rotation">The camera's rotation (it looks along its +z, up along its +y).</param>
    /// <param name="verticalFieldOfView">Degrees, top to bottom.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="near">Near distance in metres.</param>
    /// <param name="far">Far distance in metres.</param>
    public ViewFrustum(Vector3 eye, Quaternion rotation, float verticalFieldOfView, float aspect, float near, float far)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 r = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 u = Vector3.Transform(Vector3.UnitY, rotation);
        float tv = MathF.Tan(Math.Clamp(verticalFieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        float th = tv * MathF.Max(aspect, 1e-3f);
        _near = Plane(f, eye + f * near);
        _far = Plane(-f, eye + f * far);
        // A point is inside the right plane while its sideways offset is at most its depth times the half-width.
        _right = Plane(f * th - r, eye);
        _left = Plane(f * th + r, eye);
        _top = Plane(f * tv - u, eye);
        _bottom = Plane(f * tv + u, eye);
    }

    /// <summary>True unless the box (local bounds <paramref name="min"/> to <paramref name="max"/>, placed by
    /// <paramref name="localToWorld"/>, row vectors) lies wholly outside the view.</summary>
    public bool MayContain(Vector3 min, Vector3 max, in Matrix4x4 localToWorld)
    {
        Vector3 center = Vector3.Transform((min + max) * 0.5f, localToWorld);
        Vector3 half = (max - min) * 0.5f;
        // The world box around the placed box: each world axis gathers the absolute parts of the local axes.
        Vector3 extent = new(
            MathF.Abs(localToWorld.M11) * half.X + MathF.Abs(localToWorld.M21) * half.Y + MathF.Abs(localToWorld.M31) * half.Z,
            MathF.Abs(localToWorld.M12) * half.X + MathF.Abs(localToWorld.M22) * half.Y + MathF.Abs(localToWorld.M32) * half.Z,
            MathF.Abs(localToWorld.M13) * half.X + MathF.Abs(localToWorld.M23) * half.Y + MathF.Abs(localToWorld.M33) * half.Z);
        return Inside(_near, center, extent) && Inside(_far, center, extent) && Inside(_left, center, extent)
            && Inside(_right, center, extent) && Inside(_top, center, extent) && Inside(_bottom, center, extent);
    }

    /// <summary>True unless the ball of <paramref name="radius"/> round <paramref name="center"/> (world space) lies
    /// wholly outside the view.</summary>
    public bool MayContainSphere(Vector3 center, float radius) =>
        Reaches(_near, center, radius) && Reaches(_far, center, radius) && Reaches(_left, center, radius)
        && Reaches(_right, center, radius) && Reaches(_top, center, radius) && Reaches(_bottom, center, radius);

    // The side planes' normals are not of unit length: the distance is measured in units of the normal's length.
    private static bool Reaches(Vector4 plane, Vector3 center, float radius)
    {
        Vector3 n = new(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, center) + plane.W + radius * n.Length() >= 0f;
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through) => new(normal, -Vector3.Dot(normal, through));

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extent)
    {
        Vector3 n = new(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, center) + plane.W + Vector3.Dot(Vector3.Abs(n), extent) >= 0f;
    }
}
