/*
 * Drives an AudioSource through play, delay, pause, stop and one-shots, and watches both the
 * source's own state and the voices on the device. A request sets IsPlaying at once, while the
 * voice appears after the host is stepped, so the tests step between a call and a look at
 * MainVoice, which reads 0 until a voice exists. Spans are picked to fall a little before or after
 * an expected moment, leaving room for a frame or two.
 */
using Nyxel.Engine.Audio;

namespace Nyxel.Engine.Tests.Audio;

public class AudioSourcePlaybackTests
{
    // The headless host steps 1/60 s frames; a voice starts in the camera phase of the frame after the request.

    [Fact]
    public void PlayDelayed_counts_as_playing_from_the_call_and_starts_on_the_real_clock()
    {
        using var f = new AudioFixture(clipSeconds: 0.5f);
        f.Source.PlayDelayed(0.5f);
        Assert.True(f.Source.IsPlaying);
        Time.TimeScale = 0f; // the audio clock is real time: a paused game does not hold the delay

        // 0.4 s is short of the 0.5 s delay, so the source counts as playing although the device
        // has no voice yet.
        f.Host.StepSeconds(0.4f);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0, f.Source.MainVoice);
        Assert.Equal(0, f.Device.ActiveVoiceCount);

        // 0.55 s in total have now passed, so the delay is over even though game time stood still.
        f.Host.StepSeconds(0.15f);
        Assert.NotEqual(0, f.Source.MainVoice);
        Assert.True(f.Source.IsPlaying);

        // The voice began near 0.5 s and has run for about 0.05 s; a further 0.55 s takes it past
        // the end of the 0.5 s clip.
        f.Host.StepSeconds(0.55f);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_voice_and_UnPause_continues_it()
    {
        using var f = new AudioFixture(clipSeconds: 0.5f);
        f.Source.Play();
        f.Host.StepSeconds(0.3f);
        f.Source.Pause();
        Assert.False(f.Source.IsPlaying);
        Assert.True(f.Source.IsPaused);
        Assert.True(f.Voice(f.Source.MainVoice).Paused);

        f.Host.StepSeconds(1f); // longer than the clip: a paused voice does not run out
        Assert.False(f.Source.IsPlaying);
        f.Source.UnPause();
        Assert.True(f.Source.IsPlaying);
        // About 0.3 s were played before the pause and the paused second adds nothing. The range
        // allows for the frame in which the voice started.
        Assert.InRange(f.Source.Time, 0.25f, 0.32f);

        // Roughly 0.3 + 0.15 = 0.45 s of the 0.5 s clip are used here; the next 0.1 s runs over
        // the end, after which Time reads 0 again.
        f.Host.StepSeconds(0.15f);
        Assert.True(f.Source.IsPlaying);
        f.Host.StepSeconds(0.1f);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
    }

    [Fact]
    public void Pause_during_a_delay_freezes_what_is_left_of_it()
    {
        using var f = new AudioFixture();
        f.Source.PlayDelayed(0.5f);
        f.Host.StepSeconds(0.3f);
        f.Source.Pause();
        f.Host.StepSeconds(1f);
        Assert.Equal(0, f.Source.MainVoice);
        f.Source.UnPause();
        // The pause came with about 0.2 s of delay left, so 0.15 s is too little and the 0.1 s
        // after it is enough.
        f.Host.StepSeconds(0.15f);
        Assert.Equal(0, f.Source.MainVoice);
        f.Host.StepSeconds(0.1f);
        Assert.NotEqual(0, f.Source.MainVoice);
    }

    [Fact]
    public void Play_after_Pause_restarts_and_Stop_ends_everything()
    {
        using var f = new AudioFixture();
        f.Source.Play();
        f.Source.PlayOneShot(f.Clip);
        f.Host.StepSeconds(0.5f);
        int first = f.Source.MainVoice;
        f.Source.Pause();
        f.Source.Play();
        Assert.True(f.Source.IsPlaying);
        Assert.False(f.Source.IsPaused);
        f.Host.Step();
        // Play on a paused source takes a new voice from the beginning instead of resuming the old
        // one, so the id must differ and the time must be back at zero.
        Assert.NotEqual(first, f.Source.MainVoice);
        Assert.Equal(0f, f.Source.Time, 3);
        Assert.False(f.Voice(f.Source.MainVoice).Paused);

        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        // The one-shot's clip may still be sounding, so a count of zero needs Stop to end
        // one-shots as well as the main voice.
        Assert.Equal(0, f.Device.ActiveVoiceCount);
    }

