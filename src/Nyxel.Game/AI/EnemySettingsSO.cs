using Nyxel.Engine;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>
/// The sixteen enemy values that change with the difficulty, one asset per difficulty. The ranges in the comments
/// are what the editor offers; an asset keeps whatever value it was given (the default hearing range lies above its
/// own slider).
/// </summary>
public sealed class EnemySettingsSO : DataAsset
{
    public DifficultyType type = DifficultyType.Easy;

    /// <summary>Seconds, 0.1 to 10.</summary>
    public float idlePauseTime = 5f;

    /// <summary>0.5 to 7.</summary>
    public float walkSpeed = 1.2f;

    /// <summary>1 to 10.</summary>
    public float runSpeed = 4f;

    /// <summary>2 to 26.</summary>
    public float sprintSpeed = 6f;

    /// <summary>1 to 10.</summary>
    public float attackMovementSpeed = 4f;

    /// <summary>Whole seconds, 5 to 180.</summary>
    public int deathTime = 120;

    /// <summary>5 to 100.</summary>
    public float hearDistance = 120f;

    /// <summary>1 to 100.</summary>
    public int damage = 25;

    /// <summary>0.1 to 3.</summary>
    public float attackStopDist = 1.5f;

    /// <summary>0.1 to 2.5.</summary>
    public float attackHitDistance = 1.66f;

    /// <summary>0.1 to 3.</summary>
    public float attackBufferDistance = 2.32f;

    /// <summary>Seconds, 0.1 to 2.5.</summary>
    public float withinAttackBufferDistanceTime = 1f;

    /// <summary>Seconds, 0.1 to 2.</summary>
    public float attackTime = 0.6f;

    /// <summary>Seconds, 0.1 to 4.</summary>
    public float attackCooldown = 1f;

    /// <summary>Seconds, 0.1 to 6.</summary>
    public float playerOutOfVisionTime = 2f;

    /// <summary>2 to 25.</summary>
    public float maxChaseDistanceDifference = 8f;
}
