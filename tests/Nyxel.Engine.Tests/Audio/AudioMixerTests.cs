/*
 * Checks that an AudioMixer turns decibels into linear gain and that this gain arrives at a
 * playing voice. Mixer() maps three parameter names to groups; the tests write them with SetFloat
 * and read the result through GetFloat or EffectiveGain. The last test routes a source into a
 * group and steps the host, since the voice's gain is brought up to date by a frame.
 */
using Nyxel.Engine.Audio;

namespace Nyxel.Engine.Tests.Audio;

public class AudioMixerTests
{
    private static AudioMixer Mixer()
    {
        var mixer = new AudioMixer();
        mixer.ExposeVolume("_musicVolumeParam", mixer.Music);
        mixer.ExposeVolume("_SFXVolumeParam", mixer.SFX);
        mixer.ExposeVolume("_ambienceVolumeParam", mixer.Ambience);
        return mixer;
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. At -80 that formula would give 0.0001, which fails
    /// against 0 at four decimals, so the floor has to be real silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 0.5f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-200f, -80f, 0f)]
    [InlineData(float.NegativeInfinity, -80f, 0f)]
    [InlineData(float.NaN, -80f, 0f)]
    public void Parameters_are_decibels_with_a_silent_floor(float set, float readBack, float gain)
    {
        var mixer = Mixer();
        Assert.True(mixer.SetFloat("_SFXVolumeParam", set));
        Assert.True(mixer.GetFloat("_SFXVolumeParam", out float db));
        Assert.Equal(readBack, db, 3);
        Assert.Equal(gain, mixer.SFX.EffectiveGain, 4);
        Assert.Equal(1f, mixer.Music.EffectiveGain, 4);
    }

    [Fact]
    public void Unknown_parameter_changes_nothing()
    {
        var mixer = Mixer();
        Assert.False(mixer.SetFloat("_sfxVolumeParam", -80f)); // names are case-sensitive
        Assert.False(mixer.GetFloat("nope", out float db));
        Assert.Equal(0f, db);
        Assert.Equal(1f, mixer.SFX.EffectiveGain);
    }

    [Fact]
    public void Group_gain_multiplies_with_the_master_and_reaches_the_voice()
    {
        using var f = new AudioFixture();
        var mixer = Mixer();
        mixer.Master.VolumeDb = -6.0206f;
        mixer.SetFloat("_musicVolumeParam", -20f);
        f.Source.OutputGroup = mixer.Music;
        f.Source.Volume = 0.8f;
        f.Source.Play();
        f.Host.Step();
        Assert.Equal(0.8f * 0.5f * 0.1f, f.Voice(f.Source.MainVoice).Gain, 4);

        // The voice is already running, so this shows that a later mixer change reaches it on the
        // next step.
        mixer.SetFloat("_musicVolumeParam", -80f);
        f.Host.Step();
        Assert.Equal(0f, f.Voice(f.Source.MainVoice).Gain);
    }
}
