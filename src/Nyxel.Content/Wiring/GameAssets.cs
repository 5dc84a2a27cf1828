using Nyxel.Content.Audio;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Content.Wiring;

/// <summary>
/// Every channel and value asset of the game, made once per run so that they outlive scene loads. A component field
/// is wired to the property named after it; where two field names denote one channel, both properties return the same
/// asset. The integer damage channel is shared by the damage raisers and the damage feedback, so every hit lowers
/// health and shows its feedback. Each code lock gets its own unlock channel from <see cref="CreateCodeLockUnlock"/>.
/// </summary>
public sealed class GameAssets
{
    private static GameAssets? _run;
    private readonly List<VoidEventChannelSO> _codeLockUnlocks = [];

    /// <summary>The run's assets, made on first use.</summary>
    public static GameAssets Run => _run ??= new GameAssets();

    /// <summary>Drops the run's assets so the next <see cref="Run"/> makes fresh ones (tests).</summary>
    internal static void ResetRun() => _run = null;

    // ---- void channels

    /// <summary>_onPlayerLostAllHealth: Raised by the health when it reaches zero; heard by the lives.</summary>
    public VoidEventChannelSO OnPlayerLostAllHealth { get; } = Make(new VoidEventChannelSO(), "_onPlayerLostAllHealth", "Raised by the health when it reaches zero; heard by the lives.");

    /// <summary>_onPlayerDamaged: Void: raised by the health after each accepted hit.</summary>
    public VoidEventChannelSO OnPlayerDamaged { get; } = Make(new VoidEventChannelSO(), "_onPlayerDamaged", "Void: raised by the health after each accepted hit.");

    /// <summary>_onPlayerRespawn: A life was taken and lives remain.</summary>
    public VoidEventChannelSO OnPlayerRespawn { get; } = Make(new VoidEventChannelSO(), "_onPlayerRespawn", "A life was taken and lives remain.");

    /// <summary>_onPlayerDeath: The last life was taken.</summary>
    public VoidEventChannelSO OnPlayerDeath { get; } = Make(new VoidEventChannelSO(), "_onPlayerDeath", "The last life was taken.");

    /// <summary>_onEndPlayerRespawn: Raised by the respawn cut-scene; refills the health.</summary>
    public VoidEventChannelSO OnEndPlayerRespawn { get; } = Make(new VoidEventChannelSO(), "_onEndPlayerRespawn", "Raised by the respawn cut-scene; refills the health.");

    /// <summary>_onGameStart: The story screen's start button.</summary>
    public VoidEventChannelSO OnGameStart { get; } = Make(new VoidEventChannelSO(), "_onGameStart", "The story screen's start button.");

    /// <summary>_onFirstDayStart: End of the first day screen. Also held as _firstDayStart.</summary>
    public VoidEventChannelSO OnFirstDayStart { get; } = Make(new VoidEventChannelSO(), "_onFirstDayStart", "End of the first day screen. Also held as _firstDayStart.");

    /// <summary>_onNewDayStart: End of a later day screen. Also held as _newDayStart.</summary>
    public VoidEventChannelSO OnNewDayStart { get; } = Make(new VoidEventChannelSO(), "_onNewDayStart", "End of a later day screen. Also held as _newDayStart.");

    /// <summary>_onPlayerWin: The elevator card reader accepted the card.</summary>
    public VoidEventChannelSO OnPlayerWin { get; } = Make(new VoidEventChannelSO(), "_onPlayerWin", "The elevator card reader accepted the card.");

    /// <summary>_onStaminaRanOut: The sprint used up the stamina.</summary>
    public VoidEventChannelSO OnStaminaRanOut { get; } = Make(new VoidEventChannelSO(), "_onStaminaRanOut", "The sprint used up the stamina.");

    /// <summary>_onPlayerFootstep: One footstep of the player.</summary>
    public VoidEventChannelSO OnPlayerFootstep { get; } = Make(new VoidEventChannelSO(), "_onPlayerFootstep", "One footstep of the player.");

    /// <summary>_onPlayerStoppedSprint: Raised by a binding only.</summary>
    public VoidEventChannelSO OnPlayerStoppedSprint { get; } = Make(new VoidEventChannelSO(), "_onPlayerStoppedSprint", "Raised by a binding only.");

    /// <summary>_onEnemyAttack: The enemy's swing starts.</summary>
    public VoidEventChannelSO OnEnemyAttack { get; } = Make(new VoidEventChannelSO(), "_onEnemyAttack", "The enemy's swing starts.");

