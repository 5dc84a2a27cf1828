/*
 * Checks the chase music's fades and the choice of footstep clips. Both parts use
 * EnemySoundsFixture: the music tests switch the chase on and off and watch the volume of one
 * source, while the footstep tests call the left and right step events and examine the clips that
 * the output recorded as started. StepAll does that collecting for the footstep tests.
 */
using Nyxel.Engine.Audio;
using static Nyxel.Game.Tests.EnemyPresentation.EnemySoundsFixture;

namespace Nyxel.Game.Tests.EnemyPresentation;

public sealed class EnemyMusicAndFootstepsTests
{
    [Fact]
    public void The_chase_music_fades_in_over_two_seconds_and_out_over_two_then_stops()
    {
        // A chance of 0 keeps random chase screams out of the music tests.
        using var f = new EnemySoundsFixture(chaseChance: 0);
        f.Chase(true);
        f.Host.Step();
        Assert.True(f.MusicSource.IsPlaying);
        Assert.Equal(1, f.Count(Music));
        f.Host.StepSeconds(2f);
        Assert.Equal(1f, f.MusicSource.Volume);

        f.Chase(false);
        f.Host.StepSeconds(1f);
        Assert.InRange(f.MusicSource.Volume, 0.4f, 0.6f);
        Assert.True(f.MusicSource.IsPlaying);
        // Together with the second above this is 2.05 s for a 2 s fade; the extra 0.05 s allows
        // for frames that do not line up with its end.
        f.Host.StepSeconds(1.05f);
        Assert.Equal(0f, f.MusicSource.Volume);
        Assert.False(f.MusicSource.IsPlaying);
    }

    [Fact]
    public void A_chase_ending_halfway_through_the_fade_in_falls_from_where_it_got_to()
    {
        using var f = new EnemySoundsFixture(chaseChance: 0);
        f.Chase(true);
        f.Host.StepSeconds(1f);
        float reached = f.MusicSource.Volume;
        f.Chase(false);
        f.Host.Step();
        // One frame after the chase ends the volume may not exceed what the rise had reached, so a
        // fall that restarted from full volume would fail.
        Assert.True(f.MusicSource.Volume <= reached);
        f.Host.StepSeconds(2.05f);
        Assert.False(f.MusicSource.IsPlaying);
    }

    [Fact]
    public void The_music_hears_the_chase_only_while_enabled()
    {
        using var f = new EnemySoundsFixture(chaseChance: 0);
        f.EnemyMusic.Enabled = false;
        f.Chase(true);
        f.Host.StepSeconds(2f);
        Assert.False(f.MusicSource.IsPlaying);
        f.EnemyMusic.Enabled = true;
        // The chase raised while the music was disabled went unheard, so it is ended first and the
        // next raise is a fresh start.
        f.Chase(false);
        f.Chase(true);
        f.Host.Step();
        Assert.True(f.MusicSource.IsPlaying);
    }

    /// <summary>
    /// With two clips the rule leaves no choice: the first step is clip 1, and the two then
    /// alternate. Four clips leave a real choice at each step.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Steps_never_repeat_the_last_clip_and_the_first_is_never_clip_zero(int clips)
    {
        using var f = new EnemySoundsFixture(steps: Steps[..clips]);
        var played = StepAll(f, 40);
        Assert.Equal(40, played.Count);
        Assert.NotSame(Steps[0], played[0].Clip);
        for (int i = 1; i < played.Count; i++) Assert.NotSame(played[i - 1].Clip, played[i].Clip);
        // The pitch varies by up to 0.05 around 1; the 1e-5 allows for float rounding at the ends.
        foreach (var (_, pitch) in played) Assert.InRange(pitch, 0.95f - 1e-5f, 1.05f + 1e-5f);
    }

    [Fact]
    public void A_single_step_clip_plays_at_every_step_and_none_plays_nothing()
    {
        // With one clip, avoiding the last one would leave nothing to play, so here the repeat is
        // required.
        using (var f = new EnemySoundsFixture(steps: [Steps[2]]))
        {
            var played = StepAll(f, 5);
            Assert.Equal(5, played.Count);
            Assert.All(played, p => Assert.Same(Steps[2], p.Clip));
        }
        using (var f = new EnemySoundsFixture(steps: []))
        {
            Assert.Empty(StepAll(f, 5));
            Assert.False(f.Host.Log.Contains("Exception:"));
        }
    }

    [Fact]
    public void Steps_overlap_rather_than_cut_each_other()
    {
        using var f = new EnemySoundsFixture();
        // Both events come before a single step, so the second sound starts while the first has
        // had no time to finish.
        f.Footsteps.LeftFootstepEvent();
        f.Footsteps.RightFootstepEvent();
        f.Host.Step();
        Assert.Equal(2, f.CountAny(Steps));
        Assert.True(f.StepSource.IsPlaying);
    }

    /// <summary>
    /// Raises left and right steps in turn, one per frame, and returns the step clips started
    /// meanwhile, in order and with their pitch. Entries from before the call are cut off by count,
    /// and other sounds are filtered out by clip.
    /// </summary>
    private static List<(AudioClip Clip, float Pitch)> StepAll(EnemySoundsFixture f, int steps)
    {
        int before = f.Output.Started.Count;
        for (int i = 0; i < steps; i++)
        {
            if (i % 2 == 0) f.Footsteps.LeftFootstepEvent();
            else f.Footsteps.RightFootstepEvent();
            f.Host.Step();
        }
        var all = f.Output.Started.GetRange(before, f.Output.Started.Count - before);
        var result = new List<(AudioClip, float)>();
        foreach (var entry in all) if (Array.IndexOf(Steps, entry.Clip) >= 0) result.Add(entry);
        return result;
    }
}
