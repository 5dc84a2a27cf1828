using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Desktop.Headless;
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
}
