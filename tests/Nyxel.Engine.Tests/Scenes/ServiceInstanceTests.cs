/*
 * Tests a component that keeps itself in a static Instance and allows one live holder at a time.
 * Its creation hook either claims the field or, when a live instance is there, destroys its own
 * object. The field outlasts scenes and tests, so each test calls Forget before it loads anything.
 */
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Scenes;

public class ServiceInstanceTests
{
    /// <summary>The scene-wide service pattern: the first live instance wins; a later one removes its own object.</summary>
    private sealed class Service : Component
    {
        public static Service? Instance { get; private set; }

        protected internal override void OnCreate()
        {
            // Exists() is false for null and for a destroyed component alike, so an instance left
            // over from an unloaded scene does not block the next one.
            if (Instance.Exists() && Instance != this)
            {
                Destroy(Object);
                return;
            }
            Instance = this;
        }

        public static void Forget() => Instance = null;
    }

    [Fact]
    public void A_second_instance_destroys_its_own_object()
    {
        Service.Forget();
        using var host = new HeadlessHost();
        Service first = null!, second = null!;
        host.Load(s =>
        {
            first = s.CreateObject("First").AddComponent<Service>();
            second = s.CreateObject("Second").AddComponent<Service>();
        });
        host.Step();
        Assert.Same(first, Service.Instance);
        Assert.False(second.Exists());
        Assert.Null(host.Scene.FindObject("Second"));
        Assert.NotNull(host.Scene.FindObject("First"));
    }

    [Fact]
    public void A_destroyed_instance_counts_as_absent_so_the_next_scenes_instance_takes_over()
    {
        Service.Forget();
        using var host = new HeadlessHost();
        Service old = null!, next = null!;
        host.Load(s => old = s.CreateObject("Old").AddComponent<Service>());
        host.Step();
        // The old scene is torn down before the new objects are created; otherwise the new service
        // would find a live instance and remove itself.
        host.Load(s => next = s.CreateObject("New").AddComponent<Service>(), "Next");
        host.Step();

        Assert.False(old.Exists());
        Assert.Same(next, Service.Instance);
        Assert.True(next.Exists());
    }
}
