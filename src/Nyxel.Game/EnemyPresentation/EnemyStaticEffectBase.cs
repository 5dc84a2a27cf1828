using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>
/// What both static effects share: the look-ups of the player, the enemy and the fader on the first frame, the range
/// test and the wanted state. The effect is wanted while the enemy chases, or while it is within the static range and
/// not lying in ambush. Without an enemy in the scene it is never wanted.
/// </summary>
public abstract class EnemyStaticEffectBase : Component
{
    public const string PlayerObjectName = "[PLAYER]";
    public const string EnemyObjectName = "[ENEMY]";
    internal const string DifficultyKey = Flow.Difficulty.SettingKey;

    /// <summary>Seconds the hiss takes to fade in or out.</summary>
    public const float HissFadeSeconds = 2f;

    /// <summary>The hiss, faded through the scene's <see cref="AudioFader"/>.</summary>
    public AudioSource? _AS;

    public BoolSO? _isEnemyChasing;

    /// <summary>The scene's enemy settings, whose <see cref="EnemySettings.StaticRange"/> (units) is read once, on
    /// the first frame; looked up then when left unset. Without settings (no enemy) the range is 0.</summary>
    public EnemySettings? _enemySettings;

    protected SceneObject? _player;
    protected SceneObject? _enemy;
    protected IEnemyStateReader? _enemyStates;
    protected AudioFader? _audioFader;
    protected float _staticRangeSquared;
    protected bool _isPlaying;

    /// <summary>Whether the effect is on.</summary>
    public bool IsPlaying => _isPlaying;

    protected void LookUp()
    {
        _player = Scene.FindObject(PlayerObjectName);
        _enemy = Scene.FindObject(EnemyObjectName);
        _enemyStates = Scene.FindFirst<IEnemyStateReader>();
        _audioFader = Scene.FindFirst<AudioFader>();
        if (!_enemySettings.Exists()) _enemySettings = Scene.FindFirst<EnemySettings>();
        float range = _enemySettings.Exists() ? _enemySettings.StaticRange : 0f;
        _staticRangeSquared = range * range;
    }

    /// <summary>True when the enemy is strictly closer to the player than the static range.</summary>
    public bool IsPlayerInStaticRange()
    {
        if (!_enemy.Exists() || !_player.Exists()) return false;
        return Vector3.DistanceSquared(_enemy.Transform.Position, _player.Transform.Position) < _staticRangeSquared;
    }

    protected bool IsWanted()
    {
        if (!_enemy.Exists()) return false;
        if (_isEnemyChasing is not null && _isEnemyChasing.value) return true;
        return !IsInAmbush() && IsPlayerInStaticRange();
    }

    private bool IsInAmbush()
    {
        if (_enemyStates is null) return false;
        var state = _enemyStates.CurrentState;
        return state is EnemyState.Ambush or EnemyState.AmbushFlipped or EnemyState.AmbushIdle;
    }

    protected void FadeHissIn()
    {
        if (_audioFader.Exists()) _audioFader.FadeIn(_AS, HissFadeSeconds);
    }

    protected void FadeHissOut()
    {
        if (_audioFader.Exists()) _audioFader.FadeOut(_AS, HissFadeSeconds);
    }
}
