/*
 * Tests the options panel from stored value to slider, value asset, mixer and platform, and back
 * to the store. Most tests write settings first, then build and load a scene through Load, because
 * the options read the store while starting. The build index decides much of the behaviour: index
 * 1 is the game, where an open panel stops time and closing saves, while index 0 is the start
 * scene, where neither happens. Store, platform and time scale are reached through static members,
 * so the order of setup matters.
 */
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Game.Tests.Flow;

public sealed class OptionsTests : IDisposable
{
    private const int StartScene = 0;
    private const int MainScene = 1;
    /// <summary>
    /// Half volume is log10(0.5) * 30, about -9.03 dB.
    /// </summary>
    private static readonly float HalfDb = MathF.Log10(0.5f) * 30f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the store is set up again before every
    /// one; tests that expect a missing key depend on that.
    /// </summary>
    public OptionsTests() => StoredSettings.UseInMemory();

    public void Dispose() => StoredSettings.UseInMemory();

    private static OptionsFixture Load(HeadlessHost host, int buildIndex)
    {
        var fixture = new OptionsFixture();
        host.Load(fixture.Build(buildIndex));
        // One frame runs after the load, so the start work of all components is finished before a
        // test looks at the results.
        host.Step();
        return fixture;
    }

    [Fact]
    public void A_first_run_loads_the_defaults_and_slider_asset_and_mixer_agree()
    {
        using var host = new HeadlessHost();
        var platform = Platform.Current;
        // These three values differ from the expected 2, 60 and off, so the checks below can only
        // pass if the options wrote them.
        platform.QualityLevel = 0;
        platform.TargetFrameRate = 30;
        platform.VerticalSync = true;
        var f = Load(host, StartScene);

        // The default of 13 lies inside the slider's range of 0.5 to 30 and is therefore not
        // clamped.
        Assert.Equal(13f, f.Options._rotateSensSlider!.Value);
        Assert.Equal(13f, f.Sensitivity.value);
        foreach (var (slider, asset, param) in new[]
                 {
                     (f.Options._musicSlider!, f.Music, SoundManager.MusicVolumeParam),
                     (f.Options._SFXSlider!, f.Sfx, SoundManager.SFXVolumeParam),
                     (f.Options._ambienceSlider!, f.Ambience, SoundManager.AmbienceVolumeParam),
                 })
        {
            Assert.Equal(0.5f, slider.Value);
            Assert.Equal(0.5f, asset.value);
            // The sound manager comes first in scene order; the options' volumes are the ones that hold.
            Assert.Equal(HalfDb, f.Db(param), 3);
        }
        // With no stored quality the first option applies: level 2, 60 frames per second and no
        // vertical sync.
        Assert.Equal(2, platform.QualityLevel);
        Assert.Equal(60, platform.TargetFrameRate);
        Assert.False(platform.VerticalSync);
        Assert.False(f.Options._optionsPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 0f)]
    public void A_stored_volume_is_clamped_to_the_slider_and_drives_the_mixer(float stored, float shown)
    {
        // The value is stored before the load, as that is when the options read it.
        StoredSettings.SetFloat(Options.MusicKey, stored);
        using var host = new HeadlessHost();
        var f = Load(host, StartScene);

        Assert.Equal(shown, f.Options._musicSlider!.Value);
        Assert.Equal(shown, f.Music.value);
        // Zero needs its own case because its logarithm is minus infinity; it maps to the floor of
        // -80 dB. A volume of 0.25 gives about -18.06 dB and 1 gives 0 dB.
        float expectedDb = shown <= 0f ? -80f : Math.Max(MathF.Log10(shown) * 30f, -80f);
        Assert.Equal(expectedDb, f.Db(SoundManager.MusicVolumeParam), 3);
    }

