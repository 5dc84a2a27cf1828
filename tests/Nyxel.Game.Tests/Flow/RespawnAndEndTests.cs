/*
 * Tests what happens after a day starts and after the game ends, using the flow fixture's channels
 * as the only trigger in most cases. A day start moves the player during the raise itself, while
 * the camera is levelled at the end of the frame. A death or win starts a countdown in scaled
 * time: the panel shows after 0.5 s and the start scene is loaded 13 s later. Tests that let the
 * countdown finish replace the static reload hook first, so no real scene is loaded.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Flow;

namespace Nyxel.Game.Tests.Flow;

public class RespawnAndEndTests
{
    /// <summary>
    /// The player positions must all differ, because a test tells by position alone which point was
    /// drawn.
    /// </summary>
    private static readonly RespawnInfo[] Three =
    [
        FlowFixture.Point(new Vector3(3f, 0.02f, 4f), 90f, new Vector3(-5f, 0f, -5f), 0f),
        FlowFixture.Point(new Vector3(-6f, 0.02f, 2f), 180f, new Vector3(5f, 0f, 5f), 0f),
        FlowFixture.Point(new Vector3(1f, 0.02f, -7f), 270f, new Vector3(5f, 0f, -5f), 0f),
    ];

    [Fact]
    public void With_one_point_every_day_starts_there_facing_its_way_with_the_capsule_on()
    {
        using var f = new FlowFixture();
        f.Host.Step();
        for (int day = 0; day < 3; day++)
        {
            // The player is moved away before each day, so standing on the point again proves a
            // new respawn.
            f.Player.Transform.Position = new Vector3(10f, 0.02f, 10f);
            (day == 0 ? f.OnFirstDayStart : f.OnNewDayStart).RaiseEvent();
            // Checked without a step in between: the move, the turn and the enabled capsule must
            // be complete when RaiseEvent returns.
            Assert.Equal(new Vector3(3f, 0.02f, 4f), f.Player.Transform.Position);
            Assert.Equal(90f, f.Player.Transform.EulerAngles.Y, 3);
            Assert.True(f.Capsule.Enabled);
            f.Host.Step(3);
        }
    }

    [Fact]
    public void With_several_points_each_draw_is_independent_so_a_point_can_come_twice_in_a_row()
    {
        // The global seed is set before the helper's generator is reset, so the draws after it do
        // not depend on what earlier tests used up.
        GlobalRandom.Seed(1234);
        Nyxel.Game.Foundation.Helper.ResetRng();
        using var f = new FlowFixture(points: Three);
        f.Host.Step();
        var seen = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            f.OnNewDayStart.RaiseEvent();
            // A position that matches no point gives -1, which the check after the loop rejects.
            seen.Add(Array.FindIndex(Three, p => p.PlayerRespawnPos == f.Player.Transform.Position));
        }
        // The generator is shared by the whole process, so the fixed seed is taken off again for
        // later tests.
        GlobalRandom.Unseed();
        Assert.DoesNotContain(-1, seen);
        // With three equally likely points, the chance that 60 draws miss one of them is below one
        // in a billion; the same holds for never seeing a repeat.
        for (int k = 0; k < Three.Length; k++) Assert.Contains(k, seen);
        bool repeat = false;
        for (int i = 1; i < seen.Count; i++) repeat |= seen[i] == seen[i - 1];
        Assert.True(repeat, "independent draws repeat a point sooner or later");
    }

    [Fact]
    public void The_camera_root_is_levelled_at_the_end_of_the_frame_of_the_respawn()
    {
        using var f = new FlowFixture();
        f.Host.Step();
        // The camera gets a pitch of 30 degrees, so that levelling it is a visible change.
        f.CameraRoot.LocalRotation = MathX.Euler(30f, 0f, 0f);
        f.OnFirstDayStart.RaiseEvent();
        // Right after the raise the camera is still tilted and nothing is logged; the reset needs
        // the frame to run to its end.
        Assert.NotEqual(Quaternion.Identity, f.CameraRoot.LocalRotation);
        Assert.False(f.Host.Log.Contains(RespawnManager.ResetMessage));
        f.Host.Step();
        Assert.Equal(Quaternion.Identity, f.CameraRoot.LocalRotation);
        Assert.True(f.Host.Log.Contains(RespawnManager.ResetMessage));
    }

    [Fact]
    public void An_empty_point_list_is_an_error_at_load_and_a_day_start_leaves_the_player_where_it_is()
    {
        using var f = new FlowFixture("Normal", points: []);
        // The error appears at load, before any step. The same count at the end of the test shows
        // that a day start without points adds no second error.
        Assert.Equal(1, f.Host.Log.Count(LogLevel.Error, RespawnManager.EmptyListError));
        f.Host.Step();
        f.OnFirstDayStart.RaiseEvent();
        f.Host.Step();
        Assert.Equal(new Vector3(0f, 0.02f, 0f), f.Player.Transform.Position);
        // The enemy is not moved either when there is no point to take.
        Assert.DoesNotContain("warp", f.Enemy!.Calls);
        Assert.Equal(1, f.Host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, "GAME OVER")]
    [InlineData(true, GameOverScreen.WinText)]
    public void The_panel_shows_half_a_second_after_the_end_and_the_start_scene_loads_13_s_later(bool win, string text)
    {
        using var f = new FlowFixture();
        int loads = 0;
        // The counter replaces the real reload; the fixture's Dispose clears the hook again.
        StartSceneLoad.Reload = () => loads++;
        f.Host.Step();
        (win ? f.OnPlayerWin : f.OnPlayerDeath).RaiseEvent();
        // With steps of 0.02 s, 0.46 s stays short of the 0.5 s delay, and 0.06 s more, 0.52 in
        // total, passes it.
        f.Host.StepSeconds(0.46f);
        Assert.False(f.Panel.ActiveSelf);
        f.Host.StepSeconds(0.06f);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(text, f.GameOverText.Text);
        Assert.True(f.GameOver._animationPlayer!.IsPlaying);
        Assert.True(f.GameOver._animationPlayer2!.IsPlaying);
        Assert.False(f.EnemyObject.ActiveSelf);

        // The total is now 13.46 s, just short of 0.5 + 13. The next 0.06 s brings it to 13.52 and
        // the load happens.
        f.Host.StepSeconds(12.94f);
        Assert.Equal(0, loads);
        f.Host.StepSeconds(0.06f);
        Assert.Equal(1, loads);
        // A further 20 s, longer than the whole countdown, shows that the load is not repeated.
        f.Host.StepSeconds(20f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_delays_count_scaled_time_and_stand_still_while_the_game_is_paused()
    {
        using var f = new FlowFixture();
        int loads = 0;
        StartSceneLoad.Reload = () => loads++;
        f.Host.Step();
        f.OnPlayerDeath.RaiseEvent();
        // Time stops after the countdown has begun. The 30 s of frames that follow would be more
        // than twice enough if real time counted.
        Time.TimeScale = 0f;
        f.Host.StepSeconds(30f);
        Assert.False(f.Panel.ActiveSelf);
        Time.TimeScale = 1f;
        // The full 13.5 s is still needed afterwards, so none of the paused time was credited.
        f.Host.StepSeconds(13.6f);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData("death", "win")]
    [InlineData("win", "death")]
    [InlineData("win", "win")]
    [InlineData("death", "death")]
    public void Only_the_first_death_or_win_counts(string first, string second)
    {
        using var f = new FlowFixture();
        int loads = 0;
        StartSceneLoad.Reload = () => loads++;
        var pauses = new List<bool>();
        f.Host.Step();
        // Listening starts after the first frame, so a pause raised while the game starts is not
        // counted.
        f.PausePlayer.OnEventRaised += pauses.Add;
        (first == "win" ? f.OnPlayerWin : f.OnPlayerDeath).RaiseEvent();
        // The second event comes at 0.3 s, inside the first delay and before the panel is shown.
        f.Host.StepSeconds(0.3f);
        (second == "win" ? f.OnPlayerWin : f.OnPlayerDeath).RaiseEvent();
        // A second countdown begun at 0.3 s would end by 13.8 s, well before the 14.3 s reached
        // here, so it would show up as a second load.
        f.Host.StepSeconds(14f);
        Assert.Equal(1, loads);
        Assert.Equal(first == "win" ? GameOverScreen.WinText : "GAME OVER", f.GameOverText.Text);
        // Only a win raises the pause channel here, and a later win after a death must not raise
        // it either.
        Assert.Equal(first == "win" ? [true] : [], pauses);
        Assert.Equal(first == "win" ? 1 : 0, f.Enemy!.Calls.Count(c => c == "halt"));
    }

    [Fact]
    public void A_win_pauses_the_player_and_halts_the_enemy_at_once()
    {
        using var f = new FlowFixture();
        StartSceneLoad.Reload = () => { };
        var pauses = new List<bool>();
        f.Host.Step();
        f.PausePlayer.OnEventRaised += pauses.Add;
        // Calls recorded while the scene started are dropped, so the list holds only what the win
        // causes.
        f.Enemy!.Calls.Clear();
        f.OnPlayerWin.RaiseEvent();
        // No step has run since the raise, so neither pause nor halt waits for the panel's delay.
        Assert.Equal([true], pauses);
        Assert.Equal(["halt"], f.Enemy.Calls);
    }

    [Fact]
    public void In_Practice_the_game_over_leaves_the_enemy_object_alone()
    {
        using var f = new FlowFixture("Practice");
        StartSceneLoad.Reload = () => { };
        f.Host.Step();
        f.OnPlayerDeath.RaiseEvent();
        // 0.6 s is past the panel's 0.5 s delay, the point at which the enemy object is switched
        // off in other difficulties.
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Panel.ActiveSelf);
        Assert.True(f.EnemyObject.ActiveSelf);
    }

    /// <summary>
    /// Each of the first two rows breaks one condition: the start position flag is off, or the
    /// difficulty is Practice. The last row shows that an unset difficulty acts like Normal.
    /// </summary>
    [Theory]
    [InlineData(false, "Normal", 0)]
    [InlineData(true, "Practice", 0)]
    [InlineData(true, "Normal", 1)]
    [InlineData(true, null, 1)]
    public void The_enemy_tree_is_paused_and_resumed_only_when_it_starts_on_its_spot_outside_Practice(bool onStart, string? difficulty, int calls)
    {
        using var f = new FlowFixture(difficulty);
        f.Host.Step();
        f.Handler.SpawnEnemyOnStartPosition = onStart;
        // Cleared after the first frame, so only the two handler calls below are counted.
        f.Enemy!.Calls.Clear();
        f.Handler.PauseEnemyBT();
        f.Handler.ResumeEnemyBT();
        Assert.Equal(calls, f.Enemy.Calls.Count(c => c == "pause graph"));
        Assert.Equal(calls, f.Enemy.Calls.Count(c => c == "resume graph"));
    }
}
