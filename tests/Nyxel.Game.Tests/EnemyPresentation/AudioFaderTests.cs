/*
 * Checks how AudioFader moves the volume of audio sources over time, and when it starts, stops or
 * drops a fade. Every test builds its own Rig, calls FadeIn or FadeOut, steps the headless host by
 * frames or seconds, then reads the source's volume, its playing state and the fader's list of
 * fades. A call and its effect on volume are separate: a fade with a real length changes the
 * volume in later steps, while one without a length acts inside the call. Time.TimeScale is static
 * state shared beyond a single Rig, so the Rig must be disposed to restore it.
 */
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Game.EnemyPresentation;
using static Nyxel.Game.EnemyPresentation.AudioFader;

namespace Nyxel.Game.Tests.EnemyPresentation;

public class AudioFaderTests
{
    /// <summary>
    /// A silent clip shared by the sources. They loop it, so reaching the end of the clip does not
    /// stop them, and a source that is no longer playing was stopped by the fader.
    /// </summary>
    internal static readonly AudioClip Loop = new("loop", new float[4410]);

    /// <summary>A fader and two looping sources, loaded and stepped once; 60 frames per second.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public AudioFader Fader = null!;
        public AudioSource A = null!, B = null!;

        /// <summary>
        /// The fields are null until the Load callback has run. The step afterwards puts the new
        /// components through one frame before a test makes its first call.
        /// </summary>
        public Rig()
        {
            Host.Load(scene =>
            {
                Fader = scene.CreateObject("Fader").AddComponent<AudioFader>();
                A = Source(scene, "A");
                B = Source(scene, "B");
            });
            Host.Step();
        }

        private static AudioSource Source(Scene scene, string name)
        {
            var source = scene.CreateObject(name).AddComponent<AudioSource>();
            source.Clip = Loop;
            source.Loop = true;
            // Starting silent gives a fade-in its full range from 0 to 1. A test that needs an
            // audible source must raise the volume itself.
            source.Volume = 0f;
            return source;
        }

