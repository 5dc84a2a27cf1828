using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.World;

/// <summary>
/// The few calls every world object makes: what the hands hold, the one-line message, the one-shot sounds, the
/// play-and-hold of a clip and the landing wait of a released body. Each tolerates a scene without the service, so a
/// test or a stripped scene just loses the effect.
/// </summary>
internal static class WorldActions
{
    public static bool Holds(ItemType type) => PlayerHands.Instance?.IsPlayerWearingItem(type) == true;

    public static void ConsumeHeld() => PlayerHands.Instance?.DeleteItemInHands();

    public static void Show(string text) => ActionText.Instance?.Show(text);

    public static void Play2D(AudioClip? clip) => RSFX.Instance?.PlayAudioClip(clip);

    public static void Play3D(AudioClip? clip, Vector3 position) => RSFX.Instance?.PlayAudioClip3D(clip, position);

    public static void Play3D(AudioClip? clip, Vector3 position, float maxDistance) =>
        RSFX.Instance?.PlayAudioClip3D(clip, position, maxDistance);

    /// <summary>Plays <paramref name="clip"/> and pauses the whole player at its end, so the object holds the last pose.</summary>
    public static AnimationState? PlayAndHold(AnimationPlayer? player, AnimationClip? clip)
    {
        if (!player.Exists() || clip is null) return null;
        return World.PlayAndHold.Play(player, clip);
    }

    /// <summary>The landing test, made once per frame: at most <paramref name="minMagnitude"/> fast, or below
    /// <paramref name="soundPlayHeight"/>. A body that is gone counts as landed, so its routine cannot wait forever.</summary>
    public static bool HasLanded(Rigidbody? body, float minMagnitude, float soundPlayHeight)
    {
        if (!body.Exists()) return true;
        return !(body.Velocity.Length() > minMagnitude && body.Transform.Position.Y >= soundPlayHeight);
    }

    /// <summary>True when the landing wait ended through the height while the body was still fast: it went through the floor.</summary>
    public static bool FellThrough(Rigidbody? body, float minMagnitude, float soundPlayHeight) =>
        body.Exists() && body.Velocity.Length() > minMagnitude && body.Transform.Position.Y < soundPlayHeight;
}
