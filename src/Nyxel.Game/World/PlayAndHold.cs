using Nyxel.Engine.Animation;

namespace Nyxel.Game.World;

/// <summary>
/// How clip-driven world objects move: the clip plays on the object's player, the player is resumed (an earlier end
/// may have paused it), and the clip's end pauses the whole player, so the object holds the last pose and its player
/// reads as playing nothing, which is what makes the object available again.
/// </summary>
public static class PlayAndHold
{
    // One shared delegate: the state knows its own player, so no closure is made per play.
    private static readonly Action<AnimationState> PauseOwner = static state => state.Player.Pause();

    /// <summary>Plays <paramref name="clip"/> and holds its last pose.</summary>
    public static AnimationState Play(AnimationPlayer player, AnimationClip clip)
    {
        var state = player.Play(clip);
        Hold(state);
        return state;
    }

    /// <summary>Resumes the state's player and registers the end that pauses it (the last two steps of a play).</summary>
    public static void Hold(AnimationState state)
    {
        state.Player.Resume();
        state.OnEnd = PauseOwner;
    }
}
