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

    /// <summary>Makes <paramref name="clip"/> known to <paramref name="player"/> ahead of its first play (see
    /// <see cref="AnimationPlayer.Prepare"/>), as an object that will play it does while the scene loads; this also
    /// makes the shared end delegate then rather than at the first play.</summary>
    public static void Prepare(AnimationPlayer? player, AnimationClip? clip)
    {
        player?.Prepare(clip);
        // Reading the shared delegate makes it, with the class's other statics, now.
        GC.KeepAlive(PauseOwner);
    }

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
