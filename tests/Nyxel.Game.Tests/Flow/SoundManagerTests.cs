/*
 * Checks how the sound manager turns slider values into mixer decibels, restores them at start-up
 * and stores them when disabled. Load builds a manager on a mixer with three exposed volume
 * parameters and steps once, and that step applies the stored values. A test that needs stored
 * values therefore has to write them before it calls Load. Stored settings are reached through
 * static calls, so the constructor and Dispose switch to the in-memory store around each case.
 */
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;

namespace Nyxel.Game.Tests.Flow;

public sealed class SoundManagerTests : IDisposable
{
    public SoundManagerTests() => StoredSettings.UseInMemory();

    public void Dispose() => StoredSettings.UseInMemory();

    /// <summary>
    /// Each name serves both as the mixer parameter and as the key in the stored settings.
    /// </summary>
    private static readonly string[] Parameters =
        [SoundManager.MusicVolumeParam, SoundManager.SFXVolumeParam, SoundManager.AmbienceVolumeParam];

    private static (SoundManager Sound, AudioMixer Mixer) Load(HeadlessHost host)
    {
        var mixer = new AudioMixer();
        // The names must be exposed before the step below, in which the manager writes the
        // restored volumes to them.
        mixer.ExposeVolume(SoundManager.MusicVolumeParam, mixer.Music);
        mixer.ExposeVolume(SoundManager.SFXVolumeParam, mixer.SFX);
        mixer.ExposeVolume(SoundManager.AmbienceVolumeParam, mixer.Ambience);
        SoundManager sound = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Sound");
            sound = obj.AddComponent<SoundManager>();
            sound._mixer = mixer;
            sound._BGAS = obj.AddComponent<AudioSource>();
        });
        host.Step();
        return (sound, mixer);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -9.0309f)]
    [InlineData(0.1f, -30f)]
    [InlineData(0.01f, -60f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    public void A_slider_value_becomes_thirty_decibels_per_decade_never_below_silence(float value, float db)
    {
        using var host = new HeadlessHost();
        var (sound, mixer) = Load(host);

        sound.SetMusicValue(value);
        sound.SetSFXValue(value);
        sound.SetAmbienceValue(value);

        foreach (var p in Parameters)
        {
            Assert.True(mixer.GetFloat(p, out float actual));
            // The expected value is 30 * log10(value), but at least -80: 0.5 gives 30 * -0.30103 =
            // -9.0309, and 0.0001 would give -120 and is held at -80. Zero, negative values and
            // NaN end at -80 too.
            Assert.Equal(db, actual, 3);
        }
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(-12f, -12f)]
    [InlineData(-200f, -80f)]
    [InlineData(50f, 20f)]
    public void The_first_frame_restores_each_stored_decibel_value(float? stored, float expected)
    {
        // A null case writes nothing, so it shows the default of 0 dB. Stored values are held to
        // -80..20: -200 comes back as -80 and 50 as 20.
        if (stored is { } s)
            foreach (var p in Parameters) StoredSettings.SetFloat(p, s);
        using var host = new HeadlessHost();
        var (_, mixer) = Load(host);

        foreach (var p in Parameters)
        {
            mixer.GetFloat(p, out float db);
            Assert.Equal(expected, db);
        }
    }

    [Fact]
    public void Disabling_stores_what_the_mixer_holds_under_each_parameters_name()
    {
        using var host = new HeadlessHost();
        var (sound, _) = Load(host);
        sound.SetMusicValue(0.1f);
        sound.SetSFXValue(1f);
        sound.SetAmbienceValue(0.01f);

        sound.Enabled = false;

        // The fallback 99 differs from each expected value, so a missing key fails the check, and
        // three different volumes reveal a value stored under the wrong name.
        Assert.Equal(-30f, StoredSettings.GetFloat(SoundManager.MusicVolumeParam, 99f), 3);
        Assert.Equal(0f, StoredSettings.GetFloat(SoundManager.SFXVolumeParam, 99f), 3);
        Assert.Equal(-60f, StoredSettings.GetFloat(SoundManager.AmbienceVolumeParam, 99f), 3);
    }

    [Fact]
    public void Stopping_the_background_music_disables_its_source()
    {
        using var host = new HeadlessHost();
        var (sound, _) = Load(host);

        sound.StopBackgroundMusic();

        Assert.False(sound._BGAS!.Enabled);
    }
}
