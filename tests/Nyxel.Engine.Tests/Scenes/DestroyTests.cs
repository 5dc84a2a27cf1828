/*
 * Pins down when a destroy request takes effect and which hooks still run around it. Most tests
 * load a scene of Probe components that write their hook names to a HookLog, request a destroy and
 * step the HeadlessHost, then read the log and Exists(). A request made during a frame leaves its
 * target running and findable until that frame is over, when disable and then destroyed are
 * logged. A request made in a creation hook ends the target before it starts or ticks, and loading
 * another scene destroys the old contents within the Load call itself.
 */
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Tests.Fixtures;

namespace Nyxel.Engine.Tests.Scenes;

public class DestroyTests
{
    [Fact]
    public void Destroying_an_object_is_deferred_to_the_end_of_the_frame_with_disable_before_destroyed()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        Probe killer = null!, victim = null!;
        SceneObject victimObject = null!;
        host.Load(s =>
        {
            killer = s.CreateObject("Killer").AttachComponent(new Probe(log, "killer"));
            victimObject = s.CreateObject("Victim");
            victim = victimObject.AttachComponent(new Probe(log, "victim"));
            s.CreateObject("Victim/child", victimObject.Transform).AttachComponent(new Probe(log, "child"));
        });
        host.Step();
        log.Entries.Clear();

        // The killer was created before the victim and makes its request from its own frame hook,
        // so the victim.frame entry expected below shows that the request did not cut the running
        // frame short. The hook clears itself so that the request is made once.
        killer.WhenFrame = k => { Component.Destroy(victimObject); k.WhenFrame = null; };
        host.Step();

        // It ran its per-frame and late hooks in the frame it was destroyed in, and was still found.
        var mine = log.Of("victim");
        // How many fixed steps fall into a frame is not what is tested here. Remove takes out one
        // entry at most, so the comparison below holds for zero or one fixed step.
        mine.Remove("victim.fixed");
        Assert.Equal(["victim.frame", "victim.late", "victim.disable", "victim.destroyed"], mine);
        Assert.True(log.IndexOf("child.disable") < log.IndexOf("child.destroyed"));
        Assert.False(victimObject.Exists());
        Assert.False(victim.Exists());

        log.Entries.Clear();
        host.Step();
        Assert.Empty(log.Of("victim"));
        Assert.Null(host.Scene.FindObject("Victim"));
        Assert.Null(host.Scene.FindObject("Victim/child"));
    }

    [Fact]
    public void Within_the_frame_a_destroyed_object_still_reads_as_present()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        Probe p = null!;
        host.Load(s => p = s.CreateObject("O").AttachComponent(new Probe(log, "p")));
        host.Step();
        bool existsAfterRequest = false;
        p.WhenFrame = self =>
        {
            Component.Destroy(self.Object);
            // The three checks run straight after the request, inside the same hook: component,
            // object and scene search must all still give the live answer.
            existsAfterRequest = self.Exists() && self.Object.Exists() && self.Scene.FindFirst<Probe>() == self;
        };
        host.Step();
        Assert.True(existsAfterRequest);
        Assert.False(p.Exists());
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object_and_its_other_components()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        Probe a = null!, b = null!;
        host.Load(s =>
        {
            var o = s.CreateObject("O");
            a = o.AttachComponent(new Probe(log, "a"));
            b = o.AttachComponent(new Probe(log, "b"));
        });
        host.Step();
        Component.Destroy(a);
        host.Step();
        Assert.False(a.Exists());
        Assert.True(b.Exists());
        Assert.Same(b, b.Object.GetComponent<Probe>());
        Assert.Single(b.Object.Components);
        // One frame from the step before the request and one from the step that carries it out:
        // the sibling misses no tick.
        Assert.Equal(2, b.Frames);
    }

    [Fact]
    public void An_object_destroyed_in_its_creation_hook_gets_no_start_and_no_per_frame_hooks()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        Probe doomed = null!;
        host.Load(s =>
        {
            doomed = s.CreateObject("Doomed").AttachComponent(new Probe(log, "doomed"));
            // The hook can be set after attaching because creation hooks wait until this whole
            // callback has returned.
            doomed.WhenCreated = p => Component.Destroy(p.Object);
        });
        host.Step(3);

        Assert.False(doomed.Exists());
        Assert.Equal(0, log.Count("doomed.start"));
        Assert.Equal(0, doomed.Frames);
        Assert.Equal(0, doomed.FixedSteps);
        Assert.Equal(0, log.Count("doomed.late"));
        Assert.Equal(1, log.Count("doomed.destroyed"));
    }

    [Fact]
    public void A_component_added_at_run_time_and_destroyed_in_its_creation_hook_never_ticks()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        var holder = host.Load(s => s.CreateObject("Holder")).FindObject("Holder")!;
        host.Step();
        // In a loaded scene AttachComponent runs the creation hook before it returns, so
        // WhenCreated has to be in place beforehand, unlike in the test above.
        var doomed = new Probe(log, "doomed") { WhenCreated = p => Component.Destroy(p) };
        holder.AttachComponent(doomed);
        host.Step(2);
        Assert.False(doomed.Exists());
        Assert.Equal(0, log.Count("doomed.start"));
        Assert.Equal(0, doomed.Frames);
    }

    [Fact]
    public void Unloading_a_scene_destroys_everything_in_it()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        Probe p = null!;
        host.Load(s => p = s.CreateObject("O").AttachComponent(new Probe(log, "p")));
        host.Step();
        host.Load(new Scene("Next"));
        Assert.False(p.Exists());
        // No step follows the second Load, so both entries must have been logged during it. The
        // range takes the last two entries, whatever was logged earlier.
        Assert.Equal(["p.disable", "p.destroyed"], log.Of("p")[^2..]);
    }
}