    /// <summary>_onEnemyIsFleeing: A shot hit the enemy.</summary>
    public VoidEventChannelSO OnEnemyIsFleeing { get; } = Make(new VoidEventChannelSO(), "_onEnemyIsFleeing", "A shot hit the enemy.");

    /// <summary>_onNotifyPlayerPosition: A noise the enemy hears within its range.</summary>
    public VoidEventChannelSO OnNotifyPlayerPosition { get; } = Make(new VoidEventChannelSO(), "_onNotifyPlayerPosition", "A noise the enemy hears within its range.");

    /// <summary>_onNotifyPlayerPositionWithoutRange: A noise the enemy hears wherever it is.</summary>
    public VoidEventChannelSO OnNotifyPlayerPositionWithoutRange { get; } = Make(new VoidEventChannelSO(), "_onNotifyPlayerPositionWithoutRange", "A noise the enemy hears wherever it is.");

    /// <summary>_onWireClipped: The camera's wire was cut.</summary>
    public VoidEventChannelSO OnWireClipped { get; } = Make(new VoidEventChannelSO(), "_onWireClipped", "The camera's wire was cut.");

    /// <summary>_onInteractMap1: The first map was read.</summary>
    public VoidEventChannelSO OnInteractMap1 { get; } = Make(new VoidEventChannelSO(), "_onInteractMap1", "The first map was read.");

    /// <summary>_onInteractMap2: The second map was read.</summary>
    public VoidEventChannelSO OnInteractMap2 { get; } = Make(new VoidEventChannelSO(), "_onInteractMap2", "The second map was read.");

    /// <summary>_onInteractMap3: The third map was read.</summary>
    public VoidEventChannelSO OnInteractMap3 { get; } = Make(new VoidEventChannelSO(), "_onInteractMap3", "The third map was read.");

    /// <summary>_onAmmoPickUp: A slug was picked up.</summary>
    public VoidEventChannelSO OnAmmoPickUp { get; } = Make(new VoidEventChannelSO(), "_onAmmoPickUp", "A slug was picked up.");

    /// <summary>_onShootShotgun: The shotgun fired.</summary>
    public VoidEventChannelSO OnShootShotgun { get; } = Make(new VoidEventChannelSO(), "_onShootShotgun", "The shotgun fired.");

    // ---- bool channels

    /// <summary>_pausePlayer: Pauses (true) or resumes the player. Also held as _onPausePlayer.</summary>
    public BoolEventChannelSO PausePlayer { get; } = Make(new BoolEventChannelSO(), "_pausePlayer", "Pauses (true) or resumes the player. Also held as _onPausePlayer.");

    /// <summary>_onInteractableInVision: Whether the aim rests on something usable.</summary>
    public BoolEventChannelSO OnInteractableInVision { get; } = Make(new BoolEventChannelSO(), "_onInteractableInVision", "Whether the aim rests on something usable.");

    /// <summary>_onPlayerCrouch: The player crouched (true) or stood up.</summary>
    public BoolEventChannelSO OnPlayerCrouch { get; } = Make(new BoolEventChannelSO(), "_onPlayerCrouch", "The player crouched (true) or stood up.");

    /// <summary>_onPlayerIsSprinting: The sprint started or ended.</summary>
    public BoolEventChannelSO OnPlayerIsSprinting { get; } = Make(new BoolEventChannelSO(), "_onPlayerIsSprinting", "The sprint started or ended.");

    /// <summary>_onShowHealButton: Show or hide the eat button.</summary>
    public BoolEventChannelSO OnShowHealButton { get; } = Make(new BoolEventChannelSO(), "_onShowHealButton", "Show or hide the eat button.");

    /// <summary>_chaseStarted: The enemy's chase began or ended. Also held as _onChaseStarted.</summary>
    public BoolEventChannelSO ChaseStarted { get; } = Make(new BoolEventChannelSO(), "_chaseStarted", "The enemy's chase began or ended. Also held as _onChaseStarted.");

    /// <summary>_onEnableIK: The enemy's head tracking on or off.</summary>
    public BoolEventChannelSO OnEnableIK { get; } = Make(new BoolEventChannelSO(), "_onEnableIK", "The enemy's head tracking on or off.");

    // ---- integer channels

