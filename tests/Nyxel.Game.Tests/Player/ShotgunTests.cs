/*
 * Tests the shotgun's ammo, reload, shot and announcements, then the slug pick-up and the ammo
 * display that listens to the gun's channels. Each test builds its own fixture, so nothing carries
 * over between tests. A typical test loads the gun with LoadedWithShells, acts on it, and compares
 * the text from Raised with the expected raises in order. Delays such as the two-second reload are
 * passed by stepping the host. AmmoRig puts the display on top of the fixture for the last three
 * tests.
 */
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.Player;

public class ShotgunTests
{
    /// <summary>
    /// Shells go in while the gun is still stowed, so taking it into the hands reloads it at once.
    /// The gun ends up loaded with AmmoCount still equal to shells, since a reload takes nothing
    /// from the count, and with an empty log. With zero shells it would stay unloaded.
    /// </summary>
    private static void LoadedWithShells(ShotgunFixture f, int shells)
    {
        f.Gun.AddAmmo(shells);
        f.Hold();
        f.Raised();
    }

    [Fact]
    public void The_gun_is_a_shotgun_item_found_empty()
    {
        using var f = new ShotgunFixture();
        Assert.Equal(Nyxel.Game.Interaction.ItemType.Shotgun, f.Gun.Type);
        Assert.Equal(0, f.Gun.AmmoCount);
        Assert.False(f.Gun.IsReloaded);
    }

    [Theory]
    [InlineData(0, "Empty")]
    [InlineData(2, "Empty,Loaded")] // an unloaded gun first says Empty, then its immediate reload says Loaded
    public void Taking_the_gun_announces_its_state_and_reloads_at_once_with_shells_left(int shells, string raised)
    {
        using var f = new ShotgunFixture();
        f.Gun.AddAmmo(shells);
        f.Raised();
        f.Hold();
        Assert.Equal(raised, f.Raised());
        Assert.Equal(shells > 0, f.Gun.IsReloaded);
    }

    [Fact]
    public void A_gun_taken_with_a_shell_chambered_announces_Loaded_and_leaving_the_hands_announces_Inactive()
    {
        using var f = new ShotgunFixture();
        LoadedWithShells(f, 1);
        f.Stow();
        Assert.Equal("Inactive", f.Raised());
        f.Hold();
        Assert.Equal("Loaded", f.Raised());
    }

    /// <summary>
    /// The range is measured to the collider's face, not its centre: at 19.5 the face is at 19.2
    /// and is hit, at 21 it is at 20.7 and is missed. A sideways offset of 2 puts the box between x
    /// 1.7 and 2.3, clear of the ray at x 0.
    /// </summary>
    [Theory]
    // distance, enemy layer, wall, sideways offset, trigger collider, flees
    [InlineData(10f, Layers.Enemy, true, 0f, false, true)]   // walls do not stop the shot
    [InlineData(10f, Layers.Enemy, false, 0f, false, true)]
    [InlineData(19.5f, Layers.Enemy, true, 0f, false, true)] // near face within 20
    [InlineData(21f, Layers.Enemy, false, 0f, false, false)] // beyond 20 units
    [InlineData(10f, Layers.Default, false, 0f, false, false)] // only the enemy's layer counts
    [InlineData(10f, Layers.Enemy, false, 2f, false, false)]   // off the screen centre
    [InlineData(10f, Layers.Enemy, false, 0f, true, true)]     // any collider of the enemy counts
    public void A_shot_makes_the_enemy_flee_when_the_centre_ray_meets_its_layer_within_range(float distance, int layer, bool wall,
        float sideways, bool trigger, bool flees)
    {
        using var f = new ShotgunFixture(distance, layer, wall, sideways, trigger);
        LoadedWithShells(f, 2);
        f.Gun.Shoot();
        // The log is read directly because Raised would empty it before the noise check below.
        Assert.Equal(flees, f.Log.Contains("fleeing"));
        // Every shot makes a noise at the player, hit or not.
        Assert.Contains("noise", f.Log);
    }

    [Fact]
    public void A_shot_takes_the_shell_before_announcing_then_notifies_kicks_and_fires_the_effects()
    {
        using var f = new ShotgunFixture();
        LoadedWithShells(f, 2);
        f.Gun.Shoot();
        // The string fixes the order of the raises as well as their presence. One shell is left,
        // so no Empty follows.
        Assert.Equal("shot 1,noise,fleeing", f.Raised());
        Assert.Equal(1, f.Gun.AmmoCount);
        Assert.False(f.Gun.IsReloaded);
        // No frame has been stepped since the shot, so the shake must have begun inside Shoot
        // itself.
        Assert.True(f.Impulse.IsShaking(Time.TimeSinceStart));
    }

