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
    public void From_the_story_screen_the_pilot_walks_the_building_room_to_room_through_the_vent()
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        host.Load(IngameScene.Create());
        var pilot = new Pilot(host.Input, PilotMap.ForBuildingSlice(), seed: 3);
        Play(host, pilot, 60 * 60, () => pilot.PlacesVisited.Contains("Room C") && pilot.PlacesVisited.Count >= 3);
        _output.WriteLine(Trace(pilot));
        Assert.True(pilot.StartsPressed >= 1);
        Assert.Contains("Room C", pilot.PlacesVisited);
        Assert.True(pilot.DistanceWalked > 10f, $"walked {pilot.DistanceWalked} m");
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_pilot_types_a_locks_code_on_the_code_entry_keys_and_reads_a_note_then_walks_on()
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        var box = scene.FindObject("Code Box")!.GetComponent<CodeLock>()!;
        TextNote? note = null;
        foreach (var n in scene.FindAll<TextNote>())
            if (n.Transform.Position.Z < BuildingSlice.RoomB.MinZ) { note = n; break; }
        Assert.NotNull(note);
        var pilot = new Pilot(host.Input, PilotMap.ForBuildingSlice())
        {
            Goal = PilotGoal.FollowPlan,
            Plan = [PilotStep.Use(null, Pilot.AimPoint(box)), PilotStep.Read(null, Pilot.AimPoint(note)), PilotStep.Retreat(BuildingSlice.RoomA.Center, 0.5f)],
        };
        Play(host, pilot, 60 * 90, () => pilot.StepsDone == 3);

        Assert.False(box.IsLocked, Trace(pilot));
        Assert.Equal(1, pilot.CodesEntered);
        Assert.True(pilot.ScreensRead >= 1, Trace(pilot));
        Assert.Equal(3, pilot.StepsDone);
        Assert.True(pilot.Hands.StickShows, "the player can move again after the screens");
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void On_Practice_a_game_driven_through_the_inputs_goes_from_the_story_screen_to_the_win_with_each_item_preset(int preset)
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        var scene = IngameScene.Create();
        // The layout's own pick is random; the game is played once with each of its presets.
        var layout = scene.FindFirst<ItemSpawnManager>()!;
        layout._itemPresets = [layout._itemPresets[preset]];
        host.Load(scene);
        var pilot = new Pilot(host.Input, PilotMap.ForTheBuilding()) { Goal = PilotGoal.FollowPlan, PlanSource = SlicePlan.Make };
        Play(host, pilot, 60 * 150, () => pilot.Won);

        _output.WriteLine(Trace(pilot));
        Assert.True(pilot.Won, Trace(pilot));
        // Every step before the last was carried out; the last one (the card on the reader) is the win.
        Assert.Equal(pilot.Plan!.Count - 1, pilot.StepsDone);
        Assert.Equal(GameOverScreen.WinText, scene.FindFirst<GameOverScreen>()!._gameOverText!.Text);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
