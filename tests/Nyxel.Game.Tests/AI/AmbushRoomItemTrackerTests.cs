/*
 * Exercises the tracker component on an ambush room's item, from the use of the item to the room
 * leaving the manager's list. The tests build an AmbushFixture, act on the item, the tracker or
 * the manager, and then compare the room list, the log, the registry or the tracker's answers. The
 * first test depends on order: the pick-up event comes first, the room goes next, and the tracker
 * is gone after one more step.
 */
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.AI;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.AI;

public sealed class AmbushRoomItemTrackerTests
{
    [Fact]
    public void Using_a_rooms_item_picks_it_up_then_drops_the_room_then_removes_the_tracker()
    {
        using var f = new AmbushFixture(corridors: 2, rooms: 2);
        f.Host.Step();
        var room = f.Manager.ambushRoomInfoList[0];
        var item = room.item!;
        var tracker = item.GetComponent<AmbushRoomItemTracker>()!;
        Assert.Same(tracker, f.Registry.GetHighestPriorityInteractable(item.Transform));

        bool roomPresentAtPickup = false;
        int pickups = 0;
        void OnPickup(Item? picked)
        {
            pickups++;
            Assert.Same(item, picked);
            // Sampled inside the handler, because once Interact returns the room has left the list
            // and the order of the two could no longer be seen.
            roomPresentAtPickup = f.Manager.ambushRoomInfoList.Contains(room);
        }
        f.Pickup.OnEventRaised += OnPickup;
        try
        {
            tracker.Interact();
            Assert.True(roomPresentAtPickup);
            Assert.DoesNotContain(room, f.Manager.ambushRoomInfoList);
            Assert.Single(f.Manager.ambushRoomInfoList);
            Assert.Equal(1, f.Host.Log.Count(LogLevel.Info, "Removed room: " + item));
            // The registry must already answer with the item itself here, before the step after
            // which the tracker component is gone.
            Assert.Same(item, f.Registry.GetHighestPriorityInteractable(item.Transform));
            f.Host.Step();
            Assert.Null(item.GetComponent<AmbushRoomItemTracker>());

            // Dropped and taken again: only the pick-up, the room list stays as it is.
            f.Host.Log.Clear();
            f.Registry.GetHighestPriorityInteractable(item.Transform)!.Interact();
            Assert.Equal(2, pickups);
            Assert.Single(f.Manager.ambushRoomInfoList);
            Assert.False(f.Host.Log.Contains("Removed room"));
        }
        finally { f.Pickup.OnEventRaised -= OnPickup; }
    }

    [Fact]
    public void An_item_no_room_holds_changes_nothing_and_logs_nothing()
    {
        Item stray = null!;
        using var f = new AmbushFixture((scene, fx) => stray = fx.MakeItem(scene, "Stray", new System.Numerics.Vector3(-50f, 0f, 0f)), rooms: 2);
        // Drops what building the scene logged, so that the empty log below speaks only for the
        // call under test.
        f.Host.Log.Clear();
        f.Manager.UpdateAmbushRoomInfoList(stray);
        Assert.Equal(2, f.Manager.ambushRoomInfoList.Count);
        Assert.Empty(f.Host.Log.Entries);
    }

    [Theory]
    [InlineData("Rusty Key")]
    [InlineData("")]
    public void The_tracker_answers_with_its_items_name_and_availability(string name)
    {
        using var f = new AmbushFixture(rooms: 1);
        var item = f.Manager.ambushRoomInfoList[0].item!;
        item.SetObjectName(name);
        var tracker = item.GetComponent<AmbushRoomItemTracker>()!;
        // A name of its own for the tracker, so that the next assertion passes only if the answer
        // comes from the item.
        tracker.SetObjectName("Tracker");
        Assert.Equal(name, tracker.GetInteractableName());
        Assert.True(tracker.AvailableForInteraction());
        item.Object.SetActive(false);
        Assert.Equal(item.AvailableForInteraction(), tracker.AvailableForInteraction());
    }
}
