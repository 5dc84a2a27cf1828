/*
 * Checks when a steam volume hurts the player, whom it hurts, and when it stops. SteamFixture adds
 * the steam zone and a message service to a HealthFixture scene, wires the zone to that scene's
 * player and health, and counts damage requests in Ticks. A test moves the player with MoveTo,
 * lets time pass with F.Run, then reads the count, the health, the log or the messages. The player
 * starts outside the steam, so nothing is counted before the first move inside.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

/// <summary>A steam volume 2 m wide around x = 5 beside the health fixture's player, and the message service.</summary>
internal sealed class SteamFixture : IDisposable
{
    /// <summary>
    /// The steam box is centred on (5, 1, 0) with 2 m sides, so it spans x 4 to 6 and y 0 to 2.
    /// Inside is just above its bottom face, Outside 4 m short of it.
    /// </summary>
    public static readonly Vector3 Inside = new(5f, 0.02f, 0f);
    public static readonly Vector3 Outside = new(0f, 0.02f, 0f);

    public readonly HealthFixture F;
    public SteamDamageZone Zone = null!;
    public ActionText Messages = null!;
    public UiLabel MessageLabel = null!;
    public int Ticks;

    public SteamFixture()
    {
        // The callback works through f because F is assigned only once the constructor has
        // returned.
        F = new HealthFixture(extra: (scene, f) =>
        {
            var steam = scene.CreateObject("Steam");
            steam.Layer = Layers.IgnoreRaycast;
            steam.Transform.Position = new Vector3(5f, 1f, 0f);
            var box = steam.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            Zone = steam.AddComponent<SteamDamageZone>();
            Zone._player = f.Player.Transform;
            Zone._onPlayerDamaged = f.Assets.OnPlayerDamagedAmount;
            Zone._currentHealth = f.Assets.CurrentHealth;
            var text = scene.CreateObject("ActionText");
            MessageLabel = text.AddComponent<UiLabel>();
            Messages = text.AddComponent<ActionText>();
            Messages._text = MessageLabel;
            Messages._displayTime = 1000f;
        });
        // Counts requests for damage, not health lost, so a tick still counts when health is
        // already zero.
        F.Assets.OnInflictDamage.OnEventRaised += _ => Ticks++;
        F.Host.Step();
    }

    public void MoveTo(Vector3 position)
    {
        // The capsule is off while the position is written, and the step afterwards lets the zone
        // notice the entry or exit, so callers can assert straight after a move.
        F.Capsule.Enabled = false;
        F.Player.Transform.Position = position;
        F.Capsule.Enabled = true;
        F.Host.Step();
    }

    public void Dispose() => F.Dispose();
}

public sealed class SteamDamageZoneTests
{
    [Fact]
    public void Standing_in_steam_deals_a_tick_at_entry_and_one_every_half_second()
    {
        using var s = new SteamFixture();
        s.MoveTo(SteamFixture.Inside);
        Assert.Equal(1, s.Ticks);
        Assert.Equal(90, s.F.HealthValue);
        // Brackets the interval: still one tick 0.44 s after entry, two at 0.54 s, three at 1.04
        // s. At 10 health each, that leaves 70.
        s.F.Run(0.44f);
        Assert.Equal(1, s.Ticks);
        s.F.Run(0.1f);
        Assert.Equal(2, s.Ticks);
        s.F.Run(0.5f);
        Assert.Equal(3, s.Ticks);
        Assert.Equal(70, s.F.HealthValue);
        Assert.True(s.F.Host.Log.Contains("ENTER"));
        Assert.Equal(3, s.F.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Info, "damage"));
    }

    [Fact]
    public void Leaving_stops_the_ticks_and_reentering_ticks_at_once_and_restarts_the_interval()
    {
        using var s = new SteamFixture();
        s.MoveTo(SteamFixture.Inside);
        s.F.Run(0.4f);
        s.MoveTo(SteamFixture.Outside);
        Assert.True(s.F.Host.Log.Contains("EXIT"));
        s.F.Run(2f);
        Assert.Equal(1, s.Ticks);

        s.MoveTo(SteamFixture.Inside);
        Assert.Equal(2, s.Ticks);
        // The first stay had used 0.4 s of its interval. Were that carried over, a tick would fall
        // 0.1 s after re-entry, inside this quiet 0.44 s.
        s.F.Run(0.44f);
        Assert.Equal(2, s.Ticks);
        s.F.Run(0.1f);
        Assert.Equal(3, s.Ticks);
    }

    [Fact]
    public void The_warning_shows_at_the_first_tick_only_for_the_whole_scene()
    {
        using var s = new SteamFixture();
        s.MoveTo(SteamFixture.Inside);
        Assert.Equal("I should not walk through this!", s.MessageLabel.Text);
        s.F.Run(1.2f);
        s.MoveTo(SteamFixture.Outside);
        s.MoveTo(SteamFixture.Inside);
        s.F.Run(0.6f);
        // The message stays up for its long display time, so a second show would still wait in the queue.
        Assert.Equal(0, s.Messages.QueuedCount);
        // One tick at entry, two during the 1.2 s, one at re-entry and one in the last 0.6 s make
        // five.
        Assert.True(s.Ticks >= 5);
    }

    [Fact]
    public void Entering_with_no_health_gives_the_entry_tick_and_one_more_then_the_ticks_stop()
    {
        using var s = new SteamFixture();
        s.F.HealthValue = 0;
        s.F.Health._isImmune = true;
        s.MoveTo(SteamFixture.Inside);
        Assert.Equal(1, s.Ticks);
        s.F.Run(0.6f);
        Assert.Equal(2, s.Ticks);
        s.F.Run(3f);
        Assert.Equal(2, s.Ticks);
    }

    [Fact]
    public void Steam_that_kills_stops_after_the_next_tick_and_the_death_is_one_lost_life()
    {
        using var s = new SteamFixture();
        // 15 drops to 5 at entry, then to 0 rather than below it at the half-second tick.
        s.F.HealthValue = 15;
        s.MoveTo(SteamFixture.Inside);
        s.F.Run(0.6f);
        Assert.Equal(0, s.F.HealthValue);
        Assert.Single(s.F.Events, "lost 0");
        int ticks = s.Ticks;
        s.F.Run(3f);
        Assert.Equal(ticks + 1, s.Ticks);
        Assert.Equal(2, s.F.LivesValue);
    }

    /// <summary>Counts the bodies that enter the volume it sits on, to prove that a body really got in.</summary>
    private sealed class EntryProbe : Component
    {
        public readonly List<string> Entered = [];

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }

    [Fact]
    public void Other_bodies_in_the_steam_are_not_hurt()
    {
        using var s = new SteamFixture();
        // Sitting on the zone's own object, the probe hears the same trigger entries, so zero
        // ticks cannot simply mean that the crate missed the volume.
        var probe = s.Zone.Object.AddComponent<EntryProbe>();
        var crate = s.F.Host.Scene.CreateObject("Crate");
        crate.Transform.Position = SteamFixture.Inside + new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        crate.AddComponent<Rigidbody>().UseGravity = false;
        s.F.Run(1f);
        Assert.Equal(["Crate"], probe.Entered);
        Assert.Equal(0, s.Ticks);
        Assert.False(s.Zone._playerInside);
        Assert.False(s.F.Host.Log.Contains("ENTER"));
    }

    [Fact]
    public void The_interval_counts_scaled_time()
    {
        using var s = new SteamFixture();
        s.MoveTo(SteamFixture.Inside);
        Time.TimeScale = 0f;
        s.F.Run(2f);
        Assert.Equal(1, s.Ticks);
    }
}
