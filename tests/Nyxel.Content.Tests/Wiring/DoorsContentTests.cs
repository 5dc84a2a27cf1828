/*
 * Checks the doors and cabinet that the hostel plan places in the in-game scene. The tests load
 * the scene on a headless host, run a frame, find objects by plan name or by type, then operate
 * them and let simulated time pass before measuring where the moving parts ended. The plan
 * supplies the expected rooms and openings, so the assertions follow its layout rather than fixed
 * coordinates.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Scenes;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Wiring;

public class DoorsContentTests
{
    [Fact]
    public void The_library_door_starts_closed_and_key_locked_and_swings_into_the_library_once_unlocked()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step();

        var door = scene.FindObject("Library door")!.GetComponent<Door>()!;
        // Assert.Single both demands exactly one key lock and returns it for the checks below.
        var keylock = Assert.Single(door.Object.GetComponents<DoorKeylock>());
        Assert.Equal("Door", keylock.GetInteractableName());
        // The registry must offer the lock, not the door itself, while the door is locked.
        Assert.Same(keylock, scene.FindFirst<InteractableManager>()!.GetHighestPriorityInteractable(door.Transform));
        Assert.False(door.IsOpen);
        // The leaf spans the doorway along z: people pass along x, between the corridor and the library.
        var library = HostelLayout.Plan.Room("Library").Area;
        Assert.Equal(Axis.Z, door.GetDoorAxis);
        // The library's MaxX edge is the wall with the doorway: the front position lies below it,
        // inside the room, and the back position beyond it, in the corridor.
        Assert.True(door.GetDoorFrontPosition.X < library.MaxX && door.GetDoorBackPosition.X > library.MaxX);
        Assert.Equal(0f, door.GetDoorFrontPosition.Y, 3);

        // The enemy's use of the opened door: the leaf ends inside the library, clear of the corridor.
        Component.Destroy(keylock);
        host.Step();
        door.EnemyInteract();
        host.StepSeconds(2f);
        // Converts a point 1.3 along the leaf and 1 up from door space to world space, so it
        // follows the swing.
        var freeEnd = door.Transform.TransformPoint(new Vector3(1.3f, 1f, 0f));
        Assert.True(library.Contains(freeEnd), $"free end at {freeEnd}");
        Assert.False(door.Collider!.IsTrigger);
    }

    [Fact]
    public void Every_door_and_locked_door_of_the_plan_is_a_door_and_only_the_locked_ones_carry_a_key_lock()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step();
        foreach (var o in HostelLayout.Plan.Openings)
        {
            if (o.Kind is not (OpeningKind.Door or OpeningKind.LockedDoor)) continue;
            var door = scene.FindObject(o.Name)!.GetComponent<Door>()!;
            // Comparing two booleans tests both directions: a locked opening without a lock fails,
            // and so does a plain door that has one.
            Assert.Equal(o.Kind == OpeningKind.LockedDoor, door.GetComponent<DoorKeylock>() is not null);
        }
    }

    [Fact]
    public void The_cabinet_opens_and_the_door_info_layer_meets_only_the_enemy()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step();

        var physics = scene.GetModule<PhysicsWorld>();
        // Walks all 32 layers, so an extra collision pair fails as surely as a missing one with
        // the enemy.
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer == Layers.Enemy, physics.GetLayerCollision(Layers.DoorInfo, layer));

        var cupboard = scene.FindObject("Cabinet cupboard")!.GetComponent<FurnitureDoor>()!;
        Assert.IsNotType<Door>(cupboard);
        Assert.Equal(2, scene.FindAll<Drawer>().Count);
        cupboard.Interact();
        foreach (var drawer in scene.FindAll<Drawer>()) drawer.Interact();
        // The cupboard and both drawers are started together and share this wait, after which
        // their end positions are measured.
        host.StepSeconds(1.5f);
        Assert.True(cupboard.IsOpen && cupboard.AvailableForInteraction());
        // The cupboard's free edge swings out into room A, towards -z.
        Assert.True(cupboard.Transform.TransformPoint(new Vector3(0.9f, 0.2f, 0f)).Z < cupboard.Transform.Parent!.Position.Z - 0.5f);
        // An open drawer rests 0.35 along its own negative z, compared to three decimals.
        foreach (var drawer in scene.FindAll<Drawer>()) Assert.Equal(-0.35f, drawer.Transform.LocalPosition.Z, 3);
    }
}
