/*
 * Tests the drawer, the elevator leaves, the hinge door and the code-door lock by using them
 * inside a DoorFixture whose host is stepped by hand. A test wires its objects in the callback
 * given to the fixture, steps so that the scene is running, and then calls Interact. State is read
 * at once, before any time has passed, and again after enough frames for the clip or the rattle to
 * end. The two waits matter together: the first shows what the use itself did, the second what it
 * led to.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Game.Foundation;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public class FurnitureTests
{
    /// <summary>
    /// The value runs in a straight line over the clip's 0.3 s, so a slide from 0 to -0.3 stands at
    /// -0.15 halfway. The waits in the tests are chosen against this length.
    /// </summary>
    private static AnimationClip Slide(string name, float from, float to) =>
        new AnimationClip(name, 0.3f).AddCurve("", AnimatedProperty.PositionZ, Curve.Line(0f, from, 0.3f, to));

    [Fact]
    public void A_drawer_toggles_with_its_clips_and_sounds_and_is_busy_while_it_slides()
    {
        // Assigned inside the callback, which must have run by the time the fixture's constructor
        // returns, because the test uses the drawer right after its first step.
        Drawer drawer = null!;
        using var f = new DoorFixture(withDoor: false, extra: (scene, fx) =>
        {
            var obj = scene.CreateObject("Drawer");
            obj.Transform.Position = new Vector3(2f, 0.5f, 0f);
            obj.AddComponent<AnimationPlayer>();
            drawer = obj.AddComponent<Drawer>();
            drawer._openDrawer = Slide("DrawerOpen", 0f, -0.3f);
            drawer._closeDrawer = Slide("DrawerClose", -0.3f, 0f);
            drawer._open = fx.OpenSound;
            drawer._close = fx.CloseSound;
            drawer.Reset();
        });
        f.Host.Step();
        Assert.Equal("Drawer", drawer.GetInteractableName());
        // (clip, sound, state after, resting z)
        var steps = new[] { ("DrawerOpen", f.OpenSound, true, -0.3f), ("DrawerClose", f.CloseSound, false, 0f), ("DrawerOpen", f.OpenSound, true, -0.3f) };
        // Each round begins where the last one left the drawer, so the order of the entries
        // matters. The third round opens it a second time, which a toggle that works only once
        // would fail.
        foreach (var (clip, sound, open, z) in steps)
        {
            drawer.Interact();
            Assert.Equal(clip, drawer.GetComponent<AnimationPlayer>()!.Current!.Clip.AssetName);
            // Compared before any frame runs, so the drawer has not yet slid away from the spot
            // where the sound was started.
            Assert.Equal(drawer.Transform.Position, Assert.Single(f.Playing(sound)).Transform.Position);
            Assert.Equal(open, drawer.IsOpen);
            Assert.False(drawer.AvailableForInteraction());
            // 0.4 s outlasts the 0.3 s clip, so the drawer is at rest and usable again.
            f.StepSeconds(0.4f);
            Assert.True(drawer.AvailableForInteraction());
            Assert.Equal(z, drawer.Transform.LocalPosition.Z, 3);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Using_either_elevator_leaf_opens_both_once(int used)
    {
        var leaves = new ElevatorDoors[2];
        using var f = new DoorFixture(withDoor: false, extra: (scene, fx) =>
        {
            for (int i = 0; i < 2; i++)
            {
                var obj = scene.CreateObject("Leaf " + i);
                obj.AddComponent<AnimationPlayer>();
                leaves[i] = obj.AddComponent<ElevatorDoors>();
                leaves[i]._openDoor = Slide("Leaf Open " + i, 0f, i == 0 ? -0.5f : 0.5f);
            }
            // The leaves refer to each other, so a use of either one can reach its partner; the
            // theory starts once from each side.
            leaves[0]._otherDoor = leaves[1];
            leaves[1]._otherDoor = leaves[0];
            // Only one leaf has an opening sound; the other's is skipped.
            leaves[0]._open = fx.OpenSound;
        });
        f.Host.Step();
        Assert.True(leaves[0].AvailableForInteraction() && leaves[1].AvailableForInteraction());

        leaves[used].Interact();

        foreach (var leaf in leaves)
        {
            Assert.True(leaf.IsOpen);
            Assert.False(leaf.AvailableForInteraction());
        }
        var sound = Assert.Single(f.Playing(f.OpenSound));
        Assert.Equal(0f, sound.SpatialBlend);
        f.StepSeconds(0.2f);
        // Taken 0.2 s into a 0.3 s clip: a second use that restarted the clip would set the time
        // back and fail the comparison below.
        float t = leaves[0].GetComponent<AnimationPlayer>()!.Current!.Time;
        leaves[used].Interact(); // an open leaf does nothing
        Assert.Equal(t, leaves[0].GetComponent<AnimationPlayer>()!.Current!.Time);
        // Brings the total to 0.5 s, past the clip's end, so the player is paused and the second
        // leaf rests at its last value, 0.5.
        f.StepSeconds(0.3f);
        Assert.True(leaves[0].GetComponent<AnimationPlayer>()!.IsPaused);
        Assert.Equal(0.5f, leaves[1].Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_hinge_door_is_aimed_at_by_its_name_and_does_nothing()
    {
        HingeDoor hinge = null!;
        using var f = new DoorFixture(withDoor: false, extra: (scene, _) =>
        {
            var obj = scene.CreateObject("Hinge");
            obj.Transform.Position = new Vector3(0f, 1.6f, 1.5f);
            obj.AddComponent<Nyxel.Engine.Physics.BoxCollider>().Size = new Vector3(1f, 1f, 0.05f);
            hinge = obj.AddComponent<HingeDoor>();
            hinge.SetObjectName("Old door");
        });
        f.Host.Step(10);
        Assert.Same(hinge, f.Parts.Interactor.InteractableHit);
        Assert.Equal("Old door", hinge.GetInteractableName());
        var pose = hinge.Transform.Position;
        // Goes through the interactor, so the path from aim to use is covered and not just the
        // component's own method.
        f.Parts.Interactor.Interact();
        f.Host.Step();
        Assert.Equal(pose, hinge.Transform.Position);
        Assert.True(hinge.AvailableForInteraction());
    }

    [Fact]
    public void The_code_door_lock_rattles_with_its_message_until_its_channel_is_raised_and_hears_only_while_enabled()
    {
        var channel = new VoidEventChannelSO();
        LockedDoorShit codeLock = null!;
        using var f = new DoorFixture((scene, fx) =>
        {
            // Sits on the door's own object, so lock and door are two interactables of one
            // transform and the last assertion can tell which of them the registry picks.
            codeLock = fx.Door.Object.AddComponent<LockedDoorShit>();
            codeLock._lockedDoor = fx.LockedSound;
            codeLock._lockedDoorRumble = fx.Rumble;
            codeLock._onCodeLockUnlock = channel;
            codeLock.SetPriority(2);
            codeLock.SetObjectName("Door");
        });
        f.Host.Step();
        // The second pass shows that message and sound come back once the first rattle has ended,
        // which the 2.5 s wait allows for.
        for (int i = 0; i < 2; i++)
        {
            codeLock.Interact();
            Assert.Equal(1, f.Text.QueuedCount);
            Assert.Single(f.Playing(f.LockedSound));
            Assert.False(f.Door.AvailableForInteraction());
            f.Host.Step();
            Assert.Equal("I need to find a code to unlock this door.", f.Text._text!.Text);
            f.StepSeconds(2.5f);
            Assert.True(codeLock.AvailableForInteraction());
        }

        // Disabling takes the lock off the channel, so the raise that follows passes it by and the
        // lock survives.
        codeLock.Enabled = false;
        channel.RaiseEvent();
        f.Host.Step();
        Assert.True(codeLock.Exists());
        codeLock.Enabled = true;
        // One listener, not two: enabling again must not leave a double subscription behind.
        Assert.Equal(1, channel.OnEventRaised.Items.Length);

        channel.RaiseEvent();
        f.Host.Step();
        Assert.False(codeLock.Exists());
        Assert.Equal(0, channel.OnEventRaised.Items.Length);
        // The registry skips the removed lock: the door stands for its object again.
        Assert.Same(f.Door, f.Parts.Registry.GetHighestPriorityInteractable(f.Door.Transform));
    }
}