    /// <summary>_onInflictDamage: Damage dealt to the player. The integer _onPlayerDamaged is this same asset.</summary>
    public IntEventChannelSO OnInflictDamage { get; } = Make(new IntEventChannelSO(), "_onInflictDamage", "Damage dealt to the player. The integer _onPlayerDamaged is this same asset.");

    /// <summary>_onPlayerHealed: Health restored by eating.</summary>
    public IntEventChannelSO OnPlayerHealed { get; } = Make(new IntEventChannelSO(), "_onPlayerHealed", "Health restored by eating.");

    // ---- text channels

    /// <summary>_onInteractNote: The text of a note being read.</summary>
    public StringEventChannelSO OnInteractNote { get; } = Make(new StringEventChannelSO(), "_onInteractNote", "The text of a note being read.");

    /// <summary>_onInventoryFull: The inventory refused an item; nothing hears it.</summary>
    public StringEventChannelSO OnInventoryFull { get; } = Make(new StringEventChannelSO(), "_onInventoryFull", "The inventory refused an item; nothing hears it.");

    // ---- item channels

    /// <summary>_onPickupItem: An item asks to be picked up.</summary>
    public ItemEventChannelSO OnPickupItem { get; } = Make(new ItemEventChannelSO(), "_onPickupItem", "An item asks to be picked up.");

    /// <summary>_onPlacedItemInInventory: The inventory placed an item.</summary>
    public ItemEventChannelSO OnPlacedItemInInventory { get; } = Make(new ItemEventChannelSO(), "_onPlacedItemInInventory", "The inventory placed an item.");

    /// <summary>_onChangeItemInHand: A slot was chosen for the hands.</summary>
    public ItemEventChannelSO OnChangeItemInHand { get; } = Make(new ItemEventChannelSO(), "_onChangeItemInHand", "A slot was chosen for the hands.");

    /// <summary>_onDropItem: An item was dropped from the inventory.</summary>
    public ItemEventChannelSO OnDropItem { get; } = Make(new ItemEventChannelSO(), "_onDropItem", "An item was dropped from the inventory.");

    /// <summary>_onRemoveItem: The hands used up an item.</summary>
    public ItemEventChannelSO OnRemoveItem { get; } = Make(new ItemEventChannelSO(), "_onRemoveItem", "The hands used up an item.");

    // ---- other payloads

    /// <summary>_onStateChange: The enemy's state changed.</summary>
    public EnemyStateEventChannelSO OnStateChange { get; } = Make(new EnemyStateEventChannelSO(), "_onStateChange", "The enemy's state changed.");

    /// <summary>_onPlayerPace: The player's pace changed.</summary>
    public MovementSpeedEventChannelSO OnPlayerPace { get; } = Make(new MovementSpeedEventChannelSO(), "_onPlayerPace", "The player's pace changed.");

    /// <summary>_shotgunState: The shotgun's state.</summary>
    public ShotgunStateEventChannelSO ShotgunState { get; } = Make(new ShotgunStateEventChannelSO(), "_shotgunState", "The shotgun's state.");

    /// <summary>_onNotifyObjectPosition: A position the enemy should search.</summary>
    public Vector3EventChannelSO OnNotifyObjectPosition { get; } = Make(new Vector3EventChannelSO(), "_onNotifyObjectPosition", "A position the enemy should search.");

    // ---- value assets

    /// <summary>_currentHealth: The player's health. Also held as _playerHealth.</summary>
    public IntSO CurrentHealth { get; } = Make(new IntSO(), "_currentHealth", "The player's health. Also held as _playerHealth.");

    /// <summary>_playerLives: Lives left.</summary>
    // The stored count is what difficulties without a count of their own (Nightmare, Testing, none stored) start with.
    public IntSO PlayerLives { get; } = Make(new IntSO { value = 3 }, "_playerLives", "Lives left.");

    /// <summary>_isEnemyChasing: Whether the enemy chases.</summary>
    public BoolSO IsEnemyChasing { get; } = Make(new BoolSO(), "_isEnemyChasing", "Whether the enemy chases.");

    /// <summary>_isPlayerCrouched: Whether the player is crouched.</summary>
    public BoolSO IsPlayerCrouched { get; } = Make(new BoolSO(), "_isPlayerCrouched", "Whether the player is crouched.");

    /// <summary>_playerCurrentSpeed: The player's current speed, units per second.</summary>
    public FloatSO PlayerCurrentSpeed { get; } = Make(new FloatSO(), "_playerCurrentSpeed", "The player's current speed, units per second.");

