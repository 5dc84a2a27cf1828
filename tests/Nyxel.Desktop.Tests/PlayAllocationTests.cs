using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Desktop.Headless;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;

namespace Nyxel.Desktop.Tests;

/// <summary>What a scripted game on the built in-game scene allocates once it plays.</summary>
public sealed class PlayAllocationTests : IDisposable
{
    public PlayAllocationTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        Engine.GlobalRandom.Unseed();
    }

    [Theory]
    [InlineData("Practice")]
    [InlineData("Normal")]
    public void Walking_the_building_after_the_days_opening_allocates_nothing(string difficulty)
    {
        // The scripted player presses Start, the day's cut-scene plays and the walk begins; from then on the frames of
        // the walk, with the enemy patrolling, its doors and the player's steps, allocate nothing.
        const int opening = 600, walk = 900;
        var options = new ProgramOptions { Headless = true, Play = true, Scene = BuildList.IngameScene, Seed = 1, Difficulty = difficulty, Frames = opening + walk };
        var opened = HeadlessRun.Measure(options with { Frames = opening }, BuildList.Scenes[BuildList.IngameScene], out var pilot);
        float openingWalk = pilot!.DistanceWalked;
        GameAssets.ResetRun();
        var stats = HeadlessRun.Measure(options, BuildList.Scenes[BuildList.IngameScene], out pilot);

        Assert.True(pilot!.StartsPressed > 0, "the player pressed Start");
        Assert.True(pilot.DistanceWalked > openingWalk + 5f, $"walked {pilot.DistanceWalked:0.0} m, {openingWalk:0.0} of them in the opening");
        Assert.Equal(opened.FrameBytes.Length + walk, stats.FrameBytes.Length);

        var bytes = stats.FrameBytes[opening..];
        long total = 0;
        int first = -1;
        for (int i = 0; i < bytes.Length; i++)
        {
            total += bytes[i];
            if (bytes[i] > 0 && first < 0) first = opening + i;
        }
        Assert.True(total == 0, $"{total} bytes over the walk, the first in frame {first}");
    }

    [Theory]
    [InlineData("Practice")]
    [InlineData("Easy")]
    [InlineData("Normal")]
    [InlineData("Hard")]
    public void Every_frame_of_a_scripted_game_allocates_nothing_once_the_process_has_played_one(string difficulty)
    {
        // Over three minutes of play: the day's opening, the walk through the building and its doors (the walkable
        // mesh rebuilt as they open and shut), the enemy's patrols, chases and blows, lost lives and new days and, on
        // Hard, lost games and the menu's new ones. What a process makes once (the runtime's own first uses) the first
        // game makes; the second game, from the first frame after its load to its last, reloads included, allocates
        // nothing.
        const int frames = 12000;
        var options = new ProgramOptions { Headless = true, Play = true, Scene = BuildList.IngameScene, Seed = 1, Difficulty = difficulty, Frames = frames };
        HeadlessRun.Measure(options, BuildList.Scenes[BuildList.IngameScene], out _);
        GameAssets.ResetRun();
        var stats = HeadlessRun.Measure(options, BuildList.Scenes[BuildList.IngameScene], out var pilot);

        Assert.True(pilot!.StartsPressed > 0, "the player pressed Start");
        Assert.True(pilot.DistanceWalked > 20f, $"walked {pilot.DistanceWalked:0.0} m");
        if (difficulty == "Hard") Assert.True(stats.Loads > 1, $"{stats.Loads} loads: the game was not lost and begun again");
        var bytes = stats.FrameBytes;
        var allocating = new List<string>();
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] > 0 && allocating.Count < 12) allocating.Add($"frame {i + 1}: {bytes[i]} B");
        Assert.True(stats.AllocatingFrames == 0, $"{stats.AllocatingFrames} of {bytes.Length} frames allocated: {string.Join(", ", allocating)}");
    }

    [Fact]
    public void A_background_collection_running_when_the_in_game_scene_loads_has_ended_before_its_first_frame()
    {
        // A background collection that ends in play takes the main thread's allocation area, and the frame it ends
        // in counts what was left of the area as allocated; on a busy machine one started by the load's own
        // allocations was still running in the first frames of play. One is started here right before the load, and
        // the scene is loaded as the runners load it: the load (with the code warm-up's wait, if one runs) ends with
        // it done and the heap collected after it. The runtime cannot hold a background collection back, so this
        // cannot make one outlast the load; it checks that none can.
        var loop = new GameLoop(new Headless.NullInputDevice(), new NullRenderDevice()) { BuildList = BuildList.Scenes };
        try
        {
            var scene = BuildList.Scenes[BuildList.IngameScene]();
            long backgroundBefore = GC.GetGCMemoryInfo(GCKind.Background).Index;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            loop.LoadScene(scene);
            CodeWarmUp.WaitForCompletion(Program.WarmUpWait);
            loop.SettleHeap();

            var background = GC.GetGCMemoryInfo(GCKind.Background);
            Assert.True(background.Index > backgroundBefore, "the background collection started before the load ended before play");
            Assert.True(GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > background.Index, "a blocking collection followed it");
        }
        finally
        {
            loop.Shutdown();
        }
    }
}
