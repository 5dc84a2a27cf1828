using System.Numerics;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The game's flow where its Parts meet, on the in-game scene as the program builds it.</summary>
public sealed class IngameFlowSeamTests : IDisposable
{
    public IngameFlowSeamTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        StoredSettings.SetString(Difficulty.SettingKey, "Normal");
    }

    public void Dispose() => GameAssets.ResetRun();

    private static Vector2 CentreOf(UiButton button) => button.Object.GetComponent<UiRect>()!.ScreenBounds.Center;

    private static void Tap(HeadlessHost host, UiButton button)
    {
        host.TouchDown(0, CentreOf(button));
        host.Step();
        host.TouchUp(0);
        host.Step();
    }

    private static UiButton StartButton(Scene scene) =>
        scene.RequireObject(StoryContent.StartButtonName).GetComponent<UiButton>()!;

    [Fact]
    public void The_game_over_screen_takes_the_enemy_away_when_it_shows()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        Tap(host, StartButton(scene));
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        Assert.Same(enemy, scene.FindFirst<GameOverScreen>()!._nyxel);

        GameAssets.Run.OnPlayerDeath.RaiseEvent();
        host.StepSeconds(GameOverScreen.PanelDelay + 0.1f);
        Assert.True(scene.RequireObject(StoryContent.GameOverPanelName).ActiveSelf);
        Assert.False(enemy.ActiveSelf);
    }

    [Fact]
    public void Behind_the_story_the_enemy_and_its_tree_stand_still_until_the_story_ends()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create());
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var tree = enemy.GetComponent<BehaviourTree>()!;
        Vector3 start = enemy.Transform.Position;

        host.StepSeconds(20f);
        Assert.True(tree.IsPaused);
        Assert.True(Vector3.Distance(start, enemy.Transform.Position) < 0.01f, $"the enemy walked to {enemy.Transform.Position}");
        Assert.Equal(100, GameAssets.Run.CurrentHealth.value);

        Tap(host, StartButton(scene));
        Assert.False(tree.IsPaused);
        host.StepSeconds(3f);
        Assert.True(tree.TickCount > 0);
    }

    [Fact]
    public void A_tap_that_ends_in_the_scenes_first_frame_on_the_start_button_starts_the_game_and_leaves_the_player_free()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        host.Load(new Scene("Before"));
        var probe = IngameScene.Create(out _);
        host.Load(probe);
        Vector2 at = CentreOf(StartButton(probe));
        host.Load(new Scene("Before"));

        // The finger went down in the scene before; the new scene's first frame sees it lift over its start button.
        host.TouchDown(0, at);
        host.Step();
        var scene = host.Load(IngameScene.Create(out var rig));
        host.TouchUp(0);
        host.Step();
        host.StepSeconds(1f);

        var story = scene.FindFirst<StartStory>()!;
        Assert.True(story.HasStarted);
        Assert.False(story._canvas!.IsVisible);
        Assert.False(rig.Controller.IsPaused, "paused with no screen to leave by");
    }
}
