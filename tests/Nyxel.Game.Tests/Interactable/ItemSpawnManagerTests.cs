/*
 * Checks that ItemSpawnManager applies a preset of item positions while the scene loads, and that
 * it reports incomplete data through the log instead of stopping. Each test wires the manager
 * inside Host.Load and then reads transforms, the shared index and the error count.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Interaction;

public class ItemSpawnManagerTests
{
    [Fact]
    public void Layout_places_listed_items_keeps_the_rest_and_follows_parents()
    {
        using var host = new HeadlessHost();
        Item a = null!, b = null!;
        SceneObject shelf = null!;
        // Starts at -1, which is no valid list index, so a later 0 proves that the manager wrote
        // its choice.
        var index = new IntSO { value = -1 };
        host.Load(scene =>
        {
            shelf = scene.CreateObject("Shelf");
            shelf.Transform.Position = new Vector3(5, 0, 0);
            a = scene.CreateObject("A").AddComponent<Item>();
            b = scene.CreateObject("B").AddComponent<Item>();
            b.Transform.Position = new Vector3(1, 2, 3);
            var layout = scene.CreateObject("Layout").AddComponent<ItemSpawnManager>();
            layout._randomSpawnIndex = index;
            // With a single preset the random choice can only be index 0. The second entry has no
            // item: it logs one error, and the first is placed all the same.
            layout._itemPresets = [new ItemPreset { itemSpawnInfo = [new ItemSpawnInfo { item = a, pos = new(4, 1, 0), parent = shelf.Transform }, new ItemSpawnInfo()] }];
        });
        // The shelf stands at x = 5, yet the item ends at x = 4, so pos is a world position and
        // not an offset from the parent.
        Assert.Equal(new Vector3(4, 1, 0), a.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.Equal(0, index.value);
        Assert.Equal(1, host.Log.Count(LogLevel.Error, ItemSpawnManager.MissingItemError));
        // Moving the shelf by one along z carries the item along, which shows that it was really
        // attached to the parent.
        shelf.Transform.Position += Vector3.UnitZ;
        Assert.Equal(new Vector3(4, 1, 1), a.Transform.Position);
    }

    [Fact]
    public void An_empty_preset_list_is_reported_and_nothing_moves()
    {
        using var host = new HeadlessHost();
        var index = new IntSO { value = -1 };
        host.Load(scene =>
        {
            var layout = scene.CreateObject("Layout").AddComponent<ItemSpawnManager>();
            layout._randomSpawnIndex = index;
        });
        host.Step();
        Assert.Equal(1, host.Log.Count(LogLevel.Error, ItemSpawnManager.NoPresetsError));
        // The index keeps its starting value, so the manager gives up before choosing anything.
        Assert.Equal(-1, index.value);
    }
}
