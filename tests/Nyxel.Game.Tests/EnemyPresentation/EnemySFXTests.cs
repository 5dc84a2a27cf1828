/*
 * Checks which sounds EnemySFX plays, when and where, in answer to the enemy's event channels.
 * Tests raise a channel, step time, and count the clips started; SourceOf finds the pooled source
 * to check its position and reach. Chase screams work differently: they are rolled over time while
 * Chasing.value is true, and ChaseScreamEndTime holds back the next roll. Chances of 0 and 100
 * take the randomness out of whether a scream plays.
 */
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.Foundation;
using static Nyxel.Game.Tests.EnemyPresentation.EnemySoundsFixture;

namespace Nyxel.Game.Tests.EnemyPresentation;

public sealed class EnemySFXTests
{
    /// <summary>
    /// A damage of 0 is included because the hit sound answers the raise and not the amount.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Any_hit_on_the_integer_damage_channel_plays_the_slash_at_the_enemys_body(int damage)
    {
        using var f = new EnemySoundsFixture();
        f.Damaged.RaiseEvent(damage);
        f.Host.Step();
        Assert.Equal(1, f.Count(Hit));
        var source = SourceOf(Hit);
        Assert.Equal(RSFX.standardMaxDist, source.MaxDistance);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(f.Center.Transform.Position, source.Transform.Position);
    }