    /// <summary>_maxStamina: The stamina's maximum; nothing writes it.</summary>
    public FloatSO MaxStamina { get; } = Make(new FloatSO { value = 10f }, "_maxStamina", "The stamina's maximum; nothing writes it.");

    /// <summary>_currStamina: The stamina left.</summary>
    public FloatSO CurrStamina { get; } = Make(new FloatSO(), "_currStamina", "The stamina left.");

    /// <summary>_rotateSensitivity: Look sensitivity. Also held as _rotationSpeed.</summary>
    public FloatSO RotateSensitivity { get; } = Make(new FloatSO { value = 13f }, "_rotateSensitivity", "Look sensitivity. Also held as _rotationSpeed.");

    /// <summary>_musicVol: Music volume, 0 to 1.</summary>
    public FloatSO MusicVol { get; } = Make(new FloatSO(), "_musicVol", "Music volume, 0 to 1.");

    /// <summary>_SFXVol: Sound-effect volume, 0 to 1.</summary>
    public FloatSO SFXVol { get; } = Make(new FloatSO(), "_SFXVol", "Sound-effect volume, 0 to 1.");

    /// <summary>_ambienceVol: Ambience volume, 0 to 1.</summary>
    public FloatSO AmbienceVol { get; } = Make(new FloatSO(), "_ambienceVol", "Ambience volume, 0 to 1.");

    /// <summary>_randomSpawnIndex: The chosen item placement preset.</summary>
    public IntSO RandomSpawnIndex { get; } = Make(new IntSO(), "_randomSpawnIndex", "The chosen item placement preset.");

    // ---- data assets

    /// <summary>_playerVariables: The player's walk, crouch and run speeds.</summary>
    public PlayerSettingsSO PlayerSettings { get; } = new() { AssetName = "PlayerSettings" };

    /// <summary>_mixer: The run's audio mixer with the music, effects and ambience volumes exposed.</summary>
    public AudioMixer Mixer { get; } = GameAudioMixer.Create();

    // ---- second field names of the same assets

    /// <summary>_firstDayStart: the same asset as <see cref="OnFirstDayStart"/>.</summary>
    public VoidEventChannelSO FirstDayStart => OnFirstDayStart;

    /// <summary>_newDayStart: the same asset as <see cref="OnNewDayStart"/>.</summary>
    public VoidEventChannelSO NewDayStart => OnNewDayStart;

    /// <summary>_onPausePlayer: the same asset as <see cref="PausePlayer"/>.</summary>
    public BoolEventChannelSO OnPausePlayer => PausePlayer;

    /// <summary>_onChaseStarted: the same asset as <see cref="ChaseStarted"/>.</summary>
    public BoolEventChannelSO OnChaseStarted => ChaseStarted;

    /// <summary>the integer _onPlayerDamaged: the same asset as <see cref="OnInflictDamage"/>.</summary>
    public IntEventChannelSO OnPlayerDamagedAmount => OnInflictDamage;

    /// <summary>_playerHealth: the same asset as <see cref="CurrentHealth"/>.</summary>
    public IntSO PlayerHealth => CurrentHealth;

    /// <summary>_rotationSpeed: the same asset as <see cref="RotateSensitivity"/>.</summary>
    public FloatSO RotationSpeed => RotateSensitivity;

    /// <summary>The unlock channels made so far, one per code lock.</summary>
    public IReadOnlyList<VoidEventChannelSO> CodeLockUnlocks => _codeLockUnlocks;

    /// <summary>The _onCodeLockUnlock channel of the code lock named <paramref name="lockName"/>, heard only by what
    /// that lock frees. Made on the first call for a name; every later build of the scene gets the same channel back,
    /// as with every other asset of the run, so scene loads add nothing.</summary>
    public VoidEventChannelSO CreateCodeLockUnlock(string lockName)
    {
        ArgumentNullException.ThrowIfNull(lockName);
        string name = "_onCodeLockUnlock (" + lockName + ")";
        foreach (var made in _codeLockUnlocks)
            if (made.AssetName == name) return made;
        var channel = Make(new VoidEventChannelSO(), name, "Raised when this code lock opens.");
        _codeLockUnlocks.Add(channel);
        return channel;
    }

    private static T Make<T>(T asset, string name, string description) where T : DescriptionBaseSO
    {
        asset.AssetName = name;
        asset.description = description;
        return asset;
    }
}
