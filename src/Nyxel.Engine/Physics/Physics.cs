using System.Numerics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Physics;

/// <summary>
/// Physics queries on the active scene (<see cref="GameLoop.Current"/>'s active scene). With no active scene, or one
/// that has no <see cref="PhysicsWorld"/> yet, nothing is hit. See the same methods on <see cref="PhysicsWorld"/>.
/// </summary>
public static class Physics
{
    private static PhysicsWorld? Active => GameLoop.Current?.ActiveScene?.FindModule<PhysicsWorld>();

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (Active is { } world) return world.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        hit = default;
        return false;
    }

    /// <inheritdoc cref="PhysicsWorld.Linecast"/>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (Active is { } world) return world.Linecast(start, end, out hit, layerMask, triggers);
        hit = default;
        return false;
    }

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Active?.CheckSphere(center, radius, layerMask, triggers) ?? false;

    /// <inheritdoc cref="PhysicsWorld.CheckBox"/>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Active?.CheckBox(center, halfExtents, rotation, layerMask, triggers) ?? false;

    /// <inheritdoc cref="PhysicsWorld.OverlapBox"/>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (Active is { } world) return world.OverlapBox(center, halfExtents, rotation, results, layerMask, triggers);
        results.Clear();
        return 0;
    }
}
