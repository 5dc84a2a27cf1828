using System.Collections;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Game.Flow;

/// <summary>
/// The scene's one loader, through which every scene change goes: it shows the loading canvas and its bar while the
/// next scene loads. Each scene has its own; it does not outlive its scene. Requests made while a load is under way
/// are ignored, and every scene it belongs to starts at time scale 1, so no scene begins paused.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>Build index of the start scene.</summary>
    public const int StartSceneIndex = 0;

    /// <summary>Build index of the in-game scene.</summary>
    public const int IngameSceneIndex = 1;

    /// <summary>The progress at which a load has built its scene and only the switch remains: the bar is full there.</summary>
    public const float BuiltProgress = 0.9f;

    private static SceneLoader? _instance;
    private bool _isLoading;

    /// <summary>The scene's loader; null when none exists or its object was destroyed.</summary>
    public static SceneLoader? Instance
    {
        get => _instance.Exists() ? _instance : null;
        private set => _instance = value;
    }

    public Canvas? sceneLoaderCanvas;

    /// <summary>The loading bar; its value runs from 0 to 1.</summary>
    public UiSlider? sceneLoaderSlider;

    /// <summary>True from a load's start until this loader sees it done or abandoned.</summary>
    public bool IsLoading => _isLoading;

    protected override void OnCreate()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(Object);
            return;
        }
        Instance = this;
        if (sceneLoaderCanvas.Exists()) sceneLoaderCanvas.Enabled = false;
        // A scene left while the options held the game paused must not begin paused.
        Time.TimeScale = 1f;
    }

    protected override void OnDisable() => _isLoading = false;

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Loads the in-game scene (build index 1) behind the loading bar.</summary>
    public void LoadIngameScene() => BeginLoad(IngameSceneIndex);

    /// <summary>Loads the start scene (build index 0) behind the loading bar.</summary>
    public void ReloadStartScene() => BeginLoad(StartSceneIndex);

    /// <summary>The bar's value for a load's progress: progress / 0.9, clamped to 0..1 (0 for a non-finite progress).</summary>
    public static float BarValue(float progress) =>
        float.IsFinite(progress) ? Math.Clamp(progress / BuiltProgress, 0f, 1f) : 0f;

    private void BeginLoad(int sceneIndex)
    {
        // A second press of play, or the game-over screen firing during a load, would otherwise start another load.
        if (_isLoading || !IsActiveAndEnabled) return;
        if (GameLoop.Current is { CurrentLoad: not null }) return;
        StartRoutine(LoadAsyncronously(sceneIndex));
    }

    /// <summary>Shows the loading canvas, starts loading <paramref name="sceneIndex"/> in place of the current scene and
    /// follows its progress on the bar once per frame until it is done.</summary>
    public IEnumerator LoadAsyncronously(int sceneIndex)
    {
        var loop = GameLoop.Current;
        if (loop is null)
        {
            DebugLog.Error($"{this}: no game loop runs, so scene {sceneIndex} cannot be loaded.");
            yield break;
        }
        SceneLoadOperation load;
        try
        {
            load = loop.LoadSceneAsync(sceneIndex);
        }
        catch (ArgumentOutOfRangeException e)
        {
            DebugLog.Error($"{this}: {e.Message}");
            yield break;
        }
        _isLoading = true;
        if (sceneLoaderCanvas.Exists()) sceneLoaderCanvas.Enabled = true;
        while (true)
        {
            if (load.IsDone)
            {
                Finish();
                Time.TimeScale = 1f;
                yield break;
            }
            if (loop.CurrentLoad != load)
            {
                // The loop abandoned the load (the scene could not be built): the current scene goes on.
                Finish();
                yield break;
            }
            if (sceneLoaderSlider.Exists()) sceneLoaderSlider.Value = BarValue(load.Progress);
            yield return null;
        }
    }

    private void Finish()
    {
        _isLoading = false;
        if (sceneLoaderCanvas.Exists()) sceneLoaderCanvas.Enabled = false;
    }
}
