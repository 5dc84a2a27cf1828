/*
 * Drives the start scene and the in-game scene on a headless host, clicking buttons and stepping
 * frames, then checks what is shown, what is stored and how fast time runs. The run's assets and
 * the stored settings are static, so they are reset around each test. The tests that change scene
 * set the loop's build list first, and StepUntilScene waits for the change, because a load takes
 * some frames to finish. The mixer name test needs no host.
 */
using Nyxel.Content.Audio;
using Nyxel.Content.Interface;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Content.Tests.Scenes;

public sealed class StartSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs ahead of every one; the first-run
    /// test counts on finding no stored slider values.
    /// </summary>
    public StartSceneTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    /// <summary>
    /// Runs after a failed test too, so a picked difficulty or changed asset does not reach the
    /// next test through static state.
    /// </summary>
    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    /// <summary>
    /// The build list is set before the load so that a later click can change scene by index, and
    /// one frame is stepped before the parts are handed out.
    /// </summary>
    private static StartSceneParts LoadStart(HeadlessHost host)
    {
        host.Loop.BuildList = BuildList.Scenes;
        host.Load(StartScene.Create(out var parts));
        host.Step();
        return parts;
    }

    /// <summary>
    /// Steps at most ten frames, or none if the scene is already there; the assertion makes a load
    /// that never finishes fail instead of hanging.
    /// </summary>
    private static void StepUntilScene(HeadlessHost host, int buildIndex)
    {
        for (int i = 0; i < 10 && host.Scene.BuildIndex != buildIndex; i++) host.Step();
        Assert.Equal(buildIndex, host.Scene.BuildIndex);
    }

    [Fact]
    public void Build_index_zero_is_the_start_scene_showing_the_title_and_the_popup_with_the_menu_hidden()
    {
        using var host = new HeadlessHost();
        host.Loop.BuildList = BuildList.Scenes;
        // The list holds factories, so the entry is called to build the scene; this tests the
        // list's own entry, where LoadStart calls StartScene.Create directly.
        var scene = host.Load(BuildList.Scenes[BuildList.StartScene]());
        host.Step();

        Assert.Equal(BuildList.StartScene, scene.BuildIndex);
        Assert.NotNull(Camera.Main);
        Assert.True(scene.FindObject(StartScene.StartScreenCanvasName)!.GetComponent<Canvas>()!.Enabled);
        Assert.False(scene.FindObject(StartScene.StartMenuCanvasName)!.GetComponent<Canvas>()!.Enabled);
        Assert.True(scene.FindObject(StartScene.PopupCanvasName)!.GetComponent<Canvas>()!.Enabled);
        Assert.False(scene.FindObject(LoadingScreen.CanvasName)!.GetComponent<Canvas>()!.Enabled);
        Assert.StartsWith("V:", scene.FindFirst<VersionSetter>()!._versionText!.Text);
        var options = scene.FindFirst<Options>()!;
        Assert.False(options.IsOpen);
        // Options serves both scenes: here the privacy button shows and the back button is hidden,
        // and in the in-game scene it is the reverse.
        Assert.False(options._backToStartButton!.Object.ActiveSelf);
        Assert.True(options._privacyPolicyButton!.Object.ActiveSelf);
        Assert.Equal(StartScene.DifficultyOptions, scene.FindFirst<StartMenu>()!._difficultyDropdown!.Options);
    }

    [Fact]
    public void The_buttons_move_between_the_screens_open_the_links_and_close_the_popup()
    {
        using var host = new HeadlessHost();
        var parts = LoadStart(host);
        var menuCanvas = parts.StartMenu._menuCanvas!;
        var screenCanvas = parts.StartScreen._startScreenCanvas!;

        parts.PopupStoreButton.Click();
        parts.PopupCloseButton.Click();
        Assert.False(parts.Popup._canvas!.Enabled);

        parts.StartButton.Click();
        Assert.True(menuCanvas.Enabled);
        Assert.False(screenCanvas.Enabled);
        foreach (var name in new[] { "VideoLink", "CommunityLink", "SocialLink", "ShortsLink" })
            host.Scene.FindObject(name)!.GetComponent<UiButton>()!.Click();
        parts.OptionsButton.Click();
        Assert.True(parts.Flow.Options.IsOpen);
        // Opening the options here leaves time running, whereas in the in-game scene it stops
        // time.
        Assert.Equal(1f, Time.TimeScale);
        parts.Flow.Options.ShowHideOptions();

        parts.BackButton.Click();
        Assert.False(menuCanvas.Enabled);
        Assert.True(screenCanvas.Enabled);

        // Order counts as well as content: the popup's store link was clicked first, then the four
        // links in the loop's order, and an extra opened link would also fail.
        Assert.Equal(
            [MurkhavenSteamLink.StoreLink, SocialLinks.YouTubeUrl, SocialLinks.DiscordUrl, SocialLinks.TwitterUrl, SocialLinks.TikTokUrl],
            ((HeadlessPlatform)Platform.Current).OpenedLinks);
    }

    [Fact]
    public void Picking_Hard_and_playing_enters_the_in_game_scene_unpaused_with_Hard_stored()
    {
        using var host = new HeadlessHost();
        var parts = LoadStart(host);
        parts.PopupCloseButton.Click();
        parts.StartButton.Click();
        Assert.Equal(StartMenu.Descriptions[0], parts.StartMenu._difficultyDescriptionText!.Text);

        // Index 3 is the fourth option, stored as "Hard" below; setting the value alone has to
        // refresh the description.
        parts.StartMenu._difficultyDropdown!.Value = 3;
        Assert.Contains("You have 3 lives.", parts.StartMenu._difficultyDescriptionText.Text);
        parts.PlayButton.Click();
        // A second click while the first load is under way must not leave another load pending,
        // which the CurrentLoad check below confirms.
        parts.PlayButton.Click();
        Assert.True(parts.Flow.Loader.sceneLoaderCanvas!.Enabled);
        StepUntilScene(host, BuildList.IngameScene);
        host.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("Hard", StoredSettings.GetString(StartMenu.DifficultyKey));
        Assert.Null(host.Loop.CurrentLoad);
        Assert.NotNull(host.Scene.FindObject("[PLAYER]"));
        // The static instance has to be the new scene's loader, not the one left behind with the
        // start scene.
        var loader = SceneLoader.Instance!;
        Assert.Same(host.Scene, loader.Scene);
        Assert.False(loader.sceneLoaderCanvas!.Enabled);
    }

    [Fact]
    public void Leaving_the_paused_in_game_scene_by_the_back_button_gives_a_start_scene_at_time_scale_one()
    {
        using var host = new HeadlessHost();
        host.Loop.BuildList = BuildList.Scenes;
        host.Load(IngameScene.Create());
        host.Step();
        var options = host.Scene.FindFirst<Options>()!;
        Assert.True(options._backToStartButton!.Object.ActiveSelf);
        Assert.False(options._privacyPolicyButton!.Object.ActiveSelf);

        options.OpenOptions();
        Assert.Equal(0f, Time.TimeScale);
        // Clicked while time is stopped, so leaving has to bring the scale back to 1 or the start
        // scene would open frozen.
        options._backToStartButton.Click();
        StepUntilScene(host, BuildList.StartScene);

        Assert.Equal(1f, Time.TimeScale);
        // No slider was moved, so the key must get stored without one.
        Assert.True(StoredSettings.HasKey(Options.MusicKey));
        Assert.False(host.Scene.FindFirst<Options>()!.IsOpen);
    }

    [Fact]
    public void On_a_first_run_the_in_game_mixer_follows_the_default_sliders_and_the_overlay_is_on()
    {
        using var host = new HeadlessHost();
        host.Load(IngameScene.Create());
        host.Step();
        var mixer = GameAssets.Run.Mixer;
        // A slider at 0.5 gives log10(0.5) * 30, about -9.03 dB, compared below to three decimals.
        float half = MathF.Log10(0.5f) * 30f;

        foreach (var p in new[] { GameAudioMixer.MusicVolumeParam, GameAudioMixer.SFXVolumeParam, GameAudioMixer.AmbienceVolumeParam })
        {
            Assert.True(mixer.GetFloat(p, out float db));
            Assert.Equal(half, db, 3);
        }
        Assert.Equal(13f, GameAssets.Run.RotateSensitivity.value);
        Assert.True(host.Scene.FindObject(FlowFrontContent.CookieCutterName)!.ActiveSelf);
        Assert.Equal(60, Platform.Current.TargetFrameRate);
    }

    [Fact]
    public void The_mixers_exposed_names_are_the_sound_managers_keys()
    {
        // Both classes declare these names, and they have to agree for a volume set by one to
        // reach the other.
        Assert.Equal(SoundManager.MusicVolumeParam, GameAudioMixer.MusicVolumeParam);
        Assert.Equal(SoundManager.SFXVolumeParam, GameAudioMixer.SFXVolumeParam);
        Assert.Equal(SoundManager.AmbienceVolumeParam, GameAudioMixer.AmbienceVolumeParam);
    }
}
