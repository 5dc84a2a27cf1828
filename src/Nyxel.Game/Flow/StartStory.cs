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

    // The pause is raised here and not at creation: by the first frame every component of the scene is enabled,
    // so the controller hears it whatever the scene order.
    protected override void OnStart() => _pausePlayer?.RaiseEvent(true);

    /// <summary>Bound to the story screen's start button.</summary>
    public void StartGame()
    {
        if (!Difficulty.IsPractice() && EnemySeam.IsLive(_agent)) _agent.SetAgentSpeed(EnemyStartSpeed);
        if (_canvas.Exists()) _canvas.Enabled = false;
        _pausePlayer?.RaiseEvent(false);
        if (_onGameStart is { } start && start.OnEventRaised.Count > 0) start.RaiseEvent();
    }
}
