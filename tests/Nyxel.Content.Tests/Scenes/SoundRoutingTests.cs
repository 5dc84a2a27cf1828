/*
 * Follows sound from the audio sources of the start and in-game scenes to the mixer groups of the
 * run. The tests check the routing of each source, then the gain left after a volume slider is
 * dragged to its end, and last that a tapped button plays its click on a source of the RSFX pool.
 * They load through LoadAndSettle, because the pool is empty until the scene has run a frame.
 */
using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>Where the two built scenes send their sounds, and what the volume sliders and the buttons do to them.</summary>
public sealed class SoundRoutingTests() : BuiltSceneTest("Normal")
{

    public static TheoryData<int> BuildIndices => [BuildList.StartScene, BuildList.IngameScene];

    private static Scene LoadAndSettle(HeadlessHost host, int buildIndex)
    {
        var scene = host.Load(BuildList.Scenes[buildIndex]());
        // The pooled sources are made on the first frame.
        host.Step(3);
        return scene;
    }

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void Every_audio_source_of_the_built_scene_goes_to_a_group_of_the_runs_mixer(int buildIndex)
    {
        using var host = new HeadlessHost();
        var scene = LoadAndSettle(host, buildIndex);
        var mixer = GameAssets.Run.Mixer;
        var sources = scene.FindAll<AudioSource>(includeInactive: true);
        Assert.NotEmpty(sources);
        foreach (var source in sources)
        {
            var group = source.OutputGroup;
            Assert.True(group is not null, $"'{source.Name}' has no output group");
            Assert.Same(mixer, group.Mixer);
            // A source sent straight to the master would pass the mixer check, yet none of the
            // three group sliders would govern it alone.
            Assert.NotSame(mixer.Master, group);
        }
        var pool = RSFX.Instance!.audioSourceList;
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(pool);
        Assert.All(pool, s => Assert.Same(mixer.SFX, s.OutputGroup));
        // Only the in-game scene is held to using all three groups; the start scene may do without
        // some.
        if (buildIndex == BuildList.IngameScene)
            foreach (var group in new[] { mixer.Music, mixer.SFX, mixer.Ambience })
                Assert.Contains(sources, s => s.OutputGroup == group);
    }

    public static TheoryData<int, string> Sliders => new()
    {
        { BuildList.StartScene, "Music" }, { BuildList.StartScene, "SFX" }, { BuildList.StartScene, "Ambience" },
        { BuildList.IngameScene, "Music" }, { BuildList.IngameScene, "SFX" }, { BuildList.IngameScene, "Ambience" },
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void Each_volume_slider_pushed_to_its_left_end_silences_every_source_of_its_group_and_no_other(int buildIndex, string groupName)
    {
        using var host = new HeadlessHost();
        var scene = LoadAndSettle(host, buildIndex);
        // In the game the options open over the game, not over the story screen.
        if (scene.FindFirst<StartStory>() is { } story) story.StartGame();
        // The sliders are reached through the options screen, which has to be open and laid out
        // before their screen bounds can be dragged on.
        var options = scene.FindFirst<Options>()!;
        options.OpenOptions();
        host.Step();
        var mixer = GameAssets.Run.Mixer;
        var (slider, group) = groupName switch
        {
            "Music" => (options._musicSlider!, mixer.Music),
            "SFX" => (options._SFXSlider!, mixer.SFX),
            _ => (options._ambienceSlider!, mixer.Ambience),
        };

        // The player drags the slider's handle past its left end.
        var bounds = slider.Object.GetComponent<UiRect>()!.ScreenBounds;
        host.TouchDown(0, bounds.Center);
        host.Step();
        // Ends 40 beyond the left edge, so the slider has to clamp: its value must be exactly the
        // minimum and not something lower.
        host.TouchMove(0, new Vector2(bounds.X - 40f, bounds.Center.Y));
        host.Step(2);
        host.TouchUp(0);
        host.Step();
        Assert.Equal(slider.MinValue, slider.Value);

        foreach (var source in scene.FindAll<AudioSource>(includeInactive: true))
        {
            // The effective gain is read and not the slider's value, so the whole way from slider
            // to group is tested. The other groups must stay above zero, which also catches a
            // slider that turns down the master.
            float gain = source.OutputGroup!.EffectiveGain;
            if (source.OutputGroup == group) Assert.True(gain == 0f, $"'{source.Name}' is still heard at {gain}");
            else Assert.True(gain > 0f, $"'{source.Name}' went silent with the {groupName} slider");
        }
    }

    [Theory]
    [InlineData(BuildList.StartScene, "PopupClose")]
    [InlineData(BuildList.IngameScene, StoryContent.StartButtonName)]
    public void The_menu_buttons_click_through_the_scenes_pooled_player(int buildIndex, string buttonName)
    {
        using var host = new HeadlessHost();
        var scene = LoadAndSettle(host, buildIndex);
        var click = SoundBank.Shared.ButtonClick;
        var close = scene.RequireObject(buttonName).GetComponent<UiButton>()!;
        // No pooled source may be playing the click yet, or the check after the tap would prove
        // nothing.
        Assert.DoesNotContain(RSFX.Instance!.audioSourceList, s => s.Clip == click && s.IsPlaying);

        Tap(host, close);
        Assert.Contains(RSFX.Instance!.audioSourceList, s => s.Clip == click && s.IsPlaying);
        // One sound player for the scene; a second could answer the same tap with another click.
        Assert.Single(scene.FindAll<SoundStuff>());
    }
}
