using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Hosting;

public class SceneLoadTests
{
    private static HeadlessHost HostWith(params Func<Scene>[] scenes)
    {
        var host = new HeadlessHost();
        host.Loop.BuildList = scenes;
        host.Load(new Scene("First", 0));
        return host;
    }

    [Fact]
    public void A_load_builds_first_then_replaces_the_active_scene_a_frame_later()
    {
        int built = 0;
        using var host = HostWith(() => new Scene("First", 0), () => { built++; return new Scene("Second", 1); });
        var first = host.Scene;

        var load = host.Loop.LoadSceneAsync(1);
        Assert.Equal(0f, load.Progress);
        Assert.Same(load, host.Loop.LoadSceneAsync(0)); // a load in progress answers every request

        host.Step();
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Same(first, host.Scene);

        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Second", host.Scene.Name);
        Assert.True(first.IsUnloaded);
        Assert.Equal(1, built);
        Assert.Null(host.Loop.CurrentLoad);
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_current_one_running()
    {
        using var host = HostWith(() => new Scene("First", 0), () => throw new InvalidOperationException("broken content"));
        var first = host.Scene;
        host.Loop.LoadSceneAsync(1);
        host.Step(3);
        Assert.Same(first, host.Scene);
        Assert.Null(host.Loop.CurrentLoad);
        Assert.True(host.Log.Contains("broken content"));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_unknown_build_index_is_refused()
    {
        using var host = HostWith(() => new Scene("First", 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Loop.LoadSceneAsync(5));
        Assert.Null(host.Loop.CurrentLoad);
    }
}
