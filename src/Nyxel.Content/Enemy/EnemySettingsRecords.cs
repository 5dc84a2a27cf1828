using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The per-difficulty enemy records. Normal comes first because the first record is what an unknown stored
/// difficulty gets. Easy is slow, deaf and forgiving; Hard is fast, keen and hits hard. Practice has no enemy (its
/// objects are removed) but keeps a gentle record all the same. Every record gives up a chase only beyond the sight
/// range (20 m, the same for every difficulty): a chase that gave up on a player it could still see would start
/// again at once.
/// </summary>
public static class EnemySettingsRecords
{
    public static List<EnemySettingsSO?> Create() => [Normal(), Easy(), Hard(), Practice()];

    public static EnemySettingsSO Normal() => new()
    {
        AssetName = "Enemy Settings Normal",
        type = DifficultyType.Normal,
        idlePauseTime = 3f,
        walkSpeed = 1.5f,
        runSpeed = 3.2f,
        sprintSpeed = 5f,
        attackMovementSpeed = 3.5f,
        deathTime = 90,
        hearDistance = 12f,
        damage = 34,
        attackStopDist = 1.5f,
        attackHitDistance = 1.66f,
        attackBufferDistance = 2.32f,
        withinAttackBufferDistanceTime = 1f,
        attackTime = 0.6f,
        attackCooldown = 1.2f,
        playerOutOfVisionTime = 2.5f,
        maxChaseDistanceDifference = 22f,
    };

    public static EnemySettingsSO Easy() => new()
    {
        AssetName = "Enemy Settings Easy",
        type = DifficultyType.Easy,
        idlePauseTime = 5f,
        walkSpeed = 1.1f,
        runSpeed = 2.4f,
        sprintSpeed = 4f,
        attackMovementSpeed = 2.5f,
        deathTime = 120,
        hearDistance = 8f,
        damage = 20,
        attackStopDist = 1.5f,
        attackHitDistance = 1.5f,
        attackBufferDistance = 2f,
        withinAttackBufferDistanceTime = 1.5f,
        attackTime = 0.8f,
        attackCooldown = 2f,
        playerOutOfVisionTime = 1.5f,
        maxChaseDistanceDifference = 21f,
    };

    public static EnemySettingsSO Hard() => new()
    {
        AssetName = "Enemy Settings Hard",
        type = DifficultyType.Hard,
        idlePauseTime = 1.5f,
        walkSpeed = 2f,
        runSpeed = 4f,
        sprintSpeed = 6.5f,
        attackMovementSpeed = 4.5f,
        deathTime = 60,
        hearDistance = 18f,
        damage = 50,
        attackStopDist = 1.4f,
        attackHitDistance = 1.8f,
        attackBufferDistance = 2.5f,
        withinAttackBufferDistanceTime = 0.6f,
        attackTime = 0.45f,
        attackCooldown = 0.7f,
        playerOutOfVisionTime = 4f,
        maxChaseDistanceDifference = 24f,
    };

    public static EnemySettingsSO Practice() => new()
    {
        AssetName = "Enemy Settings Practice",
        type = DifficultyType.Practice,
        idlePauseTime = 6f,
        walkSpeed = 1f,
        runSpeed = 2f,
        sprintSpeed = 3.5f,
        attackMovementSpeed = 2f,
        deathTime = 180,
        hearDistance = 5f,
        damage = 10,
        attackStopDist = 1.5f,
        attackHitDistance = 1.4f,
        attackBufferDistance = 2f,
        withinAttackBufferDistanceTime = 2f,
        attackTime = 1f,
        attackCooldown = 3f,
        playerOutOfVisionTime = 1f,
        maxChaseDistanceDifference = 21f,
    };
}
