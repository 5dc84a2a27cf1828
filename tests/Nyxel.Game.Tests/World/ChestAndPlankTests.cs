/*
 * Checks three props that the player opens with a held item: a plank pried off with the crowbar, a
 * padlock opened with its key, and a chest lid that stays shut while the padlock is locked. The
 * Make helpers build each prop in a PropsFixture scene, and tests act through p.Hold and p.Use,
 * whose result is the message shown, empty when none is. Time then passes with p.Seconds, and the
 * tests read sounds, noise and physics state. Setting Time.TimeScale to 0 tells waits in real time
 * from those in scaled time.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public sealed class ChestAndPlankTests
{
    private static PlankObstacle MakePlank(PropsFixture p, float y, float soundPlayHeight)
    {
        // Built inactive and switched on only after the fields are set, so the component never
        // wakes with half its settings. MakePadlock does the same.
        var plank = p.Body("Plank", new Vector3(1f, y, 3f), active: false).AddComponent<PlankObstacle>();
        plank._removePlank = PropsFixture.Clip("pry", 0.5f);
        plank._plankFall = PropsFixture.Clip("plank fall");
        plank._minMagnitude = 0.05f;
        plank._soundPlayHeight = soundPlayHeight;
        plank._onNotifyPlayerPosition = p.F.Assets.OnNotifyPlayerPosition;
        plank.Object.SetActive(true);
        return plank;
    }

    private static Padlock MakePadlock(PropsFixture p)
    {
        var padlock = p.Body("Padlock", new Vector3(-1f, 0.6f, 3f), active: false).AddComponent<Padlock>();
        padlock._unlockSound = PropsFixture.Clip("unlock");
        padlock._objectFallSound = PropsFixture.Clip("lock fall");
        padlock._minMagnitude = 0.05f;
        // Far below the resting height, so the fall ends by the lock slowing under the minimum
        // magnitude and not by passing this height.
        padlock._soundPlayHeight = -5f;
        padlock._time = 1f;
        padlock.Object.SetActive(true);
        return padlock;
    }

    [Fact]
    public void A_plank_needs_the_crowbar_then_is_pried_off_once_makes_its_noise_once_on_landing_and_goes()
    {
        using var p = new PropsFixture();
        // With a sound height of −5 the plank comes to rest first, so this run covers the ordinary
        // landing; the next test covers the other way out of the wait.
        var plank = MakePlank(p, 1f, -5f);
        p.Hold(ItemType.Screwdriver);
        Assert.Equal("I should remove these planks somehow.", p.Use(plank));
        p.Hold(ItemType.Crowbar);
        Assert.Equal("", p.Use(plank));
        Assert.False(plank.AvailableForInteraction());
        // A second use during the pry is silent and starts nothing: the clip count stays at one.
        // The crowbar also stays in the hands, unlike the padlock's key.
        Assert.Equal("", p.Use(plank));
        Assert.Equal(1, p.Playing(plank._removePlank));
        Assert.True(p.F.Parts.Hands.IsPlayerWearingItem(ItemType.Crowbar));

        // The pry wait is real time: the pause does not hold the release.
        Time.TimeScale = 0f;
        // Just past the 0.5 s pry clip. The body is no longer kinematic although scaled time stood
        // still.
        p.Seconds(0.55f);
        Assert.False(plank.GetComponent<Rigidbody>()!.IsKinematic);
        Time.TimeScale = 1f;
        p.Seconds(2f);
        Assert.Equal(1, p.NoiseInRange);
        Assert.False(plank.GetComponent<Collider>()!.Enabled);
        Assert.False(p.F.Host.Log.Contains("FELL THROUGH"));
        // The plank outlives its landing by some eight seconds with its collider already off, then
        // the object is destroyed without a second noise.
        p.Seconds(8.1f);
        Assert.False(plank.Object.Exists());
        Assert.Equal(1, p.NoiseInRange);
    }

    [Fact]
    public void A_plank_that_passes_below_its_sound_height_still_fast_ends_the_wait_and_logs_it()
    {
        using var p = new PropsFixture();
        // Starts at 6 with a sound height of 3, so the plank passes the height while still
        // falling.
        var plank = MakePlank(p, 6f, 3f);
        p.Hold(ItemType.Crowbar);
        p.Use(plank);
        p.Seconds(1.5f);
        Assert.Equal(1, p.NoiseInRange);
        // The plank is still in the air, so the noise came from passing the height and not from a
        // landing. The logged position begins with 2, just under the limit of 3.
        Assert.True(plank.Transform.Position.Y > 1f);
        Assert.True(p.F.Host.Log.Contains("PLANK FELL THROUGH FLOORR??"));
        Assert.True(p.F.Host.Log.Contains("TRANS POS Y: 2."));
    }

    [Fact]
    public void The_padlock_takes_the_key_drops_on_scaled_time_and_leaves_no_body_model_or_collider()
    {
        using var p = new PropsFixture();
        var padlock = MakePadlock(p);
        Assert.True(padlock.GetComponent<Rigidbody>()!.IsKinematic);
        p.Hold(ItemType.Crowbar);
        Assert.Equal("I need to find a key to unlock this.", p.Use(padlock));
        var key = p.Hold(ItemType.PadlockKey);
        Assert.Equal("", p.Use(padlock));
        // The lock counts as open at once, while its sounds and fall are still to come; the lid
        // relies on this. The key is used up: it leaves the hands and is switched off.
        Assert.False(padlock.IsLocked);
        Assert.False(padlock.AvailableForInteraction());
        Assert.False(p.F.Parts.Hands.HasItemInHands);
        Assert.False(key.Object.ActiveSelf);

        // Scaled waits: the pause holds the unlock sound.
        Time.TimeScale = 0f;
        p.Seconds(3f);
        Assert.Equal(0, p.Playing(padlock._unlockSound));
        Time.TimeScale = 1f;
        // The unlock sound falls between 1.4 and 1.6 s of scaled time, the fall sound follows
        // within another second, and the parts are gone by 3.8 s.
        p.Seconds(1.4f);
        Assert.Equal(0, p.Playing(padlock._unlockSound));
        p.Seconds(0.2f);
        Assert.Equal(1, p.Playing(padlock._unlockSound));
        p.Seconds(1f);
        Assert.Equal(1, p.Playing(padlock._objectFallSound));
        p.Seconds(1.2f);
        Assert.Null(padlock.GetComponent<Rigidbody>());
        Assert.Null(padlock.GetComponent<MeshRenderer>());
        Assert.Null(padlock.GetComponent<Collider>());
        // Only the components are removed. The object stays, so references to the padlock remain
        // usable.
        Assert.True(padlock.Object.Exists());
    }

    private sealed record Chest(WoodenBoxLid Lid, AnimationPlayer Hasp, AnimationPlayer LidPlayer);

    private static Chest MakeChest(PropsFixture p)
    {
        var chest = p.Scene.CreateObject("Chest");
        // The chest stays inactive until both players and the clips are assigned. The hasp's
        // player sits on the chest itself and the lid's on a child, so the two clips turn
        // different objects.
        chest.SetActive(false);
        var hasp = chest.AddComponent<AnimationPlayer>();
        var lidObj = p.Scene.CreateObject("Lid", chest.Transform);
        var lidPlayer = lidObj.AddComponent<AnimationPlayer>();
        var lid = chest.AddComponent<WoodenBoxLid>();
        lid._metalChestPart = hasp;
        lid._woodenLid = lidPlayer;
        lid._metalPartMove = new AnimationClip("hasp", 1f).AddCurve("", AnimatedProperty.EulerX, Curve.Line(0f, 0f, 1f, -90f));
        lid._woodenLidOpen = new AnimationClip("lid", 1f).AddCurve("", AnimatedProperty.EulerX, Curve.Line(0f, 0f, 1f, -100f));
        lid._lockedLid = PropsFixture.Clip("rattle");
        lid._moveLid = PropsFixture.Clip("creak");
        chest.SetActive(true);
        return new Chest(lid, hasp, lidPlayer);
    }

    [Fact]
    public void The_lid_rattles_while_locked_and_opens_during_the_padlocks_wait_its_lid_clip_starting_at_thirty_percent_of_the_hasps()
    {
        using var p = new PropsFixture();
        var padlock = MakePadlock(p);
        var c = MakeChest(p);
        Assert.Equal("I need to unlock the padlock first.", p.Use(c.Lid));
        Assert.Equal("I need to unlock the padlock first.", p.Use(c.Lid));
        Assert.Equal(2, p.Playing(c.Lid._lockedLid));

        p.Hold(ItemType.PadlockKey);
        p.Use(padlock);
        Assert.Equal("", p.Use(c.Lid));
        Assert.False(c.Lid.AvailableForInteraction());
        // A second use before the aim refreshes is refused the same way, and the lid goes on opening.
        Assert.Equal("I need to unlock the padlock first.", p.Use(c.Lid));
        // Two rattles from the locked tries and one from this refusal. The creak stays at one, so
        // the refused use did not restart the opening.
        Assert.Equal(3, p.Playing(c.Lid._lockedLid));
        Assert.Equal(1, p.Playing(c.Lid._moveLid));

        // Both clips last one second. Stepping until the hasp is at 27% and then at 33% brackets
        // the 30% mark without depending on the exact frame.
        var haspState = c.Hasp.GetState(c.Lid._metalPartMove!)!;
        while (haspState.NormalizedTime < 0.27f) p.F.Host.Step();
        Assert.False(c.LidPlayer.IsPlaying);
        while (haspState.NormalizedTime < 0.33f) p.F.Host.Step();
        Assert.True(c.LidPlayer.IsPlaying);
        Assert.True(c.Hasp.IsPlaying);

        p.Seconds(2f);
        // Both clips have run out and are held paused at their ends, so the lid stays open.
        Assert.True(c.Hasp.IsPaused);
        Assert.True(c.LidPlayer.IsPaused);
        Assert.True(padlock.Object.Exists());
    }
}
