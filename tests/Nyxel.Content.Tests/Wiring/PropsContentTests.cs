using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Wiring;

public class PropsContentTests
{
    [Fact]
    public void The_in_game_scene_holds_every_prop_registered_with_the_dynamite_hidden_until_laid()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        var registry = scene.FindFirst<InteractableManager>()!;
        var reader = scene.FindFirst<ElevatorCardScanCollider>()!;
        Assert.Same(reader, registry.GetHighestPriorityInteractable(reader.Transform));
        Assert.NotNull(reader._onPlayerWin);
        Assert.NotNull(scene.FindFirst<RockObstacle>());
        Assert.Null(scene.FindFirst<StaticDynamite>());
        Assert.Equal(3, scene.FindAll<PlankObstacle>().Count);
        Assert.Equal(8, scene.FindAll<Screw>().Count);
        foreach (var screw in scene.FindAll<Screw>()) Assert.True(screw.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(scene.FindFirst<Padlock>());
        Assert.NotNull(scene.FindFirst<WoodenBoxLid>());
        Assert.NotNull(scene.FindFirst<PipeWithoutValveWheel>());
        Assert.NotNull(scene.FindFirst<ObjectFall>());
        Assert.NotNull(scene.FindFirst<WhiteBookLever>());
        Assert.Equal(0, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void No_prop_stands_in_the_corridor_the_vent_or_the_middle_of_the_rooms()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step();
        var root = scene.FindObject("[PROPS]")!;
        var clear = new[]
        {
            BuildingSlice.Corridor, BuildingSlice.Vent,
            new Area(-2.5f, 1f, 2.5f, 5.5f), new Area(-2.5f, 17f, 1.5f, 21f), new Area(7f, 9f, 10f, 12.5f),
        };
        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger) continue;
            var p = collider.Transform.Position;
            foreach (var area in clear)
                Assert.False(p.X > area.MinX && p.X < area.MaxX && p.Z > area.MinZ && p.Z < area.MaxZ, $"{collider} at {p}");
        }
    }
}
