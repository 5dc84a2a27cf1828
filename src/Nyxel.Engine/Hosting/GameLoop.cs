using System.Diagnostics;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Hosting;

/// <summary>
/// Runs the frame on the active scene: input; fixed steps of 0.02 s; per-frame hooks; routines and delayed calls;
/// animation, late hooks and look-at; camera; drawing; end-of-frame routines; deferred destroys.
/// </summary>
public sealed class GameLoop
{
    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly IInputDevice _input;
    private readonly IRenderDevice _renderer;
    private readonly Stopwatch _watch = new();
    private double _fixedAccumulator;
    private Func<Scene>? _pendingScene;
    private SceneLoadOperation? _load;

    public GameLoop(IInputDevice input, IRenderDevice renderer)
    {
        _input = input;
        _renderer = renderer;
        Current = this;
    }

    /// <summary>The loop of this run.</summary>
    public static GameLoop? Current { get; private set; }

    /// <summary>The scene that frames run on.</summary>
    public Scene? ActiveScene { get; private set; }

    public IRenderDevice Renderer => _renderer;

    /// <summary>The scenes by build index, as the content registered them.</summary>
    public IReadOnlyList<Func<Scene>> BuildList { get; set; } = [];

    /// <summary>Milliseconds of the last frame spent outside drawing.</summary>
    public double LastSimulationMilliseconds { get; private set; }

    /// <summary>Number of fixed steps in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>Raised after a scene has been loaded and made active.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>Unloads the active scene, loads <paramref name="scene"/> and makes it active, at once.</summary>
    public void LoadScene(Scene scene)
    {
        // A scene that cannot set its references never replaces the running one.
        scene.ResolveReferences();
        ActiveScene?.Unload();
        // Settings changed by the scene being left, its disable hooks included, are written once it has gone, so a
        // crash later loses nothing.
        if (Settings.StoredSettings.Store.IsDirty) Settings.StoredSettings.Save();
        ActiveScene = scene;
        _fixedAccumulator = 0;
        // Components read the screen size in their creation hooks, which run before the scene's first frame.
        var (w, h) = _renderer.RenderSize;
        InputState.SetScreenSize(w, h);
        scene.Load();
        SceneActivated?.Invoke(scene);
        _heapSettled = false;
        // A load that ends while the code warm-up still compiles leaves the settling to the caller that waits for it.
        if (!CodeWarmUp.IsRunning) SettleHeap();
    }

    private bool _heapSettled;

    /// <summary>
    /// Collects the last load's garbage at once, blocking, after any background collection that the load's
    /// allocations started; once per load (the load makes this call itself unless the code warm-up is still
    /// running). A background collection that ends in play takes the main thread's allocation area from it, and the
    /// thread's count of allocated bytes grows by what was left of the area, in whatever frame that lands: on a busy
    /// machine, the first frames of play. A blocking full collection first waits for one in progress, and leaves
    /// play none to start.
    /// </summary>
    public void SettleHeap()
    {
        if (_heapSettled) return;
        _heapSettled = true;
        GC.Collect();
    }

    /// <summary>Loads the build-list scene at <paramref name="buildIndex"/> at once.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        LoadScene(BuildList[buildIndex]());
    }

    /// <summary>The load in progress, or null.</summary>
    public SceneLoadOperation? CurrentLoad => _load;

    /// <summary>
    /// Starts loading the build-list scene at <paramref name="buildIndex"/> over the next frames, replacing the active
    /// scene when it is ready. While a load is in progress, further requests return that load unchanged.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No scene has that build index.</exception>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (_load is { } inProgress) return inProgress;
        if ((uint)buildIndex >= (uint)BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        _load = new SceneLoadOperation(buildIndex);
        return _load;
    }

    private void AdvanceLoad()
    {
        var load = _load!;
        if (load.Built is null)
        {
            try
            {
                var built = BuildList[load.BuildIndex]();
                built.ResolveReferences();
                load.Built = built;
            }
            catch (Exception e)
            {
                // A scene that cannot be built leaves the current one running; the load is abandoned, not retried.
                _load = null;
                Diagnostics.DebugLog.Exception($"Loading scene {load.BuildIndex}", e);
                return;
            }
            load.Progress = 0.9f;
            return;
        }
        _load = null;
        LoadScene(load.Built);
        load.Built = null;
        load.Progress = 1f;
        load.IsDone = true;
    }

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void RequestScene(Func<Scene> factory) => _pendingScene = factory;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        _watch.Restart();
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDeltaSeconds;
        Time.RealTime += realDeltaSeconds;
        float scaled = realDeltaSeconds * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.TimeSinceStart += scaled;

        var (w, h) = _renderer.RenderSize;
        InputState.BeginFrame(w, h);
        _input.Poll();

        var scene = ActiveScene;
        if (scene is not null && !scene.IsUnloaded)
        {
            scene.InFrame = true;
            scene.RunInputPhase();

            _fixedAccumulator += scaled;
            int steps = 0;
            Time.InFixedStep = true;
            Time.DeltaTime = Time.FixedDeltaTime;
            while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= Time.FixedDeltaTime;
                scene.RunFixedStep(Time.FixedDeltaTime);
                steps++;
            }
            if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > Time.FixedDeltaTime) _fixedAccumulator = 0;
            Time.InFixedStep = false;
            Time.DeltaTime = scaled;
            LastFixedSteps = steps;

            scene.RunFrameHooks();
            scene.RunRoutinesAndCalls();
            scene.RunAnimationAndLate(scaled);
            scene.RunCameraPhase();
            _watch.Stop();
            _renderer.Draw(scene);
            _watch.Start();
            scene.RunEndOfFrame();
            scene.InFrame = false;
        }
        if (_load is not null) AdvanceLoad();
        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            LoadScene(next());
        }
        _watch.Stop();
        LastSimulationMilliseconds = _watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Unloads the active scene.</summary>
    public void Shutdown()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        if (Current == this) Current = null;
    }
}
