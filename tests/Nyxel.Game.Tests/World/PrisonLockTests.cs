/*
 * Tests two locks that need both oil and a key: the prison door, which accepts them in either
 * order, and the rusted lock, which wants the oil first. A test builds Gates, puts an item in the
 * hands through the LocksFixture, calls Interact on one of the two and then steps the host past
 * the wait that the use began. Sounds, messages and aim events are read from the fixture's
 * records, which also hold what picking up an item caused, so they are emptied just before the use
 * under test. The durations are pinned from both sides, by one check shortly before the end of a
 * wait and one shortly after.
 */
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public class PrisonLockTests
{
    /// <summary>
    /// Holds one of each lock in a single scene, with the same three sounds and the same rattle
    /// clip, so the expected clip names do not depend on which lock is used. Both stand idle until
    /// a test calls Interact on them.
    /// </summary>
    private sealed class Gates : IDisposable
    {
        public readonly LocksFixture F;
        public PrisonDoor Door = null!;
        public RustedDoorLock Lock = null!;
        public AnimationPlayer DoorPlayer = null!;
        public AnimationPlayer LockPlayer = null!;

        public Gates()
        {
            // The door and lock fields are filled in by this callback, which the LocksFixture
            // constructor runs before its own first step; they are set once F is.
            F = new LocksFixture((scene, f) =>
            {
                var clip = LocksContent.RattleClip();
                var a = scene.CreateObject("Prison");
                scene.CreateObject("Leaf", a.Transform);
                DoorPlayer = a.AddComponent<AnimationPlayer>();
                Door = a.AddComponent<PrisonDoor>();
                (Door._interactWithRustedDoor, Door._useWD420, Door._unlockDoor, Door._lockedDoorRumble) = (f.Rattle, f.Oil, f.Unlock, clip);
                var b = scene.CreateObject("Rusted");
                scene.CreateObject("Leaf", b.Transform);
                LockPlayer = b.AddComponent<AnimationPlayer>();
                Lock = b.AddComponent<RustedDoorLock>();
                (Lock._interactWithRustedDoor, Lock._useWD420, Lock._unlockPrisonDoor, Lock._lockedDoorRumble) = (f.Rattle, f.Oil, f.Unlock, clip);
            });
        }

        /// <summary>
        /// 0.6 s is longer than the rattle, after which the lock can be used again. A use made
        /// sooner would meet an interactable that is still unavailable.
        /// </summary>
        public void WaitOutRattle() => F.Host.StepSeconds(0.6f);

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Columns are rusty, locked, held item and expected message. Each state comes once with empty
    /// hands and once with an item that does not help it, such as the key on a door that is only
    /// rusty, so the message is shown to follow the door's state and not the item.
    /// </summary>
    public static TheoryData<bool, bool, ItemType, string> DoorRefusals => new()
    {
        { true, true, ItemType.None, PrisonDoor.LockedAndRustyMessage },
        { true, true, ItemType.Crowbar, PrisonDoor.LockedAndRustyMessage },
        { true, false, ItemType.None, PrisonDoor.RustyMessage },
        { true, false, ItemType.PrisonKey, PrisonDoor.RustyMessage },
        { false, true, ItemType.None, PrisonDoor.LockedMessage },
        { false, true, ItemType.WD420, PrisonDoor.LockedMessage },
    };

    [Theory]
    [MemberData(nameof(DoorRefusals))]
    public void A_prison_door_used_without_what_it_needs_says_so_rattles_and_changes_nothing(bool rusty, bool locked, ItemType held, string message)
    {
        using var g = new Gates();
        // The state is set directly after the scene has started, which spares the test the real
        // oiling and unlocking with their waits and sounds.
        g.Door._isRusty = rusty;
        g.Door._isLocked = locked;
        if (held != ItemType.None) g.F.Hold(held);
        // Moves the fixture's mark past the sounds made while picking up the item, so that the
        // list read later holds only what this use started.
        g.F.Heard();
        g.Door.Interact();
        Assert.True(g.DoorPlayer.IsPlaying);
        Assert.False(g.Door.AvailableForInteraction());
        Assert.Equal(message, g.F.Message());
        Assert.Equal(["rattle"], g.F.Heard());
        // A rattle makes the door unavailable without making it busy; busy is kept for the steps
        // that change its state.
        Assert.Equal((rusty, locked, false), (g.Door.IsRusty, g.Door.IsLocked, g.Door.IsBusy));
        if (held != ItemType.None) Assert.True(g.F.Parts.Hands.IsPlayerWearingItem(held));
        g.WaitOutRattle();
        Assert.True(g.Door.AvailableForInteraction());
    }

    [Fact]
    public void The_texts_of_the_prison_door_are_its_own()
    {
        Assert.Equal("The door is locked and rusty.", PrisonDoor.LockedAndRustyMessage);
        Assert.Equal("The door pins are rusted, I should oil them.", PrisonDoor.RustyMessage);
        Assert.Equal("The door is locked I need to find a key to unlock it.", PrisonDoor.LockedMessage);
        Assert.Equal("I should first oil the pins and then use the key.", RustedDoorLock.KeyBeforeOilMessage);
        Assert.Equal("I need to oil the door pins and find a key.", RustedDoorLock.NeedOilAndKeyMessage);
        Assert.Equal("I need a key to unlock this.", RustedDoorLock.NeedKeyMessage);
    }

    [Fact]
    public void Key_first_uses_the_key_up_then_the_oil_frees_the_door_after_its_real_time_wait()
    {
        using var g = new Gates();
        g.F.Hold(ItemType.PrisonKey);
        var key = g.F.Parts.Hands.ItemInHands!;
        g.F.Heard();
        g.Door.Interact();
        // The lock opens and the key is spent at the moment of use; only the busy flag lasts
        // through the wait.
        Assert.False(g.Door.IsLocked);
        Assert.True(g.Door.IsBusy);
        Assert.False(g.Door.AvailableForInteraction());
        Assert.False(g.F.Parts.Hands.HasItemInHands);
        Assert.False(key.Object.ActiveSelf);
        Assert.Equal(["unlock"], g.F.Heard());

        g.F.Host.StepSeconds(0.75f);
        Assert.False(g.Door.IsBusy);
        Assert.True(g.Door.Exists(), "one step left: the door must stay locked by its rust");
        // The hands are empty now, so this use is refused, and its message proves that rust is the
        // one thing left.
        g.Door.Interact();
        Assert.Equal(PrisonDoor.RustyMessage, g.F.Message());

        // The refused use above started a rattle, which has to end before the oil can be used.
        g.WaitOutRattle();
        g.F.Hold(ItemType.WD420);
        g.F.Heard();
        g.Door.Interact();
        Assert.Equal(["oil"], g.F.Heard());
        // With the frame stepped by Heard, about 4.52 s have passed and the door is still there;
        // the next 0.3 s bring it to about 4.82 s and it is gone. The oiling therefore ends
        // between those two times.
        g.F.Host.StepSeconds(4.5f);
        Assert.True(g.Door.Exists() && g.Door.IsBusy);
        g.F.Host.StepSeconds(0.3f);
        Assert.False(g.Door.Exists());
        Assert.True(g.F.Parts.Hands.IsPlayerWearingItem(ItemType.WD420), "the oil can is never used up");
    }

    [Fact]
    public void Oil_first_keeps_the_can_then_the_key_frees_the_door_within_a_second()
    {
        using var g = new Gates();
        g.F.Hold(ItemType.WD420);
        g.Door.Interact();
        // The prison door counts as oiled at the moment of use, unlike the rusted lock, which
        // changes only when its oiling ends.
        Assert.False(g.Door.IsRusty);
        Assert.True(g.F.Parts.Hands.IsPlayerWearingItem(ItemType.WD420));
        g.F.Host.StepSeconds(4.8f);
        Assert.True(g.Door.Exists() && !g.Door.IsBusy);

        // The can again on an oiled door: the state's message and rattle.
        g.Door.Interact();
        Assert.Equal(PrisonDoor.LockedMessage, g.F.Message());
        g.WaitOutRattle();

        // Hold expects empty hands, and the can is still in them because oiling does not use it
        // up.
        g.F.EmptyHands();
        g.F.Hold(ItemType.PrisonKey);
        g.Door.Interact();
        g.F.Host.StepSeconds(0.75f);
        Assert.False(g.Door.Exists());
        Assert.False(g.F.Parts.Hands.HasItemInHands);
    }

    [Fact]
    public void The_prison_door_steps_wait_in_real_time_and_refresh_the_aim()
    {
        using var g = new Gates();
        g.F.Hold(ItemType.PrisonKey);
        // Stops game time after the key has been picked up, so that just the door's own wait runs
        // while the scale is zero.
        Time.TimeScale = 0f;
        try
        {
            // Drops what the pickup may have reported, so the list compared below holds exactly
            // the one event sent by the finished step.
            g.F.InVision.Clear();
            g.Door.Interact();
            g.F.Host.StepSeconds(0.75f);
            Assert.False(g.Door.IsBusy);
            Assert.Equal([false], g.F.InVision);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void A_freed_prison_door_says_nothing_when_used_before_it_goes()
    {
        using var g = new Gates();
        g.Door._isRusty = false;
        g.Door._isLocked = false;
        g.F.Heard();
        g.Door.Interact();
        Assert.Equal(string.Empty, g.F.Message());
        Assert.Empty(g.F.Heard());
        Assert.False(g.DoorPlayer.IsPlaying);
    }

    [Fact]
    public void The_rattle_restarts_from_its_beginning_once_the_previous_one_ended()
    {
        using var g = new Gates();
        g.Door.Interact();
        // Kept to check that the second use rewinds this same state: it has run to its end and
        // must read 0 again, or the restarted rattle would have nothing left to play.
        var state = g.DoorPlayer.Current!;
        g.WaitOutRattle();
        Assert.False(g.DoorPlayer.IsPlaying);
        Assert.True(g.DoorPlayer.IsPaused);
        g.Door.Interact();
        Assert.True(g.DoorPlayer.IsPlaying);
        Assert.Equal(0f, state.Time);
        g.F.Host.StepSeconds(0.2f);
        Assert.True(g.DoorPlayer.IsPlaying, "a restarted rattle runs its full length");
    }

    /// <summary>
    /// Columns are oiled, held item and expected message. Before oiling, the key gets a message of
    /// its own about the order; after oiling, whatever is not the key gets the same one, the can
    /// included.
    /// </summary>
    public static TheoryData<bool, ItemType, string> LockRefusals => new()
    {
        { false, ItemType.PrisonKey, RustedDoorLock.KeyBeforeOilMessage },
        { false, ItemType.None, RustedDoorLock.NeedOilAndKeyMessage },
        { false, ItemType.Crowbar, RustedDoorLock.NeedOilAndKeyMessage },
        { true, ItemType.None, RustedDoorLock.NeedKeyMessage },
        { true, ItemType.WD420, RustedDoorLock.NeedKeyMessage },
        { true, ItemType.Pliers, RustedDoorLock.NeedKeyMessage },
    };

    [Theory]
    [MemberData(nameof(LockRefusals))]
    public void A_rusted_lock_used_out_of_order_says_what_is_missing_and_changes_nothing(bool oiled, ItemType held, string message)
    {
        using var g = new Gates();
        // The lock is oiled by a real use, with 4.8 s to let it finish. In the can's own row the
        // can then stays in the hands, and the check before the next Hold keeps it from being
        // picked up twice.
        if (oiled)
        {
            g.F.Hold(ItemType.WD420);
            g.Lock.Interact();
            g.F.Host.StepSeconds(4.8f);
            Assert.True(g.Lock.IsOiled);
            if (held != ItemType.WD420) g.F.EmptyHands();
        }
        if (held != ItemType.None && !g.F.Parts.Hands.IsPlayerWearingItem(held)) g.F.Hold(held);
        g.F.Heard();
        g.Lock.Interact();
        Assert.True(g.LockPlayer.IsPlaying);
        Assert.Equal(["rattle"], g.F.Heard());
        Assert.Equal(message, g.F.Message());
        Assert.Equal((oiled, false), (g.Lock.IsOiled, g.Lock.IsBusy));
        Assert.True(g.Lock.Exists());
    }

    [Fact]
    public void A_rusted_lock_is_oiled_then_unlocked_and_the_key_stays_in_the_hands()
    {
        using var g = new Gates();
        g.F.Hold(ItemType.WD420);
        g.F.Heard();
        g.Lock.Interact();
        Assert.True(g.Lock.IsBusy);
        Assert.False(g.Lock.IsOiled, "oiled only when the oiling ends");
        Assert.False(g.Lock.AvailableForInteraction());
        Assert.Equal(["oil"], g.F.Heard());
        g.F.Host.StepSeconds(4.8f);
        Assert.True(g.Lock.IsOiled && !g.Lock.IsBusy && g.Lock.AvailableForInteraction());

        g.F.EmptyHands();
        g.F.Hold(ItemType.PrisonKey);
        // Cleared after the pickup, so a false found later was sent during the unlocking.
        g.F.InVision.Clear();
        g.Lock.Interact();
        Assert.Equal(["unlock"], g.F.Heard());
        // Unlocking is still going on after about 3.52 s and over by about 3.82 s, far longer than
        // the prison door's key step, which ends within 0.75 s.
        g.F.Host.StepSeconds(3.5f);
        Assert.True(g.Lock.Exists() && g.Lock.IsBusy);
        g.F.Host.StepSeconds(0.3f);
        Assert.False(g.Lock.Exists());
        Assert.Contains(false, g.F.InVision);
        // The rusted lock leaves the key with the player, whereas the prison door uses it up.
        Assert.True(g.F.Parts.Hands.IsPlayerWearingItem(ItemType.PrisonKey));
    }

    [Fact]
    public void A_busy_rusted_lock_refuses_the_key_and_everything_else()
    {
        using var g = new Gates();
        g.F.Hold(ItemType.WD420);
        g.Lock.Interact();
        g.F.Host.StepSeconds(4.8f);
        g.F.EmptyHands();
        g.F.Hold(ItemType.PrisonKey);
        g.Lock.Interact();
        // Takes the first unlock sound off the record, so the empty list below proves that the
        // second use started none.
        g.F.Heard();
        g.Lock.Interact();
        Assert.Empty(g.F.Heard());
        Assert.Equal(string.Empty, g.F.Message());
        g.F.Host.StepSeconds(3.8f);
        Assert.False(g.Lock.Exists());
        // A second removal or a step run on the vanished lock could pass unseen by the other
        // checks, so the error log is looked at too.
        Assert.Equal(0, g.F.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }
}
