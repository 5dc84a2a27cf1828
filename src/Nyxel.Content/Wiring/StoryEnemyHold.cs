using Nyxel.Engine;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The scene's binding of the story screen to the enemy's tree, through the game handler's pause and resume: while
/// the story shows, the tree is held, so no task sets the enemy walking behind the screen; the start of the game lets
/// it go. The hold is taken on the first frame, when the tree is running whatever the scene order.
/// </summary>
public sealed class StoryEnemyHold : Component
{
    public StartStory? _story;
    public GameHandler? _gameHandler;
    public VoidEventChannelSO? _onGameStart;

    private readonly Action _release;
    private bool _holding;

    public StoryEnemyHold() => _release = Release;

    /// <summary>True while the tree is held behind the story.</summary>
    public bool IsHolding => _holding;

    protected override void OnEnable()
    {
        if (_onGameStart is not null) _onGameStart.OnEventRaised += _release;
    }

    protected override void OnDisable()
    {
        if (_onGameStart is not null) _onGameStart.OnEventRaised -= _release;
        Release();
    }

    protected override void OnStart()
    {
        // A story taken away before the first frame (developer runs) or already started holds nothing.
        if (!_story.Exists() || !_story.Enabled || _story.HasStarted || !_gameHandler.Exists()) return;
        _holding = true;
        _gameHandler.PauseEnemyBT();
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        if (_gameHandler.Exists()) _gameHandler.ResumeEnemyBT();
    }
}
