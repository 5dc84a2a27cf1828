/*
 * Tests the phase between building a scene and creating its components, in which registered steps
 * look up the objects they refer to. Installers add objects and call AddReferenceStep; Load, or a
 * direct call to ResolveReferences, then runs the steps before any creation hook. A failing step
 * surfaces as a SceneReferenceException that names the step's owner, and the scene is not loaded.
 * With LoadSceneAsync the failure goes to the log instead, and the current scene stays active. The
 * last test covers saving the settings when one scene replaces another.
 */
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Engine.Tests.Fixtures;

namespace Nyxel.Engine.Tests.Scenes;

public class ReferencePhaseTests
{
    /// <summary>
    /// Copies Target in its creation hook, so a test can tell a reference set before creation from
    /// one set afterwards.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public SceneObject? TargetAtCreation;
        protected internal override void OnCreate() => TargetAtCreation = Target;
    }

    private sealed class Marker : Component { }

    // Two installers that each make their own object and want the other's: only a reference phase lets both see the
    // other, whichever ran first.
    private static (Holder First, Holder Second) InstallPair(Scene scene, bool firstInstallerFirst)
    {
        Holder first = null!, second = null!;
        void InstallFirst()
        {
            first = scene.CreateObject("First").AddComponent<Holder>();
            // The lookup sits in a lambda because Second may not exist yet when this installer
            // runs. RequireObject throws for a missing object, so a direct call here would fail
            // whenever First is installed first.
            scene.AddReferenceStep("First", () => first.Target = scene.RequireObject("Second"));
        }
        void InstallSecond()
        {
            second = scene.CreateObject("Second").AddComponent<Holder>();
            scene.AddReferenceStep("Second", () => second.Target = scene.RequireObject("First"));
        }
        if (firstInstallerFirst) { InstallFirst(); InstallSecond(); }
        else { InstallSecond(); InstallFirst(); }
        return (first, second);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void References_are_set_after_every_installer_and_before_any_creation_hook(bool firstInstallerFirst)
    {
        using var host = new HeadlessHost();
        var scene = new Scene("Pair");
        var (first, second) = InstallPair(scene, firstInstallerFirst);
        // Registering a step does not run it: the target is still unset after both installers.
        Assert.Null(first.Target);
        host.Load(scene);
        Assert.True(scene.AreReferencesResolved);
        // The value seen in the creation hook is compared, not the present one, so a reference set
        // too late would fail here.
        Assert.Equal("Second", first.TargetAtCreation?.Name);
        Assert.Equal("First", second.TargetAtCreation?.Name);
    }

    [Fact]
    public void Require_finds_inactive_objects_and_components_which_editor_references_may_point_at()
    {
        var scene = new Scene("Inactive");
        var panel = scene.CreateObject("Panel", scene.CreateObject("Canvas").Transform);
        var marker = panel.AddComponent<Marker>();
        panel.SetActive(false);
        Assert.Null(scene.FindObject("Panel"));
        Assert.Same(panel, scene.RequireObject("Panel"));
        Assert.Same(marker, scene.Require<Marker>());
        Assert.Same(marker, scene.Require<Marker>(panel));
        // Asking for the base type finds the Marker too, so the type is matched by assignability
        // and not by exact type.
        Assert.Same(marker, scene.Require<Component>(panel));
    }

    [Fact]
    public void A_missing_reference_names_the_scene_the_owner_and_what_was_missing_and_the_scene_does_not_load()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        var scene = new Scene("Broken");
        scene.CreateObject("Probe").AttachComponent(new Probe(log, "p"));
        scene.AddReferenceStep("Game over screen", () => scene.RequireObject("[ENEMY]"));

        // The step fails before the first creation hook, which is why the probe's log is empty
        // below and the loop has no active scene.
        var e = Assert.Throws<SceneReferenceException>(() => host.Load(scene));
        Assert.Contains("Broken", e.Message);
        Assert.Contains("Game over screen", e.Message);
        Assert.Contains("[ENEMY]", e.Message);
        Assert.False(scene.IsLoaded);
        Assert.Empty(log.Entries);
        Assert.Null(host.Loop.ActiveScene);

        var noComponent = new Scene("Bare");
        var bare = noComponent.CreateObject("Bare");
        noComponent.AddReferenceStep("Reader", () => noComponent.Require<Marker>(bare));
        // ResolveReferences can be called without a host. The message must name both the object
        // searched and the component type it lacks.
        Assert.Contains("'Bare' has no Marker", Assert.Throws<SceneReferenceException>(noComponent.ResolveReferences).Message);
    }

    [Fact]
    public void Any_failure_of_a_step_is_reported_as_a_reference_error_with_the_owner()
    {
        var scene = new Scene("Throws");
        scene.AddReferenceStep("Lock", () => throw new ArgumentException("bad index"));
        var e = Assert.Throws<SceneReferenceException>(scene.ResolveReferences);
        Assert.Contains("Lock", e.Message);
        // The wrapper adds the owner's name and keeps the step's own exception as the inner one,
        // so the cause is not lost.
        Assert.IsType<ArgumentException>(e.InnerException);
    }

    [Fact]
    public void A_step_may_neither_make_objects_nor_add_components_and_no_step_comes_after_the_phase()
    {
        var makes = new Scene("Makes");
        makes.AddReferenceStep("Maker", () => makes.CreateObject("Late"));
        // CreateObject refuses with an InvalidOperationException while steps run, and it reaches
        // the caller wrapped like any other step failure.
        Assert.IsType<InvalidOperationException>(Assert.Throws<SceneReferenceException>(makes.ResolveReferences).InnerException);

        var adds = new Scene("Adds");
        var obj = adds.CreateObject("Obj");
        adds.AddReferenceStep("Adder", () => obj.AddComponent<Marker>());
        Assert.Throws<SceneReferenceException>(adds.ResolveReferences);
        // The refusal comes before the component is attached, so the object is left as it was.
        Assert.Empty(obj.Components);

        var late = new Scene("Late");
        late.ResolveReferences();
        // A step added now would miss its phase, so adding it throws directly, without the
        // wrapper.
        Assert.Throws<InvalidOperationException>(() => late.AddReferenceStep("Late", () => { }));
        late.ResolveReferences(); // once is enough; a second call changes nothing
        // After the phase the scene takes objects again (run-time objects).
        late.CreateObject("Run-time");
    }

    [Fact]
    public void A_scene_whose_references_fail_is_never_made_active_by_the_loader()
    {
        using var host = new HeadlessHost();
        // Each entry builds its scene on demand, and LoadSceneAsync picks the entry by position:
        // index 1 is the scene whose door step asks for an object that does not exist.
        host.Loop.BuildList =
        [
            () => new Scene("First", 0),
            () =>
            {
                var s = new Scene("Second", 1);
                s.AddReferenceStep("Door", () => s.RequireObject("Frame"));
                return s;
            },
        ];
        host.Load(new Scene("First", 0));
        var first = host.Scene;
        host.Loop.LoadSceneAsync(1);
        // The failure must not escape from Step. Three steps give the loader time to build the
        // scene, run its steps and give up.
        host.Step(3);
        Assert.Same(first, host.Scene);
        Assert.False(first.IsUnloaded);
        Assert.True(host.Log.Contains("Frame"));
        // Exactly one error after three steps: the failed load is reported once and not again in
        // each frame.
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Writes a setting at the last moment a leaving scene can, while it is being unloaded.
    /// </summary>
    private sealed class WritesOnDisable : Component
    {
        protected internal override void OnDisable() => StoredSettings.SetString("difficultyType", "Hard");
    }

    [Fact]
    public void Settings_written_by_the_scene_being_left_reach_the_store_file_at_the_scene_change()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(Path.GetTempPath(), "nyxel-refs-" + Guid.NewGuid().ToString("N"), "settings.json");
        // The store behind StoredSettings is static and shared with other tests, so the present
        // one is kept here and put back in the finally block.
        var previous = StoredSettings.Store;
        try
        {
            StoredSettings.Open(path);
            host.Load(s => s.CreateObject("Menu").AddComponent<WritesOnDisable>());
            // Within this call the menu is disabled, which writes the setting, and only after that
            // can a save include it. Saving before the unload would leave the store dirty.
            host.Load(new Scene("Next"));
            Assert.False(StoredSettings.Store.IsDirty);
            // A second store reads the file afresh, so the value must have reached the disk and
            // not just the memory of the first store.
            Assert.Equal("Hard", SettingsStore.Open(path).GetString("difficultyType"));
        }
        finally
        {
            StoredSettings.Use(previous);
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
