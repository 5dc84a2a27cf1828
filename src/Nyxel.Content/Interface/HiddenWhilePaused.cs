using Nyxel.Engine;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Interface;

/// <summary>
/// Hides display parts that have no place over a screen that pauses the player (a note, a map, the code entry, the
/// cut-scenes, game over and win): the health label and the crosshair would otherwise show through them. It sits on
/// an object that stays active and shows the parts again when the pause ends.
/// </summary>
public sealed class HiddenWhilePaused : Component
{
    public BoolEventChannelSO? _pausePlayer;
    public SceneObject? _target;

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
        if (_target.Exists()) _target.SetActive(!paused);
    }

    /// <summary>Hides <paramref name="target"/> while <paramref name="pausePlayer"/> holds the pause; the component
    /// lives on <paramref name="holder"/>, which must stay active.</summary>
    public static HiddenWhilePaused Add(SceneObject holder, SceneObject target, BoolEventChannelSO pausePlayer)
    {
        var hider = holder.AddComponent<HiddenWhilePaused>();
        hider._target = target;
        hider._pausePlayer = pausePlayer;
        return hider;
    }
}
