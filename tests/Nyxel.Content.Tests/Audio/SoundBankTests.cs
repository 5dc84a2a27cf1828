/*
 * Checks the generated sound bank sample by sample, along with the mixer's volume parameters. The
 * clip tests read the one shared bank. The theory takes clip names as its data and looks each clip
 * up again, so a failing case is shown by its name. The bank's list of loops decides which rules a
 * clip must meet: a loop has to join its own start, while the other clips begin and end near zero.
 */
using System.Diagnostics;
using Nyxel.Content.Audio;
using Nyxel.Engine.Audio;

namespace Nyxel.Content.Tests.Audio;

public class SoundBankTests
{
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in SoundBank.Shared.All) data.Add(clip.Name);
        return data;
    }

    private static AudioClip Named(string name)
    {
        foreach (var clip in SoundBank.Shared.All) if (clip.Name == name) return clip;
        throw new InvalidOperationException("No clip named " + name);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_finite_audible_and_within_full_scale(string name)
    {
        var clip = Named(name);
        Assert.Equal(Synth.Rate, clip.SampleRate);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The lower bound catches a clip that renders as near silence, the upper one a clip that
        // would go past full scale.
        Assert.InRange(peak, 0.05f, 1f);
        bool loop = SoundBank.Shared.Loops.Contains(clip);
        // Loops may last 1.5 to 30 seconds, the other clips 0.03 to 3.
        Assert.InRange(clip.Length, loop ? 1.5f : 0.03f, loop ? 30f : 3f);
    }

    [Fact]
    public void Clip_names_are_unique_and_footsteps_differ()
    {
        var names = new HashSet<string>();
        foreach (var clip in SoundBank.Shared.All) Assert.True(names.Add(clip.Name), "twice: " + clip.Name);
        var steps = SoundBank.Shared.Footsteps;
        Assert.True(steps.Count >= 3);
        // The sample arrays are compared by content, so two separate arrays holding the same sound
        // would fail.
        Assert.NotEqual(steps[0].Samples, steps[1].Samples);
    }

    [Fact]
    public void Loops_join_without_a_click()
    {
        foreach (var clip in SoundBank.Shared.Loops)
        {
            var s = clip.Samples;
            double meanStep = 0;
            for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
            meanStep /= s.Length - 1;
            float seam = MathF.Abs(s[0] - s[^1]);
            // The jump from the last sample back to the first is judged against the clip's own
            // average step, so a noisy loop may have a larger one. With a mean step of 0.01 the
            // seam may reach 0.04; with 0.001 the floor of 0.02 applies.
            Assert.True(seam <= Math.Max(0.02, 4 * meanStep), $"{clip.Name}: seam step {seam}, mean step {meanStep:0.0000}");
        }
    }

    [Fact]
    public void One_shots_start_and_end_at_silence()
    {
        foreach (var clip in SoundBank.Shared.All)
        {
            if (SoundBank.Shared.Loops.Contains(clip)) continue;
            Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f && MathF.Abs(clip.Samples[^1]) < 1e-3f, clip.Name);
        }
    }

    [Fact]
    public void The_whole_bank_renders_in_under_a_second()
    {
        _ = new SoundBank(); // warm the code paths
        var watch = Stopwatch.StartNew();
        _ = new SoundBank();
        watch.Stop();
        Assert.True(watch.Elapsed.TotalSeconds < 1.0, $"rendering took {watch.Elapsed.TotalMilliseconds:0} ms");
    }

    [Fact]
    public void Bank_is_made_once_per_run()
    {
        Assert.Same(SoundBank.Shared, SoundBank.Shared);
    }

    [Fact]
    public void Game_mixer_exposes_the_three_volumes()
    {
        var mixer = GameAudioMixer.Create();
        Assert.True(mixer.SetFloat("_musicVolumeParam", -10f));
        Assert.True(mixer.SetFloat("_SFXVolumeParam", -20f));
        Assert.True(mixer.SetFloat("_ambienceVolumeParam", -80f));
        Assert.Equal(-10f, mixer.Music.VolumeDb);
        Assert.Equal(-20f, mixer.SFX.VolumeDb);
        // At -80 dB the gain must be exactly zero, not merely very small.
        Assert.Equal(0f, mixer.Ambience.EffectiveGain);
    }
}
