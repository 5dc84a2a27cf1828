namespace Nyxel.Engine;

/// <summary>
/// A reference between the objects of a scene could not be set while the scene was made: the object or component it
/// names does not exist. Thrown by the scene's reference phase, naming the scene, the step that wanted it and what
/// was missing, so that broken content fails at load instead of running with a silent null.
/// </summary>
public sealed class SceneReferenceException : InvalidOperationException
{
    public SceneReferenceException(string message) : base(message) { }

    public SceneReferenceException(string message, Exception inner) : base(message, inner) { }
}
