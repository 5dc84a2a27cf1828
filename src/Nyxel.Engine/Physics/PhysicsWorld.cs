using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Physics;

/// <summary>
/// The scene's physics: a single-threaded library world stepped at the fixed step, the colliders and rigid bodies of
/// the scene's active objects, trigger and collision callbacks after each step, and the scene's physics queries.
/// Get it with <c>scene.GetModule&lt;PhysicsWorld&gt;()</c>. Nothing here allocates per step in steady state.
/// </summary>
public sealed partial class PhysicsWorld : SceneModule, IBroadPhaseFilter
{
    private const int MaxSlideIterations = 4;

    private readonly World _world;
    private readonly Dictionary<SceneObject, BodyEntry> _entryOf = [];
    // Sized for a building's worth of bodies, so that bodies switched on, moved or made triggers during play (a door's
    // leaf while it swings) grow nothing.
    private readonly List<BodyEntry> _entries = new(512);
    private readonly List<BodyEntry> _moved = new(256);
    private readonly Dictionary<RigidBodyShape, Collider> _colliderOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _triggers = new(128);
    private readonly List<CharacterController> _controllers = new(8);
    private readonly uint[] _layerMatrix = new uint[32];
    // Sized for a building's worth of bodies and trigger contacts, so that play does not grow them.
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    private List<TriggerPair> _currentPairs = new(256);
    private List<TriggerPair> _previousPairs = new(256);
    private HashSet<ulong> _currentKeys = new(256);
    private HashSet<ulong> _previousKeys = new(256);
    private int _nextEntryId;

    // Query state read by the cached filter delegates, so that a query allocates no closure.
    private int _queryMask;
    private QueryTriggers _queryTriggers;
    private SceneObject? _queryIgnore;
    private readonly DynamicTree.RayCastFilterPre _queryFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    private readonly record struct TriggerPair(Collider Trigger, Collider Other, ulong Key);

    public PhysicsWorld()
    {
        _world = new World();
        _world.SubstepCount = 2;
        _world.BroadPhaseFilter = this;
        Array.Fill(_layerMatrix, uint.MaxValue);
        _queryFilter = QueryFilter;
        _sweepFilter = SweepFilter;
        _sweepPost = SweepAccept;
    }

