using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Flow;

/// <summary>
/// Ends a game: half a second after the player's death or the win it shows the game-over panel and plays its clip,
/// and 13 s later goes back to the start scene. Only the first death or win counts.
/// </summary>
public sealed class GameOverScreen : Component
{
    public const string WinText = "You win!";
    public const float PanelDelay = 0.5f;
    public const float StartSceneDelay = 13f;

    public SceneObject? _gameOverPanel;
    public SceneObject? _nyxel;
    /// <summary>The game-over clip: a timeline that both players play.</summary>
    public TimelineAsset? _clip;
    public Director? _animationPlayer;
    public Director? _animationPlayer2;
    public UiLabel? _gameOverText;
    public VoidEventChannelSO? _onPlayerDeath;
    public VoidEventChannelSO? _onPlayerWin;
    /// <summary>Pauses the player when the game is won; a death pauses it through the death component.</summary>
    public BoolEventChannelSO? _pausePlayer;
    /// <summary>The enemy, stopped at once on a win; looked up in the scene when left unset.</summary>
    public IEnemyAgent? _agent;

    private readonly Action _playGameOver;
    private readonly Action _playPlayerWin;
    private bool _ended;

    public GameOverScreen()
    {
        _playGameOver = PlayGameOver;
        _playPlayerWin = PlayPlayerWin;
    }

    /// <summary>True once a death or a win has been taken; later ones are ignored.</summary>
    public bool HasEnded => _ended;

    protected override void OnCreate()
    {
        // The delayed calls are found with the scene, so that a game's end allocates nothing for them.
        PrepareCall(nameof(LoadGameOverScreen));
        PrepareCall(nameof(LoadStart));
        _animationPlayer?.Prepare(_clip);
        _animationPlayer2?.Prepare(_clip);
        if (!Difficulty.IsPractice()) _agent ??= EnemySeam.Find<IEnemyAgent>(Scene);
    }

    protected override void OnEnable()
    {
        if (_onPlayerDeath is not null) _onPlayerDeath.OnEventRaised += _playGameOver;
        if (_onPlayerWin is not null) _onPlayerWin.OnEventRaised += _playPlayerWin;
    }

    protected override void OnDisable()
    {
        if (_onPlayerDeath is not null) _onPlayerDeath.OnEventRaised -= _playGameOver;
        if (_onPlayerWin is not null) _onPlayerWin.OnEventRaised -= _playPlayerWin;
    }

    public void PlayGameOver()
    {
        if (_ended) return;
        _ended = true;
        CallLater(nameof(LoadGameOverScreen), PanelDelay);
    }

    public void PlayPlayerWin()
    {
        if (_ended) return;
        _ended = true;
        if (_gameOverText.Exists()) _gameOverText.Text = WinText;
        // The panel waits half a second; the game must not go on behind it in that time.
        _pausePlayer?.RaiseEvent(true);
        if (!Difficulty.IsPractice() && EnemySeam.IsLive(_agent)) _agent.Halt();
        CallLater(nameof(LoadGameOverScreen), PanelDelay);
    }

    public void LoadGameOverScreen()
    {
        if (_gameOverPanel.Exists()) _gameOverPanel.SetActive(true);
        if (!Difficulty.IsPractice() && _nyxel.Exists()) _nyxel.SetActive(false);
        PlayClip(_animationPlayer);
        PlayClip(_animationPlayer2);
        CallLater(nameof(LoadStart), StartSceneDelay);
    }

    public void LoadStart()
    {
        // Through the scene's loader (its loading bar) when there is one; the plain load otherwise.
        if (SceneLoader.Instance is { } loader) loader.ReloadStartScene();
        else StartSceneLoad.Reload();
    }

    private void PlayClip(Director? player)
    {
        if (_clip is null || !player.Exists()) return;
        player.Stop();
        player.Timeline = _clip;
        player.Play();
    }
}
