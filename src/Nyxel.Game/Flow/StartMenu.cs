using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;

namespace Nyxel.Game.Flow;

/// <summary>
/// The start menu: the difficulty dropdown with the chosen difficulty's description. It is the only writer of the
/// stored difficulty, which it writes when disabled (at the latest when the start scene closes for the next load), so
/// the in-game scene's components read the choice when they are created.
/// </summary>
public sealed class StartMenu : Component
{
    /// <summary>The stored setting holding the chosen option's text: a <c>DifficultyType</c> member name.</summary>
    public const string DifficultyKey = Difficulty.SettingKey;

    /// <summary>The description under the dropdown, by option index.</summary>
    public static readonly IReadOnlyList<string> Descriptions =
    [
        "Nyxel Scream is not present. \n You have 5 lives.",
        "- You have 5 lives. \n - Nyxel moves at a slow speed. \n - Nyxel's attacks are weak and easy to dodge.",
        "- You have 4 lives. \n - Nyxel moves at a regular speed. \n - Nyxel's attacks are fairly strong and are kinda easy to avoid.",
        "- You have 3 lives. \n - Nyxel moves at a fast speed. \n - Nyxel's attacks are strong and harder to dodge.",
    ];

    public Canvas? _menuCanvas;

    /// <summary>Options (editor data): Practice, Easy, Normal, Hard.</summary>
    public UiDropdown? _difficultyDropdown;

    public UiLabel? _difficultyDescriptionText;

    protected override void OnCreate()
    {
        if (_menuCanvas.Exists()) _menuCanvas.Enabled = false;
        RestoreStoredChoice();
    }

    protected override void OnStart()
    {
        if (_difficultyDropdown.Exists()) DifficultySelectionDropDown(_difficultyDropdown.Value);
    }

    protected override void OnDisable()
    {
        if (_difficultyDropdown.Exists() && _difficultyDropdown.Options.Count > 0)
            StoredSettings.SetString(DifficultyKey, _difficultyDropdown.SelectedText);
    }

    /// <summary>Shows the description of option <paramref name="index"/>; any other index leaves the text as it is.</summary>
    public void DifficultySelectionDropDown(int index)
    {
        if ((uint)index >= (uint)Descriptions.Count || !_difficultyDescriptionText.Exists()) return;
        _difficultyDescriptionText.Text = Descriptions[index];
    }

    /// <summary>Shows or hides the menu's canvas.</summary>
    public void DispayStartMenuUI(bool display)
    {
        if (_menuCanvas.Exists()) _menuCanvas.Enabled = display;
    }

    private void RestoreStoredChoice()
    {
        if (!_difficultyDropdown.Exists()) return;
        string stored = StoredSettings.GetString(DifficultyKey, "");
        if (stored.Length == 0) _difficultyDropdown.Value = 0;
        var options = _difficultyDropdown.Options;
        for (int i = 0; i < options.Count; i++)
        {
            if (options[i] != stored) continue;
            _difficultyDropdown.Value = i;
            return;
        }
    }
}
