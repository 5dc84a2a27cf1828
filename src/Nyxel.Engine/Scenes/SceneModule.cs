namespace Nyxel.Engine;

/// <summary>
/// A scene-wide system (physics, animation, interface, rendering, audio) that takes part in the frame at fixed points.
/// A module is created on first use through <see cref="Scene.GetModule{T}"/> and lives as long as its scene.
/// </summary>
public abstract class SceneModule
{
    /// <summary>The scene the module serves.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Lower orders run first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>Phase 1, after the input device has been read: pointer and button handling.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Phase 2, inside each fixed step after the fixed hooks: the physics step and its callbacks.</summary>
    protected internal virtual void OnFixedStep(float deltaTime) { }

    /// <summary>Phase 5, before the late hooks: animation sampling (scaled time).</summary>
    protected internal virtual void OnAnimate(float deltaTime) { }

    /// <summary>Phase 5, after the late hooks: look-at adjustments.</summary>
    protected internal virtual void OnAfterLate() { }

    /// <summary>Phase 6: camera placement, listener and spatial audio.</summary>
    protected internal virtual void OnCamera() { }

    /// <summary>At the end of the scene's load, after every creation and enable hook: build what the first frame
    /// would otherwise build, so that play starts without a hitch.</summary>
    protected internal virtual void OnLoaded() { }

    /// <summary>When the scene unloads.</summary>
    protected internal virtual void OnUnload() { }
}
