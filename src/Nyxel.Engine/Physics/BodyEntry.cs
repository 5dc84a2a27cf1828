using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Nyxel.Engine.Physics;

/// <summary>The library body of one object: the shapes of its colliders, and its rigid body component if any.</summary>
internal sealed class BodyEntry(SceneObject obj, JRigidBody body, int id, List<BodyEntry> moved)
{
    private readonly List<BodyEntry> _moved = moved;

    public readonly SceneObject Object = obj;
    public readonly JRigidBody Body = body;
    public readonly List<Collider> Colliders = [];
    public readonly int Id = id;
    public Rigidbody? Rigidbody;
    public CharacterController? Controller;

    /// <summary>True while the entry waits in its world's list of moved bodies.</summary>
    public bool IsQueued;

    /// <summary>Queues the entry for its world's next sync (once until then).</summary>
    public void MarkMoved()
    {
        if (IsQueued) return;
        IsQueued = true;
        _moved.Add(this);
    }

    /// <summary>The transform version last written to or read from the body.</summary>
    public int SyncedVersion = -1;

    /// <summary>Set once the object has been moved by its transform; such colliders wake triggers like bodies do.</summary>
    public bool MovedByTransform;

    public bool IsDynamic => Rigidbody is { IsKinematic: false } && !HasStaticOnlyCollider;

    /// <summary>Bodies that can come to a trigger: rigid bodies, controllers, and anything moved by its transform.</summary>
    public bool IsMover => Rigidbody is not null || Controller is not null || MovedByTransform;

    public bool HasStaticOnlyCollider
    {
        get
        {
            for (int i = 0; i < Colliders.Count; i++) if (Colliders[i].StaticOnly) return true;
            return false;
        }
    }
}
