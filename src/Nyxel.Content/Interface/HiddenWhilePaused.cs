using Nyxel.Engine;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Interface;

/// <summary>
/// Hides display parts that have no place over a screen that pauses the player (a note, a map, the code entry, the
/// cut-scenes, game over and win): the health label and the crosshair would otherwise show through them. It switches
/// the part's drawing component (a canvas, an image) off and on again, so the part's object stays active and keeps
/// its state up to date meanwhile.
/// </summary>
public sealed class HiddenWhilePaused : Component
{
    public BoolEventChannelSO? _pausePlayer;
    public Component? _target;

    protected override void OnEnable()
    {
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised += Apply;
    }

    protected override void OnDisable()
    {
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised -= Apply;
    }

    private void Apply(bool paused)
    {
        if (_target.Exists()) _target.Enabled = !paused;
    }

    /// <summary>Switches <paramref name="target"/> off while <paramref name="pausePlayer"/> holds the pause.</summary>
    public static HiddenWhilePaused Add(Component target, BoolEventChannelSO pausePlayer)
    {
        var hider = target.Object.AddComponent<HiddenWhilePaused>();
        hider._target = target;
        hider._pausePlayer = pausePlayer;
        return hider;
    }
}
