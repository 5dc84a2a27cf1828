using Nyxel.Content.Autopilot;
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
        Play(host, pilot, 60 * 60, () => pilot.PlacesVisited.Count >= 3 && pilot.DistanceWalked > 12f);
        _output.WriteLine(Trace(pilot));
        Assert.True(pilot.StartsPressed >= 1);
        Assert.True(pilot.PlacesVisited.Count >= 3, string.Join(", ", pilot.PlacesVisited));
        Assert.True(pilot.DistanceWalked > 10f, $"walked {pilot.DistanceWalked} m");
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    // The whole game to the win asks the pilot for code entries and a retreat from the blast, which it does not do
    // yet: this follows the building's plan through its first steps.
    [Fact]
    public void Following_the_building_plan_on_Practice_the_pilot_takes_the_first_item_and_works_on_the_first_obstacle()
    {
        StoredSettings.SetString(Difficulty.SettingKey, "Practice");
        using var host = new HeadlessHost();
        host.Load(IngameScene.Create());
        var pilot = new Pilot(host.Input, PilotMap.ForTheBuilding()) { Goal = PilotGoal.FollowPlan, PlanSource = BuildingPilotPlan.Make };
        Play(host, pilot, 60 * 120, () => pilot.StepsDone >= 3);
        _output.WriteLine(Trace(pilot));
        Assert.True(pilot.StepsDone >= 3, Trace(pilot));
    }
}
