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
        Assert.Equal(paper.Code, paper._text!.Text);
        Assert.Same(paper._codeLock, scene.FindObject("Safe")!.GetComponent<CodeLock>());
        Assert.Equal(paper.Code, paper._codeLock!.Code);

        var signs = Assert.Single(scene.FindAll<RoadSignsCode>());
        Assert.Equal(signs.Code, signs._leftSignText!.Text + signs._rightSignText!.Text);
        Assert.Equal(signs.Code, signs._codeLock!.Code);

        var locks = scene.FindAll<CodeLock>();
        Assert.Equal(2, locks.Count);
        Assert.NotSame(locks[0]._onCodeLockUnlock, locks[1]._onCodeLockUnlock);

        var safe = scene.FindObject("Safe")!;
        var registry = scene.FindFirst<InteractableManager>()!;
        Assert.IsType<SafeCodeLockBlocker>(registry.GetHighestPriorityInteractable(safe.Transform));
        Assert.Same(safe.GetComponent<CodeLock>(), safe.GetComponent<SafeCodeLockDestroyer>()!._codeLock);
        Assert.Single(scene.FindAll<SafeBoxCamera>());
        Assert.Single(scene.FindAll<PrisonDoor>());
        Assert.Single(scene.FindAll<RustedDoorLock>());
        Assert.Single(scene.FindAll<CodeDisplay>());
        Assert.False(scene.FindFirst<CodeDisplay>()!.IsShown);
    }

    [Fact]
    public void The_locks_and_the_watched_volume_keep_out_of_the_walk_from_room_A_to_room_C()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step();
        string[] names = ["Prison Door", "Rusted Gate", "Safe", "Alarm Wire", "Code Box", "Road Signs"];
        foreach (var name in names)
        {
            var p = scene.FindObject(name)!.Transform.Position;
            Assert.False(BuildingSlice.Corridor.Contains(p) || BuildingSlice.Vent.Contains(p), $"{name} stands on the walk at {p}");
        }
        var watch = scene.FindFirst<SafeBoxCamera>()!.GetComponent<BoxCollider>()!;
        Assert.True(watch.IsTrigger);
        var centre = watch.WorldCenter;
        var half = watch.Size * 0.5f;
        Assert.True(BuildingSlice.RoomB.Contains(centre));
        // The volume stays within room B, clear of its door from the corridor and of the wire's spot.
        Assert.True(centre.Z - half.Z > BuildingSlice.RoomB.MinZ + 1.5f);
        Assert.True(centre.X + half.X < -BuildingSlice.DoorHalfWidth);
        Assert.True(LocksContent.WirePosition.Z < centre.Z - half.Z);
    }
}
