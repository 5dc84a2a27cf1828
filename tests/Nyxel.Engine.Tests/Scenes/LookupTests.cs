/*
 * Checks how scenes, objects and transforms are searched by component type and by name. Each test
 * builds a small tree with active and inactive objects, then compares the result by identity, so a
 * wrong match of the right type also fails. Type searches accept subclasses and follow scene
 * order. Inactive objects are skipped unless includeInactive is passed, and an object counts as
 * inactive when its parent is.
 */
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Tests.Fixtures;

namespace Nyxel.Engine.Tests.Scenes;

public class LookupTests
{
    private class Animal : Component { }

    private sealed class Dog : Animal { }

    private sealed class Cat : Animal { }

    /// <summary>
    /// Runs its searches from the creation hook and keeps the results, so a test can see what was
    /// findable at that moment and not after loading.
    /// </summary>
    private sealed class Seeker : Component
    {
        public Animal? FoundAtCreation { get; private set; }
        public SceneObject? NamedAtCreation { get; private set; }

        protected internal override void OnCreate()
        {
            FoundAtCreation = FindFirst<Animal>();
            NamedAtCreation = Scene.FindObject("Kennel");
        }
    }

    [Fact]
    public void FindFirst_counts_subclasses_skips_inactive_objects_and_follows_scene_order()
    {
        using var host = new HeadlessHost();
        Dog sleepingDog = null!;
        Cat cat = null!;
        Dog kennelDog = null!;
        Seeker seeker = null!;
        host.Load(s =>
        {
            seeker = s.CreateObject("Seeker").AttachComponent(new Seeker());
            var sleeping = s.CreateObject("Sleeping");
            sleepingDog = sleeping.AddComponent<Dog>();
            // This dog comes first in scene order, so a search that forgot to skip inactive
            // objects would return it instead of the kennel dog.
            sleeping.SetActive(false);
            var kennel = s.CreateObject("Kennel");
            var inKennel = s.CreateObject("InKennel", kennel.Transform);
            kennelDog = inKennel.AddComponent<Dog>();
            cat = s.CreateObject("Cat").AddComponent<Cat>();
        });

        // Later objects are not created yet when the seeker's creation hook runs, but they exist and are found.
        Assert.Same(kennelDog, seeker.FoundAtCreation);
        Assert.NotNull(seeker.NamedAtCreation);
        Assert.Same(kennelDog, host.Scene.FindFirst<Animal>());
        Assert.Same(cat, host.Scene.FindFirst<Cat>());
        Assert.Equal([kennelDog, cat], host.Scene.FindAll<Animal>());
        // With inactive objects included, the sleeping dog takes its place by scene order, at the
        // front, and is not appended at the end.
        Assert.Equal([sleepingDog, kennelDog, cat], host.Scene.FindAll<Animal>(includeInactive: true));

        // The parent is switched off, not the dog's own object. The dog drops out of the search
        // all the same, which leaves the cat as the first animal.
        kennelDog.Object.Transform.Parent!.Object.SetActive(false);
        Assert.Same(cat, host.Scene.FindFirst<Animal>());
    }

    [Fact]
    public void FindObject_matches_the_exact_name_of_an_active_object()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            s.CreateObject("[PLAYER]");
            s.CreateObject("[ENEMY]").SetActive(false);
        });
        Assert.NotNull(host.Scene.FindObject("[PLAYER]"));
        // The comparison is case-sensitive, and the next check shows that the brackets belong to
        // the name: a part of it does not match.
        Assert.Null(host.Scene.FindObject("[player]"));
        Assert.Null(host.Scene.FindObject("PLAYER"));
        Assert.Null(host.Scene.FindObject("[ENEMY]"));
    }

    [Fact]
    public void Same_object_children_and_parents_lookups()
    {
        using var host = new HeadlessHost();
        Dog rootDog = null!, deepDog = null!;
        Cat hiddenCat = null!;
        SceneObject root = null!, middle = null!, leaf = null!;
        host.Load(s =>
        {
            root = s.CreateObject("Root");
            rootDog = root.AddComponent<Dog>();
            middle = s.CreateObject("Middle", root.Transform);
            var hidden = s.CreateObject("Hidden", middle.Transform);
            hiddenCat = hidden.AddComponent<Cat>();
            hidden.SetActive(false);
            leaf = s.CreateObject("Leaf", middle.Transform);
            deepDog = leaf.AddComponent<Dog>();
        });

        Assert.Same(rootDog, root.GetComponent<Animal>());
        // GetComponent looks at the object itself and goes neither up to Root nor down to Leaf,
        // which both hold a dog.
        Assert.Null(middle.GetComponent<Animal>());
        Assert.Same(deepDog, middle.GetComponentInChildren<Dog>());
        Assert.Null(middle.GetComponentInChildren<Cat>());
        Assert.Same(hiddenCat, middle.GetComponentInChildren<Cat>(includeInactive: true));
        // The search includes the object it starts from, ahead of its descendants, and passes over
        // the hidden cat.
        Assert.Equal([rootDog, deepDog], root.GetComponentsInChildren<Animal>());
        // The upward search also starts at the object itself: Leaf's own dog wins over the one on
        // Root. In the next check Middle has none, so the search climbs to Root.
        Assert.Same(deepDog, leaf.GetComponentInParent<Dog>());
        Assert.Same(rootDog, middle.GetComponentInParent<Animal>());
        Assert.Null(root.GetComponentInParent<Cat>());
        Assert.Same(leaf.Transform, middle.Transform.Find("Leaf"));
    }
}