        public void Dispose()
        {
            // Goes back to 1 here because a test that fails while the scale is 0 would otherwise
            // leave time frozen for the tests after it.
            Time.TimeScale = 1f;
            Host.Dispose();
        }
    }

    [Theory]
    // length, seconds stepped, volume expected then, fade still running
    [InlineData(2f, 1f, 0.5f, true)]
    [InlineData(2f, 2f, 1f, false)]
    [InlineData(6f, 1.5f, 0.25f, true)]
    [InlineData(6f, 6f, 1f, false)]
    public void A_fade_in_starts_the_source_and_rises_linearly_to_full_volume(float length, float seconds, float volume, bool running)
    {
        // The expected volume is the seconds stepped divided by the length, so 1.5 s of a 6 s fade
        // gives 0.25. Once the two are equal the fade is gone from the fader, but the source plays
        // on.
        using var rig = new Rig();
        rig.Fader.FadeIn(rig.A, length);
        Assert.True(rig.A.IsPlaying);
        Assert.Equal(0f, rig.A.Volume); // set by the next step, not by the call

        rig.Host.StepSeconds(seconds);

        Assert.Equal(volume, rig.A.Volume, 3);
        Assert.True(rig.A.IsPlaying);
        Assert.Equal(running, rig.Fader.FadeOf(rig.A) is not null);
    }

    /// <summary>
    /// The columns are length, seconds stepped, volume expected then, and whether the source still
    /// plays. After 4.5 s of a 6 s fade the volume is 1 - 4.5 / 6 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.5f, true)]
    [InlineData(2f, 2f, 0f, false)]
    [InlineData(6f, 4.5f, 0.25f, true)]
    [InlineData(6f, 6f, 0f, false)]
    public void A_fade_out_falls_linearly_and_stops_the_source_at_the_end(float length, float seconds, float volume, bool playing)
    {
        using var rig = new Rig();
        rig.A.Volume = 1f;
        rig.A.Play();
        rig.Host.Step();
        rig.Fader.FadeOut(rig.A, length);
        Assert.True(rig.A.IsPlaying);

        rig.Host.StepSeconds(seconds);

        Assert.Equal(volume, rig.A.Volume, 3);
        Assert.Equal(playing, rig.A.IsPlaying);
        // The same flag serves twice, because the fade must leave the fader at the point where the
        // source stops.
        Assert.Equal(playing, rig.Fader.FadeOf(rig.A) is not null);
    }

    [Theory]
    // start volume, the fade-out's volume half-way through its 2 s
    [InlineData(1f, 0.5f)]
    [InlineData(0.6f, 0.3f)]
    [InlineData(0f, 0f)]
    public void A_fade_out_falls_from_the_current_volume(float start, float halfWay)
    {
        using var rig = new Rig();
        rig.A.Volume = start;
        rig.A.Play();
        rig.Fader.FadeOut(rig.A, 2f);
        // The start volume is stored during the call, before any step, and the fall is scaled by
        // it: 0.6 reaches 0.3 half-way. A start of 0 still makes a fade.
        Assert.Equal(start, rig.Fader.FadeOf(rig.A)!.initialVolume);
        rig.Host.StepSeconds(1f);
        Assert.Equal(halfWay, rig.A.Volume, 3);
    }

    [Fact]
    public void A_fade_out_that_cuts_a_fade_in_short_falls_from_where_the_rise_got_to_without_a_jump()
    {
        using var rig = new Rig();
        rig.Fader.FadeIn(rig.A, 2f);
        rig.Host.StepSeconds(1f);                       // 0.5
        rig.Fader.FadeOut(rig.A, 2f);
        var fade = Assert.Single(rig.Fader.Fades);
        Assert.Equal(FadeType.FadeOut, fade.fadeType);
        rig.Host.Step();
        // One frame of 1/60 s into a 2 s fall from 0.5 gives about 0.496. A fall that began at
        // full volume would show about 0.99 here.
        Assert.InRange(rig.A.Volume, 0.48f, 0.5f);
        rig.Host.StepSeconds(1f);
        // By now 61 frames of 120 have run, so the volume is 0.5 * (1 - 61 / 120), about 0.246,
        // which rounds to 0.25 at two decimals.
        Assert.Equal(0.25f, rig.A.Volume, 2);
    }

    /// <summary>
    /// NaN has its own row because it fails every ordered comparison, so a test for length &lt;= 0
    /// would not catch it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_in_of_no_length_gives_full_volume_at_once_and_leaves_no_fade(float length)
    {
        using var rig = new Rig();
        rig.Fader.FadeIn(rig.A, length);
        Assert.Equal(1f, rig.A.Volume);
        Assert.True(rig.A.IsPlaying);
        Assert.Empty(rig.Fader.Fades);
        // The extra frames would expose a leftover fade that still writes to the volume.
        rig.Host.Step(3);
        Assert.Equal(1f, rig.A.Volume);
        Assert.True(rig.A.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_out_of_no_length_silences_and_stops_at_once_and_leaves_no_fade(float length)
    {
        using var rig = new Rig();
        // Puts the source at half volume with a fade still running, so the call has to remove that
        // fade as well as silence and stop the source.
        rig.Fader.FadeIn(rig.A, 2f);
        rig.Host.StepSeconds(1f);
        rig.Fader.FadeOut(rig.A, length);
        Assert.Equal(0f, rig.A.Volume);
        Assert.False(rig.A.IsPlaying);
        Assert.Empty(rig.Fader.Fades);
        rig.Host.Step(3);
        Assert.False(rig.A.IsPlaying);
    }

    [Fact]
    public void A_fade_whose_source_is_gone_is_dropped_and_the_others_run_on()
    {
        using var rig = new Rig();
        // A's fade is added ahead of B's, so dropping A's entry must not make the fader skip or
        // lose the one behind it.
        rig.Fader.FadeIn(rig.A, 2f);
        rig.Fader.FadeIn(rig.B, 2f);
        Component.Destroy(rig.A.Object);
        rig.Host.Step();
        rig.Host.Step();
        Assert.Null(rig.Fader.FadeOf(rig.A));
        Assert.NotNull(rig.Fader.FadeOf(rig.B));
        rig.Host.StepSeconds(2f);
        Assert.Equal(1f, rig.B.Volume);
        Assert.Equal(0, rig.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));

        // B's fade has finished by now and the list is empty, so an entry found below could only
        // come from one of these two calls.
        rig.Fader.FadeIn(rig.A, 2f);  // a gone source is refused, not stored
        rig.Fader.FadeOut(null, 2f);
        Assert.Empty(rig.Fader.Fades);
    }

    [Fact]
    public void While_the_time_scale_is_0_no_fade_advances_and_the_volumes_hold()
    {
        using var rig = new Rig();
        rig.B.Volume = 1f;
        rig.B.Play();
        rig.Fader.FadeIn(rig.A, 2f);
        rig.Fader.FadeOut(rig.B, 2f);
        rig.Host.StepSeconds(0.5f);
        Time.TimeScale = 0f;
        // Five seconds would finish both 2 s fades if they ran on unscaled time. They must stay
        // where 0.5 s left them, at 0.25 and 0.75.
        rig.Host.StepSeconds(5f);
        Assert.Equal(0.25f, rig.A.Volume, 3);
        Assert.Equal(0.75f, rig.B.Volume, 3);
        Assert.True(rig.B.IsPlaying);
        Assert.Equal(2, rig.Fader.Fades.Count);

        Time.TimeScale = 1f;
        // With the 0.5 s from before the pause this makes exactly 2 s, so both fades end as if
        // there had been no pause.
        rig.Host.StepSeconds(1.5f);
        Assert.Equal(1f, rig.A.Volume, 3);
        Assert.False(rig.B.IsPlaying);
        Assert.Empty(rig.Fader.Fades);
    }

    [Fact]
    public void The_same_fade_again_changes_nothing()
    {
        using var rig = new Rig();
        rig.Fader.FadeIn(rig.A, 2f);
        rig.Host.StepSeconds(1f);
        var fadeIn = rig.Fader.FadeOf(rig.A);
        // No frame is stepped between this reading and the comparison below, so a changed position
        // would mean that the second call had played the source again.
        float sourceTime = rig.A.Time;
        // The different length shows that a repeated call is ignored outright: the running fade
        // object stays and keeps its 2 s.
        rig.Fader.FadeIn(rig.A, 6f);
        Assert.Same(fadeIn, Assert.Single(rig.Fader.Fades));
        Assert.Equal(2f, fadeIn!.fadeLength);
        Assert.Equal(sourceTime, rig.A.Time); // not started again

        rig.Fader.FadeOut(rig.A, 2f);
        rig.Host.StepSeconds(0.5f);
        var fadeOut = rig.Fader.FadeOf(rig.A);
        rig.Fader.FadeOut(rig.A, 6f);
        Assert.Same(fadeOut, Assert.Single(rig.Fader.Fades));
        Assert.Equal(2f, fadeOut!.fadeLength);
    }

    [Fact]
    public void A_fade_in_during_a_fade_out_cancels_it_restarts_the_source_and_rises_from_0_over_the_new_length()
    {
        using var rig = new Rig();
        rig.A.Volume = 1f;
        rig.A.Play();
        rig.Host.StepSeconds(0.5f);
        rig.Fader.FadeOut(rig.A, 2f);
        rig.Host.StepSeconds(1f);
        // Confirms that the source has moved off its beginning, without which the check for 0
        // after the restart would prove nothing.
        Assert.True(rig.A.Time > 0f);

        rig.Fader.FadeIn(rig.A, 6f);
        var fade = Assert.Single(rig.Fader.Fades);
        // The rise starts from 0 although the fade-out had brought the volume to about 0.5. A
        // fade-in does not pick up the current volume, as a fade-out does.
        Assert.Equal((FadeType.FadeIn, 6f, 0f, 1f), (fade.fadeType, fade.fadeLength, fade.initialVolume, fade.targetVolume));
        Assert.Equal(0f, rig.A.Time); // started from the beginning
        rig.Host.Step();
        Assert.InRange(rig.A.Volume, 0f, 0.01f);
        rig.Host.StepSeconds(3f);
        Assert.Equal(0.5f, rig.A.Volume, 2);
        rig.Host.StepSeconds(3f);
        // Compared without a tolerance: 361 frames have run against a length of 360, so the volume
        // has to end on the target itself and not overshoot it.
        Assert.Equal(1f, rig.A.Volume);
        Assert.True(rig.A.IsPlaying);
    }

    /// <summary>
    /// Each word is a call, "in" or "out", followed by the letter of the source. The rows mix
    /// repeats, reversals, interleaved sources and fade-outs of a source that was not started.
    /// </summary>
    public static TheoryData<string> CallSequences => new()
    {
        "inA inA outA outA",
        "inA outA inA outA inB",
        "outA outB inA inB outA",
        "inB inA outB inB outA inA",
    };

    [Theory]
    [MemberData(nameof(CallSequences))]
    public void Whatever_the_calls_each_source_has_at_most_one_fade_and_it_is_the_last_call(string calls)
    {
        using var rig = new Rig();
        var last = new Dictionary<AudioSource, FadeType>();
        foreach (var call in calls.Split(' '))
        {
            var source = call[^1] == 'A' ? rig.A : rig.B;
            if (call.StartsWith("in")) rig.Fader.FadeIn(source, 2f);
            else rig.Fader.FadeOut(source, 2f);
            last[source] = call.StartsWith("in") ? FadeType.FadeIn : FadeType.FadeOut;
            // Five frames are about 0.08 s. The longest row has six calls, about 0.5 s in total,
            // so no 2 s fade ends by itself and upsets the count.
            rig.Host.Step(5);

            foreach (var (s, type) in last)
            {
                int count = 0;
                foreach (var f in rig.Fader.Fades) if (f.audioSource == s) count++;
                Assert.Equal(1, count);
                Assert.Equal(type, rig.Fader.FadeOf(s)!.fadeType);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_sources_fade_independently_whatever_the_order_of_their_fades(bool bFirst)
    {
        // The lengths differ so that progress mixed up between the sources would show. After 1.5 s
        // both stand at 0.75, A from 1.5 / 2 and B from 1 - 1.5 / 6; after 3 s they part to 1 and
        // 0.5.
        using var rig = new Rig();
        rig.B.Volume = 1f;
        rig.B.Play();
        if (bFirst) rig.Fader.FadeOut(rig.B, 6f);
        rig.Fader.FadeIn(rig.A, 2f);
        if (!bFirst) rig.Fader.FadeOut(rig.B, 6f);

        rig.Host.StepSeconds(1.5f);
        Assert.Equal(0.75f, rig.A.Volume, 3);
        Assert.Equal(0.75f, rig.B.Volume, 3);
        rig.Host.StepSeconds(1.5f);
        Assert.Equal(1f, rig.A.Volume);
        Assert.Equal(0.5f, rig.B.Volume, 3);
        rig.Host.StepSeconds(3f);
        Assert.Equal(0f, rig.B.Volume);
        Assert.False(rig.B.IsPlaying);
        Assert.True(rig.A.IsPlaying);
    }

    [Fact]
    public void Stepping_running_fades_allocates_nothing()
    {
        using var rig = new Rig();
        rig.A.Volume = 1f;
        rig.Fader.FadeOut(rig.A, 6f);
        rig.Fader.FadeIn(rig.B, 6f);
        // Lets first-use allocations happen before the measurement starts.
        rig.Host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 130 frames are about 2.2 s of the 6 s, so both fades were still being stepped during the
        // measurement.
        Assert.Equal(2, rig.Fader.Fades.Count);
    }
}
