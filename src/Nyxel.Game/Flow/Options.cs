using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Flow;

/// <summary>
/// The options panel of both scenes: look sensitivity, three volumes and the quality, stored and applied. In the
/// in-game scene the open panel is the game's pause (time scale 0, pooled effects paused) and offers the way back to
/// the start scene; elsewhere it offers the privacy policy instead.
/// </summary>
/// <remarks>
/// Stored values are clamped to their sliders' ranges and set without notification, then applied explicitly, so the
/// slider, its value asset and the mixer always agree whatever order the sliders' listeners would have run in.
/// </remarks>
public sealed class Options : Component
{
    public const string RotateSensKey = "RotateSensKey";
    public const string MusicKey = "MusicKey";
    public const string SFXKey = "SFXKey";
    public const string AmbienceKey = "AmbienceKey";
    public const string Quality = "Quality";

    public const string PrivacyPolicyUrl = "https://nyxel-game.example/privacy";

    /// <summary>Quality level and frame-rate cap by dropdown index.</summary>
    private static readonly (int Level, int FrameRate)[] QualityRows = [(2, 60), (1, 45), (0, 30)];

    private readonly Action<float> _onSensitivity;
    private readonly Action<float> _onMusic;
    private readonly Action<float> _onSFX;
    private readonly Action<float> _onAmbience;
    private readonly Action _onBackToStart;
    private SoundManager? _soundManager;
    private SceneLoader? _sceneLoader;
    private bool _pausedGame;

    public Options()
    {
        _onSensitivity = v => { if (_rotateSensitivity is not null) _rotateSensitivity.value = v; };
        _onMusic = v => _soundManager?.SetMusicValue(v);
        _onSFX = v => _soundManager?.SetSFXValue(v);
        _onAmbience = v => _soundManager?.SetAmbienceValue(v);
        _onBackToStart = () => { if (_sceneLoader.Exists()) _sceneLoader.ReloadStartScene(); };
    }

    /// <summary>The panel, inactive until opened.</summary>
    public SceneObject? _optionsPanel;

    public UiButton? _backToStartButton;
    public UiButton? _privacyPolicyButton;

    public UiSlider? _rotateSensSlider;
    public UiSlider? _musicSlider;
    public UiSlider? _SFXSlider;
    public UiSlider? _ambienceSlider;

    /// <summary>The quality dropdown (options 0, 1, 2).</summary>
    public UiDropdown? _dropdown;

    /// <summary>Build index of the in-game scene.</summary>
    public int mainSceneBuildIndex = 1;

    /// <summary>The in-game scene's fake flashlight-cookie overlay.</summary>
    public SceneObject? _cookieCutterCanvas;

    /// <summary>The look sensitivity the first-person controller reads.</summary>
    public FloatSO? _rotateSensitivity;
    public FloatSO? _musicVol;
    public FloatSO? _SFXVol;
    public FloatSO? _ambienceVol;

    public float _defaulRotateSliderValue = 13f;
    public float _defaulMusicSliderValue = 0.5f;
    public float _defaultSFXSliderValue = 0.5f;
    public float _defaultAmbienceSliderValue = 0.5f;
    public int _defaultQualityIndex;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => _optionsPanel.Exists() && _optionsPanel.ActiveSelf;

    private bool InMainScene => Scene.BuildIndex == mainSceneBuildIndex;

    protected override void OnCreate()
    {
        _soundManager = Scene.FindFirst<SoundManager>();
        _sceneLoader = Scene.FindFirst<SceneLoader>();
        if (_optionsPanel.Exists()) _optionsPanel.SetActive(false);
        UpdateButtonsBasedOnBuildIndex();
    }

    protected override void OnEnable()
    {
        _backToStartButton?.Clicked.AddListener(_onBackToStart);
        _rotateSensSlider?.ValueChanged.AddListener(_onSensitivity);
        _musicSlider?.ValueChanged.AddListener(_onMusic);
        _SFXSlider?.ValueChanged.AddListener(_onSFX);
        _ambienceSlider?.ValueChanged.AddListener(_onAmbience);
    }

