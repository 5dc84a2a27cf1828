namespace Nyxel.Engine.Hosting;

/// <summary>
/// A scene load in progress. The loop builds the new scene at the end of the frame it was asked for (progress 0.9,
/// the scene made but not active), and at the end of the next frame replaces the active scene with it (done, 1).
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    /// <summary>The build index being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0 when asked for, 0.9 once the scene is built, 1 once it is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene has been loaded and made active.</summary>
    public bool IsDone { get; internal set; }

    internal Scene? Built { get; set; }
}
