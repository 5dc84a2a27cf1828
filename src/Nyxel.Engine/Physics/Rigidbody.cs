using System.Numerics;
using Jitter2.Dynamics;

namespace Nyxel.Engine.Physics;

/// <summary>
/// Makes the object's colliders move by simulation (dynamic) or by its transform while pushing others (kinematic).
/// A dynamic body writes its pose back to the transform after each physics step. Removing or disabling the component
/// leaves the colliders static.
/// </summary>
public class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;

    internal BodyEntry? Entry { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Force and acceleration added since the last step, as m/s² (already divided by the mass).</summary>
    internal Vector3 PendingAcceleration;

    /// <summary>True: moved only through its transform, not by forces or contacts. May be switched at run time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.RefreshMotion(this);
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Entry is not null) Entry.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Mass in kilograms.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive finite number.</exception>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "A mass is a positive number.");
            _mass = value;
            World?.RefreshMotion(this);
        }
    }

    /// <summary>Linear velocity in m/s (world space). Zero for a body not in a world.</summary>
    public Vector3 Velocity
    {
        get => Entry is null ? _pendingVelocity : Entry.Body.Velocity.ToV();
        set
        {
            if (Entry is null) { _pendingVelocity = value; return; }
            Entry.Body.Velocity = value.ToJ();
            Entry.Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry is null ? _pendingAngular : Entry.Body.AngularVelocity.ToV();
        set
        {
            if (Entry is null) { _pendingAngular = value; return; }
            Entry.Body.AngularVelocity = value.ToJ();
            Entry.Body.SetActivationState(true);
        }
    }

    /// <summary>Adds a force, acceleration, impulse or velocity change (see <see cref="ForceMode"/>). Does nothing
    /// on a kinematic body or one not in a world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Entry is null || !Entry.IsDynamic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        Entry.Body.SetActivationState(true);
    }

    internal void ApplyPendingTo(RigidBody body)
    {
        if (_pendingVelocity != Vector3.Zero) body.Velocity = _pendingVelocity.ToJ();
        if (_pendingAngular != Vector3.Zero) body.AngularVelocity = _pendingAngular.ToJ();
        _pendingVelocity = _pendingAngular = Vector3.Zero;
    }

    protected internal override void OnEnable() => Scene.GetModule<PhysicsWorld>().Attach(this);

    protected internal override void OnDisable() => World?.Detach(this);

    protected internal override void OnDestroyed() => Scene.FindModule<PhysicsWorld>()?.Forget(this);
}
