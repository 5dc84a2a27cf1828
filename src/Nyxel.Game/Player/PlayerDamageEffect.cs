using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>
/// Replays the full-screen damage overlay's clip from its start on every value raised on the integer damage channel;
/// a hit during the overlay restarts it. The amount is not used.
/// </summary>
public sealed class PlayerDamageEffect : Component
{
    public TimelineAsset? _clip;
    public Director? _animationPlayer;
    /// <summary>Required.</summary>
    public IntEventChannelSO? _onPlayerDamaged;

    private readonly Action<int> _showDamageScreen;

    public PlayerDamageEffect() => _showDamageScreen = OnDamaged;

    protected override void OnCreate()
    {
        if (_onPlayerDamaged is null) DebugLog.Error($"{this}: no damage channel is set; the overlay never shows.");
        _animationPlayer?.Prepare(_clip);
    }

    protected override void OnEnable()
    {
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised += _showDamageScreen;
    }

    protected override void OnDisable()
    {
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised -= _showDamageScreen;
    }

    public void ShowDamageScreen()
    {
        if (!_animationPlayer.Exists() || _clip is null) return;
        // Stopping first makes the play start over from the clip's beginning even while it still runs.
        _animationPlayer.Stop();
        _animationPlayer.Timeline = _clip;
        _animationPlayer.Play();
    }

    private void OnDamaged(int amount) => ShowDamageScreen();
}
