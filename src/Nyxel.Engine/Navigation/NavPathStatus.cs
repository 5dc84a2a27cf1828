namespace Nyxel.Engine.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: an end could not be placed on the walkable mesh, or nothing was computed.</summary>
    Invalid,

    /// <summary>The path reaches the target (placed on the walkable mesh).</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
