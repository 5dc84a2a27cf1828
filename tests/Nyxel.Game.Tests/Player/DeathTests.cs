/*
 * Checks what follows the death event: after 0.3 s of scaled time the player is paused and placed
 * in the death area. The tests raise OnPlayerDeath, deal a fatal hit or call the move directly,
 * then advance time with Run. The fixture's Events list records channel events as text in the
 * order they came, so comparing it checks order as well as content.
 */
using System.Numerics;
using Nyxel.Engine;

namespace Nyxel.Game.Tests.Player;

public sealed class DeathTests
{
    [Fact]
    public void The_death_pauses_the_player_and_moves_it_to_the_death_area_0_3_s_later()
    {
        using var f = new HealthFixture();
        // A tilted start, so that the identity rotation expected at the end proves a reset.
        f.Player.Transform.Rotation = MathX.Euler(10f, 70f, 5f);
        f.Assets.OnPlayerDeath.RaiseEvent();
        Assert.Equal(["death 3"], f.Events);
        // 0.28 s is just short of the wait, so the player is still at the start; the next 0.02 s
        // completes 0.3.
        f.Run(0.28f);
        Assert.Equal(new Vector3(0f, 0.02f, 0f), f.Player.Transform.Position);
        f.Run(0.02f);
        Assert.Equal(["death 3", "pause True"], f.Events);
        Assert.Equal(HealthFixture.DeathPosition, f.Player.Transform.Position);
        Assert.Equal(Quaternion.Identity, f.Player.Transform.Rotation);
        Assert.True(f.Capsule.Enabled);
    }

    [Fact]
    public void The_move_waits_in_scaled_time()
    {
        using var f = new HealthFixture();
        Time.TimeScale = 0f;
        f.Assets.OnPlayerDeath.RaiseEvent();
        f.Run(2f);
        Assert.DoesNotContain("pause True", f.Events);
        Time.TimeScale = 1f;
        // The 2 s at scale zero count for nothing, so the full 0.3 s is still to run.
        f.Run(0.3f);
        Assert.Contains("pause True", f.Events);
    }

    [Fact]
    public void The_capsule_is_off_while_the_player_is_moved_so_that_it_adopts_the_new_pose()
    {
        using var f = new HealthFixture();
        // Starts as null, which Assert.False rejects, so the test also fails if the pause is never
        // raised.
        bool? capsuleDuringPause = null;
        f.Assets.PausePlayer.OnEventRaised += _ => capsuleDuringPause = f.Capsule.Enabled;
        f.Death.MovePlayerToDeathArea();
        Assert.False(capsuleDuringPause);
        // Frames run with the capsule on again, to show that it does not pull the player back to
        // the old place. Height is left out of the comparison.
        f.Run(0.1f);
        Assert.Equal(HealthFixture.DeathPosition.X, f.Player.Transform.Position.X, 3);
        Assert.Equal(HealthFixture.DeathPosition.Z, f.Player.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_last_life_lost_leads_to_the_death_area()
    {
        using var f = new HealthFixture(livesAfterLoad: 1);
        // 100 health minus 1000 gives the -900 in the log; it is not stopped at zero.
        f.Hit(1000);
        f.Run(1.1f);
        f.Run(0.3f);
        Assert.Equal(["damaged -900", "lost 0", "death 0", "pause True"], f.Events);
        Assert.Equal(HealthFixture.DeathPosition, f.Player.Transform.Position);
    }

    [Fact]
    public void A_disabled_death_does_not_hear_the_death()
    {
        using var f = new HealthFixture();
        // Other listeners may be on the channel, so the counts are compared with this one and not
        // with fixed numbers.
        int hearers = f.Assets.OnPlayerDeath.OnEventRaised.Count;
        f.Death.Enabled = false;
        Assert.Equal(hearers - 1, f.Assets.OnPlayerDeath.OnEventRaised.Count);
        f.Assets.OnPlayerDeath.RaiseEvent();
        f.Run(1f);
        Assert.DoesNotContain("pause True", f.Events);
        f.Death.Enabled = true;
        Assert.Equal(hearers, f.Assets.OnPlayerDeath.OnEventRaised.Count);
    }
}
