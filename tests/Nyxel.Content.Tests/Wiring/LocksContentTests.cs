/*
 * Checks the locks of the built in-game scene: that the codes shown in the world match the locks
 * they open, which interactable answers on a locked object, what floor the safe's watching volume
 * covers, and when a gated doorway becomes walkable. Each test loads its own scene and steps it
 * before looking. The InteractableManager is asked for the highest priority interactable on an
 * object, and the navigation module whether a doorway's floor lies on the walkable mesh.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Wiring;

public class LocksContentTests
{
    [Fact]
    public void The_in_game_scene_wires_each_code_to_its_lock_and_the_blocker_above_the_safe_lock()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step(3);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));

        var paper = Assert.Single(scene.FindAll<CodePaper>());
        Assert.Equal(ItemType.SafeCode, paper.Type);
        // Compared with the paper's own code and not with a fixed text, so the check holds for
        // whatever code this game has.
        Assert.Equal(paper.Code, paper._text!.Text);
        Assert.Same(paper._codeLock, scene.FindObject("Safe door")!.GetComponent<CodeLock>());
        Assert.Equal(paper.Code, paper._codeLock!.Code);

        var signs = Assert.Single(scene.FindAll<RoadSignsCode>());
        // The code is split over two signs and must read left to right: "12" and "34", for
        // example, would have to belong to the code "1234".
        Assert.Equal(signs.Code, signs._leftSignText!.Text + signs._rightSignText!.Text);
        Assert.Equal(signs.Code, signs._codeLock!.Code);

        var locks = scene.FindAll<CodeLock>();
        Assert.Equal(2, locks.Count);
        // With one shared event, unlocking either lock would also set off whatever listens to the
        // other.
        Assert.NotSame(locks[0]._onCodeLockUnlock, locks[1]._onCodeLockUnlock);

        var safe = scene.FindObject("Safe door")!;
        var registry = scene.FindFirst<InteractableManager>()!;
        // The blocker and the code lock sit on the same door, so the blocker has to outrank the
        // lock for the player to meet it first.
        Assert.IsType<SafeCodeLockBlocker>(registry.GetHighestPriorityInteractable(safe.Transform));
        Assert.Same(safe.GetComponent<CodeLock>(), safe.GetComponent<SafeCodeLockDestroyer>()!._codeLock);
        Assert.Single(scene.FindAll<SafeBoxCamera>());
        Assert.Single(scene.FindAll<PrisonDoor>());
        Assert.Single(scene.FindAll<RustedDoorLock>());
        Assert.Single(scene.FindAll<CodeDisplay>());
        Assert.False(scene.FindFirst<CodeDisplay>()!.IsShown);
    }

    [Fact]
    public void The_watched_volume_covers_the_floor_before_the_safe_and_leaves_the_wire_and_the_office_door_clear()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step();
        var plan = HostelLayout.Plan;
        var watch = scene.FindFirst<SafeBoxCamera>()!.GetComponent<BoxCollider>()!;
        Assert.True(watch.IsTrigger);
        var centre = watch.WorldCenter;
        var half = watch.Size * 0.5f;
        Assert.Equal("Office", plan.RoomAt(centre)!.Name);
        // Compares X and Z only, with the edges counted as inside, so a point's height does not
        // matter.
        bool Inside(Vector3 p) => MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Z - centre.Z) <= half.Z;
        // The floor just before the safe's door is watched; the wire and the way in through the door are not.
        var safe = scene.FindObject("Safe")!.Transform;
        Assert.True(Inside(safe.Position + safe.Forward * 0.8f));
        Assert.False(Inside(scene.FindObject("Alarm wire")!.Transform.Position));
        var doorway = plan.Geometry(plan.Opening("Office door")).FloorCenter;
        // The tested point is one unit along X from the middle of the doorway's floor, not in the
        // opening itself.
        Assert.False(Inside(doorway + new Vector3(1f, 0f, 0f)));
    }

    [Fact]
    public void Each_gate_and_the_code_door_open_once_their_locks_are_gone_and_free_their_way_on_the_walkable_mesh()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        var plan = HostelLayout.Plan;
        var nav = scene.GetModule<Nyxel.Engine.Navigation.NavigationWorld>();
        // All three are opened one after another in the same scene.
        foreach (var name in new[] { "Cell gate", "Back gate", "Security door" })
        {
            var leaf = scene.FindObject(name)!;
            var door = leaf.GetComponent<FurnitureDoor>()!;
            // IsNotType compares the exact type, so this rules out Door itself and not types
            // derived from it.
            Assert.IsNotType<Door>(door);
            var registry = scene.FindFirst<InteractableManager>()!;
            // While a lock is still on the leaf, the registry must answer with something other
            // than the door.
            Assert.NotSame(door, registry.GetHighestPriorityInteractable(leaf.Transform));
            var through = plan.Geometry(plan.Opening(name)).FloorCenter;
            // The small radius keeps mesh on either side of the shut leaf from passing for the
            // doorway; the check after opening allows 0.3.
            Assert.False(nav.SamplePosition(through, 0.1f, out _), $"{name}'s doorway is walkable while shut");

            // Removes each interactable on the leaf except the door, standing in for the
            // unlocking. The frame stepped next comes before the registry is asked again.
            foreach (var c in leaf.GetComponents<Interactable>()) if (c != door) Component.Destroy(c);
            host.Step();
            Assert.Same(door, registry.GetHighestPriorityInteractable(leaf.Transform));
            door.Interact();
            host.StepSeconds(2f);
            Assert.True(door.IsOpen);
            Assert.True(nav.SamplePosition(through, 0.3f, out _), $"{name}'s doorway stays off the walkable mesh once open");
        }
    }
}
