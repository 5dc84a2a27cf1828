/*
 * Tests how the player's health reacts to hits, healing, the refill after a respawn, and being
 * disabled. HealthFixture wires health, lives and death to shared channels and logs announcements
 * in Events with the value seen at that moment, so comparing the list checks both order and
 * timing. A hit that empties the health makes the player immune, and the tests follow that
 * immunity through the lives' 1.1 s take up to the refill, which ends it. Hits, heals and refills
 * act within the call; only the take needs time to run.
 */
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Game.Tests.Player;

public sealed class HealthTests
{
    /// <summary>
    /// The damage announcement goes out before health is limited to zero: 25 - 40 is heard as -15,
    /// and the loss that follows sees 0. A hit of 0 is still announced, while an immune player
    /// produces no announcement at all.
    /// </summary>
    public static TheoryData<int, bool, int, int, string[], bool> Hits() => new()
    {
        // start health, immune before, damage, health after, announcements, immune after
        { 100, false, 30, 70, ["damaged 70"], false },
        { 25, false, 40, 0, ["damaged -15", "lost 0"], true },
        { 10, false, 10, 0, ["damaged 0", "lost 0"], true },
        { 1, false, 0, 1, ["damaged 1"], false },
        { 50, true, 20, 50, [], true },
        { 50, true, 500, 50, [], true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_lowers_health_announces_it_and_at_zero_makes_the_player_immune(int start, bool immune, int damage, int after, string[] events, bool immuneAfter)
    {
        using var f = new HealthFixture();
        f.Host.Step();
        f.HealthValue = start;
        f.Health._isImmune = immune;
        f.Hit(damage);
        Assert.Equal(after, f.HealthValue);
        Assert.Equal(events, f.Events);
        Assert.Equal(immuneAfter, f.Health.IsImmune);
    }

    [Fact]
    public void Health_starts_full_and_not_immune()
    {
        using var f = new HealthFixture();
        Assert.Equal(100, f.HealthValue);
        Assert.False(f.Health.IsImmune);
    }

    /// <summary>
    /// The last row would overflow if the amount were simply added: 50 + int.MaxValue wraps to a
    /// negative int, yet the result must be 100.
    /// </summary>
    [Theory]
    [InlineData(50, 30, 80)]
    [InlineData(90, 30, 100)]
    [InlineData(100, 30, 100)]
    [InlineData(0, 30, 30)]
    [InlineData(50, int.MaxValue, 100)]
    public void Healing_is_capped_at_the_maximum(int start, int amount, int after)
    {
        using var f = new HealthFixture();
        f.HealthValue = start;
        f.Heal(amount);
        Assert.Equal(after, f.HealthValue);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void Healing_neither_tests_nor_clears_the_immunity()
    {
        using var f = new HealthFixture();
        f.Hit(100);
        f.Heal(30);
        Assert.Equal(30, f.HealthValue);
        Assert.True(f.Health.IsImmune);
    }

    [Fact]
    public void The_refill_at_the_end_of_the_respawn_fills_the_health_and_ends_the_immunity()
    {
        using var f = new HealthFixture();
        f.Hit(100);
        f.Refill();
        Assert.Equal(100, f.HealthValue);
        Assert.False(f.Health.IsImmune);
        // An actual hit confirms that damage gets through again, beyond what the flag says.
        f.Hit(10);
        Assert.Equal(90, f.HealthValue);
    }

    [Fact]
    public void Between_the_respawn_and_the_refill_the_player_at_zero_stays_immune_so_no_loss_is_made_that_the_lives_cannot_take()
    {
        using var f = new HealthFixture();
        f.Hit(100);
        // Long enough for the lives to take one and announce the respawn, but the refill has not
        // been raised, so health is still 0.
        f.Run(1.1f);
        Assert.Contains("respawn 2", f.Events);
        f.Events.Clear();

        f.Hit(10);
        Assert.Empty(f.Events);
        Assert.Equal(0, f.HealthValue);
        Assert.True(f.Health.IsImmune);
    }

    [Fact]
    public void Food_eaten_while_dead_does_not_end_the_immunity_before_the_refill()
    {
        using var f = new HealthFixture();
        f.Hit(100);
        f.Heal(30);
        f.Run(1.1f);
        // A hit landing now would cost a second life for the one death.
        Assert.True(f.Health.IsImmune);
        f.Hit(100);
        // Health is 30 here and the hit still does nothing: immunity is a state of its own and
        // does not follow from health being zero.
        Assert.Equal(30, f.HealthValue);
        f.Refill();
        Assert.False(f.Health.IsImmune);
        f.Hit(10);
        Assert.Equal(90, f.HealthValue);
    }

    [Fact]
    public void Without_a_health_asset_the_load_reports_it_and_hits_change_nothing()
    {
        // The extra callback runs last in the scene setup, after the fixture's wiring, so this
        // null replaces the asset already assigned.
        using var f = new HealthFixture(extra: (_, fx) => fx.Health._currentHealth = null);
        Assert.Equal(1, f.Host.Log.Count(LogLevel.Error, Nyxel.Game.Player.PlayerHealth.MissingHealthError));
        f.Hit(500);
        f.Heal(5);
        f.Refill();
        f.Assets.OnPlayerRespawn.RaiseEvent();
        // Only these two kinds are ruled out, because the respawn raised by hand above is itself
        // recorded in Events.
        Assert.DoesNotContain(f.Events, e => e.StartsWith("damaged") || e.StartsWith("lost"));
    }

    [Fact]
    public void Disabling_detaches_every_handler_and_enabling_attaches_them_once_again()
    {
        using var f = new HealthFixture();
        // Counts are compared with their starting values, since these channels can have other
        // hearers, such as the fixture's own recorder on the respawn channel.
        int endRespawn = f.Assets.OnEndPlayerRespawn.OnEventRaised.Count;
        int respawn = f.Assets.OnPlayerRespawn.OnEventRaised.Count;
        f.Health.Enabled = false;
        Assert.Equal(endRespawn - 1, f.Assets.OnEndPlayerRespawn.OnEventRaised.Count);
        Assert.Equal(respawn - 1, f.Assets.OnPlayerRespawn.OnEventRaised.Count);
        f.Host.Log.Clear();
        f.Hit(30);
        f.Heal(1);
        Assert.Equal(100, f.HealthValue);
        // The integer channels warn when nobody hears them: the health was their only hearer.
        Assert.Equal(2, f.Host.Log.Count(LogLevel.Warning));

        // An extra off and on cycle: a handler attached twice would take 60 instead of 30 and log
        // two damage entries.
        f.Health.Enabled = true;
        f.Health.Enabled = false;
        f.Health.Enabled = true;
        Assert.Equal(endRespawn, f.Assets.OnEndPlayerRespawn.OnEventRaised.Count);
        f.Hit(30);
        Assert.Equal(70, f.HealthValue);
        Assert.Equal(["damaged 70"], f.Events);
    }
}
