using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Nyxel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider hit by a ray. A zero <paramref name="direction"/> hits nothing.</summary>
    /// <param name="origin">Start of the ray, world space.</param>
    /// <param name="direction">Direction; need not be unit length.</param>
    /// <param name="hit">The nearest hit, default when nothing is hit.</param>
    /// <param name="maxDistance">Longest distance in metres; unbounded by default.</param>
    /// <param name="layerMask">Layers that can be hit.</param>
    /// <param name="triggers">Whether trigger colliders are hit.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float length = direction.Length();
        if (length <= MathX.NormalizeEpsilon || !(maxDistance > 0f) || !float.IsFinite(length)) return false;
        SyncFromTransforms();
        var dir = (direction / length).ToJ();
        BeginQuery(layerMask, triggers, null);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), dir, _queryFilter, null, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), dir, maxDistance, _queryFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_colliderOf.TryGetValue(shape, out var collider)) return false;
        hit.Collider = collider;
        hit.Distance = lambda;
        hit.Point = origin + direction / length * lambda;
        hit.Normal = normal.ToV();
        return true;
    }

    /// <summary>The nearest collider on the segment from <paramref name="start"/> to <paramref name="end"/>.
    /// A segment of zero length hits nothing.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        Vector3 d = end - start;
        float length = d.Length();
        if (length <= MathX.NormalizeEpsilon)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d, out hit, length, layerMask, triggers);
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!(radius > 0f)) return false;
        var support = new SphereSupport(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        return Overlap(support, JQuaternion.Identity, center.ToJ(), box, layerMask, triggers, null) > 0;
    }

    /// <summary>True when any collider overlaps the box (half extents in metres, rotated by <paramref name="rotation"/>).</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        OverlapBoxCore(center, halfExtents, rotation, null, layerMask, triggers) > 0;

    /// <summary>Clears <paramref name="results"/> and fills it with every collider overlapping the box, each once.
    /// Returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return OverlapBoxCore(center, halfExtents, rotation, results, layerMask, triggers);
    }

    private int OverlapBoxCore(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider>? results, int layerMask, QueryTriggers triggers)
    {
        Vector3 h = JitterMath.Abs(halfExtents);
        if (rotation.LengthSquared() < 1e-12f) rotation = Quaternion.Identity;
        rotation = Quaternion.Normalize(rotation);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        Vector3 extent = new(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        var box = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        return Overlap(new BoxSupport(h.ToJ()), rotation.ToJ(), center.ToJ(), box, layerMask, triggers, results);
    }

    private int Overlap<T>(in T support, JQuaternion orientation, JVector position, JBoundingBox box, int layerMask,
        QueryTriggers triggers, List<Collider>? results) where T : ISupportMappable
    {
        SyncFromTransforms();
        BeginQuery(layerMask, triggers, null);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!QueryFilter(_candidates[i])) continue;
            var shape = (RigidBodyShape)_candidates[i];
            var collider = _colliderOf[shape];
            if (results is not null && results.Contains(collider)) continue;
            var body = shape.RigidBody!;
            if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position)) continue;
            count++;
            if (results is null) return count;
            results.Add(collider);
        }
        return count;
    }

    private void BeginQuery(int layerMask, QueryTriggers triggers, SceneObject? ignore)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers;
        _queryIgnore = ignore;
    }

    private bool QueryFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _colliderOf.TryGetValue(shape, out var c)
        && Layers.Contains(_queryMask, c.Object.Layer)
        && (!c.IsTrigger || _queryTriggers == QueryTriggers.Collide)
        && c.Object != _queryIgnore;

    // ------------------------------------------------------------------ character controller support

    private bool SweepFilter(IDynamicTreeProxy proxy) => QueryFilter(proxy);

    private JVector _sweepPosition;
    private JVector _sweepDirection;
    private float _sweepRadius;
    private float _sweepHalfLength;

    /// <summary>Passes over surfaces the capsule already touches but moves along or away from, so that standing on
    /// a floor does not block walking over it.</summary>
    private bool SweepAccept(DynamicTree.SweepCastResult result)
    {
        var n = result.Normal;
        if (n.LengthSquared() < 1e-8f)
        {
            if (result.Entity is not RigidBodyShape shape) return false;
            var body = shape.RigidBody!;
            var support = new CapsuleSupport(_sweepRadius, _sweepHalfLength);
            var identity = JQuaternion.Identity;
            if (!NarrowPhase.MprEpa(shape, support, body.Orientation, identity, body.Position, _sweepPosition,
                    out _, out _, out n, out _, 0.01f)) return false;
            return JVector.Dot(n, _sweepDirection) < -0.01f;
        }
        if (result.Lambda > 1e-4f) return true;
        // Touching at the start: the surface counts only when the capsule moves into it. The direction from the
        // contact to the capsule's axis does not depend on the sign the library gives its normal.
        var p = result.PointB;
        float axisY = Math.Clamp(p.Y, _sweepPosition.Y - _sweepHalfLength, _sweepPosition.Y + _sweepHalfLength);
        var outward = new JVector(_sweepPosition.X - p.X, axisY - p.Y, _sweepPosition.Z - p.Z);
        return JVector.Dot(outward, _sweepDirection) < -1e-4f;
    }

    /// <summary>Sweeps an upright capsule; the normal faces the capsule. Overlap at the start gives distance 0.</summary>
    internal bool SweepCapsule(CharacterController cc, Vector3 position, float radius, float halfLength, Vector3 direction,
        float distance, out float hitDistance, out Vector3 normal, out Collider? other) =>
        SweepCapsule(cc, position, radius, halfLength, direction, distance, out hitDistance, out normal, out _, out other);

    /// <summary>As the other overload, also giving the contact point on what was hit (world space).</summary>
    internal bool SweepCapsule(CharacterController cc, Vector3 position, float radius, float halfLength, Vector3 direction,
        float distance, out float hitDistance, out Vector3 normal, out Vector3 point, out Collider? other)
    {
        point = Vector3.Zero;
        BeginQuery(GetLayerCollisionMask(cc.Object.Layer), QueryTriggers.Ignore, cc.Object);
        var pos = position.ToJ();
        var dir = direction.ToJ();
        var identity = JQuaternion.Identity;
        hitDistance = 0f;
        normal = Vector3.Zero;
        other = null;
        _sweepPosition = pos;
        _sweepDirection = dir;
        _sweepRadius = radius;
        _sweepHalfLength = halfLength;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, identity, pos, dir, distance, _sweepFilter, _sweepPost,
                out var proxy, out _, out var pointB, out var n, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !_colliderOf.TryGetValue(shape, out other)) return false;
        hitDistance = lambda;
        point = pointB.ToV();
        normal = n.ToV();
        if (normal.LengthSquared() < 1e-8f)
        {
            var body = shape.RigidBody!;
            var support = new CapsuleSupport(radius, halfLength);
            normal = NarrowPhase.MprEpa(shape, support, body.Orientation, identity, body.Position, pos, out _, out _, out var sep, out _, 0.01f)
                ? sep.ToV() : -direction;
        }
        else if (Vector3.Dot(normal, direction) > 0f) normal = -normal;
        normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>The up-component of the normal of the solid surface straight under <paramref name="point"/> (within
    /// <paramref name="depth"/> metres), as the controller's layer sees it; -1 when there is none.</summary>
    internal float SurfaceUpBelow(CharacterController cc, Vector3 point, float depth)
    {
        BeginQuery(GetLayerCollisionMask(cc.Object.Layer), QueryTriggers.Ignore, cc.Object);
        if (!_world.DynamicTree.RayCast(point.ToJ(), -JVector.UnitY, depth, _queryFilter, null, out var proxy, out var normal, out _)
            || proxy is not RigidBodyShape) return -1f;
        return normal.Y;
    }

    /// <summary>Pushes an upright capsule out of the solid colliders it overlaps; returns the corrected centre.</summary>
    internal Vector3 Depenetrate(CharacterController cc, Vector3 position, float radius, float halfLength)
    {
        var support = new CapsuleSupport(radius, halfLength);
        var identity = JQuaternion.Identity;
        for (int iteration = 0; iteration < MaxSlideIterations; iteration++)
        {
            BeginQuery(GetLayerCollisionMask(cc.Object.Layer), QueryTriggers.Ignore, cc.Object);
            Vector3 ext = new(radius + 0.01f, halfLength + radius + 0.01f, radius + 0.01f);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, new JBoundingBox((position - ext).ToJ(), (position + ext).ToJ()));
            bool moved = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (!QueryFilter(_candidates[i])) continue;
                var shape = (RigidBodyShape)_candidates[i];
                var body = shape.RigidBody!;
                var pos = position.ToJ();
                if (!NarrowPhase.MprEpa(shape, support, body.Orientation, identity, body.Position, pos,
                        out _, out _, out var n, out float depth, 0.01f)) continue;
                if (!(depth > 1e-5f) || !float.IsFinite(depth)) continue;
                position += n.ToV() * (depth + 1e-4f);
                cc.AddTouch(_colliderOf[shape]);
                moved = true;
            }
            if (!moved) break;
        }
        return position;
    }
}
