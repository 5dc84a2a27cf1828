/*
 * Plays the story flow of the in-game scene: the start screen, the day screen and its cut scene,
 * respawning, and the game over that leads back to the start scene. The tests move from stage to
 * stage by stepping the host for the lengths given in StoryContent plus a small margin, so each
 * check depends on the time stepped before it. Stages are started by a tap, a direct call or an
 * event on the run's assets. The stored settings are switched to memory first, before the scene
 * loads.
 */
using System.Numerics;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Content.Tests.Wiring;

public class StoryContentTests
{
    /// <summary>
    /// Presses and lifts a finger at the middle of the button, with a frame after each so that the
    /// interface sees a whole tap.
    /// </summary>
    private static void Tap(HeadlessHost host, UiButton button)
    {
        Vector2 at = button.Object.GetComponent<UiRect>()!.ScreenBounds.Center;
        host.TouchDown(0, at);
        host.Step();
        host.TouchUp(0);
        host.Step();
    }

    [Fact]
    public void Every_respawn_point_is_clear_a_player_put_there_stays_there()
    {
        StoredSettings.UseInMemory();
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create(out var rig));
        StoryContent.SkipStory(scene);
        host.Step(2);
        var respawn = scene.FindFirst<RespawnManager>()!;
        foreach (var point in StoryContent.RespawnPoints)
        {
            // The list is cut down to one point, so Respawn has no other to choose and each point
            // gets its turn.
            respawn._respawnInfos = [point];
            respawn.Respawn();
            // Half a second, 25 frames, gives a wall or prop overlapping the point time to push
            // the player off it, and a missing floor time to let the player fall.
            host.StepSeconds(0.5f);
            Vector3 p = rig.Player.Transform.Position;
            Assert.True(Vector3.Distance(p with { Y = 0 }, point.PlayerRespawnPos with { Y = 0 }) < 0.05f, $"{point.PlayerRespawnPos} -> {p}");
            Assert.InRange(p.Y, -0.05f, 0.1f);
        }
    }

    /// <summary>
    /// Compares X and Z only, within 0.05 of any of the points; height is checked separately by the
    /// caller.
    /// </summary>
    private static bool AtARespawnPoint(Vector3 p)
    {
        foreach (var point in StoryContent.RespawnPoints)
            if (Vector2.Distance(new(p.X, p.Z), new(point.PlayerRespawnPos.X, point.PlayerRespawnPos.Z)) < 0.05f) return true;
        return false;
    }

    [Fact]
    public void Tapping_the_story_start_shows_day_one_then_the_day_starts_at_a_respawn_point()
    {
        StoredSettings.UseInMemory();
        StoredSettings.SetString(Difficulty.SettingKey, "Normal");
        using var host = new HeadlessHost(frameDelta: 0.02f);
        bool? paused = null;
        Action<bool> hear = p => paused = p;
        // Subscribed before the scene loads, because the pause checked first is raised while the
        // story opens.
        GameAssets.Run.PausePlayer.OnEventRaised += hear;
        try { PlayTheStart(host, () => paused); }
        finally { GameAssets.Run.PausePlayer.OnEventRaised -= hear; }
    }

    /// <summary>
    /// Takes the pause state as a function, since it changes during the play and each check needs
    /// the latest value.
    /// </summary>
    private static void PlayTheStart(HeadlessHost host, Func<bool?> paused)
    {
        var scene = host.Load(IngameScene.Create(out var rig));
        host.Step(2);
        var story = scene.FindFirst<StartStory>()!;
        var day = scene.FindFirst<DayShower>()!;
        var fade = scene.FindFirst<FadeImageHandler>()!;
        var button = scene.FindObject(StoryContent.StartButtonName)!.GetComponent<UiButton>()!;
        Assert.True(story._canvas!.IsVisible);
        // A null fails this check too, so it also proves that a pause was raised at all.
        Assert.True(paused());

        Tap(host, button);
        Assert.False(story._canvas.IsVisible);
        Assert.False(paused());
        Assert.True(day._dayShowerCanvas!.IsVisible);
        Assert.Equal("Day: 1", day._dayShowText!.Text);
        Assert.Equal("Entered a dark place. It's really quiet.", day._infoText!.Text);

        host.StepSeconds((float)StoryContent.DayScreenLength + 0.1f);
        Assert.False(day._dayShowerCanvas.IsVisible);
        // The screen showed day 1 and the count already stands at 2, so the next lost life shows
        // day 2.
        Assert.Equal(2, day._dayCount);
        Assert.True(fade._fadeCanvas!.IsVisible);
        host.StepSeconds((float)StoryContent.CutSceneLength + 0.2f);
        // W is the alpha of the colour: the fade has to be fully transparent once the cut scene is
        // over.
        Assert.Equal(0f, fade._fadeImage!.Color.W);

        Vector3 p = rig.Player.Transform.Position;
        Assert.True(AtARespawnPoint(p), $"the player stands at {p}");
        Assert.InRange(p.Y, -0.05f, 0.1f);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_lost_life_shows_the_next_day_and_its_cut_scene_refills_the_health()
    {
        StoredSettings.UseInMemory();
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        var parts = scene.FindFirst<DayShower>()!;
        // Starts the game without the tap and lets the first day pass, so the day count is at 2
        // before the life is lost.
        scene.FindFirst<StartStory>()!.StartGame();
        host.StepSeconds((float)StoryContent.DayScreenLength + 0.1f);

        var assets = GameAssets.Run;
        // Sets up the lost life by hand. The single life left is what puts "(Last)" before the
        // day, and the zero health shows that the refill to 100 really happened.
        assets.CurrentHealth.value = 0;
        assets.PlayerLives.value = 1;
        assets.OnPlayerRespawn.RaiseEvent();
        Assert.Equal("(Last) Day: 2", parts._dayShowText!.Text);
        host.StepSeconds((float)StoryContent.DayScreenLength + 0.2f);
        Assert.Equal(100, assets.CurrentHealth.value);
        Assert.True(host.Log.Contains(CutSceneManager.RespawnMessage));
    }

    [Fact]
    public void A_death_shows_the_game_over_and_the_start_scene_loads_13_s_later()
    {
        StoredSettings.UseInMemory();
        using var host = new HeadlessHost(frameDelta: 0.02f);
        // The loop needs the list of scenes here, because the game over loads another scene from
        // it.
        host.Loop.BuildList = BuildList.Scenes;
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        GameAssets.Run.OnPlayerDeath.RaiseEvent();
        host.StepSeconds(0.55f);
        var panel = scene.FindObject(StoryContent.GameOverPanelName)!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(StoryContent.DeathText, panel.GetComponentInChildren<UiLabel>()!.Text);
        // Together with the 0.55 s above this is 13.65 s after the death, which leaves some margin
        // over the 13 s wait.
        host.StepSeconds(13.1f);
        // The start scene of the build list replaced the finished game.
        Assert.NotSame(scene, host.Scene);
        // No load may still be pending, so the new scene is fully in place.
        Assert.Null(host.Loop.CurrentLoad);
    }
}
