/*
 * Checks what one use of a door does to its state, clip, sound, collider and carving obstacle, and
 * where its floor points lie. A use flips the state, starts the clip and the sound, and writes the
 * carving within the call itself, while the swing's end and the solid collider come in later
 * frames. Tests therefore assert once right after the use and again after stepping the host past
 * the 0.5 s clip. Those that need a reversed, resized or turned door build it in the fixture's
 * load callback instead of taking the default one.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public class DoorTests
{
    /// <summary>
    /// The opening clip plays when both flags are equal, the closing clip when they differ. For
    /// example, a reversed door that was open plays "Open" with the close sound.
    /// </summary>
    public static TheoryData<bool, bool, string, string> ClipAndSoundCases => new()
    {
        // reverse movement, the door was open before the use, the clip played, the sound played
        { false, false, "Open", "open" },
        { false, true, "Close", "close" },
        { true, false, "Close", "open" },
        { true, true, "Open", "close" },
    };

    [Theory]
    [MemberData(nameof(ClipAndSoundCases))]
    public void The_reversal_swaps_the_clips_while_the_sound_follows_the_state(bool reverse, bool openBefore, string clip, string sound)
    {
        // The default door is left out and the new one stored in fx.Door, because Player and the
        // assertions read the door from there.
        using var f = new DoorFixture(withDoor: false, extra: (scene, fx) => fx.Door = fx.AddDoor(scene, "Door", new Vector3(-0.7f, 0f, 1.5f), new Vector3(1.4f, 2.2f, 0.05f), reverse));
        f.Host.Step();
        if (openBefore)
        {
            f.Door.Interact();
            // 0.6 s is 30 frames against the swing's 25. The opening sound must be over too, or
            // the check below that the other sound is silent would fail.
            f.StepSeconds(DoorFixture.OpenSeconds + 0.1f);
        }

        f.Door.Interact();

        Assert.Equal(clip, f.Player.Current!.Clip.AssetName);
        var soundClip = sound == "open" ? f.OpenSound : f.CloseSound;
        var other = sound == "open" ? f.CloseSound : f.OpenSound;
        var source = Assert.Single(f.Playing(soundClip));
        Assert.Equal(f.Door.Transform.Position, source.Transform.Position);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Empty(f.Playing(other));
        Assert.Equal(!openBefore, f.Door.IsOpen);
    }

    [Fact]
    public void A_move_flips_the_state_at_once_is_busy_until_its_end_and_holds_the_last_pose()
    {
        using var f = new DoorFixture();
        f.Host.Step();
        Assert.False(f.Door.IsOpen);
        Assert.True(f.Door.AvailableForInteraction());

        f.Door.Interact();
        Assert.True(f.Door.IsOpen);
        Assert.False(f.Door.AvailableForInteraction());

        f.StepSeconds(DoorFixture.OpenSeconds * 0.5f);
        Assert.False(f.Door.AvailableForInteraction());
        // With the half swing before it this makes at least 27 frames, 0.54 s, so the 0.5 s clip
        // has ended.
        f.StepSeconds(DoorFixture.OpenSeconds * 0.5f + 0.06f);
        // The player pauses at the end of the clip, which keeps the last pose on the leaf; the
        // same yaw one second later confirms it.
        Assert.True(f.Player.IsPaused);
        Assert.True(f.Door.AvailableForInteraction());
        // Yaw turns angles above 180 into negative ones, so a leaf at 270 degrees reads as -90.
        Assert.Equal(-90f, f.Yaw(f.Door), 2);
        f.StepSeconds(1f);
        Assert.Equal(-90f, f.Yaw(f.Door), 2);

        // The next move resumes the paused player.
        f.Door.Interact();
        Assert.False(f.Door.IsOpen);
        f.StepSeconds(DoorFixture.OpenSeconds + 0.06f);
        Assert.Equal(0f, f.Yaw(f.Door), 2);
        Assert.True(f.Door.AvailableForInteraction());
    }

    [Fact]
    public void The_collider_lets_bodies_through_while_the_leaf_swings_and_blocks_from_the_first_poll_after_the_end()
    {
        using var f = new DoorFixture();
        f.Host.Step();
        var collider = f.Door.Collider!;
        Assert.False(collider.IsTrigger);

        f.Door.Interact();
        Assert.True(collider.IsTrigger);
        // -1 means not seen yet.
        double endAt = -1, solidAt = -1;
        // The cap of 100 frames, 2 s, ends the loop if the collider never turns solid. solidAt
        // then stays -1 and the assertion after the loop fails.
        for (int i = 0; i < 100 && solidAt < 0; i++)
        {
            f.Host.Step();
            // The end is noted before the collider is looked at, so a collider that turns solid in
            // the very frame the swing ends still passes.
            if (endAt < 0 && f.Door.AvailableForInteraction()) endAt = Time.RealTime;
            if (endAt < 0) Assert.True(collider.IsTrigger, "solid while the leaf still swings");
            if (!collider.IsTrigger) solidAt = Time.RealTime;
        }
        Assert.True(solidAt >= endAt && endAt > 0, $"ended {endAt}, solid {solidAt}");
        // Allows 0.2 s between polls plus one frame of 0.02 s, with 0.001 s for rounding.
        Assert.True(solidAt - endAt <= 0.2 + 0.021, $"solid {solidAt - endAt} s after the end");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Player_and_enemy_uses_move_the_leaf_and_set_the_carving_to_the_new_state(bool enemy)
    {
        using var f = new DoorFixture();
        // Created: no carving, so paths run through the closed doorway.
        Assert.Equal([false], f.Obstacle.Writes);
        f.Host.Step();

        Use(f.Door, enemy);
        Assert.True(f.Door.IsOpen);
        Assert.True(f.Door.Collider!.IsTrigger);
        Assert.Single(f.Playing(f.OpenSound));
        Assert.Equal([false, true], f.Obstacle.Writes);
        // 0.8 s covers the swing and the collider's return. The exact list after the second use
        // also proves that no carving write happened during this wait.
        f.StepSeconds(DoorFixture.OpenSeconds + 0.3f);

        Use(f.Door, enemy);
        Assert.Equal([false, true, false], f.Obstacle.Writes);
        Assert.Equal("Close", f.Player.Current!.Clip.AssetName);
        Assert.Equal(0, f.Text.QueuedCount);
    }

    /// <summary>
    /// Sends the same test body through either entry point, as both must have the same effects.
    /// </summary>
    private static void Use(Door door, bool enemy)
    {
        if (enemy) door.EnemyInteract();
        else door.Interact();
    }

    [Fact]
    public void A_second_use_mid_swing_flips_back_restarts_the_other_clip_and_runs_a_second_collider_routine()
    {
        using var f = new DoorFixture();
        f.Host.Step();
        f.Door.Interact();
        f.StepSeconds(DoorFixture.OpenSeconds * 0.5f);
        float midYaw = f.Yaw(f.Door);
        // Half of the swing is 12 or 13 frames, which puts the leaf near -45 degrees; the range is
        // wide enough for either.
        Assert.InRange(midYaw, -70f, -20f);

        // The door is still busy here, yet a direct call is obeyed: being unavailable does not
        // block Interact itself.
        f.Door.Interact();
        Assert.False(f.Door.IsOpen);
        var state = f.Player.Current!;
        Assert.Equal("Close", state.Clip.AssetName);
        Assert.Equal(0f, state.Time);
        Assert.Single(f.Playing(f.CloseSound));
        Assert.Equal([false, true, false], f.Obstacle.Writes);
        f.Host.Step();
        // The close clip's first pose is the fully open leaf: the leaf jumps there.
        Assert.Equal(-90f, f.Yaw(f.Door), 2);

        // Long enough for the collider routines of both uses to finish, so the state checked below
        // is the settled one.
        f.StepSeconds(DoorFixture.OpenSeconds + 0.3f);
        Assert.Equal(0f, f.Yaw(f.Door), 2);
        Assert.False(f.Door.Collider!.IsTrigger);
        Assert.True(f.Door.AvailableForInteraction());
    }

    /// <summary>
    /// Each point is the leaf's centre moved along the passing direction by half the leaf's depth
    /// plus 0.8. In the first case 0.025 + 0.8 = 0.825, so front and back lie at z -0.825 and
    /// 0.825. The quarter turn swings the leaf from +x to -z, hence the centre at z -0.7. The cube
    /// has its centre at x 0.3, giving x -0.8 and 1.4.
    /// </summary>
    public static TheoryData<Vector3, float, Axis, Vector3, Vector3> FloorPointCases => new()
    {
        // leaf size (hinge at the origin, leaf along +x from it), yaw of the hinge, axis, front point, back point
        { new Vector3(1.4f, 2.2f, 0.05f), 0f, Axis.X, new Vector3(0.7f, 0f, -0.025f - 0.8f), new Vector3(0.7f, 0f, 0.025f + 0.8f) },
        // turned a quarter: the leaf lies along z, so people pass along x
        { new Vector3(1.4f, 2.2f, 0.05f), 90f, Axis.Z, new Vector3(-0.025f - 0.8f, 0f, -0.7f), new Vector3(0.025f + 0.8f, 0f, -0.7f) },
        // equal extents in x and z count as z
        { new Vector3(0.6f, 1f, 0.6f), 0f, Axis.Z, new Vector3(0.3f - 0.3f - 0.8f, 0f, 0f), new Vector3(0.3f + 0.3f + 0.8f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FloorPointCases))]
    public void Floor_points_lie_beyond_the_closed_leaf_at_the_height_of_its_bottom(Vector3 size, float yaw, Axis axis, Vector3 front, Vector3 back)
    {
        using var f = new DoorFixture(withDoor: false, extra: (scene, fx) =>
        {
            fx.Door = fx.AddDoor(scene, "Door", Vector3.Zero, size);
            // The hinge is turned and not the leaf, because the clips drive the leaf's own local
            // yaw.
            fx.Door.Transform.Parent!.Rotation = MathX.Euler(0f, yaw, 0f);
        });
        // Placed before the load: the creation step recomputes from the turned leaf.
        Assert.Equal(axis, f.Door.GetDoorAxis);
        AssertNear(front, f.Door.GetDoorFrontPosition);
        AssertNear(back, f.Door.GetDoorBackPosition);
        Assert.Same(f.Door.GetComponent<Nyxel.Engine.Rendering.MeshRenderer>(), f.Door.GetDoorRend);
    }

    [Fact]
    public void Opening_does_not_move_the_floor_points()
    {
        using var f = new DoorFixture();
        var front = f.Door.GetDoorFrontPosition;
        var back = f.Door.GetDoorBackPosition;
        f.Host.Step();
        f.Door.Interact();
        f.StepSeconds(DoorFixture.OpenSeconds + 0.3f);
        // Exact equality is intended: the points must be kept from the closed pose. Worked out
        // again from the leaf at -90 degrees, the axis would come out as Z.
        Assert.Equal(front, f.Door.GetDoorFrontPosition);
        Assert.Equal(back, f.Door.GetDoorBackPosition);
        Assert.Equal(Axis.X, f.Door.GetDoorAxis);
    }

    [Fact]
    public void A_door_is_shown_as_Door()
    {
        using var f = new DoorFixture();
        Assert.Equal("Door", f.Door.GetInteractableName());
        // The lock on the same object has priority 1, so the door must stay below it for the lock
        // to be offered first.
        Assert.True(f.Door.Priority < 1);
    }

    /// <summary>
    /// Allows for the rounding that the hinge's rotation brings into the points.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
