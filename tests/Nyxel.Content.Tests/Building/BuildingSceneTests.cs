/*
 * Tests the building check in two ways: on the real in-game scene, which must give no problems,
 * and on a single room with hand-placed boxes, where the expected wording and distances can be
 * worked out by hand. The real scene is also run for two frames to catch errors logged on loading.
 * The small-room tests describe the placements in a plan, build its geometry, add the colliders
 * and compare the reported texts.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Interaction;
using Xunit.Abstractions;

namespace Nyxel.Content.Tests.Building;

public sealed class BuildingSceneTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => GameAssets.ResetRun();

    [Fact]
    public void The_built_scene_keeps_every_placement_in_its_room_and_no_solid_inside_another()
    {
        GameAssets.ResetRun();
        using var host = new HeadlessHost();
        var scene = IngameScene.Create();
        var presets = scene.FindFirst<ItemSpawnManager>()!._itemPresets;
        // The check runs on the scene as built, before loading and stepping can move anything. Its
        // result is asserted only after the log has been written out, so a failure shows both.
        var problems = BuildingCheck.Problems(scene, HostelLayout.Plan, presets);
        foreach (var p in problems) output.WriteLine(p);
        host.Load(scene);
        host.Step(2);
        foreach (var e in host.Log.Entries) if (e.Level >= LogLevel.Warning) output.WriteLine(e.ToString());
        Assert.Empty(problems);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_solid_pushed_against_a_doors_side_point_is_reported_since_the_enemy_could_not_reach_it()
    {
        GameAssets.ResetRun();
        using var host = new HeadlessHost();
        var scene = IngameScene.Create();
        var door = scene.FindAll<Nyxel.Game.World.Door>().First(d => d.Object.Name == "Washroom door");
        var (front, _, _) = Nyxel.Game.World.Door.SidePoints(door.GetComponent<Nyxel.Engine.Rendering.MeshRenderer>()!, door._posDistFromCenter);
        var crate = scene.FindAll<BoxCollider>().First(c => c.Object.Name == HealthContent.CrateName);
        // Moves the crate's centre to 0.45 m beside the door's front point, which brings its body
        // up against the spot where the enemy would have to stand.
        crate.Transform.Position = front + new Vector3(-0.45f, crate.Transform.Position.Y, 0f);

        var problems = BuildingCheck.Problems(scene, HostelLayout.Plan);

        Assert.Contains(problems, p => p.StartsWith("The front side of 'Washroom door'", StringComparison.Ordinal) && p.Contains("'Crate'"));
    }
}
/// <summary>The check's own rules, on a one-room building with hand-placed boxes.</summary>
public sealed class BuildingCheckTests
{
    /// <summary>
    /// One room of 4 by 4 m with its corner at the origin; the lists left empty keep doors, items
    /// and obstacles out of the result.
    /// </summary>
    private static BuildingPlan OneRoom(params Placement[] placements) => new(
        [new RoomPlan("Room", Wing.Centre, new Area(0f, 0f, 4f, 4f), Finish.Concrete, Finish.Concrete)], [], placements, [], [], [], [], [], [], [], [], [], [],
        start: "Room", goal: "");

    /// <summary>
    /// A box's position is its centre, so one that is 1 m high stands on the floor at a height of
    /// 0.5.
    /// </summary>
    private static Scene Build(BuildingPlan plan, params (string Name, Vector3 At, Vector3 Size)[] boxes)
    {
        var scene = new Scene("Check");
        BuildingGeometry.Build(scene, plan);
        foreach (var (name, at, size) in boxes)
        {
            var obj = scene.CreateObject(name);
            obj.Transform.Position = at;
            obj.AddComponent<BoxCollider>().Size = size;
        }
        return scene;
    }

    /// <summary>
    /// The distances follow from centre and half size. The crate at x 0.2 reaches to -0.1, which is
    /// 0.2 m past the wall's face at 0.1. At height 0.3 its bottom is at -0.2, and at 0.8 it is at
    /// 0.3. At x 1.2 its left side is at 0.9, while the shelf ends at 1.1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string> Faults => new()
    {
        { "into the wall", new(0.2f, 0.5f, 2f), new(0.6f, 1f, 0.6f), "'Crate' reaches 0.2 m out of its room 'Room' into the wall." },
        { "sunk in the floor", new(2f, 0.3f, 2f), new(0.6f, 1f, 0.6f), "'Crate' overlaps 'Floor Room of the building' by 0.2 m." },
        { "floating", new(2f, 0.8f, 2f), new(0.6f, 1f, 0.6f), "'Crate' does not stand on the floor of 'Room' (its bottom is at 0.3 m)." },
        { "inside the shelf", new(1.2f, 0.5f, 2f), new(0.6f, 1f, 0.6f), "'Crate' overlaps 'Shelf' by 0.2 m." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_misplaced_placement_is_reported_by_its_name(string what, Vector3 at, Vector3 size, string expected)
    {
        _ = what;
        var plan = OneRoom(new Placement("Crate", "Room", at.X, 0f, at.Z), new Placement("Shelf", "Room", 0.6f, 0f, 2f, Mount: Mount.Wall));
        var scene = Build(plan, ("Crate", at, size), ("Shelf", new Vector3(0.6f, 0.5f, 2f), new Vector3(1f, 1f, 0.6f)));
        // Only the expected text is looked for, since a case can break more than one rule: the
        // crate pushed into the wall also shares space with the shelf.
        Assert.Contains(expected, BuildingCheck.Problems(scene, plan));
    }

    [Fact]
    public void Boxes_that_only_touch_the_floor_the_walls_or_each_other_are_sound()
    {
        var plan = OneRoom(new Placement("Crate", "Room", 2f, 0f, 2f), new Placement("Shelf", "Room", 0.6f, 0f, 2f, Mount: Mount.Wall));
        // The faces meet exactly: the shelf runs from x 0.1, the wall's face, to 1.1, where the
        // crate begins, and both bottoms are at height 0. Contact must not count as overlap.
        var scene = Build(plan, ("Crate", new Vector3(1.4f, 0.5f, 2f), new Vector3(0.6f, 1f, 0.6f)), ("Shelf", new Vector3(0.6f, 0.5f, 2f), new Vector3(1f, 1f, 0.6f)));
        Assert.Empty(BuildingCheck.Problems(scene, plan));
    }
}
