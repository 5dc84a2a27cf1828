/*
 * Checks that the difficulty named on the command line decides the lives and the enemy of the
 * built game scene, and what the settings file holds afterwards. Each test chooses a settings
 * store, passes the parsed options to Program.UseRunDifficulty, and only then builds a scene in a
 * HeadlessHost and steps it. The run in GameAssets and the store behind StoredSettings are static,
 * so the constructor and Dispose put them back around each test.
 */
using Nyxel.Content.Enemy;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Desktop.Tests;

/// <summary><c>--difficulty</c>, from the command line to the built scenes.</summary>
public sealed class RunDifficultyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the fresh GUID keeps one case's settings
    /// file away from another's.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nyxel-run-difficulty-" + Guid.NewGuid().ToString("N"));

    public RunDifficultyTests() => GameAssets.ResetRun();

    public void Dispose()
    {
        GameAssets.ResetRun();
        // The static store leaves the file before the folder is deleted, so nothing that runs
        // later works on a path that is gone. The headless cases never create the folder, hence
        // the check below.
        StoredSettings.UseInMemory();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static ProgramOptions Parse(params string[] args) => CommandLine.Parse(args).Options!;

    [Theory]
    // the difficulty asked for, the lives the game starts with, whether the enemy is there
    [InlineData("Practice", 5, false)]
    [InlineData("Easy", 5, true)]
    [InlineData("Hard", 3, true)]
    public void A_headless_run_plays_the_difficulty_it_was_given(string difficulty, int lives, bool enemy)
    {
        StoredSettings.UseInMemory();
        var options = Parse("--headless", "--scene", "1", "--difficulty", difficulty);
        Program.UseRunDifficulty(options);
        using var host = new HeadlessHost();
        var scene = host.Load(BuildList.Scenes[options.Scene]());
        host.Step(2);
        Assert.Equal(lives, GameAssets.Run.PlayerLives.value);
        Assert.Equal(enemy, scene.FindObject(EnemyPrefab.ObjectName) is not null);
    }

    /// <summary>
    /// Saves the stored choice through a store of its own, then opens the same path as the run's
    /// settings, so the choice is already on disk when UseRunDifficulty applies the given one. The
    /// path is returned for reading the file back.
    /// </summary>
    private (ProgramOptions Options, string Path) WindowRunWithStoredChoice(string stored, string given)
    {
        string path = Path.Combine(_folder, "nyxel", SettingsStore.FileName);
        var before = SettingsStore.Open(path);
        before.SetString(Difficulty.SettingKey, stored);
        Assert.True(before.Save());
        var options = Parse("--scene", "0", "--difficulty", given);
        StoredSettings.Open(path);
        Program.UseRunDifficulty(options);
        return (options, path);
    }

    [Fact]
    public void A_window_run_plays_the_given_difficulty_and_keeps_the_players_stored_choice()
    {
        var (_, path) = WindowRunWithStoredChoice(stored: "Normal", given: "Hard");
        using var host = new HeadlessHost();
        host.Loop.BuildList = BuildList.Scenes;
        var start = host.Load(StartScene.Create(out var parts));
        host.Step(2);
        Assert.Equal("Hard", parts.StartMenu._difficultyDropdown!.SelectedText);

        // Play: the menu goes with its scene and stores what it shows, which is the run's choice.
        host.Loop.LoadScene(BuildList.IngameScene);
        host.Step(2);
        Assert.Equal(3, GameAssets.Run.PlayerLives.value);
        StoredSettings.Save();
        // A newly opened store reads what is on disk: the run played Hard with 3 lives, yet the
        // file still says Normal.
        Assert.Equal("Normal", SettingsStore.Open(path).GetString(Difficulty.SettingKey));
        Assert.True(start.IsUnloaded);
    }

    [Fact]
    public void A_choice_made_in_the_start_scene_is_in_the_settings_file_as_soon_as_the_game_scene_has_loaded()
    {
        var (_, path) = WindowRunWithStoredChoice(stored: "Normal", given: "Hard");
        using var host = new HeadlessHost();
        host.Loop.BuildList = BuildList.Scenes;
        host.Load(StartScene.Create(out var parts));
        host.Step(2);
        // The dropdown's value is an index into DifficultyOptions. Easy differs from both the
        // stored Normal and the given Hard, so finding it in the file proves that the menu's
        // choice was written.
        parts.StartMenu._difficultyDropdown!.Value = Array.IndexOf(StartScene.DifficultyOptions, "Easy");
        parts.Flow.Options._musicSlider!.Value = 0.25f;
        host.Loop.LoadScene(BuildList.IngameScene);
        host.Step(2);
        Assert.Equal(5, GameAssets.Run.PlayerLives.value);
        // Nothing quits and nothing saves again: a game killed now keeps what the player chose.
        var file = SettingsStore.Open(path);
        Assert.Equal("Easy", file.GetString(Difficulty.SettingKey));
        Assert.Equal(0.25f, file.GetFloat(Options.MusicKey));
    }
}
