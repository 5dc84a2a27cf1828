/*
 * Runs the scene loader in a headless host and checks its loading screen, its handling of
 * overlapping requests and its recovery when a scene cannot be built. The host's build list maps
 * each build index to a factory, and the helpers fill those scenes with one loader, canvas and
 * bar. A test loads the start scene, steps once before it reads SceneLoader.Instance, makes a
 * request, and then steps the two frames a load takes here. Instance has to be read again after a
 * switch, because the old loader goes away with its scene.
 */
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Game.Flow;

namespace Nyxel.Game.Tests.Flow;

public sealed class SceneLoaderTests
{
    /// <summary>A scene holding one loader with its canvas and bar, under <paramref name="buildIndex"/>.</summary>
    private static Scene LoaderScene(int buildIndex)
    {
        var scene = new Scene("Scene " + buildIndex, buildIndex);
        AddLoader(scene, "Loader");
        return scene;
    }

    private static SceneLoader AddLoader(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        var bar = scene.CreateObject(name + " Bar", obj.Transform).AddComponent<UiSlider>();
        var loader = obj.AddComponent<SceneLoader>();
        // The references are assigned after AddComponent has returned, so nothing the loader does
        // while it is being added can rely on them.
        loader.sceneLoaderCanvas = canvas;
        loader.sceneLoaderSlider = bar;
        return loader;
    }