    [Fact]
    public void PlayOneShot_overlaps_and_Play_does_not_cut_one_shots()
    {
        using var f = new AudioFixture(clipSeconds: 1f);
        var shortClip = AudioFixture.MakeClip("short", 0.2f);
        f.Source.Volume = 0.5f;
        f.Source.PlayOneShot(shortClip, 0.5f);
        f.Source.PlayOneShot(shortClip, 1f);
        Assert.True(f.Source.IsPlaying);
        f.Host.Step();
        f.Source.Play();
        f.Host.Step();
        // Two one-shots and the main voice sound together, so starting the main voice replaced
        // neither of the others.
        Assert.Equal(3, f.Device.ActiveVoiceCount);

        // The 0.2 s one-shots have run out while the 1 s main clip goes on.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1, f.Device.ActiveVoiceCount);
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void One_shot_gain_is_scaled_and_a_one_shot_alone_keeps_the_source_playing()
    {
        using var f = new AudioFixture(clipSeconds: 0.2f);
        f.Source.Volume = 0.5f;
        f.Source.PlayOneShot(f.Clip, 0.5f);
        f.Host.Step();
        Assert.Equal(1, f.Device.ActiveVoiceCount);
        // MainVoice does not stand for a one-shot, so the voice is looked up by id 1, the first
        // one a fresh device gives out.
        Assert.True(f.Device.TryGetVoice(1, out var voice));
        // Source volume times the one-shot's scale: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, voice.Gain, 4);
        Assert.True(f.Source.IsPlaying);
        f.Host.StepSeconds(0.25f);
        Assert.False(f.Source.IsPlaying);
    }

    /// <summary>
    /// The expected length is clip length over pitch: 0.5 s at pitch 2 lasts 0.25 s, at pitch 0.5
    /// it lasts 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Null_device_ends_a_voice_when_the_clip_would_have_finished(float pitch, float seconds)
    {
        using var f = new AudioFixture(clipSeconds: 0.5f);
        f.Source.Pitch = pitch;
        f.Source.Play();
        f.Host.Step(); // starts here
        f.Host.StepSeconds(seconds - 0.05f);
        Assert.True(f.Source.IsPlaying);
        // The two spans add up to 0.02 s past the expected end, a little more than one frame, so
        // an end that comes clearly late fails.
        f.Host.StepSeconds(0.07f);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Device.ActiveVoiceCount);
    }

    [Fact]
    public void Looping_voice_never_ends_and_its_time_wraps()
    {
        using var f = new AudioFixture(clipSeconds: 0.5f);
        f.Source.Loop = true;
        f.Source.Play();
        // 2.1 s is more than four passes of the 0.5 s clip, so Time must have wrapped to stay
        // within it.
        f.Host.StepSeconds(2.1f);
        Assert.True(f.Source.IsPlaying);
        Assert.InRange(f.Source.Time, 0f, 0.5f);
    }

    [Fact]
    public void Disabling_stops_and_PlayOnEnable_starts_again()
    {
        using var f = new AudioFixture();
        f.Source.PlayOnEnable = true;
        f.Source.Play();
        f.Host.Step();
        f.Source.Object.SetActive(false);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Device.ActiveVoiceCount);
        f.Source.Object.SetActive(true);
        // No Play call comes before this check: activating the object is enough, because
        // PlayOnEnable is set.
        Assert.True(f.Source.IsPlaying);
        f.Host.Step();
        Assert.Equal(1, f.Device.ActiveVoiceCount);
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        using var f = new AudioFixture();
        f.Source.Clip = null;
        f.Source.Play();
        f.Source.PlayDelayed(1f);
        f.Source.PlayOneShot(null);
        Assert.False(f.Source.IsPlaying);
    }
}
