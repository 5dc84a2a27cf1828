using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Flow;

/// <summary>
/// The story screen shown when the in-game scene loads: it keeps the player paused and the enemy still behind it,
/// and its button starts the game.
/// </summary>
public sealed class StartStory : Component
{
    /// <summary>The enemy's speed once the game starts, units per second.</summary>
    public const float EnemyStartSpeed = 2f;

    public Canvas? _canvas;
    /// <summary>The enemy; when left unset it is looked up in the scene when the component is created.</summary>
    public IEnemyAgent? _agent;
    public BoolEventChannelSO? _pausePlayer;
    public VoidEventChannelSO? _onGameStart;

    protected override void OnCreate()
    {
        if (!Difficulty.IsPractice())
        {
            _agent ??= EnemySeam.Find<IEnemyAgent>(Scene);
            if (EnemySeam.IsLive(_agent)) _agent.SetAgentSpeed(0f);
        }
        if (_canvas.Exists()) _canvas.Enabled = true;
    }

    private bool _started;

    /// <summary>True once the start button has been pressed.</summary>
    public bool HasStarted => _started;

    // The pause is raised here and not at creation: by the first frame every component of the scene is enabled,
    // so the controller hears it whatever the scene order. A press that reached the start button before this first
    // frame's starts has begun the game already: pausing now would leave the player paused with no screen to leave by.
    protected override void OnStart()
    {
        if (!_started) _pausePlayer?.RaiseEvent(true);
    }

    /// <summary>Bound to the story screen's start button.</summary>
    public void StartGame()
    {
        if (_started) return;
        _started = true;
        if (!Difficulty.IsPractice() && EnemySeam.IsLive(_agent)) _agent.SetAgentSpeed(EnemyStartSpeed);
        if (_canvas.Exists()) _canvas.Enabled = false;
        _pausePlayer?.RaiseEvent(false);
        if (_onGameStart is { } start && start.OnEventRaised.Count > 0) start.RaiseEvent();
    }
}
