using System.Collections;
using System.Globalization;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Routines;
using Nyxel.Engine.Settings;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// The lives left in <see cref="_playerLives"/>, set from the stored difficulty at creation. Each loss of all health
/// takes one life 1.1 s of real time later and announces a respawn, or the death when none is left; for 16 s after the
/// announcement the lives are locked. A loss that arrives while they are locked is kept and taken when the lock ends,
/// so no loss is ever dropped.
/// </summary>
public sealed class PlayerLives : Component
{
    internal const string DifficultyKey = Flow.Difficulty.SettingKey;
    internal const float TakeDelay = 1.1f;
    internal const float LockTime = 16f;
    /// <summary>Lives for a stored difficulty that is none of the four with lives of their own: Normal's, as the
    /// enemy then plays Normal too.</summary>
    internal const int UnknownDifficultyLives = 4;
    internal const string UnknownDifficultyWarning = "PlayerLives: the stored difficulty '{0}' is none of Practice, Easy, Normal or Hard; the game plays as Normal.";
    internal const string MissingLivesError = "PlayerLives: no lives value asset is wired; losses are ignored.";

    public IntSO? _playerLives;
    public VoidEventChannelSO? _onPlayerLostAllHealth;
    public VoidEventChannelSO? _onPlayerRespawn;
    public VoidEventChannelSO? _onPlayerDeath;
    public bool _takingLive;

    // Made with the component, not at the first loss of a life.
    private readonly RealWait _takeWait = Wait.RealSeconds(TakeDelay);
    private readonly RealWait _lockWait = Wait.RealSeconds(LockTime);

    private readonly Action _onLostAllHealth;
    private readonly RoutinePool _takeOneLive;
    private int _keptLosses;

    public PlayerLives()
    {
        _onLostAllHealth = OnPlayerLostAllHealth;
        _takeOneLive = new RoutinePool(TakeOneLive, capacity: 2);
    }

    /// <summary>Losses that arrived while locked and wait for the lock to end.</summary>
    public int KeptLosses => _keptLosses;

    protected override void OnCreate()
    {
        _takingLive = false;
        _keptLosses = 0;
        if (_playerLives is null)
        {
            DebugLog.Error(MissingLivesError);
            return;
        }
        string stored = StoredSettings.GetString(DifficultyKey, string.Empty);
        if (LivesFor(stored) is { } n) _playerLives.value = n;
        else
        {
            // The lives asset outlives the scene: keeping its value would hand this game the last game's lives.
            _playerLives.value = UnknownDifficultyLives;
            if (stored.Length > 0) DebugLog.Warning(string.Format(CultureInfo.InvariantCulture, UnknownDifficultyWarning, LogText.Clean(stored)));
        }
        DebugLog.Info("The player starts with: " + _playerLives.value + " lives.");
    }

    protected override void OnEnable()
    {
        if (_onPlayerLostAllHealth is not null) _onPlayerLostAllHealth.OnEventRaised += _onLostAllHealth;
    }

    protected override void OnDisable()
    {
        if (_onPlayerLostAllHealth is not null) _onPlayerLostAllHealth.OnEventRaised -= _onLostAllHealth;
        // The routine ends with the component; a later enable must not find the lives locked for ever, nor take a
        // loss kept for a lock that no longer runs.
        _takingLive = false;
        _keptLosses = 0;
    }

    /// <summary>The starting lives for a stored difficulty name (exact member names), or null for any other name.</summary>
    internal static int? LivesFor(string difficulty) => difficulty switch
    {
        nameof(DifficultyType.Practice) or nameof(DifficultyType.Easy) => 5,
        nameof(DifficultyType.Normal) => 4,
        nameof(DifficultyType.Hard) => 3,
        _ => null,
    };

    private void OnPlayerLostAllHealth()
    {
        if (_playerLives is null) return;
        if (_takingLive)
        {
            _keptLosses++;
            return;
        }
        StartRoutine(_takeOneLive);
    }

    private IEnumerator TakeOneLive()
    {
        _takingLive = true;
        yield return _takeWait;
        while (true)
        {
            TakeLife();
            yield return _lockWait;
            if (_keptLosses == 0) break;
            _keptLosses--;
        }
        _takingLive = false;
    }

    private void TakeLife()
    {
        if (_playerLives is null) return;
        _playerLives.value--;
        if (_playerLives.value <= 0) _onPlayerDeath?.RaiseEvent();
        else _onPlayerRespawn?.RaiseEvent();
    }
}