    [Theory]
    [InlineData(13f, 13f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(100f, 30f)]
    [InlineData(2.5f, 2.5f)]
    public void A_stored_sensitivity_is_clamped_to_the_slider_and_reaches_the_controllers_asset(float stored, float applied)
    {
        // Values outside the range move to the nearer end, 0.1 to 0.5 and 100 to 30, and the asset
        // receives the clamped value, not the stored one.
        StoredSettings.SetFloat(Options.RotateSensKey, stored);
        using var host = new HeadlessHost();
        var f = Load(host, MainScene);

        Assert.Equal(applied, f.Options._rotateSensSlider!.Value);
        Assert.Equal(applied, f.Sensitivity.value);
    }

    [Fact]
    public void Stored_values_of_the_wrong_kind_fall_back_to_the_defaults()
    {
        StoredSettings.SetString(Options.MusicKey, "loud");
        // A stored whole number does not count as a float: 99 is neither used nor clamped to 30,
        // and the default of 13 applies.
        StoredSettings.SetInt(Options.RotateSensKey, 99);
        StoredSettings.SetString(Options.Quality, "../../etc");
        using var host = new HeadlessHost();
        var f = Load(host, StartScene);

        Assert.Equal(0.5f, f.Options._musicSlider!.Value);
        Assert.Equal(13f, f.Sensitivity.value);
        // Text under the quality key acts like a missing key, so option 0 applies with its level
        // 2.
        Assert.Equal(2, Platform.Current.QualityLevel);
        Assert.Equal(0, f.Options._dropdown!.Value);
    }

    [Fact]
    public void A_non_finite_default_leaves_the_sliders_own_value()
    {
        using var host = new HeadlessHost();
        var f = new OptionsFixture();
        var scene = f.Build(StartScene);
        // The default is changed between Build and the load, because the options read it while
        // starting. No clamp can repair NaN, as every ordered comparison with it is false.
        f.Options._defaultSFXSliderValue = float.NaN;
        // Set without notifying, so 0.8 can reach the asset only through the options' own loading.
        f.Options._SFXSlider!.SetValueWithoutNotify(0.8f);
        host.Load(scene);
        host.Step();

        Assert.Equal(0.8f, f.Sfx.value);
        Assert.Equal(MathF.Log10(0.8f) * 30f, f.Db(SoundManager.SFXVolumeParam), 3);
    }

    /// <summary>
    /// Option and level run in opposite directions: option 0 is the highest level at 60 frames per
    /// second, option 2 the lowest at 30.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 60)]
    [InlineData(1, 1, 45)]
    [InlineData(2, 0, 30)]
    public void A_stored_quality_applies_its_row_and_shows_in_the_dropdown(int stored, int level, int frameRate)
    {
        StoredSettings.SetInt(Options.Quality, stored);
        using var host = new HeadlessHost();
        Platform.Current.VerticalSync = true;
        var f = Load(host, MainScene);

        Assert.Equal(level, Platform.Current.QualityLevel);
        Assert.Equal(frameRate, Platform.Current.TargetFrameRate);
        Assert.False(Platform.Current.VerticalSync);
        Assert.Equal(stored, f.Options._dropdown!.Value);
        // In the game scene the overlay is on for all three options, not just for one of them.
        Assert.True(f.Cookie.ActiveSelf);
    }

    /// <summary>
    /// The rows are the first index past the end, one far past it, and two negative ones.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_stored_quality_without_a_row_changes_nothing(int stored)
    {
        StoredSettings.SetInt(Options.Quality, stored);
        using var host = new HeadlessHost();
        var platform = Platform.Current;
        // Level 1 at 45 belongs to the middle option. Falling back to option 0 or clamping to
        // either end would change it, so the checks tell leaving alone apart from both.
        platform.QualityLevel = 1;
        platform.TargetFrameRate = 45;
        platform.VerticalSync = true;
        var f = Load(host, MainScene);

        Assert.Equal(1, platform.QualityLevel);
        Assert.Equal(45, platform.TargetFrameRate);
        Assert.True(platform.VerticalSync);
        Assert.False(f.Cookie.ActiveSelf);
        Assert.Equal(0, f.Options._dropdown!.Value);
    }

    [Fact]
    public void The_overlay_is_switched_only_in_the_in_game_scene()
    {
        using var host = new HeadlessHost();
        var f = Load(host, StartScene);
        // Setting Value notifies the listener, so option 2 applies its level 0 at once, while the
        // overlay stays off in this scene.
        f.Options._dropdown!.Value = 2;

        Assert.Equal(0, Platform.Current.QualityLevel);
        Assert.False(f.Cookie.ActiveSelf);
    }

    /// <summary>
    /// Index 7 is neither the start nor the game scene and behaves like the start scene: only index
    /// 1 offers the way back and hides the privacy button.
    /// </summary>
    [Theory]
    [InlineData(StartScene, false, true)]
    [InlineData(MainScene, true, false)]
    [InlineData(7, false, true)]
    public void The_scene_dependent_buttons_follow_the_build_index(int buildIndex, bool back, bool privacy)
    {
        using var host = new HeadlessHost();
        var f = Load(host, buildIndex);

        Assert.Equal(back, f.Options._backToStartButton!.Object.ActiveSelf);
        Assert.Equal(privacy, f.Options._privacyPolicyButton!.Object.ActiveSelf);
    }

    [Fact]
    public void In_game_the_open_panel_pauses_time_and_the_pooled_effects_and_closing_resumes_and_saves()
    {
        using var host = new HeadlessHost();
        var f = Load(host, MainScene);
        // 48000 samples at a rate of 48000 last one second, so the effect is still playing when
        // the panel opens.
        f.Effects.PlayAudioClip(new AudioClip("beep", new float[48000], 48000));
        var source = f.Effects.audioSourceList[0];
        f.Options._musicSlider!.Value = 0.3f;

        f.Options.ShowHideOptions();
        Assert.True(f.Options.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(source.IsPaused);
        // With a time scale of 0, ten more frames must not move the game clock at all.
        double before = Time.TimeSinceStart;
        host.Step(10);
        Assert.Equal(before, Time.TimeSinceStart);
        // The slider was already moved to 0.3, but nothing is written to the store while the panel
        // is open.
        Assert.False(StoredSettings.HasKey(Options.MusicKey));

        f.Options.ShowHideOptions();
        Assert.False(f.Options.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(source.IsPaused);
        Assert.Equal(0.3f, StoredSettings.GetFloat(Options.MusicKey));
        // Closing saves all five settings, including those the player did not touch.
        Assert.Equal(13f, StoredSettings.GetFloat(Options.RotateSensKey));
        Assert.Equal(0.5f, StoredSettings.GetFloat(Options.SFXKey));
        Assert.Equal(0.5f, StoredSettings.GetFloat(Options.AmbienceKey));
        // The fallback is -1, so reading 0 proves that the key was really written.
        Assert.Equal(0, StoredSettings.GetInt(Options.Quality, -1));
    }

    [Fact]
    public void In_the_start_scene_the_panel_neither_pauses_nor_saves_on_closing()
    {
        using var host = new HeadlessHost();
        var f = Load(host, StartScene);
        f.Effects.PlayAudioClip(new AudioClip("beep", new float[48000], 48000));
        var source = f.Effects.audioSourceList[0];

        f.Options.ShowHideOptions();
        Assert.True(f.Options.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(source.IsPaused);
        f.Options.ShowHideOptions();

        Assert.False(f.Options.IsOpen);
        Assert.False(StoredSettings.HasKey(Options.MusicKey));
        // Here the values are saved when the scene goes away, not when the panel closes.
        host.Scene.Unload();
        Assert.Equal(0.5f, StoredSettings.GetFloat(Options.MusicKey));
    }

    [Fact]
    public void Open_and_close_are_idempotent()
    {
        using var host = new HeadlessHost();
        var f = Load(host, MainScene);

        f.Options.OpenOptions();
        // Unlike ShowHideOptions, which toggles, a repeated open or close must leave the state as
        // it is.
        f.Options.OpenOptions();
        Assert.True(f.Options.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        f.Options.CloseOptions();
        f.Options.CloseOptions();
        Assert.False(f.Options.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Disabling_the_options_with_the_panel_open_saves_resumes_the_effects_and_restores_time()
    {
        using var host = new HeadlessHost();
        var f = Load(host, MainScene);
        f.Effects.PlayAudioClip(new AudioClip("beep", new float[48000], 48000));
        var source = f.Effects.audioSourceList[0];
        f.Options._ambienceSlider!.Value = 0.7f;
        f.Options.OpenOptions();

        // Disabling has to do the work of closing too; otherwise time would stay at 0 and the
        // effects would stay paused with no panel left to resume them.
        f.Options.Enabled = false;

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(source.IsPaused);
        Assert.Equal(0.7f, StoredSettings.GetFloat(Options.AmbienceKey));
    }

    [Fact]
    public void The_sliders_drive_their_targets_only_while_the_options_are_enabled()
    {
        using var host = new HeadlessHost();
        var f = Load(host, StartScene);
        var o = f.Options;

        o._rotateSensSlider!.Value = 20f;
        o._SFXSlider!.Value = 0.1f;
        Assert.Equal(20f, f.Sensitivity.value);
        // A slider value of 0.1 gives log10(0.1) * 30 = -30 dB.
        Assert.Equal(-30f, f.Db(SoundManager.SFXVolumeParam), 3);

        o.Enabled = false;
        Assert.Equal(0, o._rotateSensSlider.ValueChanged.ListenerCount);
        Assert.Equal(0, o._musicSlider!.ValueChanged.ListenerCount);
        Assert.Equal(0, o._SFXSlider.ValueChanged.ListenerCount);
        Assert.Equal(0, o._ambienceSlider!.ValueChanged.ListenerCount);
        Assert.Equal(0, o._backToStartButton!.Clicked.ListenerCount);
        // The slider itself still moves to 5, but with no listener the asset keeps the 20 from
        // before.
        o._rotateSensSlider.Value = 5f;
        Assert.Equal(20f, f.Sensitivity.value);

        o.Enabled = true;
        // Exactly one listener after enabling again shows that the subscription is neither lost
        // nor doubled.
        Assert.Equal(1, o._rotateSensSlider.ValueChanged.ListenerCount);
        o._rotateSensSlider.Value = 6f;
        Assert.Equal(6f, f.Sensitivity.value);
    }

    [Fact]
    public void The_back_button_reloads_the_start_scene_through_the_loader()
    {
        using var host = new HeadlessHost();
        // The position in the list is the build index, so the start scene must come first. Each
        // entry is a function that makes a new scene when it is loaded.
        host.Loop.BuildList = [() => new Scene("Start", 0), () => new OptionsFixture().Build(MainScene)];
        var f = new OptionsFixture();
        var scene = f.Build(MainScene);
        // The loader has to be part of the scene before the load, as the back button changes
        // scenes through it.
        scene.CreateObject("Loader").AddComponent<SceneLoader>();
        host.Load(scene);
        host.Step();
        // Opening the panel stops time first, so the last check shows that leaving restores the
        // time scale.
        f.Options.OpenOptions();

        f.Options._backToStartButton!.Click();
        // The click does not have to switch scenes at once; the loader gets three frames to do it.
        host.Step(3);

        Assert.Equal(0, host.Scene.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_privacy_policy_opens_its_https_page()
    {
        using var host = new HeadlessHost();
        var f = Load(host, StartScene);

        f.Options.OpenPrivacyPolicy();

        Assert.Equal([Options.PrivacyPolicyUrl], ((HeadlessPlatform)Platform.Current).OpenedLinks);
        Assert.True(Platform.IsSafeLink(Options.PrivacyPolicyUrl));
    }
}
