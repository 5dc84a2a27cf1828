/*
 * Fixes the order in which a component's hooks run: create, enable, start, then the per-frame
 * hooks, with disable and enable repeating later. Load runs create and enable for the active
 * objects and leaves start to the next Step. The tests build scenes of Probe components that share
 * one HookLog, then compare the logged names and each probe's Frames counter. Activation and
 * attaching at run time run their hooks inside the call, so those logs are read without a step in
 * between.
 */
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Tests.Fixtures;

namespace Nyxel.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Load_creates_then_enables_object_by_object_in_scene_order()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        host.Load(s =>
        {
            var a = s.CreateObject("A");
            a.AttachComponent(new Probe(log, "a1"));
            a.AttachComponent(new Probe(log, "a2"));
            var child = s.CreateObject("A/child", a.Transform);
            child.AttachComponent(new Probe(log, "c"));
            s.CreateObject("B").AttachComponent(new Probe(log, "b"));
        });

        // Each component is created and enabled before the next one is created, so a1.enable comes
        // before a2.create. There is no separate pass that enables everything at the end.
        Assert.Equal(
            ["a1.create", "a1.enable", "a2.create", "a2.enable", "c.create", "c.enable", "b.create", "b.enable"],
            log.Entries);
    }

    [Fact]
    public void Every_object_exists_before_the_first_creation_hook()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        SceneObject? seen = null;
        host.Load(s =>
        {
            var first = s.CreateObject("First").AttachComponent(new Probe(log, "first"));
            // First is created before Last, so a non-null result means that all objects were
            // already in the scene when the first hook ran.
            first.WhenCreated = p => seen = p.Scene.FindObject("Last");
            s.CreateObject("Last");
        });
        Assert.NotNull(seen);
    }

    [Fact]
    public void A_raise_during_creation_reaches_only_hearers_already_enabled()
    {
        using var host = new HeadlessHost();
        var channel = new LocalEvent();
        Hearer before = null!, sameObjectAfter = null!, after = null!;
        host.Load(s =>
        {
            before = s.CreateObject("Before").AttachComponent(new Hearer(channel));
            var raiser = s.CreateObject("Raiser");
            // The raiser is attached ahead of the hearer on the same object, which puts its
            // creation hook before that hearer's enable.
            raiser.AttachComponent(new RaiserOnCreate(channel));
            sameObjectAfter = raiser.AttachComponent(new Hearer(channel));
            after = s.CreateObject("After").AttachComponent(new Hearer(channel));
        });

        // Traced in scene order: Before is created and enabled, the raiser raises in its creation
        // hook, and then the other two hearers are enabled. So one hearer counts 1 and the later
        // ones stay at 0.
        Assert.Equal(1, before.Heard);
        Assert.Equal(0, sameObjectAfter.Heard);
        Assert.Equal(0, after.Heard);
    }

    [Fact]
    public void Every_start_runs_before_any_per_frame_hook_of_the_first_frame()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        host.Load(s =>
        {
            for (int i = 0; i < 3; i++) s.CreateObject("O" + i).AttachComponent(new Probe(log, "p" + i));
        });
        // Load on its own must not run any start hook; that is left to the first step.
        Assert.DoesNotContain(log.Entries, e => e.EndsWith(".start", StringComparison.Ordinal));

        host.Step();

        int lastStart = Math.Max(log.IndexOf("p0.start"), Math.Max(log.IndexOf("p1.start"), log.IndexOf("p2.start")));
        // FindIndex gives -1 when nothing ticked, and since p0.start must be at 0 or later, the
        // check below then fails instead of passing by accident.
        int firstTick = log.Entries.FindIndex(e => e.EndsWith(".frame", StringComparison.Ordinal) || e.EndsWith(".fixed", StringComparison.Ordinal));
        Assert.True(log.IndexOf("p0.start") >= 0 && firstTick > lastStart, string.Join(", ", log.Entries));
        host.Step(3);
        // Four steps have run by now, and the start hook is still counted once.
        Assert.Equal(1, log.Count("p0.start"));
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_and_enabled_at_once_and_started_before_its_first_frame()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        var obj = host.Load(s => s.CreateObject("Holder")).FindObject("Holder")!;
        host.Step();

        var late = obj.AttachComponent(new Probe(log, "late"));
        // No step lies between attaching and this check, so both hooks ran inside AttachComponent.
        Assert.Equal(["late.create", "late.enable"], log.Entries);

        host.Step();
        var mine = log.Of("late");
        // Index 2 comes right after create and enable, so the start hook precedes any fixed, frame
        // or late entry of this component.
        Assert.Equal("late.start", mine[2]);
        Assert.Contains("late.frame", mine);
        Assert.True(late.Frames == 1);
    }

    [Fact]
    public void An_inactive_object_is_created_at_its_first_activation_with_its_active_children_only()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        SceneObject parent = null!, inactiveChild = null!;
        host.Load(s =>
        {
            parent = s.CreateObject("Parent");
            parent.AttachComponent(new Probe(log, "parent"));
            s.CreateObject("Child", parent.Transform).AttachComponent(new Probe(log, "child"));
            inactiveChild = s.CreateObject("Sleeper", parent.Transform);
            inactiveChild.AttachComponent(new Probe(log, "sleeper"));
            // The child gets its own inactive flag besides the parent's, so activating the parent
            // later is not enough to wake it.
            inactiveChild.SetActive(false);
            parent.SetActive(false);
        });
        host.Step(2);
        // Stepping does not create an inactive object either: two frames pass without one hook.
        Assert.Empty(log.Entries);

        parent.SetActive(true);
        // SetActive runs the postponed creation at once, parent before child, and passes over the
        // sleeper because of its own flag.
        Assert.Equal(["parent.create", "parent.enable", "child.create", "child.enable"], log.Entries);

        host.Step();
        Assert.Contains("parent.start", log.Entries);
        Assert.Empty(log.Of("sleeper"));

        inactiveChild.SetActive(true);
        // The parent is active by now, so clearing the child's own flag completes the condition
        // and creates it inside this call.
        Assert.Equal(["sleeper.create", "sleeper.enable"], log.Of("sleeper"));
    }

    [Fact]
    public void Deactivating_an_object_disables_its_components_and_its_childrens_and_reactivating_does_not_create_again()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        SceneObject parent = null!;
        Probe p = null!, c = null!;
        host.Load(s =>
        {
            parent = s.CreateObject("Parent");
            p = parent.AttachComponent(new Probe(log, "p"));
            c = s.CreateObject("Child", parent.Transform).AttachComponent(new Probe(log, "c"));
        });
        host.Step();
        log.Entries.Clear();

        parent.SetActive(false);
        // Both hooks run within SetActive, the parent's component first. The child is disabled
        // through its parent, although its own flag was not touched.
        Assert.Equal(["p.disable", "c.disable"], log.Entries);
        Assert.False(p.IsActiveAndEnabled);
        // The count is taken after the deactivation, so the two steps below must leave it exactly
        // as it is.
        int frames = p.Frames;
        host.Step(2);
        Assert.Equal(frames, p.Frames);

        log.Entries.Clear();
        parent.SetActive(true);
        // The exact list also shows that no create entry came with the reactivation.
        Assert.Equal(["p.enable", "c.enable"], log.Entries);
        host.Step();
        Assert.Equal(frames + 1, p.Frames);
        // The log was cleared before reactivating, so a second start hook would show up here as 1.
        Assert.Equal(0, log.Count("p.start"));
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_and_enabling_resumes_them()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        Probe p = null!;
        host.Load(s => p = s.CreateObject("O").AttachComponent(new Probe(log, "p")));
        host.Step();
        p.Enabled = false;
        host.Step(3);
        // The single frame dates from the step before disabling; the three steps since then added
        // nothing.
        Assert.Equal(1, p.Frames);
        p.Enabled = true;
        host.Step();
        Assert.Equal(2, p.Frames);
        Assert.Equal(["p.create", "p.enable"], log.Entries.GetRange(0, 2));
        Assert.Equal(1, log.Count("p.disable"));
        // One enable came from loading and one from setting Enabled back to true, with a single
        // disable between them.
        Assert.Equal(2, log.Count("p.enable"));
    }
}
