using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Flow;

namespace Nyxel.Content.Interface;

/// <summary>
/// The options panel of both scenes: sensitivity and the three volumes on sliders, the quality dropdown, the close
/// button, and the two scene-dependent buttons (back to the start scene, privacy policy). The options component sits
/// on the always-active canvas object; the panel under it stays hidden until opened.
/// </summary>
public static class OptionsPanel
{
    public const string CanvasName = "OptionsCanvas";
    public const string PanelName = "OptionsPanel";
    public const string BoxName = "OptionsBox";
    public const int SortOrder = 80;
    public const string CloseButtonName = "OptionsClose";
    public const string BackToStartButtonName = "BackToStart";
    public const string PrivacyPolicyButtonName = "PrivacyPolicy";

    /// <summary>Sensitivity slider range (degrees per unit of look input).</summary>
    public const float SensitivityMin = 0.5f;
    public const float SensitivityMax = 30f;

    /// <summary>Volume sliders reach 0; the sound manager treats anything below 0.0001 as silence (-80 dB).</summary>
    public const float VolumeMin = 0f;
    public const float VolumeMax = 1f;

    /// <summary>The quality dropdown's options: index 0 is the highest level.</summary>
    public static readonly string[] QualityOptions = ["High", "Medium", "Low"];

    /// <summary>Builds the panel, wired to the run's value assets. The scene's sound manager and loader are found by the
    /// options component when it is created; <paramref name="cookieCutterCanvas"/> is the in-game flashlight overlay.</summary>
    public static Options Create(Scene scene, GameAssets assets, SceneObject? cookieCutterCanvas = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        // Over every other screen of either scene (the day screens, game over, the popup), under the loading screen.
        var canvas = FrontUi.Canvas(scene, CanvasName, SortOrder);
        var root = canvas.Transform;

        // The panel is modal: a shade over the whole screen dims what is under it and takes its clicks; the box
        // with the controls sits on the shade.
        var panel = FrontUi.Fill(scene, PanelName, root);
        FrontUi.Image(panel, new Vector4(0f, 0f, 0f, 0.65f));
        var box = FrontUi.Element(scene, BoxName, panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 600f));
        FrontUi.Image(box, FrontUi.PanelColor);
        var p = box.Transform;
        FrontUi.Label(scene, "OptionsTitle", p, new Vector2(0f, 250f), new Vector2(600f, 60f), "Options", 44f);

        var sensitivity = Row(scene, p, "Sensitivity", "Look sensitivity", 160f, SensitivityMin, SensitivityMax);
        var music = Row(scene, p, "Music", "Music", 90f, VolumeMin, VolumeMax);
        var effects = Row(scene, p, "SFX", "Sound effects", 20f, VolumeMin, VolumeMax);
        var ambience = Row(scene, p, "Ambience", "Ambience", -50f, VolumeMin, VolumeMax);

        FrontUi.Label(scene, "QualityCaption", p, new Vector2(-170f, -120f), new Vector2(300f, 44f), "Quality", 28f, UiTextAlignment.Left);
        var quality = FrontUi.Dropdown(scene, "QualityDropdown", p, new Vector2(130f, -120f), new Vector2(300f, 48f), QualityOptions);

        // Only the in-game scene has a game to go back to.
        string closeCaption = scene.BuildIndex == Scenes.BuildList.IngameScene ? "Resume" : "Close";
        var close = FrontUi.Button(scene, CloseButtonName, p, new Vector2(-170f, -230f), new Vector2(280f, 64f), closeCaption);
        var back = FrontUi.Button(scene, BackToStartButtonName, p, new Vector2(170f, -230f), new Vector2(280f, 64f), "Main menu");
        var privacy = FrontUi.Button(scene, PrivacyPolicyButtonName, p, new Vector2(170f, -230f), new Vector2(280f, 64f), "Privacy policy");

        var options = canvas.Object.AddComponent<Options>();
        options._optionsPanel = panel;
        options._backToStartButton = back;
        options._privacyPolicyButton = privacy;
        options._rotateSensSlider = sensitivity;
        options._musicSlider = music;
        options._SFXSlider = effects;
        options._ambienceSlider = ambience;
        options._dropdown = quality;
        options._cookieCutterCanvas = cookieCutterCanvas;
        options._rotateSensitivity = assets.RotateSensitivity;
        options._musicVol = assets.MusicVol;
        options._SFXVol = assets.SFXVol;
        options._ambienceVol = assets.AmbienceVol;
        canvas.Object.AddComponent<OptionsKey>()._options = options;

        // Editor bindings: the dropdown applies its row, the close button toggles, the policy button opens the page.
        quality.ValueChanged.AddListener(options.DropDownQualitySettings);
        close.Clicked.AddListener(options.ShowHideOptions);
        Wiring.ClickSounds.Bind(scene, close, back, privacy);
        privacy.Clicked.AddListener(options.OpenPrivacyPolicy);
        return options;
    }

    private static UiSlider Row(Scene scene, Transform panel, string name, string caption, float y, float min, float max)
    {
        FrontUi.Label(scene, name + "Caption", panel, new Vector2(-170f, y), new Vector2(300f, 44f), caption, 28f, UiTextAlignment.Left);
        return FrontUi.Slider(scene, name + "Slider", panel, new Vector2(130f, y), new Vector2(300f, 36f), min, max);
    }
}
