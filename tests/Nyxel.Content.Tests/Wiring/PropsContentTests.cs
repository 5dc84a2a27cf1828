/*
 * Checks the props of the built in-game scene: that they are present and registered, that the
 * valve wheel's pipe controls all of the steam, and that barred rooms join the walkable mesh only
 * when cleared. Each test loads its own scene in a headless host and steps two frames before
 * looking. The last test removes the barriers by destroying their objects, not by playing through
 * the interactions, and asks the navigation module after each stage.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;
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
        // The lookup must come back empty at the start, while nothing has been laid.
        Assert.Null(scene.FindFirst<StaticDynamite>());
        Assert.Equal(4, scene.FindAll<PlankObstacle>().Count);
        Assert.Equal(8, scene.FindAll<Screw>().Count);
        // A kinematic body is not moved by gravity or contacts, so the screws stay in place until
        // the game lets them go.
        foreach (var screw in scene.FindAll<Screw>()) Assert.True(screw.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(scene.FindFirst<Padlock>());
        Assert.NotNull(scene.FindFirst<WoodenBoxLid>());
        Assert.NotNull(scene.FindFirst<PipeWithoutValveWheel>());
        Assert.NotNull(scene.FindFirst<ObjectFall>());
        Assert.NotNull(scene.FindFirst<WhiteBookLever>());
        Assert.Equal(0, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_valve_wheel_takes_the_steam_away_both_its_picture_and_its_damage_zone()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        var pipe = scene.FindFirst<PipeWithoutValveWheel>()!;
        var zone = scene.FindFirst<Nyxel.Game.Player.SteamDamageZone>()!;
        // The damage zone has to be in the pipe's own list, or the steam would go on hurting after
        // its picture was gone. The count above 1 shows that the list holds a picture as well.
        Assert.Contains(zone.Object, pipe._pressurizedSteamPipes);
        Assert.True(pipe._pressurizedSteamPipes.Count > 1, "the steam has no picture of its own");
        // Each listed part must be the zone or lie beneath it, so that the pipe takes away nothing
        // but the steam.
        foreach (var part in pipe._pressurizedSteamPipes)
            Assert.True(part == zone.Object || part.Transform.IsChildOf(zone.Transform));
    }

    [Fact]
    public void The_storeroom_and_the_guard_room_stay_off_the_walkable_mesh_until_their_planks_and_blocked_door_are_gone()
    {
        // The enemy's walkable mesh is the enemy's world: Practice takes the enemy and its doorway watchers away, and
        // the stored difficulty may be whatever an earlier test left, so this one names its own.
        StoredSettings.SetString(Difficulty.SettingKey, "Normal");
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        var plan = HostelLayout.Plan;
        var nav = scene.GetModule<Nyxel.Engine.Navigation.NavigationWorld>();
        (string Opening, string[] Holders)[] ways =
        [
            ("Storeroom planks", ["Storeroom planks 1", "Storeroom planks 2", "Storeroom planks 3", "Storeroom planks 4"]),
            ("Guard room door", ["Guard room door"]),
        ];
        // Tests each way in three stages: all holders in place, only the last one left, none left.
        // With four planks the loop removes the first three; with a single door it removes
        // nothing, and the second check repeats the first.
        foreach (var (opening, holders) in ways)
        {
            var through = plan.Geometry(plan.Opening(opening)).FloorCenter;
            Assert.False(nav.SamplePosition(through, 0.1f, out _), $"{opening} is walkable while barred");
            for (int i = 0; i < holders.Length - 1; i++) scene.Destroy(scene.FindObject(holders[i])!);
            // Frames are stepped after the removals so that the walkable mesh can follow before it
            // is sampled.
            host.Step(2);
            Assert.False(nav.SamplePosition(through, 0.1f, out _), $"{opening} opened with one of its holders still there");
            scene.Destroy(scene.FindObject(holders[^1])!);
            host.Step(2);
            // Sampled with a wider radius than the barred checks, so the mesh need not reach the
            // exact middle of the opening.
            Assert.True(nav.SamplePosition(through, 0.3f, out _), $"{opening} stays off the walkable mesh once cleared");
        }
    }
}
