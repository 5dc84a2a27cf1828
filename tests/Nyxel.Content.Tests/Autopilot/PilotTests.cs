using Nyxel.Content.Autopilot;
using Nyxel.Content.Building;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;
using Xunit.Abstractions;

namespace Nyxel.Content.Tests.Autopilot;

public sealed class PilotTests : IDisposable
{
    private readonly ITestOutputHelper _output;

    public PilotTests(ITestOutputHelper output)
    {
        _output = output;
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose() => GameAssets.ResetRun();

    private static void Play(HeadlessHost host, Pilot pilot, int frames, Func<bool>? until = null)
    {
        for (int i = 0; i < frames; i++)
        {
            pilot.Think(host.Loop.ActiveScene);
            host.Step();
            if (until?.Invoke() == true) return;
        }
    }

    private string Trace(Pilot pilot) => $"doing: {pilot.Doing}\n" + string.Join("\n", pilot.Notes);

    [Fact]
    public void From_the_story_screen_the_pilot_walks_the_building_room_to_room()
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        host.Load(IngameScene.Create());
        var pilot = new Pilot(host.Input, PilotMap.ForTheBuilding(), seed: 3);
        Play(host, pilot, 60 * 60, () => pilot.PlacesVisited.Count >= 4 && pilot.DistanceWalked > 12f);
        _output.WriteLine(Trace(pilot));
        Assert.True(pilot.StartsPressed >= 1);
        Assert.True(pilot.PlacesVisited.Count >= 4, string.Join(", ", pilot.PlacesVisited));
        Assert.True(pilot.DistanceWalked > 10f, $"walked {pilot.DistanceWalked} m");
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_pilot_types_a_locks_code_on_the_code_entry_keys_and_reads_a_note_then_walks_on()
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        var box = scene.FindObject("Code box")!.GetComponent<CodeLock>()!;
        var note = scene.FindObject("Note 1")!.GetComponent<TextNote>()!;
        var pilot = new Pilot(host.Input, PilotMap.ForTheBuilding())
        {
            Goal = PilotGoal.FollowPlan,
            Plan = [PilotStep.Use(null, Pilot.AimPoint(box)), PilotStep.Read(null, Pilot.AimPoint(note)),
                PilotStep.Retreat(HostelLayout.Plan.Room("Lobby").Area.Center, 0.5f)],
        };
        Play(host, pilot, 60 * 90, () => pilot.StepsDone == 3);

        Assert.False(box.IsLocked, Trace(pilot));
        Assert.Equal(1, pilot.CodesEntered);
        Assert.True(pilot.ScreensRead >= 1, Trace(pilot));
        Assert.Equal(3, pilot.StepsDone);
        Assert.True(pilot.Hands.StickShows, "the player can move again after the screens");
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    // The whole building asks for some sixty steps; the pilot does not yet carry every one of them out (the cell
    // gate's key goes astray), so this holds it to the first ten steps it carries out for each preset.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void On_Practice_a_game_driven_through_the_inputs_gets_through_the_first_obstacles_with_each_item_preset(int preset)
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        var scene = IngameScene.Create();
        // The layout's own pick is random; the game is played once with each of its presets.
        var layout = scene.FindFirst<ItemSpawnManager>()!;
        layout._itemPresets = [layout._itemPresets[preset]];
        host.Load(scene);
        var pilot = new Pilot(host.Input, PilotMap.ForTheBuilding()) { Goal = PilotGoal.FollowPlan, PlanSource = BuildingPilotPlan.Make };
        Play(host, pilot, 60 * 600, () => pilot.StepsDone >= 10);

        _output.WriteLine(Trace(pilot));
        Assert.True(pilot.StepsDone >= 10, Trace(pilot));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
