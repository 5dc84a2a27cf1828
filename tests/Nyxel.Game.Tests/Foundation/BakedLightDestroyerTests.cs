/*
 * Checks that a baked light destroyer removes its whole object, children included, within the
 * first step after loading, so that held references report both as gone and a lookup by name finds
 * nothing.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.Foundation;

public sealed class BakedLightDestroyerTests
{
    [Fact]
    public void The_object_and_its_children_are_gone_after_loading()
    {
        using var host = new HeadlessHost();
        SceneObject baker = null!, child = null!;
        host.Load(scene =>
        {
            baker = scene.CreateObject("Light baker");
            baker.AddComponent<BakedLightDestroyer>();
            child = scene.CreateObject("Probe", baker.Transform);
        });
        host.Step();
        Assert.False(baker.Exists());
        Assert.False(child.Exists());
        Assert.Null(host.Scene.FindObject("Light baker"));
    }
}
