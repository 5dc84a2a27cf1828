namespace Nyxel.Game.Foundation;

/// <summary>The game's difficulties; stored and compared by member name.</summary>
public enum DifficultyType
{
    Practice = 0,
    Easy = 1,
    Normal = 2,
    Hard = 3,
    Nightmare = 4,
    Testing = 5,
}
