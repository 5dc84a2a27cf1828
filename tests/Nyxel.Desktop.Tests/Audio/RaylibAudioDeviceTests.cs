/*
 * Plays synthesised sine tones through the raylib output and polls it in wall-clock time, because
 * the mix advances on its own schedule and not per call. Each test that needs the output opens a
 * device, loads a clip, starts voices from the clip's handle and disposes the device at the end.
 * The capture counters are static on RaylibAudioDevice, so the test that uses them stops the
 * capture in a finally block. The pan mapping and the fall back to silence are checked without
 * opening a device.
 */
using Nyxel.Desktop.Audio;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;

namespace Nyxel.Desktop.Tests.Audio;

public class RaylibAudioDeviceTests
{
    private static AudioClip Tone(float seconds, float hz = 440f, float level = 0.5f)
    {
        // The sample count is seconds times rate, cut to a whole number: 0.5 s gives 11025
        // samples.
        const int rate = 22050;
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = level * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return new AudioClip("tone", samples, rate);
    }

    private static void WaitUntil(Func<bool> condition, int timeoutMs)
    {
        // Running out of time is not reported, so callers assert the condition again afterwards.
        var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(10);
    }

    [AudioDeviceFact]
    public void A_played_clip_reaches_the_mix()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Assert.NotNull(device);
        RaylibAudioDevice.StartCapture();
        try
        {
            int clip = device.LoadClip(Tone(0.5f));
            // Samples must have arrived first, or the zero peak below would prove nothing.
            WaitUntil(() => RaylibAudioDevice.CapturedSamples > 0, 2000);
            Assert.True(RaylibAudioDevice.CapturedSamples > 0, "the mixer never ran");
            Assert.Equal(0f, RaylibAudioDevice.CapturedPeak); // nothing plays yet

            int voice = device.StartVoice(clip, loop: false, gain: 1f, pan: 0f, pitch: 1f);
            Assert.NotEqual(0, voice);
            // Not asserted active at once: a null output may drain a short clip faster than real time.
            WaitUntil(() => RaylibAudioDevice.CapturedPeak > 0.1f, 2000);
            Assert.InRange(RaylibAudioDevice.CapturedPeak, 0.1f, 1.01f);
            Assert.True(RaylibAudioDevice.CapturedRms > 0.0);

            WaitUntil(() => !device.IsVoiceActive(voice), 3000);
            Assert.False(device.IsVoiceActive(voice));
        }
        finally
        {
            RaylibAudioDevice.StopCapture();
        }
    }

    [AudioDeviceFact]
    public void Voices_overlap_on_aliases_and_reuse_them_once_ended()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Assert.NotNull(device);
        int clip = device.LoadClip(Tone(0.1f));
        int a = device.StartVoice(clip, false, 0.2f, -1f, 1f);
        int b = device.StartVoice(clip, false, 0.2f, 1f, 1f);
        Assert.NotEqual(a, b);
        Assert.NotEqual(0, a);
        Assert.NotEqual(0, b);

        device.PauseVoice(a);
        // Both voices play the same 0.1 s clip, so by the time b has run out a would have too, had
        // the pause not held it.
        WaitUntil(() => !device.IsVoiceActive(b), 2000);
        Assert.True(device.IsVoiceActive(a)); // paused voices do not run out
        device.ResumeVoice(a);
        WaitUntil(() => !device.IsVoiceActive(a), 2000);
        Assert.False(device.IsVoiceActive(a));

        int looping = device.StartVoice(clip, true, 0.2f, 0f, 2f);
        // At pitch 2 the clip lasts 0.05 s, so 200 ms covers about four passes; a voice that did
        // not loop would be over.
        Thread.Sleep(200);
        device.Update();
        Assert.True(device.IsVoiceActive(looping));
        device.StopVoice(looping);
        Assert.False(device.IsVoiceActive(looping));
    }

    [AudioDeviceFact]
    public void An_empty_clip_gets_no_voice()
    {
        using var device = RaylibAudioDevice.TryOpen();
        Assert.NotNull(device);
        int clip = device.LoadClip(new AudioClip("empty", [], 22050));
        Assert.Equal(0, device.StartVoice(clip, false, 1f, 0f, 1f));
    }

    /// <summary>
    /// The expected values follow (1 - pan) / 2, held at 0 from below: 0.5 gives 0.25, while 3
    /// would give -1 and comes out as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0f)]
    public void Pan_maps_onto_raylibs_reversed_range(float pan, float expected) =>
        Assert.Equal(expected, RaylibAudioDevice.ToRaylibPan(pan), 5);

    [Fact]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        using var host = new HeadlessHost();
        AudioDevice.FallBackToSilence();
        AudioDevice.FallBackToSilence();
        Assert.IsType<NullAudioDevice>(AudioDevice.Current);
        Assert.Equal(1, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Info, AudioDevice.SilentMessage));
    }
}