    /// <summary>Gravity in m/s², world space. Default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    // ------------------------------------------------------------------ layers

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0-31) touch each other:
    /// contacts, triggers and character-controller moves. Queries use their own mask.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0-31.</exception>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b));
        if (collide)
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
        else
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> touch each other.</summary>
    public bool GetLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_layerMatrix[a] & (1u << b)) != 0;

    /// <summary>The mask of the layers that <paramref name="layer"/> touches.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer <= 31 ? (int)_layerMatrix[layer] : 0;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Triggers never make contacts: their overlaps are found after the step by our own pass.
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        if (!_colliderOf.TryGetValue(a, out var ca) || !_colliderOf.TryGetValue(b, out var cb)) return false;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return GetLayerCollision(ca.Object.Layer, cb.Object.Layer);
    }

    // ------------------------------------------------------------------ registration

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        var entry = GetOrCreateEntry(c.Object);
        c.World = this;
        c.Entry = entry;
        entry.Colliders.Add(c);
        if (c is CharacterController cc)
        {
            entry.Controller = cc;
            _controllers.Add(cc);
        }
        if (entry.Body.MotionType != MotionType.Dynamic) PlaceBody(entry);
        AddShapes(c);
        if (c.IsTrigger) _triggers.Add(c);
        RefreshMotion(entry);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this || c.Entry is not { } entry) return;
        RemoveShapes(c);
        entry.Colliders.Remove(c);
        if (c is CharacterController cc)
        {
            if (entry.Controller == cc) entry.Controller = null;
            _controllers.Remove(cc);
        }
        _triggers.Remove(c);
        c.World = null;
        c.Entry = null;
        RefreshMotion(entry);
        ReleaseIfGone(entry);
    }

    internal void RebuildShapes(Collider c)
    {
        if (c.World != this || c.Entry is not { } entry) return;
        RemoveShapes(c);
        AddShapes(c, rebuild: true);
        RefreshMotion(entry);
    }

    internal void OnColliderTriggerChanged(Collider c)
    {
        if (c.World != this || c.Entry is not { } entry) return;
        bool listed = _triggers.Contains(c);
        if (c.IsTrigger && !listed) _triggers.Add(c);
        else if (!c.IsTrigger && listed) _triggers.Remove(c);
        // Contacts made while solid must go: taking the shapes off the body and putting them back drops them.
        var body = entry.Body;
        foreach (var shape in c.Shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        foreach (var shape in c.Shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        RefreshMotion(entry);
    }

    internal void Attach(Rigidbody rb)
    {
        if (rb.World is not null) return;
        var entry = GetOrCreateEntry(rb.Object);
        entry.Rigidbody = rb;
        rb.Entry = entry;
        rb.World = this;
        entry.Body.AffectedByGravity = rb.UseGravity;
        PlaceBody(entry);
        RefreshMotion(entry);
        if (entry.IsDynamic) rb.ApplyPendingTo(entry.Body);
    }

    internal void Detach(Rigidbody rb)
    {
        if (rb.World != this || rb.Entry is not { } entry) return;
        entry.Rigidbody = null;
        rb.Entry = null;
        rb.World = null;
        RefreshMotion(entry);
        ReleaseIfGone(entry);
    }

    internal void RefreshMotion(Rigidbody rb)
    {
        if (rb.World == this && rb.Entry is { } entry) RefreshMotion(entry);
    }

    private void RefreshMotion(BodyEntry entry)
    {
        var body = entry.Body;
        MotionType wanted = entry.Controller is not null ? MotionType.Kinematic
            : entry.Rigidbody is null ? MotionType.Static
            : entry.IsDynamic ? MotionType.Dynamic : MotionType.Kinematic;
        if (body.MotionType != wanted)
        {
            if (wanted == MotionType.Dynamic) PlaceBody(entry);
            // Velocities are cleared before the switch: the library refuses to set them on a static body.
            if (wanted != MotionType.Dynamic && body.MotionType != MotionType.Static)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            body.MotionType = wanted;
        }
        if (wanted == MotionType.Dynamic)
        {
            body.SetMassInertia(entry.Rigidbody!.Mass);
            body.SetActivationState(true);
        }
    }

    private BodyEntry GetOrCreateEntry(SceneObject obj)
    {
        if (_entryOf.TryGetValue(obj, out var entry)) return entry;
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        entry = new BodyEntry(obj, body, _nextEntryId++, _moved);
        obj.Transform.PhysicsEntry = entry;
        body.Tag = entry;
        _entryOf.Add(obj, entry);
        _entries.Add(entry);
        PlaceBody(entry);
        return entry;
    }

    // An object whose colliders and body are only disabled keeps its entry, a body without shapes that touches
    // nothing, so that enabling them again (a respawn, a door's sight blocker) makes nothing new. The entry goes with
    // the object or the component.
    private void ReleaseIfGone(BodyEntry entry)
    {
        var obj = entry.Object;
        var components = obj.Components;
        bool going = obj.IsDestroyPending || obj.IsDestroyed;
        for (int i = 0; i < components.Count && !going; i++)
            if (components[i] is Collider or Rigidbody && components[i].IsDestroyPending) going = true;
        if (going) ReleaseIfEmpty(entry);
    }

    /// <summary>Lets go of the kept entry of a component's object once nothing of the object is in the world.</summary>
    internal void Forget(Component component)
    {
        if (_entryOf.TryGetValue(component.Object, out var entry)) ReleaseIfEmpty(entry);
    }

    private void ReleaseIfEmpty(BodyEntry entry)
    {
        if (entry.Colliders.Count > 0 || entry.Rigidbody is not null) return;
        _world.Remove(entry.Body);
        _entryOf.Remove(entry.Object);
        _entries.Remove(entry);
        if (entry.Object.Transform.PhysicsEntry == entry) entry.Object.Transform.PhysicsEntry = null;
    }

    private void AddShapes(Collider c, bool rebuild = false)
    {
        Vector3 scale = JitterMath.Abs(c.Transform.LossyScale);
        // The shapes a disabled collider last had are put back when nothing about them has changed since.
        if (rebuild || c.ShapesStale || c.Shapes.Count == 0 || c.BuiltScale != scale)
        {
            c.BuiltScale = scale;
            c.Shapes.Clear();
            c.BuildShapes(c.Shapes, scale);
            c.ShapesStale = false;
        }
        var body = c.Entry!.Body;
        foreach (var s in c.Shapes)
        {
            _colliderOf[s] = c;
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
    }

    private void RemoveShapes(Collider c)
    {
        var body = c.Entry!.Body;
        foreach (var s in c.Shapes)
        {
            _colliderOf.Remove(s);
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Moves the body to its object's transform.</summary>
    internal void PlaceBody(BodyEntry entry)
    {
        var t = entry.Object.Transform;
        entry.Body.Position = t.Position.ToJ();
        entry.Body.Orientation = t.Rotation.ToJ();
        entry.SyncedVersion = t.Version;
    }

    /// <summary>Bodies in the world, those of disabled colliders kept for their return included.</summary>
    internal int BodyCount => _entries.Count;

    /// <summary>Bodies the last sync looked at (those queued as moved).</summary>
    internal int LastSyncVisits { get; private set; }

    /// <summary>Brings every body whose transform was set since the last look up to date: only the bodies whose
    /// transforms changed are visited, so a query costs the same however many bodies stand still.</summary>
    private void SyncFromTransforms()
    {
        LastSyncVisits = _moved.Count;
        for (int i = 0; i < _moved.Count; i++)
        {
            var entry = _moved[i];
            entry.IsQueued = false;
            var t = entry.Object.Transform;
            if (t.PhysicsEntry != entry || t.Version == entry.SyncedVersion) continue;
            if (entry.Rigidbody is null && entry.Controller is null) entry.MovedByTransform = true;
            var colliders = entry.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c is not CharacterController && JitterMath.Abs(t.LossyScale) != c.BuiltScale) RebuildShapes(c);
            }
            PlaceBody(entry);
            if (entry.Body.MotionType == MotionType.Dynamic) entry.Body.SetActivationState(true);
        }
        _moved.Clear();
    }

    // ------------------------------------------------------------------ the step

    /// <summary>Milliseconds spent in physics steps (with their callbacks) since the world was made.</summary>
    public double TotalStepMilliseconds { get; private set; }

    /// <summary>Runs one physics step, writes dynamic poses back, then sends the trigger and collision callbacks.</summary>
    protected internal override void OnFixedStep(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            Step(deltaTime);
        }
        finally
        {
            TotalStepMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private void Step(float deltaTime)
    {
        SyncFromTransforms();
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Rigidbody is not { } rb || rb.PendingAcceleration == Vector3.Zero) continue;
            if (entry.Body.MotionType == MotionType.Dynamic) entry.Body.Velocity += (rb.PendingAcceleration * deltaTime).ToJ();
            rb.PendingAcceleration = Vector3.Zero;
        }

        _world.Step(deltaTime, false);
        StepCount++;

        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Body.MotionType != MotionType.Dynamic || !entry.Body.IsActive) continue;
            var t = entry.Object.Transform;
            t.SetPositionAndRotation(entry.Body.Position.ToV(), entry.Body.Orientation.ToQ());
            entry.SyncedVersion = t.Version;
        }

        FindTriggerPairs();
        SendTriggerCallbacks();
        SendCollisionCallbacks();
    }

    protected internal override void OnUnload()
    {
        _world.Dispose();
        _entries.Clear();
        _moved.Clear();
        _entryOf.Clear();
        _colliderOf.Clear();
        _triggers.Clear();
        _controllers.Clear();
    }

    private void FindTriggerPairs()
    {
        _currentPairs.Clear();
        _currentKeys.Clear();
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var tEntry = trigger.Entry!;
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape otherShape || !_colliderOf.TryGetValue(otherShape, out var other)) continue;
                    if (other.Object == trigger.Object) continue;
                    // Two triggers meet once, from the side with the smaller id.
                    if (other.IsTrigger && other.Id < trigger.Id) continue;
                    if (!tEntry.IsMover && !other.Entry!.IsMover) continue;
                    if (!GetLayerCollision(trigger.Object.Layer, other.Object.Layer)) continue;
                    ulong key = ((ulong)(uint)trigger.Id << 32) | (uint)other.Id;
                    if (_currentKeys.Contains(key) || !Overlaps(shape, otherShape)) continue;
                    _currentKeys.Add(key);
                    _currentPairs.Add(new TriggerPair(trigger, other, key));
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private enum Callback { Enter, Stay, Exit, Collision }

    private void SendTriggerCallbacks()
    {
        for (int i = 0; i < _currentPairs.Count; i++)
        {
            var p = _currentPairs[i];
            var kind = _previousKeys.Contains(p.Key) ? Callback.Stay : Callback.Enter;
            Send(p.Trigger.Object, p.Other, kind);
            Send(p.Other.Object, p.Trigger, kind);
        }
        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var p = _previousPairs[i];
            if (_currentKeys.Contains(p.Key)) continue;
            Send(p.Trigger.Object, p.Other, Callback.Exit);
            Send(p.Other.Object, p.Trigger, Callback.Exit);
        }
        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
    }

    private void SendCollisionCallbacks()
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            var cc = _controllers[i];
            var touching = cc.Touching;
            for (int k = 0; k < touching.Count; k++)
            {
                var other = touching[k];
                if (other.World != this || other.IsTrigger) continue;
                Send(cc.Object, other, Callback.Collision);
                Send(other.Object, cc, Callback.Collision);
            }
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var body = entry.Body;
            if (body.MotionType == MotionType.Static || entry.Controller is not null) continue;
            foreach (var arbiter in body.Contacts)
            {
                var otherBody = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
                if (otherBody.Tag is not BodyEntry otherEntry || otherEntry.Controller is not null) continue;
                // A pair of moving bodies is reported once, from the older entry.
                if (otherEntry.Body.MotionType != MotionType.Static && otherEntry.Id < entry.Id) continue;
                var a = FirstSolid(entry);
                var b = FirstSolid(otherEntry);
                if (a is null || b is null) continue;
                Send(entry.Object, b, Callback.Collision);
                Send(otherEntry.Object, a, Callback.Collision);
            }
        }
    }

    private static Collider? FirstSolid(BodyEntry entry)
    {
        for (int i = 0; i < entry.Colliders.Count; i++) if (!entry.Colliders[i].IsTrigger) return entry.Colliders[i];
        return null;
    }

    private static void Send(SceneObject receiver, Collider other, Callback kind)
    {
        if (receiver.IsDestroyed) return;
        var components = receiver.Components;
        HookSet needed = kind == Callback.Collision ? HookSet.Collisions : HookSet.Triggers;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & needed) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Callback.Enter: c.OnTriggerEnter(other); break;
                    case Callback.Stay: c.OnTriggerStay(other); break;
                    case Callback.Exit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionStay(other); break;
                }
            }
            catch (Exception e)
            {
                DebugLog.Exception(c.ToString(), e);
            }
        }
    }
}
