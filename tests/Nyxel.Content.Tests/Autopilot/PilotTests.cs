/*
 * Plays the in-game scene through simulated inputs in a headless host and checks how far the pilot
 * gets. Each test stores the difficulty, builds the scene and a pilot on the host's input, then
 * hands both to a shared loop that lets the pilot think and the host step until a condition holds
 * or the frames run out. The loop does not report a timeout, so the assertions after it decide the
 * result. They also require that no error was logged on the way.
 */
using Nyxel.Content.Autopilot;
using Nyxel.Content.Building;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;
using Xunit.Abstractions;

namespace Nyxel.Content.Tests.Autopilot;

public sealed class PilotTests : IDisposable
{
    private readonly ITestOutputHelper _output;

    public PilotTests(ITestOutputHelper output)
    {
        _output = output;
        // The test framework makes a new instance for each test case, so the run's assets are
        // reset and the settings moved to memory before a test body stores its difficulty. Without
        // this, one case could see what another left behind.
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose() => GameAssets.ResetRun();

    /// <summary>
    /// Thinking comes before the step, so the input the pilot chooses is there for the frame that
    /// follows. The condition is tested after the step and thus sees that frame's outcome. Running
    /// out of frames simply returns, so callers must assert the goal themselves.
    /// </summary>
    private static void Play(HeadlessHost host, Pilot pilot, int frames, Func<bool>? until = null)
    {
        for (int i = 0; i < frames; i++)
        {
            pilot.Think(host.Loop.ActiveScene);
            host.Step();
            if (until?.Invoke() == true) return;
        }
    }

    private static string Trace(Pilot pilot) => $"doing: {pilot.Doing}\n" + string.Join("\n", pilot.Notes);

    [Fact]
    public void From_the_story_screen_the_pilot_walks_the_building_room_to_room()
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        host.Load(IngameScene.Create());
        var pilot = new Pilot(host.Input, PilotMap.ForTheBuilding(), seed: 3);
        // At most 5400 frames are played, and the loop ends as soon as the fifth place has been
        // visited.
        Play(host, pilot, 60 * 90, () => pilot.PlacesVisited.Count >= 5);

        _output.WriteLine(Trace(pilot));
        Assert.True(pilot.StartsPressed >= 1);
        Assert.True(pilot.PlacesVisited.Count >= 5, string.Join(", ", pilot.PlacesVisited) + "\n" + Trace(pilot));
        Assert.True(pilot.DistanceWalked > 20f, $"walked {pilot.DistanceWalked} m");
        // A walk that reaches its goal still fails if anything logged an error during it.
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
        // The box and the note come from the loaded scene, so the plan aims at where they really
        // are. Its last step, a retreat to the lobby's centre, can only be done if the player is
        // able to walk again once the code and note screens are closed.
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

    public static TheoryData<int, int> PresetsAndRespawns()
    {
        var data = new TheoryData<int, int>();
        // Crosses the presets with the respawn points: 3 presets and 5 points would give 15 games.
        // The counts come from the plan, so a new preset or point is covered without a change
        // here.
        for (int p = 0; p < HostelLayout.Plan.Presets.Count; p++)
        for (int r = 0; r < HostelLayout.Plan.Respawns.Count; r++) data.Add(p, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(PresetsAndRespawns))]
    public void On_Practice_a_game_driven_through_the_inputs_goes_from_the_story_screen_to_the_win_with_each_item_preset_from_each_respawn_point(int preset, int respawn)
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        var scene = IngameScene.Create();
        // The layout's and the first day's own picks are random; the game is played once with each pair.
        var layout = scene.FindFirst<ItemSpawnManager>()!;
        // Cutting the list down to one entry leaves a random pick no choice. This and the same cut
        // for the respawn points come before the scene is loaded, so a pick made during loading
        // already finds the single entry.
        layout._itemPresets = [layout._itemPresets[preset]];
        var days = scene.FindFirst<RespawnManager>()!;
        days._respawnInfos = [days._respawnInfos[respawn]];
        host.Load(scene);
        var pilot = new Pilot(host.Input, PilotMap.ForTheBuilding())
        {
            Goal = PilotGoal.FollowPlan,
            PlanSource = BuildingPilotPlan.Make,
        };
        Play(host, pilot, 60 * 900, () => pilot.Won);

        _output.WriteLine(Trace(pilot));
        Assert.True(pilot.Won, Trace(pilot));
        // Every step before the last was carried out; the last one (the card on the reader) is the win.
        Assert.Equal(pilot.Plan!.Count - 1, pilot.StepsDone);
        Assert.Equal(GameOverScreen.WinText, scene.FindFirst<GameOverScreen>()!._gameOverText!.Text);
        // The player went everywhere the plan acts, the crawl through the vent included where the plan takes it.
        foreach (var step in pilot.Plan)
            if (step.Stand is { } stand && pilot.Map.PlaceAt(stand) is { } room) Assert.Contains(room, pilot.PlacesVisited);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void After_a_win_the_pilot_goes_back_through_the_start_scene_into_a_new_game_and_plays_it()
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        // The loop needs the list of scenes here, because the game leaves the in-game scene after
        // the win and comes back to it through the start scene.
        host.Loop.BuildList = BuildList.Scenes;
        host.Load(IngameScene.Create());
        var pilot = new Pilot(host.Input, PilotMap.ForTheBuilding()) { Goal = PilotGoal.FollowPlan, PlanSource = BuildingPilotPlan.Make };
        Play(host, pilot, 60 * 900, () => pilot.Won);
        Assert.True(pilot.Won, Trace(pilot));
        int stepsOfTheFirstGame = pilot.StepsDone;

        // The second press of start proves that a new game began, and the step count proves that
        // it is being played. If the first game ended with 20 steps done, at least 23 are needed
        // now.
        Play(host, pilot, 60 * 120, () => pilot.StartsPressed == 2 && pilot.StepsDone > stepsOfTheFirstGame + 2);

        Assert.Equal(BuildList.IngameScene, host.Loop.ActiveScene!.BuildIndex);
        Assert.True(pilot.StepsDone > stepsOfTheFirstGame + 2, Trace(pilot));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