    protected override void OnStart()
    {
        Load(MusicKey, _musicSlider, _musicVol, _defaulMusicSliderValue, _onMusic);
        Load(SFXKey, _SFXSlider, _SFXVol, _defaultSFXSliderValue, _onSFX);
        Load(AmbienceKey, _ambienceSlider, _ambienceVol, _defaultAmbienceSliderValue, _onAmbience);
        Load(RotateSensKey, _rotateSensSlider, _rotateSensitivity, _defaulRotateSliderValue, _onSensitivity);

        int quality = StoredSettings.GetInt(Quality, _defaultQualityIndex);
        DropDownQualitySettings(quality);
        // A stored index with no row changes nothing, the dropdown's shown value included.
        if ((uint)quality < (uint)QualityRows.Length) _dropdown?.SetValueWithoutNotify(quality);
    }

    protected override void OnDisable()
    {
        _backToStartButton?.Clicked.RemoveListener(_onBackToStart);
        _rotateSensSlider?.ValueChanged.RemoveListener(_onSensitivity);
        _musicSlider?.ValueChanged.RemoveListener(_onMusic);
        _SFXSlider?.ValueChanged.RemoveListener(_onSFX);
        _ambienceSlider?.ValueChanged.RemoveListener(_onAmbience);

        SaveOptions();
        if (_pausedGame)
        {
            _pausedGame = false;
            RSFX.Instance?.PauseSFX(false);
        }
        Time.TimeScale = 1f;
    }

    /// <summary>Opens the panel when it is closed, and closes it when it is open.</summary>
    public void ShowHideOptions()
    {
        if (!_optionsPanel.Exists()) return;
        bool open = !_optionsPanel.ActiveSelf;
        _optionsPanel.SetActive(open);
        if (!InMainScene) return;
        if (open)
        {
            Time.TimeScale = 0f;
            _pausedGame = true;
            RSFX.Instance?.PauseSFX(true);
        }
        else
        {
            Time.TimeScale = 1f;
            _pausedGame = false;
            RSFX.Instance?.PauseSFX(false);
            SaveOptions();
        }
    }

    /// <summary>Opens the panel (and pauses the game in the in-game scene); does nothing when it is already open.</summary>
    public void OpenOptions()
    {
        if (!IsOpen) ShowHideOptions();
    }

    /// <summary>Closes the panel (and resumes the game in the in-game scene); does nothing when it is already closed.</summary>
    public void CloseOptions()
    {
        if (IsOpen) ShowHideOptions();
    }

    /// <summary>Applies a row of the quality table; an index without a row changes nothing.</summary>
    public void DropDownQualitySettings(int index)
    {
        if ((uint)index >= (uint)QualityRows.Length) return;
        if (InMainScene && _cookieCutterCanvas.Exists()) _cookieCutterCanvas.SetActive(true);
        var platform = Platform.Current;
        platform.VerticalSync = false;
        platform.QualityLevel = QualityRows[index].Level;
        platform.TargetFrameRate = QualityRows[index].FrameRate;
    }

    /// <summary>Opens the privacy policy page in the browser.</summary>
    public void OpenPrivacyPolicy() => Platform.Current.OpenUrl(PrivacyPolicyUrl);

    /// <summary>Shows the back-to-start button in the in-game scene only, and the privacy policy button elsewhere.</summary>
    public void UpdateButtonsBasedOnBuildIndex()
    {
        bool main = InMainScene;
        if (_backToStartButton.Exists()) _backToStartButton.Object.SetActive(main);
        if (_privacyPolicyButton.Exists()) _privacyPolicyButton.Object.SetActive(!main);
    }

    /// <summary>Stores the four slider values and the quality index.</summary>
    public void SaveOptions()
    {
        if (_rotateSensSlider is not null) StoredSettings.SetFloat(RotateSensKey, _rotateSensSlider.Value);
        if (_musicSlider is not null) StoredSettings.SetFloat(MusicKey, _musicSlider.Value);
        if (_SFXSlider is not null) StoredSettings.SetFloat(SFXKey, _SFXSlider.Value);
        if (_ambienceSlider is not null) StoredSettings.SetFloat(AmbienceKey, _ambienceSlider.Value);
        if (_dropdown is not null) StoredSettings.SetInt(Quality, _dropdown.Value);
    }

    private static void Load(string key, UiSlider? slider, FloatSO? asset, float defaultValue, Action<float> apply)
    {
        float value = StoredSettings.GetFloat(key, defaultValue);
        if (!float.IsFinite(value)) value = defaultValue;
        if (slider is not null)
        {
            slider.SetValueWithoutNotify(value);
            // The slider clamps to its range; what it holds is what gets applied and later stored.
            value = slider.Value;
        }
        if (asset is not null) asset.value = value;
        apply(value);
    }
}
