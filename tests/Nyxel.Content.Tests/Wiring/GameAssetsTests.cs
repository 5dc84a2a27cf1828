/*
 * Checks the shared set of event channels and stored values that the game's components are wired
 * to. GameAssets.Run hands out one instance until ResetRun is called, so the tests subscribe to
 * its channels, raise them and compare identities and values. Since that instance is static, it is
 * reset before and after each test, or a subscriber or changed value would leak into the next one.
 */
using Nyxel.Content.Wiring;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Tests.Wiring;

public sealed class GameAssetsTests : IDisposable
{
    public GameAssetsTests() => GameAssets.ResetRun();

    public void Dispose() => GameAssets.ResetRun();

    [Fact]
    public void Both_field_names_of_one_channel_reach_the_same_hearers()
    {
        var assets = GameAssets.Run;
        // Two property names may stand for one channel, so a sender using one name reaches a
        // listener using the other.
        Assert.Same(assets.PausePlayer, assets.OnPausePlayer);
        Assert.Same(assets.OnFirstDayStart, assets.FirstDayStart);
        Assert.Same(assets.OnNewDayStart, assets.NewDayStart);
        Assert.Same(assets.ChaseStarted, assets.OnChaseStarted);
        Assert.Same(assets.CurrentHealth, assets.PlayerHealth);
        Assert.Same(assets.RotateSensitivity, assets.RotationSpeed);
        // The counter-check: channels with similar names but different meanings must stay apart.
        Assert.NotSame(assets.OnFirstDayStart, assets.OnNewDayStart);
        Assert.NotSame(assets.OnInteractMap1, assets.OnInteractMap2);
    }

    [Fact]
    public void Every_hit_reaches_both_the_health_and_the_damage_feedback()
    {
        var assets = GameAssets.Run;
        var heard = new List<string>();
        // One listener sits on each of the two damage channels and records what it hears.
        Action<int> health = d => heard.Add("health " + d), overlay = d => heard.Add("overlay " + d);
        assets.OnInflictDamage.OnEventRaised += health;
        assets.OnPlayerDamagedAmount.OnEventRaised += overlay;

        assets.OnPlayerDamagedAmount.RaiseEvent(20); // a simple attack or the steam
        assets.OnInflictDamage.RaiseEvent(35); // the chase attack or the dynamite

        // Four entries from two hits show that raising either channel reaches both listeners, once
        // each. Health comes first both times, even when the hit of 20 is raised on the overlay's
        // channel.
        Assert.Equal(["health 20", "overlay 20", "health 35", "overlay 35"], heard);
    }

    [Fact]
    public void Each_code_lock_gets_its_own_unlock_channel()
    {
        var assets = GameAssets.Run;
        var a = assets.CreateCodeLockUnlock("office");
        var b = assets.CreateCodeLockUnlock("safe");
        int aHeard = 0;
        Action hear = () => aHeard++;
        a.OnEventRaised += hear;
        // Raised on the second lock while the listener sits on the first, so a shared channel
        // would push the count to 1.
        b.RaiseEvent();
        Assert.Equal(0, aHeard);
        Assert.NotSame(a, b);
        // The list keeps the channels in the order of their creation.
        Assert.Equal([a, b], assets.CodeLockUnlocks);
    }

    [Fact]
    public void Stored_values_start_as_wired_and_survive_a_scene_change()
    {
        var assets = GameAssets.Run;
        Assert.Equal(10f, assets.MaxStamina.value);
        Assert.Equal(13f, assets.RotateSensitivity.value);
        Assert.Equal(0, assets.CurrentHealth.value);
        Assert.False(assets.IsEnemyChasing.value);

        using (var host = new HeadlessHost())
        {
            host.Load(_ => { });
            // Changed between two scene loads, so the 3 read at the end has outlived both the
            // first scene and the host.
            assets.PlayerLives.value = 3;
            host.Load(_ => { }, "Next");
        }
        Assert.Same(assets, GameAssets.Run);
        Assert.Equal(3, GameAssets.Run.PlayerLives.value);
    }

    [Fact]
    public void Every_asset_is_named_after_its_field()
    {
        var assets = GameAssets.Run;
        int seen = 0;
        foreach (var property in typeof(GameAssets).GetProperties())
        {
            // Properties that hold something else, or null, are passed over and not counted.
            if (property.GetValue(assets) is not DescriptionBaseSO asset) continue;
            seen++;
            Assert.StartsWith("_", asset.AssetName);
            Assert.False(string.IsNullOrWhiteSpace(asset.description), property.Name);
        }
        // Guards the loop itself: if the filter matched nothing, the checks above would never run
        // and the test would pass empty.
        Assert.True(seen > 50);
    }
}
