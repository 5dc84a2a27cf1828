/*
 * Tests the registry that groups interactables by the transform of their object and answers which
 * one of a group has the highest priority. On its first frame it scans the scene for them; later
 * ones enter through AddInteractable and leave through RemoveInteractable or by being destroyed.
 * The order inside a group matters, because equal priorities are decided by it. The Fixture puts
 * probes on one door in the given order and takes the step that runs the scan.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Interaction;

public class InteractableManagerTests
{
    /// <summary>
    /// Does nothing when used, since only priority and place in the group matter here.
    /// </summary>
    private sealed class Probe : Interactable
    {
        public override void Interact() { }
    }

    /// <summary>
    /// The probes are added in the order of the arguments, so an argument's index is also the index
    /// of its entry.
    /// </summary>
    private static (HeadlessHost Host, InteractableManager Registry, SceneObject Door) Fixture(params int[] priorities)
    {
        var host = new HeadlessHost();
        InteractableManager registry = null!;
        SceneObject door = null!;
        host.Load(scene =>
        {
            registry = scene.CreateObject("Registry").AddComponent<InteractableManager>();
            door = scene.CreateObject("Door");
            foreach (int p in priorities) door.AddComponent<Probe>().SetPriority(p);
        });
        host.Step();
        return (host, registry, door);
    }

    /// <summary>
    /// Reads the object's component list and not the registry, so it still finds an entry that has
    /// been removed from its group.
    /// </summary>
    private static Probe Entry(SceneObject obj, int index) => (Probe)obj.Components[index];

    [Theory]
    [InlineData(new[] { 0, 1 }, 1)]     // a key lock of priority 1 over its door
    [InlineData(new[] { 1, 0 }, 0)]
    [InlineData(new[] { 3, 3 }, 1)]     // ties go to the later entry
    [InlineData(new[] { -3 }, 0)]       // any live entry beats none
    [InlineData(new[] { 2, -5, 2 }, 2)]
    public void Lookup_returns_highest_priority_with_later_entries_winning_ties(int[] priorities, int expected)
    {
        // With 2, -5, 2 the answer is index 2: the search goes on past the lower entry, and the
        // last 2 replaces the first.
        var (host, registry, door) = Fixture(priorities);
        using (host)
            Assert.Same(Entry(door, expected), registry.GetHighestPriorityInteractable(door.Transform));
    }

    [Theory]
    [InlineData(25, 10)]
    [InlineData(10, 10)]
    [InlineData(-3, -3)]
    public void SetPriority_caps_at_ten_without_lower_bound(int given, int stored)
    {
        var (host, _, door) = Fixture(0);
        using (host)
        {
            Entry(door, 0).SetPriority(given);
            // The stored value is the smaller of the given one and 10, so 25 becomes 10 while -3
            // stays as it is.
            Assert.Equal(stored, Entry(door, 0).Priority);
        }
    }

    [Fact]
    public void Removing_the_key_lock_gives_the_door_back()
    {
        var (host, registry, door) = Fixture(0, 1);
        using (host)
        {
            // Only the registry entry goes. The lock's component stays on the door, so the lookup
            // must follow the group and not the components.
            registry.RemoveInteractable(Entry(door, 1));
            Assert.Same(Entry(door, 0), registry.GetHighestPriorityInteractable(door.Transform));
        }
    }

    [Fact]
    public void Removed_then_added_entry_becomes_the_later_one()
    {
        var (host, registry, door) = Fixture(4, 4);
        using (host)
        {
            var first = Entry(door, 0);
            // Both entries have priority 4, so at first the one at index 1 wins. Adding the first
            // again puts it at the end, and the tie turns in its favour.
            registry.RemoveInteractable(first);
            registry.AddInteractable(first);
            Assert.Same(first, registry.GetHighestPriorityInteractable(door.Transform));
        }
    }

    [Fact]
    public void Destroyed_only_entry_leaves_an_empty_group_that_a_later_add_reuses()
    {
        var (host, registry, door) = Fixture(0);
        using (host)
        {
            Component.Destroy(Entry(door, 0));
            // After this step the destroyed probe no longer counts as an entry, but its group
            // remains, unlike after RemoveInteractable, which drops a group that becomes empty.
            host.Step();
            Assert.Null(registry.GetHighestPriorityInteractable(door.Transform));
            var group = registry.GetInteractableGroup(door.Transform);
            Assert.NotNull(group);
            Assert.Empty(group!.interactables);

            var added = door.AddComponent<Probe>();
            // The scan has already run, so a component added now is unknown to the registry until
            // this call.
            registry.AddInteractable(added);
            // The same group object is found again, so a reference taken earlier stays valid and
            // shows the new entry.
            Assert.Same(group, registry.GetInteractableGroup(door.Transform));
            Assert.Same(added, registry.GetHighestPriorityInteractable(door.Transform));
        }
    }

    [Fact]
    public void Removing_the_last_entry_drops_the_group_and_a_new_add_appends_a_new_group_at_the_end()
    {
        var (host, registry, door) = Fixture(0);
        using (host)
        {
            // A second group is needed to see the order: with the door's group alone, the first
            // and the last place would be the same.
            var other = host.Scene.CreateObject("Other").AddComponent<Probe>();
            registry.AddInteractable(other);
            var only = Entry(door, 0);
            registry.RemoveInteractable(only);
            Assert.Null(registry.GetInteractableGroup(door.Transform));
            registry.AddInteractable(only);
            // The groups were door, Other. Removing the door's only entry leaves Other, and adding
            // it again gives Other, door.
            Assert.Same(door.Transform, registry.Groups[^1].transform);
            Assert.Equal(2, registry.Groups.Count);
        }
    }

    [Fact]
    public void Scan_skips_inactive_objects_but_entries_on_deactivated_objects_stay_live()
    {
        using var host = new HeadlessHost();
        InteractableManager registry = null!;
        SceneObject hidden = null!, item = null!;
        host.Load(scene =>
        {
            registry = scene.CreateObject("Registry").AddComponent<InteractableManager>();
            hidden = scene.CreateObject("Hidden");
            hidden.AddComponent<Probe>();
            // Switched off before the first frame, so the scan passes it over and no entry is
            // made.
            hidden.SetActive(false);
            item = scene.CreateObject("Item");
            item.AddComponent<Probe>();
        });
        host.Step();
        Assert.Null(registry.GetHighestPriorityInteractable(hidden.Transform));
        // Switched off after the scan, which makes the difference: activity is looked at when
        // entries are collected and not when they are looked up.
        item.SetActive(false); // an item in the inventory keeps its entry
        Assert.NotNull(registry.GetHighestPriorityInteractable(item.Transform));
    }

    [Fact]
    public void Add_before_the_first_frame_scan_is_kept_and_not_duplicated()
    {
        using var host = new HeadlessHost();
        InteractableManager registry = null!;
        Probe probe = null!;
        host.Load(scene =>
        {
            registry = scene.CreateObject("Registry").AddComponent<InteractableManager>();
            probe = scene.CreateObject("Late").AddComponent<Probe>();
        });
        // Called before the first step, so the entry exists when the scan comes across the same
        // probe. The scan must neither clear it nor list it a second time.
        registry.AddInteractable(probe);
        host.Step();
        var group = registry.GetInteractableGroup(probe.Transform);
        Assert.NotNull(group);
        Assert.Single(group!.interactables);
    }
}
