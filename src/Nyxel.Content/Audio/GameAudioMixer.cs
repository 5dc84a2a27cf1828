using Nyxel.Engine.Audio;

namespace Nyxel.Content.Audio;

/// <summary>The game's mixer asset: the three groups' volumes exposed under the names the options store them by.</summary>
public static class GameAudioMixer
{
    public const string MusicVolumeParam = Nyxel.Game.Flow.SoundManager.MusicVolumeParam;
    public const string SFXVolumeParam = Nyxel.Game.Flow.SoundManager.SFXVolumeParam;
    public const string AmbienceVolumeParam = Nyxel.Game.Flow.SoundManager.AmbienceVolumeParam;

    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("Main Mixer");
        mixer.ExposeVolume(MusicVolumeParam, mixer.Music);
        mixer.ExposeVolume(SFXVolumeParam, mixer.SFX);
        mixer.ExposeVolume(AmbienceVolumeParam, mixer.Ambience);
        return mixer;
    }
}
