namespace Nyxel.Engine;

/// <summary>
/// The reference phase of making a scene. A scene is made in two phases, as an editor-made scene is: first every
/// object and component is created (by the scene's installers, in any order); then the references between them are
/// set, by steps that installers register with <see cref="AddReferenceStep"/>. The steps run once, after every
/// installer and before any creation hook, so no lookup depends on the order in which installers ran. Inside a step,
/// <see cref="RequireObject"/> and <see cref="Require{T}()"/> look objects up in the whole scene (active or not) and
/// throw <see cref="SceneReferenceException"/> when nothing is found.
/// </summary>
public sealed partial class Scene
{
    private readonly List<(string Owner, Action Step)> _referenceSteps = [];
    private string? _resolvingOwner;

    /// <summary>True once <see cref="ResolveReferences"/> has run (it runs at the latest in <see cref="Load"/>).</summary>
    public bool AreReferencesResolved { get; private set; }

    /// <summary>True while the reference steps run; objects and components cannot be added then.</summary>
    public bool IsResolvingReferences => _resolvingOwner is not null;

    /// <summary>
    /// Registers a step that sets references between objects once every object of the scene exists. Steps run in the
    /// order registered, but each step must only read objects and set fields: it may not create objects or add
    /// components, so the order of steps cannot matter either.
    /// </summary>
    /// <param name="owner">Who needs the references (for example "Game over screen"), named in errors.</param>
    /// <param name="step">Sets the references; throws <see cref="SceneReferenceException"/> through the
    /// <c>Require</c> lookups when something is missing.</param>
    /// <exception cref="InvalidOperationException">The scene's references have already been resolved.</exception>
    public void AddReferenceStep(string owner, Action step)
    {
        ArgumentException.ThrowIfNullOrEmpty(owner);
        ArgumentNullException.ThrowIfNull(step);
        if (AreReferencesResolved)
            throw new InvalidOperationException($"Scene '{Name}': references are already resolved; '{owner}' came too late.");
        _referenceSteps.Add((owner, step));
    }

    /// <summary>
    /// Runs every registered reference step, once. The scene loader calls it when a scene has been built, and
    /// <see cref="Load"/> calls it when nobody has, so a scene factory need not. A failing step stops the phase: the
    /// scene is broken and must not load.
    /// </summary>
    /// <exception cref="SceneReferenceException">A step found nothing where it needed an object, or failed otherwise
    /// (the original exception is the inner one).</exception>
    public void ResolveReferences()
    {
        if (AreReferencesResolved) return;
        AreReferencesResolved = true;
        foreach (var (owner, step) in _referenceSteps)
        {
            _resolvingOwner = owner;
            try { step(); }
            catch (SceneReferenceException) { throw; }
            catch (Exception e)
            {
                throw new SceneReferenceException($"Scene '{Name}': setting the references of '{owner}' failed: {e.Message}", e);
            }
            finally { _resolvingOwner = null; }
        }
        _referenceSteps.Clear();
    }

    /// <summary>The first object named exactly <paramref name="name"/>, in scene order, active or not.</summary>
    /// <exception cref="SceneReferenceException">No such object exists.</exception>
    public SceneObject RequireObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindNamedAnywhere(root, name);
            if (found is not null) return found;
        }
        throw Missing($"no object named '{name}'");
    }

    /// <summary>The first component of type <typeparamref name="T"/> (subclasses count), in scene order, on an object
    /// active or not.</summary>
    /// <exception cref="SceneReferenceException">No such component exists.</exception>
    public T Require<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null) return found;
        }
        throw Missing($"no {typeof(T).Name} in the scene");
    }

    /// <summary>The component of type <typeparamref name="T"/> on <paramref name="obj"/> itself.</summary>
    /// <exception cref="SceneReferenceException">The object has none.</exception>
    public T Require<T>(SceneObject obj) where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<T>() ?? throw Missing($"'{obj.Name}' has no {typeof(T).Name}");
    }

    internal void ThrowIfResolving(string what)
    {
        if (_resolvingOwner is { } owner)
            throw new InvalidOperationException(
                $"Scene '{Name}': '{owner}' tried to {what} while references are set; objects are made before references.");
    }

    private SceneReferenceException Missing(string what) => new(_resolvingOwner is { } owner
        ? $"Scene '{Name}': '{owner}' needs {what}, and there is none."
        : $"Scene '{Name}': {what}.");

    private static SceneObject? FindNamedAnywhere(SceneObject obj, string name)
    {
        if (obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindNamedAnywhere(child.Object, name);
            if (found is not null) return found;
        }
        return null;
    }
}
