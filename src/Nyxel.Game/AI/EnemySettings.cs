/*
 * Supplies the enemy's tuning numbers to the other enemy components, which read them through the
 * get-only properties. OnCreate runs LoadEnemySettings, which picks one record from the list and
 * passes it to Copy, where the variable fields are overwritten; nothing here writes the static
 * ones. When there is no first record, the fields keep their values and LoadedRecord is null.
 * EnemyNotifier, EnemyVision and EnemyDoorScanner square their ranges once in their own OnCreate,
 * so a later load does not reach those squares.
 */
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Settings;

namespace Nyxel.Game.AI;

/// <summary>
/// Every number that tunes the enemy. The sixteen "variable" values are copied, when the component is created, from
/// the record of <see cref="_enemySettings"/> that matches the stored difficulty (letter case ignored; the first
/// record when none matches); the twenty-five "static" values keep what the scene gave them. Distances in metres,
/// speeds in metres per second, times in seconds, angles in degrees.
/// </summary>
public sealed class EnemySettings : Component
{
    internal const string DifficultyKey = Flow.Difficulty.SettingKey;
    internal const string EmptyListError = "EnemySettings: the list of enemy settings records is empty; no settings are loaded.";

    /// <summary>
    /// Order matters: the first entry is the fallback and must not be null, while null entries
    /// after it are skipped.
    /// </summary>
    public List<EnemySettingsSO?> _enemySettings = [];

    // Variable settings
    public float _idlePauseTime = 2f;
    /// <summary>
    /// The values in this group last only until a load succeeds: with a record left at its own
    /// defaults, this one goes from 1.5 to 1.2.
    /// </summary>
    public float _walkSpeed = 1.5f;
    public float _runSpeed = 2.5f;
    public float _sprintSpeed = 5f;
    public float _attackMovementSpeed = 4f;
    public float _deathTime = 10f;
    /// <summary>
    /// EnemyNotifier compares squared distances strictly: at 10 the limit is 100, so a noise
    /// exactly 10 m away is not heard.
    /// </summary>
    public float _hearDistance = 10f;
    public int _damage = 25;
    public float _attackStopDist = 1.5f;
    public float _attackHitDistance = 1.5f;
    public float _attackBufferDistance = 2f;
    public float _withinAttackBufferDistanceTime = 1f;
    public float _attackTime = 0.6f;
    public float _attackCooldown = 1f;
    public float _playerOutOfVisionTime;
    public float _maxChaseDistanceDifference;

    // Static settings
    public float _viewDistance = 20f;
    /// <summary>
    /// The full angle; EnemyVision halves it, so 120 lets the enemy see less than 60 degrees to
    /// either side of its forward direction.
    /// </summary>
    public float _standardFOV = 120f;
    public float _corridorFOV = 140f;
    public float _normalStopDist = 0.3f;
    public float _ambushStopDist = 0.05f;
    public float _minRunDistance = 3.5f;
    public float _walkToClosedDoorDist = 3f;
    public float _rotateTowardsDoorTime = 1f;
    public float _doorOpenPauseTime = 1f;
    /// <summary>
    /// Compared squared and strictly by EnemyDoorScanner: at 3 the limit is 9, and a door exactly 3
    /// m away is left out.
    /// </summary>
    public float _doorVicinityRange = 3f;
    public float _samplePosDist = 0.7f;
    public float _updateChaseAttackLoopTime = 0.1f;
    public float _sprintRampUpTime = 0.5f;
    public float _staticRange;
    public float _standStillThreshold = 0.02f;
    public int _chaseScreamChance = 30;
    public int _idleScreamChance = 10;
    public float _ambushHidingTime = 30f;
    public float _ambushCooldownTime = 120f;
    public float _fleeSpeed = 9f;
    public float _ambushFailureChance = 18f;
    public float _fleeTaskFailedTime = 15f;
    public float _outOfRangeDistanceThreshold = 17.3f;
    public float _stuckThresholdDistance = 0.2f;
    public float _timeToConsiderStuck = 8f;

    /// <summary>
    /// The properties read the fields on each call, so a caller that keeps no copy sees the new
    /// numbers after another load.
    /// </summary>
    public float IdlePauseTime => _idlePauseTime;
    public float WalkSpeed => _walkSpeed;
    public float RunSpeed => _runSpeed;
    public float SprintSpeed => _sprintSpeed;
    public float AttackMovementSpeed => _attackMovementSpeed;
    public float DeathTime => _deathTime;
    public float HearDistance => _hearDistance;
    public int Damage => _damage;
    public float AttackStopDist => _attackStopDist;
    public float AttackHitDistance => _attackHitDistance;
    public float AttackBufferDistance => _attackBufferDistance;
    public float WithinAttackBufferDistanceTime => _withinAttackBufferDistanceTime;
    public float AttackTime => _attackTime;
    public float AttackCooldown => _attackCooldown;
    public float PlayerOutOfVisionTime => _playerOutOfVisionTime;
    public float MaxChaseDistanceDifference => _maxChaseDistanceDifference;

