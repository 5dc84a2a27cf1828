using System.Numerics;

namespace Nyxel.Game.Flow;

/// <summary>One respawn point: where the player and the enemy stand, and how they face, at the start of a day.</summary>
public sealed class RespawnInfo
{
    /// <summary>The player's world position.</summary>
    public Vector3 PlayerRespawnPos { get; set; }

    /// <summary>The player's world rotation, Euler angles in degrees.</summary>
    public Vector3 PlayerRespawnRot { get; set; }

    /// <summary>The enemy's world position.</summary>
    public Vector3 EnemyRespawnPos { get; set; }

    /// <summary>The enemy's world rotation, Euler angles in degrees.</summary>
    public Vector3 EnemyRespawnRot { get; set; }
}
