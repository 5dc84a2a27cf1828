/*
 * Checks the scanner's two jobs: finding a closed door on the path ahead, and noting doors that
 * were walked through so they can be closed. For the first, a test sets path corners, steps the
 * host, and reads CurrentDoorInfo, which is worked out afresh as frames pass. For the second, a
 * body is moved through a door's trigger volume, which arms that door's info until
 * ResetCanCloseDoor is called. The volumes are built from the scene's doors by the first step, so
 * infos must be read, and bodies walked, after it.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.AI;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.AI;

public sealed class EnemyDoorScannerTests
{
    /// <summary>
    /// Z offsets of the two door points from an unrotated door, valid as world values where the
    /// door stands at z = 0.
    /// </summary>
    private const float Front = -0.825f, Back = 0.825f;

    // Corners every 0.4 m along +z from the enemy, so segment i runs from z = 0.4(i-1) to z = 0.4i.
    private static Vector3[] Straight(int count)
    {
        // A path of count corners has count - 1 segments. Three corners give z = 0, 0.4 and 0.8,
        // so a door at 1.0 lies past the end; zero gives an empty path.
        var corners = new Vector3[count];
        for (int i = 0; i < count; i++) corners[i] = new Vector3(0f, 0f, 0.4f * i);
        return corners;
    }

    /// <summary>
    /// Segment 6 runs from 2.0 to 2.4 and holds the door at 2.2, while 2.6 falls in segment 7. The
    /// doors all stay within the range of 3, so the outcome rests on the segment count alone.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 2.2f, true)]   // segment 6, the last one scanned
    [InlineData(10, 6, 2.6f, false)]  // segment 7, beyond the scanned part
    [InlineData(10, 7, 2.6f, true)]
    [InlineData(3, 6, 0.6f, true)]    // three corners: both segments are scanned
    [InlineData(3, 6, 1.0f, false)]   // past the path's end
    [InlineData(1, 6, 0.0f, false)]   // a single corner scans nothing, even with the door on it
    [InlineData(0, 6, 0.2f, false)]
    public void Only_the_first_path_segments_up_to_the_check_count_are_scanned(int corners, int checkCount, float doorZ, bool found)
    {
        Door door = null!;
        using var f = new DoorScannerFixture((s, f) => door = f.AddDoor(s, "Door", new Vector3(0f, 0f, doorZ)));
        f.Scanner.pathCheckCount = checkCount;
        // The lone corner is put on the door itself, so finding nothing comes from the missing
        // segment and not from distance.
        f.UsePath(corners == 1 ? [new Vector3(0f, 0f, doorZ)] : Straight(corners));
        f.Host.Step();
        Assert.Equal(found, f.Scanner.HasDoorInfo);
        if (found) Assert.Same(door, f.Scanner.CurrentDoorInfo!.Door);
    }

    [Theory]
    [InlineData(3.0f, false)]   // exactly at the range: excluded
    [InlineData(2.99f, true)]
    [InlineData(4.5f, false)]
    public void A_door_is_found_only_strictly_within_the_vicinity_range_of_the_enemy(float doorZ, bool found)
    {
        using var f = new DoorScannerFixture((s, f) => f.AddDoor(s, "Door", new Vector3(0f, 0f, doorZ)));
        // The path runs through all three door positions, which leaves the distance from the enemy
        // at the origin as the deciding factor.
        f.UsePath(Vector3.Zero, new Vector3(0f, 0f, 6f));
        f.Host.Step();
        Assert.Equal(found, f.Scanner.HasDoorInfo);
    }

    [Fact]
    public void The_range_is_measured_from_the_enemy_not_from_the_path()
    {
        using var f = new DoorScannerFixture((s, f) => f.AddDoor(s, "Door", new Vector3(10f, 0f, 0f)));
        // Crosses the door at x = 10 while the enemy is still at the origin, 10 m away from it.
        f.UsePath(new Vector3(10f, 0f, -2f), new Vector3(10f, 0f, 2f));
        f.Host.Step();
        Assert.False(f.Scanner.HasDoorInfo);
        // Now about 1.41 m from the door, with the path unchanged, so the enemy's position alone
        // brings the find.
        f.Enemy.Transform.Position = new Vector3(9f, 0f, -1f);
        f.Host.Step();
        Assert.True(f.Scanner.HasDoorInfo);
    }

    public enum Blocker { None, SolidOnDefault, TriggerOnDefault, ForeignTriggerOnDoorInfoLayer }

    [Theory]
    [InlineData(Blocker.None)]
    [InlineData(Blocker.SolidOnDefault)]
    [InlineData(Blocker.TriggerOnDefault)]
    [InlineData(Blocker.ForeignTriggerOnDoorInfoLayer)]
    public void The_cast_sees_only_door_volumes_on_the_door_info_layer_and_reports_triggers(Blocker blocker)
    {
        Door door = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            if (blocker != Blocker.None)
            {
                // Across the path before the door, on the first segment.
                var wall = s.CreateObject("Blocker");
                // At z = 0.6 the blocker cuts the first segment (0 to 1), while the door at 1.5 is
                // on the second.
                wall.Transform.Position = new Vector3(0f, 0.5f, 0.6f);
                var box = wall.AddComponent<BoxCollider>();
                box.Size = new Vector3(3f, 1f, 0.2f);
                box.IsTrigger = blocker != Blocker.SolidOnDefault;
                // This blocker is on the scanned layer, so the cast can hit it although it belongs
                // to no door. The scan must then go on to the next segment instead of ending.
                if (blocker == Blocker.ForeignTriggerOnDoorInfoLayer) wall.Layer = Layers.DoorInfo;
            }
            door = f.AddDoor(s, "Door", new Vector3(0f, 0f, 1.5f));
        });
        // The first segment meets only the blocker; the second meets the door (whose own solid leaf is not on the layer).
        f.UsePath(Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2.5f));
        f.Host.Step();
        Assert.Same(door, f.Scanner.CurrentDoorInfo?.Door);
    }

    [Fact]
    public void A_closed_door_behind_an_open_one_on_later_segments_is_found_and_opening_it_clears_the_find()
    {
        Door open = null!, closed = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            open = f.AddDoor(s, "Open", new Vector3(0f, 0f, 0.5f));
            closed = f.AddDoor(s, "Closed", new Vector3(0f, 0f, 1.5f));
        });
        // The corner at z = 1 puts the two doors on separate segments, so the open door uses up
        // the first cast and the second cast reaches the closed one.
        f.UsePath(Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f));
        open.EnemyInteract();
        f.Host.Step();
        Assert.Same(closed, f.Scanner.CurrentDoorInfo?.Door);
        closed.EnemyInteract();
        f.Host.Step();
        // The find is replaced by null on the next scan; the last door is not remembered.
        Assert.Null(f.Scanner.CurrentDoorInfo);
    }

    [Fact]
    public void A_closed_door_behind_an_open_one_on_the_same_segment_is_not_seen()
    {
        Door open = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            open = f.AddDoor(s, "Open", new Vector3(0f, 0f, 0.5f));
            f.AddDoor(s, "Closed", new Vector3(0f, 0f, 1.5f));
        });
        // A single segment runs through both doors. Its cast yields the nearer volume, which
        // belongs to the open door, and nothing behind it on that segment is looked at.
        f.UsePath(Vector3.Zero, new Vector3(0f, 0f, 2f));
        open.EnemyInteract();
        f.Host.Step();
        Assert.False(f.Scanner.HasDoorInfo);
    }

    /// <summary>
    /// The distances are taken from the segment's start. From z = -1 the front point is 0.175 m
    /// away and the back point 1.825 m. In the last row both are sqrt(1.5² + 0.825²), about 1.71 m,
    /// and the tie goes to the back.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1f, Front)]     // reached from the front side
    [InlineData(0f, 1f, 0f, -1f, Back)]      // reached from the back side
    [InlineData(-1.5f, 0f, 0.3f, 0.02f, Back)] // start equally far from both points: the back point
    public void The_open_point_is_the_door_point_on_the_side_the_path_comes_from(float x0, float z0, float x1, float z1, float expectedZ)
    {
        Door door = null!;
        using var f = new DoorScannerFixture((s, f) => door = f.AddDoor(s, "Door", Vector3.Zero));
        // Casts at half the leaf's height, straight above the corners. No sideways shift is
        // allowed, because the last row runs lengthwise through a volume reaching just 0.025 m to
        // either side.
        f.Scanner.lineCastHeight = new Vector3(0f, 1f, 0f);
        f.UsePath(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1));
        f.Host.Step();
        var info = f.Scanner.CurrentDoorInfo;
        Assert.NotNull(info);
        Assert.Equal(expectedZ, info!.ClosestDoorOpenPos.Z, 3);
        Assert.Equal(expectedZ < 0 ? door.GetDoorFrontPosition : door.GetDoorBackPosition, info.ClosestDoorOpenPos);
    }

    [Fact]
    public void Volumes_are_built_once_per_door_under_one_parent_with_the_door_placement_and_captured_key_lock()
    {
        Door a = null!, b = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            a = f.AddDoor(s, "Door", new Vector3(2f, 0f, 1f), keyLock: true);
            // Both doors have the same name, so the infos below are matched by object and by the
            // order of adding.
            b = f.AddDoor(s, "Door", new Vector3(-2f, 0f, 5f));
            b.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            // Rotation and scale differ from the first door's to show what a volume takes over:
            // position and rotation, but not scale, which stays at one.
            b.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        });
        f.Host.Step();
        var parent = f.Host.Scene!.FindObject(EnemyDoorScanner.ParentName);
        Assert.NotNull(parent);
        Assert.Null(parent!.Transform.Parent);
        Assert.Equal(2, f.Scanner.DoorInfos.Count);
        Assert.Same(a, f.Scanner.DoorInfos[0].Door);
        Assert.Same(b, f.Scanner.DoorInfos[1].Door);
        foreach (var info in f.Scanner.DoorInfos)
        {
            var obj = info.Object;
            Assert.Equal("Door - Door Info", obj.Name);
            Assert.Same(parent.Transform, obj.Transform.Parent);
            Assert.Equal(Layers.DoorInfo, obj.Layer);
            var box = obj.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.Equal(DoorScannerFixture.LeafSize, box.Size);
            Assert.Equal(info.Door!.GetComponent<BoxCollider>()!.Center, box.Center);
            Assert.True(Vector3.Distance(info.Door.Transform.Position, obj.Transform.Position) < 1e-4f);
            Assert.Equal(Vector3.One, obj.Transform.LocalScale);
            Assert.False(info.EnemyCanCloseDoor);
        }
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 counts as equal.
        Assert.True(Quaternion.Dot(b.Transform.Rotation, f.Scanner.DoorInfos[1].Transform.Rotation) is > 0.9999f or < -0.9999f);
        Assert.Same(a.GetComponent<DoorKeylock>(), f.Scanner.DoorInfos[0].KeyLock);
        Assert.Null(f.Scanner.DoorInfos[1].KeyLock);
        // Further frames must not build a second set of volumes.
        f.Host.Step(3);
        Assert.Equal(2, f.Scanner.DoorInfos.Count);
    }

    [Fact]
    public void A_key_lock_the_player_removed_reads_as_none()
    {
        Door door = null!;
        using var f = new DoorScannerFixture((s, f) => door = f.AddDoor(s, "Door", new Vector3(0f, 0f, 1f), keyLock: true));
        f.Host.Step();
        var info = f.InfoOf(door);
        Assert.NotNull(info.KeyLock);
        Nyxel.Engine.Component.Destroy(door.GetComponent<DoorKeylock>());
        f.Host.Step();
        // Assert.Null needs a real null reference, so KeyLock may not hand back the destroyed
        // component it captured when the info was built.
        Assert.Null(info.KeyLock);
    }

    [Fact]
    public void Doors_named_alike_are_told_apart_by_object()
    {
        Door offPath = null!, onPath = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            // Added first, so a lookup by name that took the first match would return this door
            // instead of the one on the path.
            offPath = f.AddDoor(s, "Door", new Vector3(2f, 0f, 1f));
            onPath = f.AddDoor(s, "Door", new Vector3(0f, 0f, 1f));
        });
        f.UsePath(Vector3.Zero, new Vector3(0f, 0f, 2f));
        f.Host.Step();
        Assert.Same(onPath, f.Scanner.CurrentDoorInfo?.Door);
    }

    /// <summary>
    /// Rows give a label, the z positions walked through, whether the door ends up armed, and the z
    /// of the closing point. Going in and coming back out on the same side does not count as a
    /// pass.
    /// </summary>
    public static TheoryData<string, float[], bool, float> Passes => new()
    {
        { "front to back", [-1.5f, 1.5f], true, Back },
        { "back to front", [1.5f, -1.5f], true, Front },
        { "front, in, back out front", [-1.5f, 0f, -1.5f], false, 0f },
        { "back, in, back out back", [1.5f, 0f, 1.5f], false, 0f },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Passing_through_the_doorway_arms_the_door_with_the_leaving_side_as_closing_point(string name, float[] zs, bool armed, float closingZ)
    {
        // The label serves to tell the rows apart in test output; the discard marks it as
        // deliberately unused.
        _ = name;
        Door door = null!;
        SceneObject body = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            door = f.AddDoor(s, "Door", new Vector3(5f, 0f, 0f));
            body = f.Body(s, Layers.Enemy);
        });
        // Builds the volumes first, so that the body's entry and exit are both noticed.
        f.Host.Step();
        var points = new Vector3[zs.Length];
        for (int i = 0; i < zs.Length; i++) points[i] = new Vector3(5f, 0f, zs[i]);
        // In steps of 5 cm the sphere, 0.4 m across, overlaps the 0.05 m thick volume for about
        // nine frames, so the entry cannot be jumped over.
        f.Walk(body, points);
        var info = f.InfoOf(door);
        Assert.Equal(armed, info.EnemyCanCloseDoor);
        // Unarmed, the closing point was never written.
        Assert.Equal(armed ? closingZ : 0f, info.ClosestDoorClosingPos.Z, 3);
    }

    [Fact]
    public void Arming_stays_until_reset_which_keeps_the_closing_point_and_a_later_pass_rearms()
    {
        Door door = null!;
        SceneObject body = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            door = f.AddDoor(s, "Door", new Vector3(5f, 0f, 0f));
            body = f.Body(s, Layers.Enemy);
        });
        f.Host.Step();
        var info = f.InfoOf(door);
        f.Walk(body, new Vector3(5f, 0f, -1.5f), new Vector3(5f, 0f, 1.5f));
        // Idle frames do not wear the arming off.
        f.Host.Step(10);
        Assert.True(info.EnemyCanCloseDoor);
        info.ResetCanCloseDoor();
        Assert.False(info.EnemyCanCloseDoor);
        // The first pass left at the back, and that point survives the reset until another pass
        // overwrites it.
        Assert.Equal(door.GetDoorBackPosition, info.ClosestDoorClosingPos);
        f.Walk(body, new Vector3(5f, 0f, 1.5f), new Vector3(5f, 0f, -1.5f));
        Assert.True(info.EnemyCanCloseDoor);
        Assert.Equal(door.GetDoorFrontPosition, info.ClosestDoorClosingPos);
    }

    [Fact]
    public void Only_bodies_on_layers_that_meet_the_door_info_layer_arm_a_door()
    {
        Door door = null!;
        SceneObject player = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            door = f.AddDoor(s, "Door", new Vector3(5f, 0f, 0f));
            // Takes the same route that arms a door for a body on the enemy layer. The fixture
            // lets the door-info layer meet no other layer, so this body goes unnoticed.
            player = f.Body(s, Layers.Player);
        });
        f.Host.Step();
        f.Walk(player, new Vector3(5f, 0f, -1.5f), new Vector3(5f, 0f, 1.5f));
        Assert.False(f.InfoOf(door).EnemyCanCloseDoor);
    }

    [Fact]
    public void The_door_to_close_is_the_first_armed_one_in_build_order()
    {
        Door first = null!, second = null!;
        SceneObject body = null!;
        using var f = new DoorScannerFixture((s, f) =>
        {
            first = f.AddDoor(s, "First", new Vector3(5f, 0f, 0f));
            second = f.AddDoor(s, "Second", new Vector3(-5f, 0f, 0f));
            body = f.Body(s, Layers.Enemy);
        });
        f.Host.Step();
        Assert.Null(f.Scanner.GetDoorToClose());
        // The later-built door is armed first, so the switch to First after the next pass shows
        // that build order decides, not the time of arming.
        f.Walk(body, new Vector3(-5f, 0f, -1.5f), new Vector3(-5f, 0f, 1.5f));
        Assert.Same(second, f.Scanner.GetDoorToClose()?.Door);
        f.Walk(body, new Vector3(5f, 0f, -1.5f), new Vector3(5f, 0f, 1.5f));
        Assert.Same(first, f.Scanner.GetDoorToClose()?.Door);
        f.InfoOf(first).ResetCanCloseDoor();
        Assert.Same(second, f.Scanner.GetDoorToClose()?.Door);
    }

    [Fact]
    public void A_scanner_without_its_agent_and_settings_is_reported_at_load_and_then_finds_nothing_without_throwing()
    {
        using var f = new DoorScannerFixture((s, f) =>
        {
            f.AddDoor(s, "Door", new Vector3(0f, 0f, 1f));
            // The callback runs after the fixture has filled these references and while the scene
            // is still loading, so the scanner starts up without them.
            f.Scanner._enemyAgent = null;
            f.Scanner._enemySettings = null;
        });
        f.UsePath(Vector3.Zero, new Vector3(0f, 0f, 2f));
        f.Host.Step(3);
        Assert.True(f.Host.Log.Contains(EnemyDoorScanner.MissingPartsError));
        Assert.False(f.Scanner.HasDoorInfo);
        // The volume is built even so; what is lost without agent and settings is the path scan.
        Assert.Single(f.Scanner.DoorInfos);
    }
}
