namespace Nyxel.Engine;

/// <summary>
/// Anything that lives in a scene and can be destroyed: objects and components.
/// After destruction every reference reads as absent through <see cref="Liveness.Exists"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed at the end of the frame in which it was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request until the removal at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
}

/// <summary>The one liveness test of the engine.</summary>
public static class Liveness
{
    /// <summary>True when the reference is set and its target has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}
