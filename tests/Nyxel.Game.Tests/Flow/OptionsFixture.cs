/*
 * Builds, but does not load, a scene in which an options panel, a sound manager and an effects
 * player share one mixer and four value assets. The constructor only exposes the mixer's volumes;
 * Build creates the objects and fills the properties, which are null until then. Tests may change
 * fields between Build and the load, and afterwards compare sliders, assets and mixer.
 */
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Interface;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.Flow;

/// <summary>A scene with a sound manager on a mixer, a pooled effects player and an options panel wired as the scenes
/// wire them: sensitivity 0.5 to 30, volumes 0 to 1, quality options 0 to 2.</summary>
internal sealed class OptionsFixture
{
    public AudioMixer Mixer { get; } = new();
    public FloatSO Sensitivity { get; } = new();
    public FloatSO Music { get; } = new();
    public FloatSO Sfx { get; } = new();
    public FloatSO Ambience { get; } = new();
    public Options Options { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public RSFX Effects { get; private set; } = null!;
    public SceneObject Cookie { get; private set; } = null!;

    public OptionsFixture()
    {
        // Volumes are set and read by parameter name, so the names must be exposed before a loaded
        // scene uses them.
        Mixer.ExposeVolume(SoundManager.MusicVolumeParam, Mixer.Music);
        Mixer.ExposeVolume(SoundManager.SFXVolumeParam, Mixer.SFX);
        Mixer.ExposeVolume(SoundManager.AmbienceVolumeParam, Mixer.Ambience);
    }

    public Scene Build(int buildIndex)
    {
        var scene = new Scene("Options " + buildIndex, buildIndex);
        // The sound object is created ahead of the options and so comes first in scene order; a
        // test relies on the options' volumes being applied last.
        var soundObj = scene.CreateObject("Sound");
        Sound = soundObj.AddComponent<SoundManager>();
        Sound._mixer = Mixer;
        Sound._BGAS = soundObj.AddComponent<AudioSource>();
        Effects = scene.CreateObject("RSFX").AddComponent<RSFX>();
        Cookie = scene.CreateObject("Cookie");
        // The overlay starts hidden, so a test that finds it active knows the options switched it
        // on.
        Cookie.SetActive(false);

        var root = scene.CreateObject("Options");
        root.AddComponent<Canvas>();
        var panel = scene.CreateObject("Panel", root.Transform);
        Options = root.AddComponent<Options>();
        Options._optionsPanel = panel;
        Options._backToStartButton = scene.CreateObject("Back", panel.Transform).AddComponent<UiButton>();
        Options._privacyPolicyButton = scene.CreateObject("Privacy", panel.Transform).AddComponent<UiButton>();
        Options._rotateSensSlider = Slider(scene, panel, "Sensitivity", 0.5f, 30f);
        Options._musicSlider = Slider(scene, panel, "Music", 0f, 1f);
        Options._SFXSlider = Slider(scene, panel, "SFX", 0f, 1f);
        Options._ambienceSlider = Slider(scene, panel, "Ambience", 0f, 1f);
        var dropdown = scene.CreateObject("Quality", panel.Transform).AddComponent<UiDropdown>();
        dropdown.AddOptions(["0", "1", "2"]);
        // The dropdown's listener is attached here by hand, while the slider listeners are added
        // and removed by the options as they are enabled and disabled.
        dropdown.ValueChanged.AddListener(Options.DropDownQualitySettings);
        Options._dropdown = dropdown;
        Options._cookieCutterCanvas = Cookie;
        Options._rotateSensitivity = Sensitivity;
        Options._musicVol = Music;
        Options._SFXVol = Sfx;
        Options._ambienceVol = Ambience;
        return scene;
    }

    public float Db(string parameter)
    {
        Mixer.GetFloat(parameter, out float db);
        return db;
    }

    private static UiSlider Slider(Scene scene, SceneObject panel, string name, float min, float max)
    {
        var slider = scene.CreateObject(name, panel.Transform).AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }
}
