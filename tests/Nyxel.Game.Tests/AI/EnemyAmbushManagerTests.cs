/*
 * Checks how the ambush manager draws a corridor or room spot at random and how its probe at load
 * drops rooms that hold no item. The fixture is given the number of spots of both kinds, and the
 * tests then call GetRandomAmbushInfo and read the flags, the chosen info and the position from
 * the manager. The flags say which kind is in force; the infos alone do not, because they outlive
 * a reset. Random behaviour is judged over many picks, by share or by what must not repeat.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.AI;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.AI;

public sealed class EnemyAmbushManagerTests
{
    /// <summary>
    /// The two cast values lie outside the named facings and must give yaw 0, the same as
    /// ZPositive, without throwing.
    /// </summary>
    [Theory]
    [InlineData(AxisRotation.ZPositive, 0f)]
    [InlineData(AxisRotation.XPositive, 90f)]
    [InlineData(AxisRotation.ZNegative, 180f)]
    [InlineData(AxisRotation.XNegative, 270f)]
    [InlineData((AxisRotation)7, 0f)]
    [InlineData((AxisRotation)(-1), 0f)]
    public void A_facing_turns_to_its_quarter_yaw_and_anything_else_faces_positive_z(AxisRotation rotation, float yaw) =>
        Assert.Equal(yaw, rotation.ToYaw());

    /// <summary>
    /// The expected share is corridors / (corridors + 3 x rooms), so one of each gives 1 / (1 + 3)
    /// = 0.25. With one kind missing, the other takes the whole share.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 0.40)] // 4 / (4 + 3 x 2)
    [InlineData(1, 1, 0.25)]
    [InlineData(3, 0, 1.0)]
    [InlineData(1, 0, 1.0)] // a lone corridor is used directly
    [InlineData(0, 3, 0.0)]
    [InlineData(0, 1, 0.0)]
    public void Rooms_weigh_three_to_one_against_corridors(int corridors, int rooms, double corridorShare)
    {
        using var f = new AmbushFixture(corridors: corridors, rooms: rooms);
        // The shares in the data are worked out with a multiplier of 3 and would be wrong for
        // another value.
        Assert.Equal(3, f.Manager._increasedAmbushRoomInfoListMultiplier);
        // For independent draws at a share of 0.4 the standard deviation is sqrt(0.24 / 4000),
        // about 0.008, so the band of 0.03 below is almost four of them wide on either side.
        const int picks = 4000;
        int corridorPicks = 0;
        for (int i = 0; i < picks; i++)
        {
            f.Manager.GetRandomAmbushInfo();
            // Two unequal booleans mean that exactly one flag is set.
            Assert.NotEqual(f.Manager.HasCorridorInfo, f.Manager.HasRoomInfo);
            if (f.Manager.HasCorridorInfo)
            {
                corridorPicks++;
                Assert.Equal(f.Manager.EnemyAmbushCorridorInfo!.enemyAmbushPosition, f.Manager.EnemyAmbushPosition);
            }
            else Assert.Equal(f.Manager.EnemyAmbushRoomInfo!.enemyAmbushPosition, f.Manager.EnemyAmbushPosition);
        }
        Assert.InRange(corridorPicks / (double)picks, corridorShare - 0.03, corridorShare + 0.03);
        Assert.Equal(0, f.Host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    public void Two_spots_or_more_of_a_kind_never_repeat_the_previous_one(int corridors, int rooms)
    {
        using var f = new AmbushFixture(corridors: corridors, rooms: rooms);
        object? previous = null;
        var seen = new HashSet<object>();
        for (int i = 0; i < 300; i++)
        {
            f.Manager.GetRandomAmbushInfo();
            // One of the two counts is zero in every row, so the kind to read is known beforehand.
            object current = corridors > 0 ? f.Manager.EnemyAmbushCorridorInfo! : f.Manager.EnemyAmbushRoomInfo!;
            Assert.NotSame(previous, current);
            seen.Add(current);
            previous = current;
        }
        // With three spots, a picker that swung between two of them would pass the repeat check
        // but fail here.
        Assert.Equal(corridors + rooms, seen.Count);
    }

    [Fact]
    public void One_room_left_is_taken_every_time_the_room_branch_is_chosen()
    {
        using var f = new AmbushFixture(corridors: 0, rooms: 1);
        // With a single room the rule against repeats has nothing else to offer, so the same room
        // must come back instead of no pick.
        var room = f.Manager.ambushRoomInfoList[0];
        for (int i = 0; i < 5; i++)
        {
            f.Manager.GetRandomAmbushInfo();
            Assert.True(f.Manager.HasRoomInfo);
            Assert.Same(room, f.Manager.EnemyAmbushRoomInfo);
        }
    }

    [Fact]
    public void Without_any_spot_the_load_reports_it_and_a_pick_chooses_nothing()
    {
        using var f = new AmbushFixture();
        Assert.True(f.Host.Log.Contains(EnemyAmbushManager.NoSpotsError));
        // Raised by hand so that the check below shows the pick clearing an old flag, not merely
        // leaving it unset.
        f.Manager.HasCorridorInfo = true;
        f.Manager.GetRandomAmbushInfo();
        Assert.False(f.Manager.HasCorridorInfo);
        Assert.False(f.Manager.HasRoomInfo);
        Assert.Null(f.Manager.EnemyAmbushCorridorInfo);
        Assert.Null(f.Manager.EnemyAmbushRoomInfo);
    }

    [Fact]
    public void A_reset_clears_the_flags_and_keeps_the_pick()
    {
        using var f = new AmbushFixture(corridors: 2);
        f.Manager.GetRandomAmbushInfo();
        var pick = f.Manager.EnemyAmbushCorridorInfo;
        var position = f.Manager.EnemyAmbushPosition;
        f.Manager.ResetAmbushInfo();
        Assert.False(f.Manager.HasCorridorInfo);
        Assert.False(f.Manager.HasRoomInfo);
        // Since the info and position remain, a null check on the info cannot tell whether a pick
        // is in force; the flags must be read.
        Assert.Same(pick, f.Manager.EnemyAmbushCorridorInfo);
        Assert.Equal(position, f.Manager.EnemyAmbushPosition);
    }

    public enum Content { Item, Nothing, ItemOnOtherLayer, PlainBodyAndItem, ItemJustOutside }

    [Theory]
    [InlineData(Content.Item, true)]
    [InlineData(Content.Nothing, false)]
    [InlineData(Content.ItemOnOtherLayer, false)]
    [InlineData(Content.PlainBodyAndItem, true)]
    [InlineData(Content.ItemJustOutside, false)] // the box's size is its full extent, not half of it
    public void The_room_probe_keeps_rooms_holding_an_item_and_puts_a_tracker_on_it(Content content, bool kept)
    {
        Item? item = null;
        // The box spans x 48 to 52, y 0 to 2 and z -2 to 2. An item at x = 52.3 is outside, but
        // would be inside if the size were taken as half extents.
        var room = new AmbushRoomInfo { roomPosition = new Vector3(50f, 1f, 0f), roomSize = new Vector3(4f, 2f, 4f) };
        using var g = new AmbushFixture((scene, fx) =>
        {
            switch (content)
            {
                case Content.Item: item = fx.MakeItem(scene, "Key", new Vector3(51.5f, 0.5f, 1.5f)); break;
                // The item is not stored here or in the next case, since a rejected room must end
                // with no item.
                case Content.ItemOnOtherLayer: fx.MakeItem(scene, "Key", new Vector3(50f, 0.5f, 0f), Layers.Default); break;
                case Content.ItemJustOutside: fx.MakeItem(scene, "Key", new Vector3(52.3f, 0.5f, 0f)); break;
                case Content.PlainBodyAndItem:
                    var plain = scene.CreateObject("Crate");
                    // Shares the layer of the items but carries no Item, so the probe must pass
                    // over it and still find the key beside it.
                    plain.Layer = Layers.ItemOnGround;
                    plain.Transform.Position = new Vector3(49.5f, 0.5f, 0f);
                    plain.AddComponent<Nyxel.Engine.Physics.BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                    item = fx.MakeItem(scene, "Key", new Vector3(50.5f, 0.5f, 0f));
                    break;
            }
            // Queued while the scene is being built, so the room is judged during the load. The
            // two corridors keep the manager supplied when the room is dropped, so no error about
            // missing spots is logged.
            fx.PendingRooms.Add(room);
        }, corridors: 2);
        Assert.Equal(kept, g.Manager.ambushRoomInfoList.Contains(room));
        Assert.Equal(kept ? item : null, room.item);
        if (kept)
        {
            // The probe adds the tracker to the item's own object and links it to both the item
            // and the manager.
            var tracker = item!.GetComponent<AmbushRoomItemTracker>()!;
            Assert.Equal(1, tracker.Priority);
            Assert.Same(item, tracker._itemToTrack);
            Assert.Same(g.Manager, tracker._enemyAmbushManager);
        }
        Assert.Equal(0, g.Host.Log.Count(LogLevel.Error));
    }
}
