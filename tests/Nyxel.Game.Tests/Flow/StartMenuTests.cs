/*
 * Checks how the start menu restores the stored difficulty, describes the chosen one and stores it
 * again when the menu is left. LoadMenu builds the canvas, dropdown and label, connects the
 * dropdown's change event to the menu, and steps once so that the menu reads the store. A stored
 * choice must therefore be set before LoadMenu. From then on a pick travels from the dropdown
 * through the event to the label, and reaches the store only when the component is disabled or its
 * scene unloaded.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Game.Tests.Flow;

public sealed class StartMenuTests : IDisposable
{
    /// <summary>
    /// The descriptions are compared exactly, including the spaces around each line break.
    /// </summary>
    private const string Practice = "Nyxel Scream is not present. \n You have 5 lives.";
    private const string Easy = "- You have 5 lives. \n - Nyxel moves at a slow speed. \n - Nyxel's attacks are weak and easy to dodge.";
    private const string Normal = "- You have 4 lives. \n - Nyxel moves at a regular speed. \n - Nyxel's attacks are fairly strong and are kinda easy to avoid.";
    private const string Hard = "- You have 3 lives. \n - Nyxel moves at a fast speed. \n - Nyxel's attacks are strong and harder to dodge.";

    /// <summary>
    /// The store is shared through static calls, so each case selects the in-memory one before it
    /// starts and again when it ends.
    /// </summary>
    public StartMenuTests() => StoredSettings.UseInMemory();

    public void Dispose() => StoredSettings.UseInMemory();

    /// <summary>A menu as the start scene wires it: the dropdown's change shows the description.</summary>
    private static StartMenu LoadMenu(HeadlessHost host, int editorValue = 0)
    {
        StartMenu menu = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Menu");
            var canvas = obj.AddComponent<Canvas>();
            var dropdown = scene.CreateObject("Dropdown", obj.Transform).AddComponent<UiDropdown>();
            dropdown.AddOptions(["Practice", "Easy", "Normal", "Hard"]);
            // Stands for the value saved in the scene and raises no change event. A description
            // seen after loading therefore comes from the menu's own start-up.
            dropdown.SetValueWithoutNotify(editorValue);
            var label = scene.CreateObject("Description", obj.Transform).AddComponent<UiLabel>();
            menu = obj.AddComponent<StartMenu>();
            menu._menuCanvas = canvas;
            menu._difficultyDropdown = dropdown;
            menu._difficultyDescriptionText = label;
            // Without this listener a new dropdown value would not reach the description label.
            dropdown.ValueChanged.AddListener(menu.DifficultySelectionDropDown);
        });
        host.Step();
        return menu;
    }

    [Theory]
    [InlineData(null, 2, 0, Practice)]
    [InlineData("", 2, 0, Practice)]
    [InlineData("Easy", 0, 1, Easy)]
    [InlineData("Normal", 0, 2, Normal)]
    [InlineData("Hard", 0, 3, Hard)]
    // Texts that match no option leave the editor's value; the comparison is exact.
    [InlineData("hard", 2, 2, Normal)]
    [InlineData("Nightmare", 1, 1, Easy)]
    [InlineData("Testing", 3, 3, Hard)]
    public void The_stored_choice_picks_the_option_and_its_description_and_leaving_stores_that_options_text(
        string? stored, int editorValue, int shown, string description)
    {
        if (stored is not null) StoredSettings.SetString(StartMenu.DifficultyKey, stored);
        using var host = new HeadlessHost();
        var menu = LoadMenu(host, editorValue);

        // With no stored text or an empty one the menu picks index 0, even where the editor value
        // is 2. "Hard" moves 0 to 3, while "Nightmare" matches nothing and leaves 1.
        Assert.Equal(shown, menu._difficultyDropdown!.Value);
        // The description has to appear even when the index stays as the editor set it, as in the
        // "Nightmare" case.
        Assert.Equal(description, menu._difficultyDescriptionText!.Text);

        host.Scene.Unload();
        // Leaving stores the option's text, not its index, so an unmatched "Nightmare" is replaced
        // by "Easy".
        Assert.Equal(menu._difficultyDropdown.Options[shown], StoredSettings.GetString(StartMenu.DifficultyKey));
    }

    [Fact]
    public void A_pick_shows_its_description_and_is_what_leaving_the_menu_stores()
    {
        using var host = new HeadlessHost();
        var menu = LoadMenu(host);
        // Loading the menu alone must not write a choice.
        Assert.False(StoredSettings.HasKey(StartMenu.DifficultyKey));

        // Assigning Value raises the change event, so this goes through the listener just as a
        // player's pick would.
        menu._difficultyDropdown!.Value = 3;
        Assert.Equal(Hard, menu._difficultyDescriptionText!.Text);
        menu._difficultyDropdown.Value = 1;
        Assert.Equal(Easy, menu._difficultyDescriptionText.Text);

        // Hiding the menu's canvas is not leaving it; disabling the component is.
        menu.DispayStartMenuUI(false);
        Assert.False(StoredSettings.HasKey(StartMenu.DifficultyKey));
        menu.Enabled = false;
        Assert.Equal("Easy", StoredSettings.GetString(StartMenu.DifficultyKey));
    }

    [Theory]
    [InlineData(0, Practice)]
    [InlineData(1, Easy)]
    [InlineData(2, Normal)]
    [InlineData(3, Hard)]
    [InlineData(4, Easy)]
    [InlineData(-1, Easy)]
    public void Each_index_shows_its_description_and_other_indices_change_nothing(int index, string expected)
    {
        using var host = new HeadlessHost();
        var menu = LoadMenu(host);
        // Puts a known text in the label first, so indices 4 and -1 can be seen to leave "Easy" in
        // place.
        menu.DifficultySelectionDropDown(1);

        menu.DifficultySelectionDropDown(index);

        Assert.Equal(expected, menu._difficultyDescriptionText!.Text);
    }

    [Fact]
    public void The_menu_starts_hidden_and_shows_on_request()
    {
        using var host = new HeadlessHost();
        var menu = LoadMenu(host);
        // A canvas added in LoadMenu is hidden by the menu itself during the first step.
        Assert.False(menu._menuCanvas!.Enabled);

        menu.DispayStartMenuUI(true);
        Assert.True(menu._menuCanvas.Enabled);
        menu.DispayStartMenuUI(false);
        Assert.False(menu._menuCanvas.Enabled);
    }
}
