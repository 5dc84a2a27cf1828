/*
 * Tests how many lives a game starts with and how losses of all health use them up. A loss starts
 * a take: 1.1 s later one life goes and either a respawn or the death is announced, then the lives
 * stay locked for 16 s. A loss arriving during the lock is kept and taken when the lock ends. The
 * tests drive this through HealthFixture with hits, refills and elapsed time, and need Refill
 * before a further hit can count, because the player is immune until then.
 */
using Nyxel.Engine;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public sealed class LivesTests
{
    /// <summary>
    /// Names match exactly, so "hard" and " Hard" do not get the 3 lives of "Hard" but the 4 of
    /// normal play.
    /// </summary>
    [Theory]
    [InlineData("Practice", 5)]
    [InlineData("Easy", 5)]
    [InlineData("Normal", 4)]
    [InlineData("Hard", 3)]
    [InlineData("Nightmare", 4)]
    [InlineData("Testing", 4)]
    [InlineData("hard", 4)]
    [InlineData(" Hard", 4)]
    [InlineData("", 4)]
    [InlineData(null, 4)]
    public void The_stored_difficulty_sets_the_starting_lives_by_exact_name_and_any_other_plays_as_normal(string? difficulty, int lives)
    {
        // The asset still holds the last game's lives: none of them may carry over.
        using var f = new HealthFixture(difficulty, assetLives: 7);
        Assert.Equal(lives, f.LivesValue);
        Assert.True(f.Host.Log.Contains("The player starts with: " + lives + " lives."));
        // A warning is due only for a name that is present but unknown, where LivesFor gives null;
        // a missing or empty setting falls back to 4 silently.
        bool named = !string.IsNullOrEmpty(difficulty) && PlayerLives.LivesFor(difficulty) is null;
        Assert.Equal(named ? 1 : 0, f.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void A_life_is_taken_1_1_s_of_real_time_after_the_loss_and_hits_meanwhile_change_nothing_while_healing_still_counts()
    {
        using var f = new HealthFixture("Hard");
        f.Hit(100);
        Assert.Equal(["damaged 0", "lost 0"], f.Events);
        f.Events.Clear();
        Time.TimeScale = 0f; // real time runs on whatever the scaled clock does
        // Frames are 0.02 s, so this is 54 of the 55 frames in 1.1 s; the single frame run below
        // completes the take.
        f.Run(1.08f);
        f.Hit(50);
        f.Heal(30);
        Assert.Empty(f.Events);
        Assert.Equal(3, f.LivesValue);
        Assert.Equal(30, f.HealthValue);
        f.Run(0.02f);
        Assert.Equal(["respawn 2"], f.Events);
        Assert.Equal(2, f.LivesValue);
    }

    [Fact]
    public void Hard_gives_two_respawns_then_the_death_each_announced_with_the_new_count()
    {
        using var f = new HealthFixture("Hard");
        for (int i = 0; i < 3; i++)
        {
            f.Hit(1000);
            f.Run(1.1f);
            f.Refill();
            // Sits out the 16 s lock, so that the next loss starts a take of its own instead of
            // being kept.
            f.Run(16f);
        }
        Assert.Equal(["damaged -900", "lost 0", "respawn 2", "damaged -900", "lost 0", "respawn 1", "damaged -900", "lost 0", "death 0", "pause True"], f.Events);
    }

    /// <summary>
    /// One life is taken first and the result is then tested: 2 leaves 1 and respawns, 1 leaves 0
    /// and dies. Counts already at or below zero go further down and must still end in death.
    /// </summary>
    [Theory]
    [InlineData(1, "death 0")]
    [InlineData(0, "death -1")]
    [InlineData(-3, "death -4")]
    [InlineData(2, "respawn 1")]
    public void The_game_ends_when_the_lives_fall_to_zero_or_below(int assetLives, string announcement)
    {
        // The lives are set after loading because the load overwrites the asset with the count for
        // the difficulty.
        using var f = new HealthFixture(livesAfterLoad: assetLives);
        f.Hit(1000);
        f.Run(1.1f);
        Assert.Equal(announcement, f.Events[^1]);
    }

    /// <summary>Hard: a first loss taken (a respawn announced 1.1 s after it), the health refilled, and a second
    /// loss 2 s into the lock, kept.</summary>
    private static HealthFixture KeptLoss()
    {
        var f = new HealthFixture("Hard");
        f.Hit(100);
        f.Run(1.1f);
        // Without the refill the player would still be immune and the second hit would cause no
        // loss to keep.
        f.Refill();
        f.Run(2f);
        f.Hit(100);
        Assert.Equal(1, f.Lives.KeptLosses);
        return f;
    }

    [Fact]
    public void A_loss_while_locked_is_kept_and_taken_when_the_lock_ends()
    {
        using var f = KeptLoss();
        Assert.Equal(2, f.LivesValue);

        // The lock ends 16 s after the announcement, which came 1.1 s after the first loss.
        f.Run(13.96f);
        Assert.Equal(2, f.LivesValue);
        // The lock has run 2 + 13.96 = 15.96 s, so two more frames complete it. The kept loss is
        // then taken at once, without another 1.1 s.
        f.Run(0.04f);
        Assert.Equal(1, f.LivesValue);
        Assert.Equal("respawn 1", f.Events[^1]);
        Assert.Equal(0, f.Lives.KeptLosses);

        // The kept loss locks the lives again for 16 s; after that a new loss takes 1.1 s as ever.
        f.Refill();
        f.Run(15.9f);
        f.Hit(100);
        Assert.Equal(1, f.Lives.KeptLosses);
        // Crosses the end of the lock at 16 s, 0.1 s after the hit. Death within that time shows
        // that the loss was kept, since a new take would need 1.1 s.
        f.Run(0.2f);
        Assert.Equal("death 0", f.Events[^1]);
    }

    [Fact]
    public void After_the_lock_a_new_loss_starts_a_new_take()
    {
        using var f = new HealthFixture("Normal");
        f.Hit(100);
        // Covers the 1.1 s take and the 16 s lock, after which 3 of the 4 lives are left.
        f.Run(17.1f);
        Assert.False(f.Lives._takingLive);
        f.Refill();
        f.Hit(100);
        Assert.True(f.Lives._takingLive);
        Assert.Equal(0, f.Lives.KeptLosses);
        f.Run(1.1f);
        Assert.Equal(2, f.LivesValue);
    }

    [Fact]
    public void Disabled_lives_hear_no_loss_and_a_disable_during_a_take_leaves_them_unlocked()
    {
        using var f = new HealthFixture("Hard");
        int hearers = f.Assets.OnPlayerLostAllHealth.OnEventRaised.Count;
        f.Hit(100);
        // Disabled inside the 1.1 s, so the take is abandoned: after 2 s there are still 3 lives.
        f.Lives.Enabled = false;
        Assert.Equal(hearers - 1, f.Assets.OnPlayerLostAllHealth.OnEventRaised.Count);
        f.Run(2f);
        Assert.Equal(3, f.LivesValue);
        f.Assets.OnPlayerLostAllHealth.RaiseEvent();
        f.Lives.Enabled = true;
        Assert.Equal(hearers, f.Assets.OnPlayerLostAllHealth.OnEventRaised.Count);
        // Raised directly because the health was not refilled and is still immune, so a hit would
        // cause no loss. A lock left over from the abandoned take would keep this loss instead of
        // taking it in 1.1 s.
        f.Assets.OnPlayerLostAllHealth.RaiseEvent();
        f.Run(1.1f);
        Assert.Equal(2, f.LivesValue);
    }

    [Fact]
    public void A_loss_kept_during_a_lock_is_dropped_with_the_lock_when_the_lives_are_disabled()
    {
        using var f = KeptLoss();

        f.Lives.Enabled = false;
        Assert.Equal(0, f.Lives.KeptLosses);
        f.Lives.Enabled = true;

        // A later loss takes exactly one life; the lock it starts ends with nothing left to take.
        f.Assets.OnPlayerLostAllHealth.RaiseEvent();
        f.Run(1.1f);
        Assert.Equal(1, f.LivesValue);
        // Runs past the 16 s lock. A kept loss that had survived the disable would be taken here
        // and bring the lives to 0.
        f.Run(17f);
        Assert.Equal(1, f.LivesValue);
        Assert.False(f.Lives._takingLive);
        Assert.Equal("respawn 1", f.Events[^1]);
    }
}