    [Fact]
    public void The_muzzle_effects_each_emit_one_particle_per_shot()
    {
        using var f = new ShotgunFixture();
        var effects = new ShotgunEffect[3];
        for (int i = 0; i < 3; i++)
        {
            var obj = f.Host.Scene.CreateObject("Effect " + i, f.Gun.Transform);
            effects[i] = obj.AddComponent<ShotgunEffect>();
        }
        // The fixture leaves these three fields unset, so the other tests shoot without effects;
        // here they must be set before the first shot.
        f.Gun._shotgunMuzzle = effects[0];
        f.Gun._shotgunSmoke = effects[1];
        f.Gun._shotgunSmokeTrail = effects[2];
        LoadedWithShells(f, 3);
        f.Gun.Shoot();
        // Waits out the two-second reload. Without it the second Shoot would be refused and each
        // effect would stay at one particle.
        f.Host.StepSeconds(2.1f);
        f.Gun.Shoot();
        Assert.All(effects, e => Assert.Equal(2, e.EmittedCount));
    }

    [Fact]
    public void With_shells_left_the_gun_reloads_two_seconds_after_a_shot_and_says_nothing_meanwhile()
    {
        using var f = new ShotgunFixture();
        LoadedWithShells(f, 2);
        f.Gun.Shoot();
        f.Raised();
        // The checks stand at 1.9 s and 2.1 s, five frames of 0.02 s to either side of the delay,
        // so rounding in the summed frame times cannot tip them.
        f.Host.StepSeconds(1.9f);
        Assert.Equal("", f.Raised());
        Assert.False(f.Gun.IsReloaded);
        f.Host.StepSeconds(0.2f);
        Assert.Equal("Loaded", f.Raised());
        Assert.True(f.Gun.IsReloaded);
        Assert.Equal(1, f.Gun.AmmoCount);
    }

    [Fact]
    public void Shooting_while_reloading_shows_the_message_and_changes_nothing_else()
    {
        using var f = new ShotgunFixture();
        LoadedWithShells(f, 2);
        f.Gun.Shoot();
        f.Raised();
        f.Host.StepSeconds(0.5f);
        f.Gun.Shoot();
        // A refused shot raises no channel at all, not even the noise.
        Assert.Equal("", f.Raised());
        Assert.Equal(1, f.Gun.AmmoCount);
        f.Host.Step();
        Assert.Equal("The shotgun is being reloaded.", f.Message.Text);
        // The reload still comes at two seconds after the shot.
        f.Host.StepSeconds(1.6f);
        // About 2.12 s have passed since the shot (0.5, one frame, 1.6). Had the refused shot
        // restarted the delay, the reload would not be due until 2.5 s.
        Assert.Equal("Loaded", f.Raised());
    }

    [Fact]
    public void The_last_shell_announces_Empty_with_no_reload_and_a_slug_taken_while_held_reloads_at_once()
    {
        using var f = new ShotgunFixture();
        LoadedWithShells(f, 1);
        f.Gun.Shoot();
        Assert.Equal("shot 0,noise,fleeing,Empty", f.Raised());
        Assert.False(f.Gun.IsReloadPending);
        // Longer than the reload delay, so a timer started by mistake would have run out by now.
        f.Host.StepSeconds(3f);
        Assert.Equal("", f.Raised());
        f.Gun.AddAmmo(1);
        Assert.Equal("Loaded", f.Raised());
        Assert.True(f.Gun.IsReloaded);
    }

    [Fact]
    public void A_slug_taken_while_the_gun_is_stowed_only_adds_and_the_gun_reloads_when_it_next_enters_the_hands()
    {
        using var f = new ShotgunFixture();
        f.Gun.AddAmmo(1);
        // AddAmmo raises nothing by itself; only the reload it may set off is announced.
        Assert.Equal("", f.Raised());
        Assert.False(f.Gun.IsReloaded);
        Assert.Equal(1, f.Gun.AmmoCount);
        f.Hold();
        Assert.Equal("Empty,Loaded", f.Raised());
    }

    [Fact]
    public void A_pending_reload_is_dropped_when_the_gun_leaves_the_hands_and_taking_it_back_reloads_at_once()
    {
        using var f = new ShotgunFixture();
        // Three shells leave two after the shot, so a reload really is pending when the gun is
        // stowed.
        LoadedWithShells(f, 3);
        f.Gun.Shoot();
        f.Host.StepSeconds(0.5f);
        f.Stow();
        // Drops the entries of the shot and the Inactive raised by stowing, so the wait below is
        // judged alone.
        f.Raised();
        f.Host.StepSeconds(3f);
        Assert.Equal("", f.Raised()); // a stowed gun never announces Loaded
        Assert.False(f.Gun.IsReloaded);
        f.Hold();
        Assert.Equal("Empty,Loaded", f.Raised());
    }

    [Fact]
    public void Any_other_reload_replaces_the_pending_one_so_the_gun_loads_once()
    {
        using var f = new ShotgunFixture();
        LoadedWithShells(f, 2);
        f.Gun.Shoot();
        f.Raised();
        f.Host.StepSeconds(0.5f);
        f.Gun.AddAmmo(1); // held and unloaded: reloads now
        Assert.Equal("Loaded", f.Raised());
        // Checked directly because a leftover timer could go unnoticed: Reload is silent when a
        // round is chambered.
        Assert.False(f.Gun.IsReloadPending);
        // Brings the time since the shot to 2.5 s, past the moment the first reload was due.
        f.Host.StepSeconds(2f);
        Assert.Equal("", f.Raised());
    }

