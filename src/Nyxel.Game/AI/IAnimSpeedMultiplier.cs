namespace Nyxel.Game.AI;

/// <summary>
/// What the sprint needs from the enemy's animation: the run clip's playback speed follows the agent's speed. The
/// enemy's animation component implements it; the sprint finds it on the enemy object and works without one.
/// </summary>
public interface IAnimSpeedMultiplier
{
    /// <summary>Scales the run clip's playback speed by <paramref name="speed"/> (the agent's speed, m/s).</summary>
    void UpdateAnimSpeedMultiplier(float speed);
}
