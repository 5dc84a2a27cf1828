namespace Nyxel.Engine.Physics;

/// <summary>A collision shape on an object. Solid colliders block; trigger colliders report overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume, false for a solid shape.</summary>
    public bool IsTrigger { get; set; }
}