    private static HeadlessHost HostWithTwoScenes(out SceneLoader loader, out int[] builds)
    {
        // A lambda cannot capture an out parameter, so the factories count in this local array,
        // which the caller sees through builds.
        var counts = new int[2];
        builds = counts;
        var host = new HeadlessHost();
        host.Loop.BuildList =
        [
            () => { counts[0]++; return LoaderScene(0); },
            () => { counts[1]++; return LoaderScene(1); },
        ];
        // Built directly and not through the build list, so both counters are still 0 when the
        // test makes its first request.
        host.Load(LoaderScene(0));
        host.Step();
        loader = SceneLoader.Instance!;
        return host;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_bar_shows_progress_over_0_9_clamped(float progress, float bar)
    {
        // The bar is progress / 0.9 held to 0..1: 0.45 / 0.9 = 0.5, while 1 / 0.9 = 1.11 is cut to
        // 1. NaN has to give 0 as well.
        Assert.Equal(bar, SceneLoader.BarValue(progress), 5);
    }

    [Fact]
    public void A_load_shows_the_canvas_fills_the_bar_once_built_and_the_new_scene_starts_hidden_and_unpaused()
    {
        using var host = HostWithTwoScenes(out var loader, out _);
        Assert.False(loader.sceneLoaderCanvas!.Enabled);

        loader.LoadIngameScene();
        Assert.True(loader.sceneLoaderCanvas.Enabled);
        Assert.Equal(0f, loader.sceneLoaderSlider!.Value);
        // The old scene was paused by the options when the load began.
        Time.TimeScale = 0f;

        // Added after the request and before the first step, so Seen gets one entry for each frame
        // of the load.
        var bar = loader.Object.AddComponent<BarRecorder>();
        bar.Bar = loader.sceneLoaderSlider;

        // This step builds the new scene and leaves the load at 0.9, with the old scene still
        // current. The recorder saw 0 in this frame; the bar catches up one frame later with 0.9 /
        // 0.9 = 1.
        host.Step();
        Assert.Equal(0, host.Scene.BuildIndex);
        Assert.Equal(0.9f, host.Loop.CurrentLoad!.Progress);

        host.Step();
        // The last frame of the old scene shows the built scene's 0.9 as a full bar.
        Assert.Equal([0f, 1f], bar.Seen);
        Assert.Equal(1, host.Scene.BuildIndex);
        // The variable still holds a reference after the switch; Exists is what tells that the
        // loader was removed with its scene.
        Assert.False(loader.Exists());
        var next = SceneLoader.Instance!;
        Assert.NotSame(loader, next);
        Assert.False(next.sceneLoaderCanvas!.Enabled);
        Assert.False(next.IsLoading);
        // The scale was set to 0 during the load, so the load must get through both frames while
        // paused, and the switch must put the scale back to 1.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Requests_made_while_a_load_is_under_way_are_ignored()
    {
        using var host = HostWithTwoScenes(out var loader, out var builds);
        loader.LoadIngameScene();
        loader.ReloadStartScene();
        host.Step();
        // By now scene 1 is built but not yet current, so these two requests test the second half
        // of the load; the one before the step tested the first.
        loader.ReloadStartScene();
        loader.LoadIngameScene();
        host.Step();

        Assert.Equal(1, host.Scene.BuildIndex);
        // One build of scene 1 and none of scene 0: an ignored request does not even run its
        // factory.
        Assert.Equal(1, builds[1]);
        Assert.Equal(0, builds[0]);
        Assert.Null(host.Loop.CurrentLoad);
        // Extra frames give a request that was queued instead of dropped the time to show itself.
        host.Step(3);
        Assert.Equal(1, host.Scene.BuildIndex);

        // Once the load is over, the new scene's loader takes requests again.
        SceneLoader.Instance!.ReloadStartScene();
        host.Step(2);
        Assert.Equal(0, host.Scene.BuildIndex);
    }

    [Fact]
    public void A_second_loader_removes_its_own_object_and_the_first_stays_the_instance()
    {
        using var host = new HeadlessHost();
        SceneLoader first = null!, second = null!;
        host.Load(scene =>
        {
            first = AddLoader(scene, "First");
            second = AddLoader(scene, "Second");
        });
        host.Step();

        // Both loaders start in the same scene, and the one created first keeps the instance.
        Assert.Same(first, SceneLoader.Instance);
        Assert.False(second.Object.Exists());
        Assert.True(first.Object.Exists());
    }

    [Fact]
    public void A_scene_that_cannot_be_built_hides_the_canvas_again_and_the_loader_takes_the_next_request()
    {
        using var host = new HeadlessHost();
        // The factory captures this variable, so clearing it later lets the same build list
        // succeed.
        bool fail = true;
        host.Loop.BuildList =
        [
            () => LoaderScene(0),
            () => fail ? throw new InvalidOperationException("broken scene") : LoaderScene(1),
        ];
        host.Load(LoaderScene(0));
        host.Step();
        var loader = SceneLoader.Instance!;

        loader.LoadIngameScene();
        // Two steps would complete a good load. Here the start scene must stay current and the
        // loader must return to its idle state.
        host.Step(2);
        Assert.Equal(0, host.Scene.BuildIndex);
        Assert.False(loader.IsLoading);
        Assert.False(loader.sceneLoaderCanvas!.Enabled);
        Assert.True(host.Log.Count(LogLevel.Error) > 0);

        fail = false;
        // This succeeds only if the failed load has ended for the loader, since requests are
        // ignored while one is under way.
        loader.LoadIngameScene();
        host.Step(2);
        Assert.Equal(1, host.Scene.BuildIndex);
    }

    [Fact]
    public void A_build_index_without_a_scene_is_logged_and_shows_no_loading_screen()
    {
        using var host = new HeadlessHost();
        // With a single entry the only valid index is 0, so the request for scene 1 finds no
        // factory.
        host.Loop.BuildList = [() => LoaderScene(0)];
        host.Load(LoaderScene(0));
        host.Step();
        var loader = SceneLoader.Instance!;

        loader.LoadIngameScene();
        host.Step();

        Assert.False(loader.sceneLoaderCanvas!.Enabled);
        Assert.False(loader.IsLoading);
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    /// <summary>Records the bar's value in every frame's late phase, after the loader's routine has run.</summary>
    private sealed class BarRecorder : Component
    {
        public UiSlider? Bar;
        public readonly List<float> Seen = [];

        /// <summary>
        /// Bar must be assigned before the next step, because the first late phase already reads
        /// it.
        /// </summary>
        protected override void OnLateFrame() => Seen.Add(Bar!.Value);
    }
}
