using System.Numerics;

namespace Nyxel.Game.Flow;

/// <summary>
/// The enemy as the story, the respawn and the game end drive it. The enemy's agent component implements it; the
/// flow components find it in the scene by type, so a scene without an enemy (Practice, or a scene made before the
/// enemy exists) has none and every enemy step is skipped.
/// </summary>
public interface IEnemyAgent
{
    /// <summary>Sets the speed of the enemy's navigation agent, units per second (0 holds it still).</summary>
    void SetAgentSpeed(float speed);

    /// <summary>Warps the enemy's navigation agent to a world position.</summary>
    void SetAgentPosition(Vector3 position);

    /// <summary>Sets the enemy's world rotation from Euler angles in degrees.</summary>
    void SetAgentRotation(Vector3 eulerDegrees);

    /// <summary>Stops the enemy where it stands at once (the game is won): no movement, no attack.</summary>
    void Halt();
}
