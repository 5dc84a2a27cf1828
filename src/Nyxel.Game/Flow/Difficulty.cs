using Nyxel.Engine.Settings;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Flow;

/// <summary>The stored difficulty as the game flow reads it.</summary>
public static class Difficulty
{
    public const string SettingKey = "difficultyType";

    /// <summary>
    /// True only when the stored text is exactly the member name "Practice": an absent, empty or differently cased
    /// setting is not Practice, so the enemy steps run unless the player chose the enemy-free game.
    /// </summary>
    public static bool IsPractice() =>
        StoredSettings.GetString(SettingKey, string.Empty) == nameof(DifficultyType.Practice);
}
