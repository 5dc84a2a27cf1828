using Nyxel.Engine;
using Nyxel.Engine.Audio;

namespace Nyxel.Game.Foundation;

/// <summary>Plays a click through <see cref="RSFX"/>; user-interface buttons call it.</summary>
public sealed class SoundStuff : Component
{
    public AudioClip? _button;

    public void PlayButtonSound() => RSFX.Instance?.PlayAudioClip(_button);
}