    public float ViewDistance => _viewDistance;
    public float StandardFOV => _standardFOV;
    public float CorridorFOV => _corridorFOV;
    public float NormalStopDist => _normalStopDist;
    public float AmbushStopDist => _ambushStopDist;
    public float MinRunDistance => _minRunDistance;
    public float WalkToClosedDoorDist => _walkToClosedDoorDist;
    public float RotateTowardsDoorTime => _rotateTowardsDoorTime;
    public float DoorOpenPauseTime => _doorOpenPauseTime;
    public float DoorVicinityRange => _doorVicinityRange;
    public float SamplePosDist => _samplePosDist;
    public float UpdateChaseAttackLoopTime => _updateChaseAttackLoopTime;
    public float SprintRampUpTime => _sprintRampUpTime;
    public float StaticRange => _staticRange;
    public float StandStillThreshold => _standStillThreshold;
    public int ChaseScreamChance => _chaseScreamChance;
    public int IdleScreamChance => _idleScreamChance;
    public float AmbushHidingTime => _ambushHidingTime;
    public float AmbushCooldownTime => _ambushCooldownTime;
    public float FleeSpeed => _fleeSpeed;
    public float AmbushFailureChance => _ambushFailureChance;
    public float FleeTaskFailedTime => _fleeTaskFailedTime;
    public float OutOfRangeDistanceThreshold => _outOfRangeDistanceThreshold;
    public float StuckThresholdDistance => _stuckThresholdDistance;
    public float TimeToConsiderStuck => _timeToConsiderStuck;

    /// <summary>The record the latest load copied from, or null when there was none to copy.</summary>
    public EnemySettingsSO? LoadedRecord { get; private set; }

    /// <summary>
    /// Until this has run, the variable properties still give the scene's numbers; the static ones
    /// can be read earlier.
    /// </summary>
    protected override void OnCreate() => LoadEnemySettings();

    /// <summary>Chooses the record for the stored difficulty and copies its sixteen values.</summary>
    public void LoadEnemySettings()
    {
        // Cleared before the check below, so a failed reload does not go on reporting the earlier
        // record, even though the fields still hold its values.
        LoadedRecord = null;
        // A null first entry ends the load even when later entries are filled in.
        if (_enemySettings is null || _enemySettings.Count == 0 || _enemySettings[0] is null)
        {
            // Without a first record there is no fallback; the scene's own values stay.
            DebugLog.Error(EmptyListError);
            return;
        }
        // Set before the search, so stored text that matches no record needs no branch of its own.
        EnemySettingsSO chosen = _enemySettings[0]!;
        string stored = StoredSettings.GetString(DifficultyKey, string.Empty);
        // Both sides are lowered with the invariant culture, so the match does not depend on the
        // machine's language: "EASY" and DifficultyType.Easy both become "easy".
        string wanted = stored.ToLowerInvariant();
        for (int i = 0; i < _enemySettings.Count; i++)
        {
            var record = _enemySettings[i];
            if (record is null) continue;
            // Compares the enum member's name, so renaming a member stops already stored text from
            // matching and sends it to the first record.
            if (record.type.ToString().ToLowerInvariant() == wanted)
            {
                chosen = record;
                // With two records of the same type, the earlier one wins.
                break;
            }
        }
        // Names the stored text, not the record; after a fallback, LoadedRecord tells which one
        // was used.
        DebugLog.Info("Loaded: " + LogText.Clean(stored) + " settings");
        Copy(chosen);
        // Set only after the copy, so a non-null record means its values have reached the fields.
        LoadedRecord = chosen;
    }

    /// <summary>
    /// Takes the numbers as they are, with no range check, so a hearing distance of 120 passes
    /// unchanged. Later edits to the asset arrive only with another load. A new variable value
    /// needs a line here, or it keeps the scene's number at every difficulty.
    /// </summary>
    private void Copy(EnemySettingsSO s)
    {
        _idlePauseTime = s.idlePauseTime;
        _walkSpeed = s.walkSpeed;
        _runSpeed = s.runSpeed;
        _sprintSpeed = s.sprintSpeed;
        _attackMovementSpeed = s.attackMovementSpeed;
        // The record holds whole seconds as an int, widened here to float.
        _deathTime = s.deathTime;
        _hearDistance = s.hearDistance;
        _damage = s.damage;
        _attackStopDist = s.attackStopDist;
        _attackHitDistance = s.attackHitDistance;
        _attackBufferDistance = s.attackBufferDistance;
        _withinAttackBufferDistanceTime = s.withinAttackBufferDistanceTime;
        _attackTime = s.attackTime;
        _attackCooldown = s.attackCooldown;
        _playerOutOfVisionTime = s.playerOutOfVisionTime;
        _maxChaseDistanceDifference = s.maxChaseDistanceDifference;
    }
}
