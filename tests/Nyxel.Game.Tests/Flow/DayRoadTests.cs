/*
 * Walks the game's flow from the story screen through the day screens and cut-scenes to respawns
 * and a win. Raising the game start or a respawn shows the day screen at once; RunDayScreen plays
 * it to its end, upon which the first-day or new-day event is raised and the day count goes up.
 * Those events start the cut-scenes behind a black fade. The tests read the order of events from
 * the fixture's Heard list and what was done to the enemy from its Calls list.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Flow;

public class DayRoadTests
{
    /// <summary>
    /// Exactly 1 life makes it the last day, and that text wins over the day's own line, as the row
    /// (1, 1) shows. With 0 lives the screen is an ordinary one. Days 1 to 4 have their own line;
    /// from day 5 on the fallback is used.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "Day: 1", "Entered a dark place. It's really quiet.")]
    [InlineData(1, 1, "(Last) Day: 1", DayShower.LastDayText)]
    [InlineData(3, 2, "Day: 2", "Escaped Nyxel's grasp, but the anxiety remains.")]
    [InlineData(2, 3, "Day: 3", "I got away again, but things are getting worse.")]
    [InlineData(2, 4, "Day: 4", "Managed to dodge Nyxel once more, but the fear is growing.")]
    [InlineData(2, 5, "Day: 5", DayShower.FallbackText)]
    [InlineData(9, 12, "Day: 12", DayShower.FallbackText)]
    [InlineData(1, 7, "(Last) Day: 7", DayShower.LastDayText)]
    [InlineData(0, 2, "Day: 2", "Escaped Nyxel's grasp, but the anxiety remains.")]
    public void The_day_screen_shows_the_days_number_and_its_line(int lives, int day, string dayLine, string infoLine)
    {
        using var f = new FlowFixture(lives: lives);
        f.Host.Step();
        // Setting the count directly lets a row reach day 12 without playing the eleven days
        // before it.
        f.Day._dayCount = day;
        f.Day.ShowDayScreen();
        Assert.Equal(dayLine, f.Day._dayShowText!.Text);
        Assert.Equal(infoLine, f.Day._infoText!.Text);
        Assert.True(f.Day._dayShowerCanvas!.Enabled);
    }

    [Theory]
    [InlineData("Normal", 4)]
    [InlineData("Hard", 3)]
    [InlineData("Easy", 5)]
    [InlineData("Practice", 5)]
    public void The_first_last_day_screen_is_the_one_of_the_difficultys_last_life(string difficulty, int lastDay)
    {
        // An unknown difficulty has no lives, and Value then throws, so a misspelt row fails here
        // and not in a later check.
        using var f = new FlowFixture(difficulty, lives: PlayerLives.LivesFor(difficulty)!.Value);
        f.Host.Step();
        var dayLines = new List<string>();
        f.OnGameStart.RaiseEvent();
        // The text is read before the screen is run, because running it raises the day count.
        dayLines.Add(f.Day._dayShowText!.Text);
        f.RunDayScreen();
        // One screen at the start and one for each life lost down to 1: with 4 lives the screens
        // come at 4, 3, 2 and 1, so the fourth is the last day.
        while (f.Lives.value > 1)
        {
            // The lives are lowered before the respawn is raised, so the screen sees the new count.
            f.Lives.value--;
            f.OnPlayerRespawn.RaiseEvent();
            dayLines.Add(f.Day._dayShowText.Text);
            f.RunDayScreen();
        }
        Assert.Equal(lastDay, dayLines.Count);
        Assert.Equal("(Last) Day: " + lastDay, dayLines[^1]);
        for (int i = 0; i < dayLines.Count - 1; i++) Assert.Equal("Day: " + (i + 1), dayLines[i]);
    }

    [Fact]
    public void The_whole_road_raises_the_first_day_once_then_new_days_with_the_count_raised_after_each()
    {
        using var f = new FlowFixture();
        f.Host.Step();
        f.OnGameStart.RaiseEvent();
        // Halfway through the clip the screen must still be up and no day event raised.
        f.Host.StepSeconds((float)FlowFixture.DayClipLength * 0.5f);
        Assert.Empty(f.Heard);
        Assert.True(f.Day._dayShowerCanvas!.Enabled);
        f.RunDayScreen();
        Assert.Equal(["first day 1"], f.Heard);
        // The event was heard with the number 1 and the count is 2 now, so listeners see the day
        // that starts, not the next one.
        Assert.Equal(2, f.Day._dayCount);
        Assert.False(f.Day._dayShowerCanvas.Enabled);
        Assert.False(f.Day._animationPlayer!.IsPlaying);

        for (int day = 2; day <= 3; day++)
        {
            // Day 2 is shown, raised as "new day 2", and only then does the count become 3; after
            // two rounds it stands at 4.
            f.OnPlayerRespawn.RaiseEvent();
            Assert.Equal("Day: " + day, f.Day._dayShowText!.Text);
            f.RunDayScreen();
        }
        Assert.Equal(["first day 1", "end respawn", "new day 2", "end respawn", "new day 3"], WithoutOrderNoise(f.Heard));
        Assert.Equal(4, f.Day._dayCount);
    }

    // The respawn cut-scene raises its end-of-respawn at its start, in the same raise as the new day.
    private static List<string> WithoutOrderNoise(List<string> heard)
    {
        // Works on a copy, so the fixture's own list keeps the order in which the events were
        // heard.
        var list = new List<string>(heard);
        // Turns "new day 2", "end respawn" into "end respawn", "new day 2". The bound i + 1 leaves
        // lists of no or one entry untouched.
        for (int i = 0; i + 1 < list.Count; i++)
            if (list[i].StartsWith("new day") && list[i + 1] == "end respawn") (list[i], list[i + 1]) = (list[i + 1], list[i]);
        return list;
    }

    [Fact]
    public void The_first_day_plays_the_start_cut_scene_and_later_days_the_respawn_one_behind_the_black_fade()
    {
        using var f = new FlowFixture();
        f.Host.Step();
        Assert.False(f.Fade._fadeCanvas!.Enabled);
        f.OnGameStart.RaiseEvent();
        f.RunDayScreen();
        Assert.True(f.Fade._fadeCanvas.Enabled);
        Assert.True(f.StartDirector.IsPlaying);
        Assert.False(f.RespawnDirector.IsPlaying);
        Assert.DoesNotContain("end respawn", f.Heard);
        f.Host.StepSeconds((float)FlowFixture.CutSceneLength + 0.1f);
        Assert.Equal(0f, f.Fade._fadeImage!.Color.W);
        // The canvas stays enabled after the cut-scene; the view is clear because the image's
        // alpha is 0.
        Assert.True(f.Fade._fadeCanvas.Enabled);

        f.OnPlayerRespawn.RaiseEvent();
        f.RunDayScreen();
        Assert.True(f.RespawnDirector.IsPlaying);
        // Black again at the day start; the cut-scene has since begun to lift it.
        Assert.Equal(Vector3.Zero, new Vector3(f.Fade._fadeImage.Color.X, f.Fade._fadeImage.Color.Y, f.Fade._fadeImage.Color.Z));
        // The alpha was 0 before this respawn, so a value of at least 0.5 shows that the new day
        // made the screen black again.
        Assert.InRange(f.Fade._fadeImage.Color.W, 0.5f, 1f);
        Assert.Contains("end respawn", f.Heard);
        Assert.Equal(1, f.Host.Log.Count(LogLevel.Info, CutSceneManager.RespawnMessage));
        f.Host.StepSeconds((float)FlowFixture.CutSceneLength + 0.1f);
        Assert.Equal(0f, f.Fade._fadeImage.Color.W);
    }

    [Fact]
    public void Disabled_flow_components_hear_nothing_and_enabled_again_hear_once()
    {
        using var f = new FlowFixture();
        f.Host.Step();
        // Each of them is switched off before the raises, so a listener that stayed subscribed
        // would show in the checks below.
        Component[] hearers = [f.Day, f.Fade, f.CutScenes, f.Respawn, f.GameOver];
        foreach (var c in hearers) c.Enabled = false;
        f.OnGameStart.RaiseEvent();
        f.OnFirstDayStart.RaiseEvent();
        f.OnPlayerDeath.RaiseEvent();
        f.Host.StepSeconds(1f);
        Assert.False(f.Day._dayShowerCanvas!.Enabled);
        Assert.False(f.Fade._fadeCanvas!.Enabled);
        Assert.False(f.StartDirector.IsPlaying);
        // Still the starting place: a new day would have moved the player, as the last test shows
        // with (3, 0.02, 4).
        Assert.Equal(Vector3.Zero with { Y = 0.02f }, f.Player.Transform.Position);
        Assert.False(f.Panel.ActiveSelf);

        foreach (var c in hearers) c.Enabled = true;
        f.OnNewDayStart.RaiseEvent();
        // Exactly one message: none would mean that enabling did not subscribe again, two that it
        // subscribed twice.
        Assert.Equal(1, f.Host.Log.Count(LogLevel.Info, CutSceneManager.RespawnMessage));
    }

    [Fact]
    public void The_story_pauses_the_player_on_its_first_frame_and_its_start_resumes_and_starts_the_game()
    {
        using var f = new FlowFixture();
        var pauses = new List<bool>();
        f.PausePlayer.OnEventRaised += pauses.Add;
        Assert.Empty(pauses);
        Assert.True(f.Story._canvas!.Enabled);
        // The enemy is stopped while the scene loads, whereas the player's pause comes only with
        // the first frame.
        Assert.Equal(["speed 0"], f.Enemy!.Calls);

        f.Host.Step();
        Assert.Equal([true], pauses);
        // More frames must not raise the pause again, or a player who has been resumed could be
        // paused a second time.
        f.Host.Step(5);
        Assert.Equal([true], pauses);

        f.Story.StartGame();
        // No frame is stepped after StartGame, so the resume, the hidden canvas, the enemy's speed
        // and the first day screen all come within the call.
        Assert.Equal([true, false], pauses);
        Assert.False(f.Story._canvas.Enabled);
        Assert.Equal(["speed 0", "speed 2"], f.Enemy.Calls);
        Assert.Equal("Day: 1", f.Day._dayShowText!.Text);
    }

    [Theory]
    [InlineData("Practice", true)]
    [InlineData("Normal", false)]
    [InlineData("practice", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_exact_Practice_leaves_the_enemy_untouched(string? difficulty, bool untouched)
    {
        using var f = new FlowFixture(difficulty);
        f.Host.Step();
        f.Story.StartGame();
        f.RunDayScreen();
        f.OnPlayerWin.RaiseEvent();
        // The enemy's object has to be inactive by 0.6 s after the win, so the test steps that far
        // before looking.
        f.Host.StepSeconds(0.6f);
        if (untouched)
        {
            // An empty list also rules out the "speed 0" that other difficulties get on loading.
            Assert.Empty(f.Enemy!.Calls);
            Assert.True(f.EnemyObject.ActiveSelf);
        }
        else
        {
            // The order matters as much as the calls: stopped, given its speed, placed and turned,
            // then halted.
            Assert.Equal(["speed 0", "speed 2", "warp", "turn", "halt"], f.Enemy!.Calls);
            Assert.Equal(new Vector3(-5f, 0f, -5f), f.EnemyObject.Transform.Position);
            Assert.False(f.EnemyObject.ActiveSelf);
        }
    }

    [Fact]
    public void Without_an_enemy_every_enemy_step_is_skipped_and_nothing_fails()
    {
        using var f = new FlowFixture("Normal", enemy: false);
        f.Host.Step();
        f.Story.StartGame();
        f.RunDayScreen();
        f.OnPlayerRespawn.RaiseEvent();
        f.RunDayScreen();
        // The player is still moved to the place for a new day, so that step does not depend on an
        // enemy being there.
        Assert.Equal(new Vector3(3f, 0.02f, 4f), f.Player.Transform.Position);
        Assert.Equal(0, f.Host.Log.Count(LogLevel.Error));
    }
}
