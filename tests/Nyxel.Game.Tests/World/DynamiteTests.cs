/*
 * Follows a rock pile's dynamite from laying the charge through the lit fuse to the blast, and
 * checks the damage formula on its own. Make builds the pile, the inactive dynamite, the rocks and
 * the blocked door, and Lay spends a held dynamite on the pile, which activates the scene's one.
 * Only then can a lighter ignite it, and about six seconds of real time later the blast clears
 * rocks and door, raises the noise and sends any damage. Tests must keep that order: lay, hold the
 * lighter, use, wait.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public sealed class DynamiteTests
{
    /// <summary>
    /// Bundles the handles of one built scene so that helpers can take a single argument. It does
    /// not own the PropsFixture, which each test disposes itself.
    /// </summary>
    private sealed class Blast(PropsFixture p, RockObstacle pile, StaticDynamite dynamite, SceneObject rock, BlockedDoor door)
    {
        public readonly PropsFixture P = p;
        public readonly RockObstacle Pile = pile;
        public readonly StaticDynamite Dynamite = dynamite;
        public readonly SceneObject Rock = rock;
        public readonly BlockedDoor Door = door;
    }

    /// <summary>A rock pile with its dynamite, as the scene holds them: the dynamite's object starts inactive.</summary>
    private static Blast Make(PropsFixture p, float distance = 20f, float maxDamage = 100f, float minFull = 5f, float max = 15f)
    {
        // The offset from the player along z is the distance the blast measures. The default of 20
        // lies beyond the default maximum of 15, so tests not about damage hurt nobody.
        var d = p.Body("Dynamite", p.F.Player.Transform.Position + new Vector3(0f, 0f, distance), active: false);
        var dynamite = d.AddComponent<StaticDynamite>();
        dynamite._maxDamage = maxDamage;
        dynamite._minFullDamageDistance = minFull;
        dynamite._maxDistance = max;
        dynamite._player = p.F.Player.Transform;
        dynamite._ignitionClip = PropsFixture.Clip("fuse");
        dynamite._explosionClip = PropsFixture.Clip("boom");
        // Both events are the fixture's own assets, so tests can listen to exactly what the
        // dynamite raises.
        dynamite._onInflictDamage = p.F.Assets.OnInflictDamage;
        dynamite._onNotifyPlayerPositionWithoutRange = p.F.Assets.OnNotifyPlayerPositionWithoutRange;
        var fuse = p.Scene.CreateObject("Fuse", d.Transform);
        // Starts hidden, so that finding it active later proves the ignition showed it.
        fuse.SetActive(false);
        dynamite._ignitionPS = fuse;
        var rock = p.Scene.CreateObject("Rocks");
        dynamite._rockObstacles = [rock];
        var doorObj = p.Scene.CreateObject("Blocked door");
        var door = doorObj.AddComponent<BlockedDoor>();
        door._interactMsg = "It won't budge.";
        dynamite._blockedDoor = door;
        var pileObj = p.Scene.CreateObject("Rock pile");
        // Kept inactive while the component is added and wired, and activated only once its fields
        // are set.
        pileObj.SetActive(false);
        var pile = pileObj.AddComponent<RockObstacle>();
        pile._staticDynamite = dynamite;
        pile._placeDynamite = PropsFixture.Clip("place");
        pileObj.SetActive(true);
        // The dynamite must be hidden when a test begins, as laying the charge is what shows it.
        d.SetActive(false);
        return new Blast(p, pile, dynamite, rock, door);
    }

    /// <summary>
    /// Lays the charge and checks its cost: no message, empty hands and the carried item's object
    /// inactive. Fuse and blast tests call it first, because the dynamite is inactive until then.
    /// </summary>
    private static void Lay(Blast b)
    {
        var stick = b.P.Hold(ItemType.Dynamite);
        Assert.Equal("", b.P.Use(b.Pile));
        Assert.False(b.P.F.Parts.Hands.HasItemInHands);
        Assert.False(stick.Object.ActiveSelf);
    }

    [Fact]
    public void The_pile_refuses_without_dynamite_then_lays_one_charge_and_keeps_a_second_dynamite_in_the_hands()
    {
        using var p = new PropsFixture();
        var b = Make(p);
        Assert.False(b.Dynamite.Object.ActiveSelf);
        Assert.Null(p.F.Parts.Registry.GetHighestPriorityInteractable(b.Dynamite.Transform));
        // A tool in the hands shows that the pile looks for dynamite and not merely for a held
        // item.
        p.Hold(ItemType.Crowbar);
        Assert.Equal("I need to remove these rocks in order to enter this room!", p.Use(b.Pile));

        Lay(b);
        Assert.True(b.Dynamite.Object.ActiveSelf);
        Assert.Equal(1, p.Playing(b.Pile._placeDynamite));
        // Shown after the start scan, the dynamite enters the registry itself.
        Assert.Same(b.Dynamite, p.F.Parts.Registry.GetHighestPriorityInteractable(b.Dynamite.Transform));

        // A second dynamite is refused and stays in the hands.
        var second = Nyxel.Content.Prefabs.Items.Create(p.Scene, p.F.Assets, ItemType.Dynamite);
        p.F.Take(second);
        Assert.True(p.F.Parts.Hands.IsPlayerWearingItem(ItemType.Dynamite));
        // This refusal is silent, unlike the one with the crowbar. The unchanged hands and the
        // sound count, still 1, are the only signs of it.
        Assert.Equal("", p.Use(b.Pile));
        Assert.True(p.F.Parts.Hands.IsPlayerWearingItem(ItemType.Dynamite));
        Assert.Equal(1, p.Playing(b.Pile._placeDynamite));
    }

    [Fact]
    public void Without_the_lighter_the_dynamite_says_so_and_with_it_one_fuse_burns_however_often_it_is_used()
    {
        using var p = new PropsFixture();
        var b = Make(p);
        Lay(b);
        Assert.Equal("I need to ignite this dynamite with a lighter!", p.Use(b.Dynamite));
        Assert.False(b.Dynamite.IsIgnited);

        p.Hold(ItemType.Lighter);
        p.Use(b.Dynamite);
        // Repeated uses must not light a second fuse; the single playing ignition sound below
        // shows that they did not.
        p.Use(b.Dynamite);
        p.Use(b.Dynamite);
        Assert.True(b.Dynamite.IsIgnited);
        Assert.Equal(1, p.Playing(b.Dynamite._ignitionClip));
        Assert.True(b.Dynamite._ignitionPS!.ActiveSelf);
        // Unlike the dynamite on the pile, the lighter is not used up.
        Assert.True(p.F.Parts.Hands.IsPlayerWearingItem(ItemType.Lighter));

        // After ignition, without the lighter, nothing at all.
        p.Hold(ItemType.Crowbar);
        Assert.Equal("", p.Use(b.Dynamite));
    }

    [Fact]
    public void The_fuse_and_the_removal_run_on_real_time_through_a_pause()
    {
        using var p = new PropsFixture();
        var b = Make(p);
        Lay(b);
        p.Hold(ItemType.Lighter);
        p.Use(b.Dynamite);
        Assert.Equal("It won't budge.", p.Use(b.Door));
        // Stops scaled time, so a fuse or removal counted in it would never finish.
        Time.TimeScale = 0f;
        // The blast has to fall between 5.8 and 6.1 s of waiting: the rocks still stand at the
        // first check and are gone at the second.
        p.Seconds(5.8f);
        Assert.True(b.Rock.Exists());
        p.Seconds(0.3f);
        Assert.False(b.Rock.Exists());
        Assert.False(b.Door.Object.Exists());
        // The blast only hides the mesh. The object outlives it, with the explosion sound playing,
        // and is removed later, within the next 4.5 s.
        Assert.False(b.Dynamite.GetComponent<Nyxel.Engine.Rendering.MeshRenderer>()!.Enabled);
        Assert.Equal(1, p.Playing(b.Dynamite._explosionClip));
        Assert.True(b.Dynamite.Object.Exists());
        p.Seconds(4.5f);
        Assert.False(b.Dynamite.Object.Exists());
    }

    // _maxDamage 100, full within 5, none beyond 15.
    [Theory]
    [InlineData(3f, 100)]
    [InlineData(5f, 100)]
    [InlineData(10f, 50)]
    [InlineData(12.5f, 25)]
    [InlineData(14.99f, 0)]
    [InlineData(15f, 0)]
    [InlineData(20f, 0)]
    public void The_blast_hurts_by_distance_and_sends_no_damage_of_zero(float distance, int expected)
    {
        using var p = new PropsFixture();
        // Between 5 and 15 the damage falls in a straight line: at 12.5 it is 100 * (15 - 12.5) /
        // 10 = 25. At 14.99 it is 0.1, which truncates to 0.
        var b = Make(p, distance);
        // Both events write to one list, so their order can be compared and not only their counts.
        var order = new List<string>();
        p.F.Assets.OnNotifyPlayerPositionWithoutRange.OnEventRaised += () => order.Add("noise");
        p.F.Assets.OnInflictDamage.OnEventRaised += d => order.Add("damage " + d);
        Lay(b);
        p.Hold(ItemType.Lighter);
        p.Use(b.Dynamite);
        p.Seconds(6.1f);
        Assert.Equal(expected, b.Dynamite.DamageToPlayer);
        // The noise is heard at every blast, after the damage is computed and before it is sent.
        Assert.Equal(1, p.NoiseAnyRange);
        // Zero means no damage event at all, even at 14.99, which is still inside the range.
        if (expected == 0)
        {
            Assert.Empty(p.Damage);
            Assert.Equal(["noise"], order);
        }
        else
        {
            Assert.Equal([expected], p.Damage);
            Assert.Equal(["noise", "damage " + expected], order);
        }
    }

    [Theory]
    [InlineData(99.9f, 2f, 5f, 15f, 99)]              // truncated toward zero
    [InlineData(100f, 9.999f, 5f, 15f, 50)]           // 50.01 truncates to 50
    [InlineData(float.NaN, 2f, 5f, 15f, 0)]           // NaN maps to 0
    [InlineData(1e12f, 2f, 5f, 15f, int.MaxValue)]    // saturates
    [InlineData(100f, 7f, 10f, 5f, 100)]              // bad pair: full within the full-damage distance
    [InlineData(100f, 12f, 10f, 5f, 0)]
    [InlineData(100f, 5f, 5f, 5f, 100)]               // equal pair: no division by zero
    public void Damage_at_a_distance_is_a_safe_integer(float maxDamage, float distance, float minFull, float max, int expected)
    {
        using var p = new PropsFixture();
        // DamageAt needs neither a laid charge nor a lit fuse, so the formula is tested on the
        // still inactive dynamite. With the pair 10 and 5 the full-damage distance decides alone:
        // 7 gives 100 and 12 gives 0.
        var b = Make(p, maxDamage: maxDamage, minFull: minFull, max: max);
        Assert.Equal(expected, b.Dynamite.DamageAt(distance));
    }

    [Theory]
    [InlineData(5f, 15f, 0)]
    [InlineData(10f, 5f, 1)]
    [InlineData(5f, 5f, 1)]
    public void The_distances_are_checked_when_the_scene_loads(float minFull, float max, int errors)
    {
        using var p = new PropsFixture();
        // Drops what the fixture logged while it was set up, so that only entries made from here
        // on count.
        p.F.Host.Log.Clear();
        // An equal pair is reported as well, so the maximum has to be strictly greater than the
        // full-damage distance.
        Make(p, minFull: minFull, max: max);
        int n = 0;
        // Filtering by the field's name keeps unrelated errors out of the count.
        foreach (var e in p.F.Host.Log.Entries) if (e.Level == LogLevel.Error && e.Message.Contains("_maxDistance", StringComparison.Ordinal)) n++;
        Assert.Equal(errors, n);
    }
}