    [Fact]
    public void The_woosh_plays_after_its_delay_and_follows_the_body()
    {
        using var f = new EnemySoundsFixture();
        f.Attack.RaiseEvent();
        f.Host.StepSeconds(WooshDelay - 0.1f);
        Assert.Equal(0, f.Count(Woosh));
        // The enemy moves while the woosh is pending, so a position taken when the attack was
        // raised would be one unit off.
        f.Enemy.Transform.Position += new System.Numerics.Vector3(1f, 0f, 0f);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Count(Woosh));
        Assert.Equal(f.Center.Transform.Position, SourceOf(Woosh).Transform.Position);
    }

    [Fact]
    public void A_chase_start_cries_out_and_fades_the_breathing_in_over_two_seconds()
    {
        using var f = new EnemySoundsFixture(chaseChance: 0);
        f.Chase(true);
        f.Host.Step();
        Assert.Equal(1, f.Count(Initial));
        // A blend of 0 makes this cry non-positional, unlike the hit, which has a blend of 1.
        Assert.Equal(0f, SourceOf(Initial).SpatialBlend);
        Assert.True(f.Breathing.IsPlaying);
        f.Host.StepSeconds(1f);
        Assert.InRange(f.Breathing.Volume, 0.4f, 0.6f);
        f.Host.StepSeconds(1.05f);
        Assert.Equal(1f, f.Breathing.Volume);
    }

    [Fact]
    public void A_chase_end_cries_out_three_and_a_half_seconds_later_and_fades_the_breathing_out_over_six()
    {
        using var f = new EnemySoundsFixture(chaseChance: 0);
        f.Chase(true);
        // Slightly longer than the 2 s fade-in, so the breathing falls from full volume.
        f.Host.StepSeconds(2.1f);
        f.Chase(false);
        // The marks after the chase ends are 3.4 s, just before the cry at 3.5 s; then 3.6 s, just
        // after it; and finally 6.1 s, past the 6 s fade.
        f.Host.StepSeconds(3.4f);
        Assert.Equal(0, f.Count(Ended));
        Assert.True(f.Breathing.IsPlaying);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Count(Ended));
        f.Host.StepSeconds(2.5f);
        Assert.False(f.Breathing.IsPlaying);
        Assert.Equal(0f, f.Breathing.Volume);
    }

    [Fact]
    public void A_chase_that_starts_again_within_the_delay_gets_no_end_cry_and_the_breathing_comes_back()
    {
        using var f = new EnemySoundsFixture(chaseChance: 0);
        f.Chase(true);
        f.Host.StepSeconds(2.1f);
        f.Chase(false);
        f.Host.StepSeconds(1f);
        // One second into the 6 s fade-out this is about 0.83.
        float fallen = f.Breathing.Volume;
        Assert.True(fallen < 1f);
        f.Chase(true);
        // This reaches 4 s after the chase ended, beyond the 3.5 s at which the cancelled cry was
        // due, and also outlasts the 2 s fade-in.
        f.Host.StepSeconds(3f);
        Assert.Equal(0, f.Count(Ended));
        Assert.Equal(2, f.Count(Initial));
        Assert.True(f.Breathing.IsPlaying);
        Assert.Equal(1f, f.Breathing.Volume);
    }

    [Fact]
    public void Chase_screams_follow_each_other_with_the_pause_between_and_never_repeat()
    {
        using var f = new EnemySoundsFixture(chaseChance: 100, chaseScreams: [ChaseScreams[0], ChaseScreams[1]]);
        // Sets the value that the rolls look at, without raising the chase channel.
        f.Chasing.value = true;
        f.Host.Step();
        Assert.Single(f.Screams());
        // The next roll comes once the scream and the pause are over, not before.
        f.Host.StepSeconds(ScreamLength + 0.3f - 0.06f);
        Assert.Single(f.Screams());
        f.Host.StepSeconds(0.1f);
        Assert.Equal(2, f.Screams().Count);
        f.Host.StepSeconds(10f);
        var screams = f.Screams();
        // Two screams came before the 10 s and 10 to 12 more are expected in it. The range is
        // loose because each wait ends on a whole frame and the excess adds up.
        Assert.InRange(screams.Count, 12, 14);
        for (int i = 1; i < screams.Count; i++) Assert.NotSame(screams[i - 1], screams[i]);
    }

    [Fact]
    public void With_no_chance_the_rolls_run_every_pause_and_stay_silent()
    {
        using var f = new EnemySoundsFixture(chaseChance: 0);
        f.Chasing.value = true;
        f.Host.Step();
        // A roll that fails still moves this time forward, which makes the silent rolls visible to
        // the test.
        float first = f.Sfx.ChaseScreamEndTime;
        Assert.True(first > 0f);
        // The limit of 100 frames turns a roll that does not come into a failed assertion instead
        // of an endless loop.
        int frames = 0;
        while (f.Sfx.ChaseScreamEndTime == first && frames++ < 100) f.Host.Step();
        // The next roll is on the first frame past the pause: 0.3 s, up to a frame later.
        Assert.InRange(f.Sfx.ChaseScreamEndTime - first, 0.3f, 0.3f + 0.021f);
        f.Host.StepSeconds(5f);
        Assert.Empty(f.Screams());
    }

    [Fact]
    public void No_chase_scream_while_the_enemy_does_not_chase()
    {
        using var f = new EnemySoundsFixture(chaseChance: 100);
        f.Host.StepSeconds(2f);
        Assert.Empty(f.Screams());
        // Still 0, so no roll was made at all, not even a silent one.
        Assert.Equal(0f, f.Sfx.ChaseScreamEndTime);
    }

    [Fact]
    public void The_scream_event_may_repeat_the_last_scream_and_holds_the_rolls_off()
    {
        using var f = new EnemySoundsFixture(chaseChance: 100, chaseScreams: [ChaseScreams[0], ChaseScreams[1]]);
        // With two clips picked evenly, 30 screams without a single repeat have a chance of 1 in 2
        // to the 29th, so the test is random but practically certain to see one.
        for (int i = 0; i < 30; i++)
        {
            f.Sfx.ScreamEvent();
            f.Host.Step();
        }
        var screams = f.Screams();
        Assert.Equal(30, screams.Count);
        bool repeated = false;
        for (int i = 1; i < screams.Count; i++) repeated |= screams[i] == screams[i - 1];
        Assert.True(repeated);
        Assert.Same(screams[^1], f.Sfx.LastChaseScream);

        f.Chasing.value = true;
        // Stops 0.1 s before the last scream and its pause are over. Rolls have a chance of 100,
        // so one made too early would add a 31st scream.
        f.Host.StepSeconds(ScreamLength + 0.3f - 0.1f);
        Assert.Equal(30, f.Screams().Count);
    }

    [Fact]
    public void Each_change_into_idle_rolls_an_idle_scream_and_staying_idle_does_not()
    {
        using var f = new EnemySoundsFixture(idleChance: 100);
        f.StateChange.RaiseEvent(EnemyState.Walk);
        f.Host.StepSeconds(1f);
        Assert.Equal(0, f.CountAny(IdleScreams));
        f.StateChange.RaiseEvent(EnemyState.Idle);
        f.Host.StepSeconds(1f);
        Assert.Equal(1, f.CountAny(IdleScreams));
        // No frame passes between the two raises, so the change into idle must be noticed on the
        // raise and not by comparing states once a frame.
        f.StateChange.RaiseEvent(EnemyState.Run);
        f.StateChange.RaiseEvent(EnemyState.Idle);
        f.Host.Step();
        Assert.Equal(2, f.CountAny(IdleScreams));
    }

    [Fact]
    public void With_no_idle_chance_turning_idle_stays_silent()
    {
        using var f = new EnemySoundsFixture(idleChance: 0);
        for (int i = 0; i < 20; i++) f.StateChange.RaiseEvent(EnemyState.Idle);
        f.Host.Step();
        Assert.Equal(0, f.CountAny(IdleScreams));
    }

    [Fact]
    public void A_flee_scream_plays_at_the_enemy_and_carries_far()
    {
        using var f = new EnemySoundsFixture();
        f.Fleeing.RaiseEvent();
        f.Host.Step();
        Assert.Equal(1, f.Count(FleeScreams[0]));
        var source = SourceOf(FleeScreams[0]);
        Assert.Equal(66f, source.MaxDistance);
        // The flee scream sits at the enemy's own transform, whereas the hit and the woosh use its
        // centre.
        Assert.Equal(f.Enemy.Transform.Position, source.Transform.Position);
    }

    /// <summary>
    /// In the first two rows the chance is out of range. In the third the chance is fine and the
    /// list of chase screams is at fault, with a single entry.
    /// </summary>
    [Theory]
    [InlineData(101, 100, "Percentage must be between 0 and 100 inclusive.")]
    [InlineData(-5, 100, "Percentage must be between 0 and 100 inclusive.")]
    [InlineData(100, 100, "The list is empty or has only one element.")]
    public void Bad_data_is_reported_at_load_and_plays_no_chase_scream_without_throwing(int chance, int idle, string error)
    {
        Nyxel.Engine.Audio.AudioClip[] one = [ChaseScreams[0]];
        // The expected message decides the setup: the row about the list passes a single scream,
        // and the others pass null.
        using var f = new EnemySoundsFixture(chaseChance: chance, idleChance: idle,
            chaseScreams: error.StartsWith("The list") ? one : null);
        // Read before the test steps a frame, so the message has to come from loading.
        Assert.True(f.Host.Log.Contains(error));
        f.Chasing.value = true;
        f.Host.StepSeconds(2f);
        Assert.Empty(f.Screams());
        Assert.False(f.Host.Log.Contains("Exception:"));
    }

    [Fact]
    public void The_channels_are_heard_only_while_enabled_and_once()
    {
        using var f = new EnemySoundsFixture(idleChance: 100);
        f.Sfx.Enabled = false;
        RaiseAll(f);
        // Four seconds outlast the 3.5 s delay of the end cry, so a delayed sound that was wrongly
        // started would be counted too.
        f.Host.StepSeconds(4f);
        Assert.Equal(0, f.Count(Hit) + f.Count(Woosh) + f.Count(Initial) + f.Count(Ended) + f.CountAny(IdleScreams) + f.CountAny(FleeScreams));
        Assert.False(f.Breathing.IsPlaying);

        // Off, on, off and on again: a subscription that survived disabling would make the counts
        // below 2 instead of 1.
        f.Sfx.Enabled = true;
        f.Sfx.Enabled = false;
        f.Sfx.Enabled = true;
        RaiseAll(f);
        f.Host.StepSeconds(4f);
        Assert.Equal(1, f.Count(Hit));
        Assert.Equal(1, f.Count(Woosh));
        Assert.Equal(1, f.Count(Initial));
        Assert.Equal(1, f.Count(Ended));
        Assert.Equal(1, f.CountAny(IdleScreams));
        Assert.Equal(1, f.CountAny(FleeScreams));
    }

    /// <summary>
    /// Raises each channel whose sounds the test above counts. The chase starts and ends within one
    /// frame, so one call asks for both the opening cry and the delayed end cry.
    /// </summary>
    private static void RaiseAll(EnemySoundsFixture f)
    {
        f.Damaged.RaiseEvent(1);
        f.Attack.RaiseEvent();
        f.ChaseStarted.RaiseEvent(true);
        f.ChaseStarted.RaiseEvent(false);
        f.StateChange.RaiseEvent(EnemyState.Idle);
        f.Fleeing.RaiseEvent();
    }

    /// <summary>
    /// Returns the first pooled source that holds the clip, so the sound must have been started
    /// beforehand. Without a match it fails the test with the clip's name, which says more than a
    /// null reference later would.
    /// </summary>
    private static Nyxel.Engine.Audio.AudioSource SourceOf(Nyxel.Engine.Audio.AudioClip clip)
    {
        var pool = RSFX.Instance!.audioSourceList;
        foreach (var source in pool) if (source.Clip == clip) return source;
        throw new Xunit.Sdk.XunitException("no pooled source holds " + clip.Name);
    }
}