    [Theory]
    [InlineData(0, false)] // no shell
    [InlineData(2, true)]  // already loaded
    public void Reload_does_nothing_without_a_shell_or_with_one_chambered(int shells, bool loaded)
    {
        using var f = new ShotgunFixture();
        // The unloaded row never adds ammo or takes the gun, so its shell count of 0 is simply the
        // state the gun is found in.
        if (loaded) LoadedWithShells(f, shells);
        f.Raised();
        f.Gun.Reload();
        Assert.Equal("", f.Raised());
        Assert.Equal(loaded, f.Gun.IsReloaded);
    }

    [Fact]
    public void A_slug_adds_one_shell_before_announcing_the_pick_up_and_is_gone_after_one_use()
    {
        using var f = new ShotgunFixture();
        var pickUp = new VoidEventChannelSO();
        // Starts at -1 so that a raise that never came cannot pass for a count. The handler reads
        // the count during the raise, so 1 shows the shell was added first.
        int seen = -1;
        pickUp.OnEventRaised += () => seen = f.Gun.AmmoCount;
        var slugObj = f.Host.Scene.CreateObject("Slug");
        var slug = slugObj.AddComponent<Slug>();
        slug._onAmmoPickUp = pickUp;
        slug.Interact();
        slug.Interact(); // the same frame, before the object goes
        Assert.Equal(1, seen);
        Assert.Equal(1, f.Gun.AmmoCount);
        f.Host.Step();
        Assert.False(slugObj.Exists());
    }

    /// <summary>
    /// The fixture plus an ammo display. The display shares the gun's shot and state channels and
    /// so hears the gun directly, while PickUp is a channel of its own that tests raise by hand
    /// after AddAmmo, in the order a slug does it.
    /// </summary>
    private sealed class AmmoRig : IDisposable
    {
        public readonly ShotgunFixture F = new();
        public readonly VoidEventChannelSO PickUp = new();
        public readonly PlayerAmmo Ammo;
        public readonly UiLabel Label;
        public readonly SceneObject Panel;

        public AmmoRig()
        {
            var scene = F.Host.Scene;
            var host = scene.CreateObject("Ammo");
            Panel = scene.CreateObject("Ammo panel", host.Transform);
            Panel.AddComponent<UiRect>();
            Label = Panel.AddComponent<UiLabel>();
            Ammo = host.AddComponent<PlayerAmmo>();
            // The scene is already running, so the component is switched off while its fields are
            // filled in; it is then enabled with its channels in place to subscribe to.
            Ammo.Enabled = false;
            Ammo._text = Label;
            Ammo._ammoCanvas = Panel;
            Ammo._shotgun = F.Gun;
            Ammo._onAmmoPickUp = PickUp;
            Ammo._onShootShotgun = F.Shot;
            Ammo._shotgunState = F.State;
            Ammo.Enabled = true;
            // Starts hidden, so a test that finds the panel active knows the display showed it.
            // The label is still updated while its panel is inactive.
            Panel.SetActive(false);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_display_shows_the_count_after_every_pick_up_and_every_shot_while_the_gun_is_held()
    {
        using var r = new AmmoRig();
        r.F.Gun.AddAmmo(1);
        r.PickUp.RaiseEvent();
        Assert.Equal("<sprite index=0>1", r.Label.Text);
        Assert.False(r.Panel.ActiveSelf);
        r.F.Hold();
        Assert.True(r.Panel.ActiveSelf);
        r.F.Gun.AddAmmo(1);
        r.PickUp.RaiseEvent();
        Assert.Equal("<sprite index=0>2", r.Label.Text);
        r.F.Gun.Shoot();
        Assert.Equal("<sprite index=0>1", r.Label.Text);
        // Lets the reload finish; otherwise the next Shoot would be refused and the count would
        // stay at 1.
        r.F.Host.StepSeconds(2.1f);
        r.F.Gun.Shoot();
        Assert.Equal("<sprite index=0>0", r.Label.Text);
        Assert.True(r.Panel.ActiveSelf); // Empty still shows the panel
        r.F.Stow();
        Assert.False(r.Panel.ActiveSelf);
    }

    [Fact]
    public void A_state_raise_refreshes_the_count()
    {
        using var r = new AmmoRig();
        r.F.Gun.AddAmmo(3); // stowed: no pick-up raise reaches the display here
        r.F.Hold();
        Assert.Equal("<sprite index=0>3", r.Label.Text);
    }

    [Fact]
    public void A_disabled_display_hears_nothing()
    {
        using var r = new AmmoRig();
        r.Ammo.Enabled = false;
        r.F.Gun.AddAmmo(1);
        // Taking the gun raises the state channel and the next line raises the pick-up channel, so
        // both are tried while the display is off.
        r.F.Hold();
        r.PickUp.RaiseEvent();
        Assert.False(r.Panel.ActiveSelf);
        Assert.Equal("", r.Label.Text);
    }
}
