using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Routines;

namespace Nyxel.Engine;

/// <summary>
/// A list of objects with their components, and the per-scene runners that drive them through the frame.
/// Build the objects (as an editor would), then <see cref="Load"/> runs the creation and enable hooks in scene order.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _frameHooks = [];
    private readonly List<Component> _fixedHooks = [];
    private readonly List<Component> _lateHooks = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> _timedDestroys = [];
    private readonly List<SceneModule> _modules = [];
    private readonly Dictionary<Type, SceneModule> _moduleByType = [];
    private bool _hookListsDirty;

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallQueue();
    }

    public string Name { get; }

    /// <summary>The scene's number in the build list, or -1 for scenes made outside it (tests).</summary>
    public int BuildIndex { get; }

    /// <summary>True once <see cref="Load"/> has run.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True once the scene has been unloaded; it then takes no further part in frames.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>True while the frame loop runs the scene's phases; false between frames (and in scenes no loop runs).</summary>
    internal bool InFrame { get; set; }

    /// <summary>The scene's routines: those of components and the scene-wide runner's own.</summary>
    public RoutineRunner Routines { get; }

    public DelayedCallQueue DelayedCalls { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyList<SceneModule> Modules => _modules;

    /// <summary>Creates an object, at the root or under <paramref name="parent"/>, keeping local coordinates.</summary>
    /// <exception cref="InvalidOperationException">Called from a reference step (see <see cref="AddReferenceStep"/>).</exception>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        ThrowIfResolving($"create '{name}'");
        var obj = new SceneObject(this, name);
        if (parent is null) _roots.Add(obj);
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>The scene's module of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetModule<T>() where T : SceneModule, new()
    {
        if (_moduleByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var module = new T { Scene = this };
        _moduleByType[typeof(T)] = module;
        int index = _modules.Count;
        while (index > 0 && _modules[index - 1].Order > module.Order) index--;
        _modules.Insert(index, module);
        return module;
    }

    /// <summary>The module of type <typeparamref name="T"/> if one has been made.</summary>
    public T? FindModule<T>() where T : SceneModule =>
        _moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    internal void AttachRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void DetachRoot(SceneObject obj) => _roots.Remove(obj);

    // ---------------------------------------------------------------- loading

    /// <summary>Resolves the references (when that has not been done yet), then runs, in scene order and object by
    /// object, each component's creation hook and then its enable hook, for every active object. Components of
    /// inactive objects are created when they first become active.</summary>
    /// <exception cref="SceneReferenceException">A reference step found nothing; the scene is not loaded.</exception>
    public void Load()
    {
        if (IsLoaded) throw new InvalidOperationException($"Scene '{Name}' is already loaded.");
        ResolveReferences();
        IsLoaded = true;
        foreach (var obj in SnapshotDepthFirst()) if (obj.ActiveInHierarchy && !obj.IsDestroyed) ActivateComponents(obj);
        ProcessDestroys();
        for (int i = 0; i < _modules.Count; i++)
        {
            try { _modules[i].OnLoaded(); }
            catch (Exception e) { DebugLog.Exception(_modules[i].GetType().Name, e); }
        }
    }

    /// <summary>Disables and destroys every object; the scene takes no further part in frames.</summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        foreach (var root in _roots.ToArray()) Destroy(root);
        ProcessDestroys();
        Routines.StopAll();
        DelayedCalls.Clear();
        foreach (var m in _modules) m.OnUnload();
        IsUnloaded = true;
    }

    private List<SceneObject> SnapshotDepthFirst()
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots) Collect(root, list);
        return list;

        static void Collect(SceneObject obj, List<SceneObject> list)
        {
            list.Add(obj);
            for (int i = 0, n = obj.Transform.Children.Count; i < n; i++) Collect(obj.Transform.Children[i].Object, list);
        }
    }

    private void ActivateComponents(SceneObject obj)
    {
        // Index loop: a creation hook may add components to its own object.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !obj.ActiveInHierarchy) continue;
            if (!c.IsCreated) Create(c);
            if (c.Enabled && !c.IsEnabledInScene && obj.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
        }
    }

    private void Create(Component c)
    {
        c.IsCreated = true;
        if ((c.Hooks & HookSet.Frame) != 0) _frameHooks.Add(c);
        if ((c.Hooks & HookSet.FixedStep) != 0) _fixedHooks.Add(c);
        if ((c.Hooks & HookSet.LateFrame) != 0) _lateHooks.Add(c);
        try { c.OnCreate(); }
        catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
    }

    private void Enable(Component c)
    {
        c.IsEnabledInScene = true;
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        try { c.OnEnable(); }
        catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
    }

    private void Disable(Component c)
    {
        c.IsEnabledInScene = false;
        try { c.OnDisable(); }
        catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
        Routines.StopAllOf(c);
    }

    internal void OnComponentAdded(Component c)
    {
        if (IsLoaded && !IsUnloaded && c.Object.ActiveInHierarchy && !c.Object.IsDestroyPending)
        {
            Create(c);
            if (c.Enabled && c.Object.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!IsLoaded || IsUnloaded || !c.IsCreated || c.IsDestroyed) return;
        bool shouldRun = c.Enabled && c.Object.ActiveInHierarchy;
        if (shouldRun && !c.IsEnabledInScene) Enable(c);
        else if (!shouldRun && c.IsEnabledInScene) Disable(c);
    }

    internal void OnActivationChanged(SceneObject obj, bool isActive)
    {
        if (!IsLoaded || IsUnloaded) return;
        if (isActive) ActivateTree(obj);
        else DeactivateTree(obj, isRoot: true);
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        ActivateComponents(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].Object);
    }

    // The root of the change may itself have just cleared its own flag (SetActive(false)); only descendants that were
    // already inactive on their own are skipped.
    private void DeactivateTree(SceneObject obj, bool isRoot = true)
    {
        if ((!isRoot && !obj.ActiveSelf) || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsEnabledInScene) Disable(components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].Object, isRoot: false);
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first component of type <typeparamref name="T"/> (subclasses count) on an active object, in scene order.</summary>
    public T? FindFirst<T>() where T : class
    {
        // Index loops over the children: a search during play allocates no enumerator.
        foreach (var root in _roots)
        {
            var found = FindIn<T>(root);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        var own = obj.GetComponent<T>();
        if (own is not null) return own;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].Object);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in scene order, on active objects unless
    /// <paramref name="includeInactive"/>.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) CollectAll(root, list, includeInactive);
        return list;
    }

    private static void CollectAll<T>(SceneObject obj, List<T> list, bool includeInactive) where T : class
    {
        if ((!includeInactive && !obj.ActiveSelf) || obj.IsDestroyed) return;
        obj.GetComponents(list);
        for (int i = 0, n = obj.Transform.Children.Count; i < n; i++) CollectAll(obj.Transform.Children[i].Object, list, includeInactive);
    }

    /// <summary>The first active object with exactly this name, in scene order.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindNamed(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindNamed(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindNamed(children[i].Object, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in scene order.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots) CollectTagged(root, tag, list);
        return list;

        static void CollectTagged(SceneObject obj, string tag, List<SceneObject> list)
        {
            if (!obj.ActiveSelf || obj.IsDestroyed) return;
            if (obj.Tag == tag) list.Add(obj);
            for (int i = 0, n = obj.Transform.Children.Count; i < n; i++) CollectTagged(obj.Transform.Children[i].Object, tag, list);
        }
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyPending || obj.IsDestroyed) return;
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        for (int i = 0; i < obj.Components.Count; i++) obj.Components[i].IsDestroyPending = true;
        for (int i = 0, n = obj.Transform.Children.Count; i < n; i++) MarkPending(obj.Transform.Children[i].Object);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyPending || component.IsDestroyed) return;
        component.IsDestroyPending = true;
        _destroyQueue.Add(component);
    }

    internal void DestroyLater(SceneObject obj, float delaySeconds) =>
        _timedDestroys.Add((obj, Time.TimeSinceStart + Math.Max(0f, delaySeconds) - Time.DeadlineTolerance));

    internal void ProcessDestroys()
    {
        // Removal may queue more (a destroyed hook destroying something else): loop until quiet.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj when !obj.IsDestroyed:
                    RemoveObject(obj);
                    break;
                case Component c when !c.IsDestroyed:
                    RemoveComponent(c);
                    c.Object.RemoveComponentEntry(c);
                    break;
            }
        }
        if (_destroyQueue.Count > 0)
        {
            _destroyQueue.Clear();
            _hookListsDirty = true;
        }
    }

    private void RemoveObject(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) if (components[i].IsEnabledInScene) Disable(components[i]);
        foreach (var child in obj.Transform.Children.ToArray()) RemoveObject(child.Object);
        for (int i = 0; i < components.Count; i++) if (!components[i].IsDestroyed) FinishComponent(components[i]);
        obj.IsDestroyed = true;
        if (obj.Transform.Parent is { } parent && !parent.Object.IsDestroyed) parent.RemoveChild(obj.Transform);
        else if (obj.Transform.Parent is null) _roots.Remove(obj);
    }

    private void RemoveComponent(Component c)
    {
        if (c.IsEnabledInScene) Disable(c);
        FinishComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsCreated)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
        }
        Routines.StopAllOf(c);
        DelayedCalls.CancelAll(c);
        c.IsDestroyed = true;
    }

    // ---------------------------------------------------------------- the frame

    internal void RunPendingStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsStarted || c.IsDestroyed || c.IsDestroyPending || !c.IsEnabledInScene) continue;
            c.IsStarted = true;
            if ((c.Hooks & HookSet.Start) == 0) continue;
            try { c.OnStart(); }
            catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
        }
        _startQueue.Clear();
    }

    internal void RunInputPhase()
    {
        for (int i = 0; i < _modules.Count; i++)
        {
            try { _modules[i].OnInput(); }
            catch (Exception e) { DebugLog.Exception(_modules[i].GetType().Name, e); }
        }
    }

    internal void RunFixedStep(float dt)
    {
        RunPendingStarts();
        for (int i = 0; i < _fixedHooks.Count; i++)
        {
            var c = _fixedHooks[i];
            if (!c.IsStarted || !c.IsEnabledInScene || c.IsDestroyed) continue;
            try { c.OnFixedStep(); }
            catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
        }
        for (int i = 0; i < _modules.Count; i++)
        {
            try { _modules[i].OnFixedStep(dt); }
            catch (Exception e) { DebugLog.Exception(_modules[i].GetType().Name, e); }
        }
    }

    internal void RunFrameHooks()
    {
        RunPendingStarts();
        for (int i = 0; i < _frameHooks.Count; i++)
        {
            var c = _frameHooks[i];
            if (!c.IsStarted || !c.IsEnabledInScene || c.IsDestroyed) continue;
            try { c.OnFrame(); }
            catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
        }
    }

    internal void RunRoutinesAndCalls()
    {
        Routines.RunFramePhase();
        DelayedCalls.RunDue();
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].Due > Time.TimeSinceStart) continue;
                var target = _timedDestroys[i].Target;
                _timedDestroys.RemoveAt(i);
                if (!target.IsDestroyed) Destroy(target);
            }
        }
    }

    internal void RunAnimationAndLate(float dt)
    {
        for (int i = 0; i < _modules.Count; i++)
        {
            try { _modules[i].OnAnimate(dt); }
            catch (Exception e) { DebugLog.Exception(_modules[i].GetType().Name, e); }
        }
        for (int i = 0; i < _lateHooks.Count; i++)
        {
            var c = _lateHooks[i];
            if (!c.IsStarted || !c.IsEnabledInScene || c.IsDestroyed) continue;
            try { c.OnLateFrame(); }
            catch (Exception e) { DebugLog.Exception(c.ToString(), e); }
        }
        for (int i = 0; i < _modules.Count; i++)
        {
            try { _modules[i].OnAfterLate(); }
            catch (Exception e) { DebugLog.Exception(_modules[i].GetType().Name, e); }
        }
    }

    internal void RunCameraPhase()
    {
        for (int i = 0; i < _modules.Count; i++)
        {
            try { _modules[i].OnCamera(); }
            catch (Exception e) { DebugLog.Exception(_modules[i].GetType().Name, e); }
        }
    }

    internal void RunEndOfFrame()
    {
        Routines.RunEndOfFramePhase();
        ProcessDestroys();
        if (_hookListsDirty)
        {
            _hookListsDirty = false;
            RemoveDestroyed(_frameHooks);
            RemoveDestroyed(_fixedHooks);
            RemoveDestroyed(_lateHooks);
        }
    }

    // A loop rather than a predicate: the first use of a lambda makes its delegate, in a frame of play.
    private static void RemoveDestroyed(List<Component> hooks)
    {
        int kept = 0;
        for (int i = 0; i < hooks.Count; i++)
            if (!hooks[i].IsDestroyed) hooks[kept++] = hooks[i];
        hooks.RemoveRange(kept, hooks.Count - kept);
    }
}
