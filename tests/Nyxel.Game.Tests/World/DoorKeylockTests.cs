/*
 * Puts a lock on the fixture's door and checks how player and enemy uses rattle it, unlock it and
 * then open the door. Locked adds a LockedDoorSpawnHandler while the scene loads, and the handler
 * attaches a DoorKeylock to the door's own object. Lock and door thus share one transform, one
 * animation player and one registry lookup, where the lock wins until a room key removes it. Tests
 * call the lock directly or go through the interactor's aim, and time moves only when they step
 * the host, 0.02 s a frame.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public class DoorKeylockTests
{
    /// <summary>The fixture's door locked through a lock-set handler, as the in-game scene does it.</summary>
    private static DoorFixture Locked(Axis axis = Axis.Z, Action<LockedDoorSpawnHandler, DoorFixture>? configure = null) =>
        new((scene, f) =>
        {
            // The fixture runs this callback after creating its door, so f.Door is already set
            // when the lock set refers to it.
            var handler = scene.CreateObject("LockSets").AddComponent<LockedDoorSpawnHandler>();
            handler._doorsToLockSet = [new DoorsToLockSet { doorsToLock = [new DoorWithAxis { door = f.Door, axis = axis }] }];
            handler._doorRumbleXAxis = f.Rumble;
            // No curves are needed, as tests read only the name and the playing time. The length
            // equals the X clip's, so one wait suits both axes.
            handler._doorRumbleZAxis = new Nyxel.Engine.Animation.AnimationClip("RumbleZ", DoorFixture.RumbleSeconds);
            handler._lockedSound = f.LockedSound;
            handler._unlockSound = f.UnlockSound;
            // Runs last, so a test can replace or extend the set and fields assigned above.
            configure?.Invoke(handler, f);
        });

    /// <summary>
    /// Looks the component up on each call. Without a lock the result is null in spite of the `!`,
    /// and the NotNull checks below rely on that.
    /// </summary>
    private static DoorKeylock Lock(DoorFixture f) => f.Door.GetComponent<DoorKeylock>()!;

    /// <summary>
    /// Covers empty hands, a tool and a key of the wrong kind, which must all fail alike and leave
    /// the held item in the hands.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(ItemType.Crowbar)]
    [InlineData(ItemType.PrisonKey)]
    public void Without_a_room_key_in_the_hands_the_lock_rattles_with_its_sound_and_message(ItemType? held)
    {
        using var f = Locked();
        f.Host.Step();
        if (held is { } type) f.Hold(type);
        var keylock = Lock(f);

        keylock.Interact();

        Assert.Equal("RumbleZ", f.Player.Current!.Clip.AssetName);
        Assert.False(keylock.AvailableForInteraction());
        Assert.False(f.Door.AvailableForInteraction());
        Assert.Equal(f.Door.Transform.Position, Assert.Single(f.Playing(f.LockedSound)).Transform.Position);
        Assert.Equal(1, f.Text.QueuedCount);
        // The message is queued within the call, but its text is checked only after a frame has
        // run.
        f.Host.Step();
        Assert.Equal("I need the room key to unlock this!", f.Text._text!.Text);
        Assert.True(keylock.Exists());
        Assert.False(f.Door.IsOpen);
        if (held is { } kept) Assert.True(f.Parts.Hands.IsPlayerWearingItem(kept));

        // 0.36 s is 18 frames, three more than the 15 of the 0.3 s rattle.
        f.StepSeconds(DoorFixture.RumbleSeconds + 0.06f);
        Assert.True(keylock.AvailableForInteraction());
        Assert.True(f.Door.AvailableForInteraction());
    }

    [Fact]
    public void A_room_key_is_used_up_the_lock_leaves_the_registry_and_the_next_use_opens_the_door()
    {
        using var f = Locked();
        // Ten frames give the aim time to run a check and announce what it hits.
        f.Host.Step(10);
        var keylock = Lock(f);
        Assert.Same(keylock, f.Parts.Interactor.InteractableHit);
        Assert.Equal([true], f.InVision);
        f.Hold(ItemType.RoomKey);

        f.Parts.Interactor.Interact();

        Assert.Equal(f.Door.Transform.Position, Assert.Single(f.Playing(f.UnlockSound)).Transform.Position);
        Assert.Empty(f.Playing(f.LockedSound));
        Assert.False(f.Parts.Hands.HasItemInHands);
        // The false arrives within the Interact call, before another frame, so the aim has let go
        // of the lock at once.
        Assert.Equal([true, false], f.InVision);
        // The registry already answers with the door here, while the lock component is checked as
        // gone only after the next step.
        Assert.Same(f.Door, f.Parts.Registry.GetHighestPriorityInteractable(f.Door.Transform));
        Assert.False(f.Door.IsOpen);
        Assert.Equal(0, f.Text.QueuedCount);
        f.Host.Step();
        Assert.False(keylock.Exists());
        Assert.Null(f.Door.GetComponent<DoorKeylock>());

        // At its next check the aim announces the door, and using it opens it.
        f.Host.Step(10);
        Assert.Equal([true, false, true], f.InVision);
        Assert.Same(f.Door, f.Parts.Interactor.InteractableHit);
        Assert.Equal("Door", f.Parts.Interactor.InteractableHit!.GetInteractableName());
        f.Parts.Interactor.Interact();
        Assert.True(f.Door.IsOpen);
    }

    [Fact]
    public void While_the_rattle_plays_the_aim_offers_neither_the_lock_nor_the_door()
    {
        using var f = Locked();
        f.Host.Step(10);
        Assert.Equal([true], f.InVision);
        Lock(f).Interact();
        // Six frames, 0.12 s, are enough for the aim's next check and still well inside the 0.3 s
        // rattle.
        f.Host.Step(6);
        Assert.Equal([true, false], f.InVision);
        // No frame runs between the two readings, so they must be exactly equal. A restarted
        // rattle would read 0 instead.
        float t = f.Player.Current!.Time;
        f.Parts.Interactor.Interact(); // the aim refuses an object that is not available: the rattle goes on
        Assert.Equal(t, f.Player.Current!.Time);
        f.StepSeconds(DoorFixture.RumbleSeconds + 0.1f);
        Assert.Equal([true, false, true], f.InVision);
    }

    [Fact]
    public void A_repeated_rattle_starts_from_the_beginning()
    {
        using var f = Locked(Axis.X);
        f.Host.Step();
        Lock(f).Interact();
        f.StepSeconds(DoorFixture.RumbleSeconds * 0.5f);
        // Half of 0.3 s rounds to 7 or 8 frames, so the clip stands at about 0.14 or 0.16 s before
        // the second use.
        Assert.True(f.Player.Current!.Time > 0.1f);
        // Called directly, the lock rattles again although it reports itself unavailable; the
        // refusal in the test above comes from the aim.
        Lock(f).EnemyInteract();
        Assert.Equal(0f, f.Player.Current!.Time);
        Assert.Equal("Rumble", f.Player.Current!.Clip.AssetName);
    }

    [Fact]
    public void The_enemy_only_rattles_a_locked_door_with_its_sound_and_no_message_and_opens_it_once_unlocked()
    {
        using var f = Locked();
        f.Host.Step();
        // The key is in the player's hands on purpose: the enemy's use must neither spend it nor
        // unlock the door.
        f.Hold(ItemType.RoomKey);
        var keylock = Lock(f);

        keylock.EnemyInteract();

        Assert.Single(f.Playing(f.LockedSound));
        Assert.Equal(0, f.Text.QueuedCount);
        Assert.True(f.Parts.Hands.HasItemInHands);
        Assert.False(f.Door.IsOpen);
        f.StepSeconds(DoorFixture.RumbleSeconds + 0.06f);
        // Checked after several frames, because a removal would show only after a step.
        Assert.True(keylock.Exists());

        keylock.Interact();
        f.Host.Step();
        Assert.False(keylock.Exists());
        f.Door.EnemyInteract();
        Assert.True(f.Door.IsOpen);
    }

    /// <summary>
    /// Y gets the Z clip, so only X selects the other one.
    /// </summary>
    [Theory]
    [InlineData(Axis.X, "Rumble")]
    [InlineData(Axis.Y, "RumbleZ")]
    [InlineData(Axis.Z, "RumbleZ")]
    public void The_first_set_locks_its_doors_before_the_first_frame_with_the_rattle_of_the_entry_axis(Axis axis, string clip)
    {
        using var f = Locked(axis);
        // Loaded, no frame run yet: the lock is already there.
        var keylock = Assert.Single(f.Door.Object.GetComponents<DoorKeylock>());
        Assert.Equal(clip, keylock._lockedDoorRumble!.AssetName);
        Assert.Same(f.LockedSound, keylock._lockedDoor);
        Assert.Same(f.UnlockSound, keylock._unlockDoor);
        Assert.Equal(1, keylock.Priority);
        Assert.Equal("Door", keylock.GetInteractableName());
        Assert.True(keylock.IsLocked);
        f.Host.Step();
        Assert.Same(keylock, f.Parts.Registry.GetHighestPriorityInteractable(f.Door.Transform));
    }

    [Fact]
    public void Sets_after_the_first_are_never_applied()
    {
        // Assigned inside the load callback, which has finished by the time the fixture's
        // constructor returns.
        Door? second = null;
        using var f = Locked(configure: (handler, fx) =>
        {
            second = fx.AddDoor(fx.Door.Scene, "Second", new Vector3(5f, 0f, 5f), new Vector3(1.4f, 2.2f, 0.05f));
            handler._doorsToLockSet.Add(new DoorsToLockSet { doorsToLock = [new DoorWithAxis { door = second, axis = Axis.X }] });
        });
        f.Host.Step();
        Assert.NotNull(Lock(f));
        Assert.Null(second!.GetComponent<DoorKeylock>());
    }

    [Fact]
    public void Bad_lock_sets_are_reported_at_load_and_lock_nothing()
    {
        // Created before both fixtures, because the errors are logged while their scenes load.
        using var capture = new LogCapture();
        using (var f = Locked(configure: (handler, _) => handler._doorsToLockSet = []))
        {
            f.Host.Step();
            Assert.Null(f.Door.GetComponent<DoorKeylock>());
        }
        // An entry without a door goes in front of the valid one. The handler must pass over it
        // and still lock the fixture's door.
        using (var f = Locked(configure: (handler, fx) => handler._doorsToLockSet[0].doorsToLock.Insert(0, new DoorWithAxis())))
        {
            f.Host.Step();
            Assert.NotNull(Lock(f));
        }
        // The total spans both loads: the empty list and the entry without a door.
        Assert.Equal(2, capture.Count(LogLevel.Error));
    }
}
