/*
 * Checks screws and the two covers they hold, a fuse box panel and a vent cover. The Make helpers
 * build the props in a PropsFixture scene and hand each cover its list of screws; a cover gives
 * way only when all of them are loose. Tests hold an item, use a prop, let time pass and read
 * messages, sounds and physics state. They also separate waits in real time, which go on at time
 * scale 0, from the vent cover's wait in scaled time.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public sealed class CoverTests
{
    /// <summary>
    /// The screw is built inactive and woken once its fields are set. Its release follows the
    /// length of the removal clip, so the default of 0.5 s is why tests wait 0.6 s.
    /// </summary>
    private static Screw MakeScrew(PropsFixture p, Vector3 at, float unscrewSeconds = 0.5f)
    {
        var screw = p.Body("Screw", at, active: false).AddComponent<Screw>();
        screw._removeScrew = PropsFixture.Clip("unscrew", unscrewSeconds);
        screw._screwFall = PropsFixture.Clip("screw fall");
        screw._minMagnitude = 0.05f;
        // Well under the floor, so the fall ends by the screw coming to rest and not by passing
        // this height. The panel uses the same value.
        screw._soundPlayHeight = -5f;
        screw.Object.SetActive(true);
        return screw;
    }

    private static FuseBoxPanel MakePanel(PropsFixture p, params Screw[] screws)
    {
        var panel = p.Body("Panel", new Vector3(2f, 1f, 2f), active: false).AddComponent<FuseBoxPanel>();
        panel._screws = [.. screws];
        panel._panelFall = PropsFixture.Clip("panel fall");
        panel._minMagnitude = 0.05f;
        panel._soundPlayHeight = -5f;
        panel._onNotifyPlayerPosition = p.F.Assets.OnNotifyPlayerPosition;
        panel.Object.SetActive(true);
        return panel;
    }

    private static (VentCover Cover, SceneObject Blocker) MakeVent(PropsFixture p, params Screw[] screws)
    {
        var blocker = p.Scene.CreateObject("Vent blocker");
        var cover = p.Body("Vent cover", new Vector3(-2f, 0.5f, 2f), active: false).AddComponent<VentCover>();
        cover._screws = [.. screws];
        cover._coverFall = PropsFixture.Clip("cover fall");
        cover._forceMagnitude = 2f;
        cover._ventCoverBlocker = blocker;
        cover.Object.SetActive(true);
        return (cover, blocker);
    }

    [Theory]
    [InlineData(ItemType.None)]
    [InlineData(ItemType.Crowbar)]
    public void A_screw_without_the_screwdriver_only_says_so(ItemType held)
    {
        using var p = new PropsFixture();
        if (held != ItemType.None) p.Hold(held);
        var screw = MakeScrew(p, new Vector3(0, 1, 2));
        Assert.Equal("I need a screwdriver for this.", p.Use(screw));
        // Longer than the removal clip, so a release that had been started by mistake would show
        // by now.
        p.Seconds(1f);
        Assert.True(screw.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(screw.AvailableForInteraction());
        Assert.Equal(0, p.Playing(screw._removeScrew));
    }

    [Fact]
    public void A_cover_is_held_until_its_last_screw_has_landed_and_a_second_use_of_a_screw_starts_nothing()
    {
        using var p = new PropsFixture();
        p.Hold(ItemType.Screwdriver);
        var screw = MakeScrew(p, new Vector3(0, 1.5f, 2f));
        var panel = MakePanel(p, screw);
        // One screw is shared by the panel and the vent cover, so a single fall decides both.
        var (vent, _) = MakeVent(p, screw);

        Assert.Equal("", p.Use(screw));
        Assert.False(screw.AvailableForInteraction());
        // While it is being removed, the screw refuses with the same words as for a missing tool,
        // even though the screwdriver is held and stays in the hands.
        Assert.Equal("I need a screwdriver for this.", p.Use(screw));
        Assert.Equal(1, p.Playing(screw._removeScrew));
        Assert.True(p.F.Parts.Hands.IsPlayerWearingItem(ItemType.Screwdriver));

        // Released after the clip's length; falling, it still holds both covers.
        p.Seconds(0.6f);
        Assert.False(screw.GetComponent<Rigidbody>()!.IsKinematic);
        // Released is not yet loose: the screw counts only after landing, so both covers still
        // refuse here.
        Assert.False(screw.ScrewIsLoose);
        Assert.Equal("I need to unscrew the screws first!", p.Use(panel));
        Assert.Equal("I need to unscrew the screws.", p.Use(vent));

        p.Seconds(3f);
        Assert.True(screw.ScrewIsLoose);
        Assert.True(screw.Transform.Position.Y < 0.3f);
        Assert.Equal(1, p.Playing(screw._screwFall));
        Assert.False(screw.AvailableForInteraction());
        Assert.True(panel.AreAllScrewsUnscrewed());
        Assert.True(vent.AreAllScrewsUnscrewed());
    }

    [Fact]
    public void The_screws_first_wait_is_real_time_and_goes_on_while_paused()
    {
        using var p = new PropsFixture();
        p.Hold(ItemType.Screwdriver);
        var screw = MakeScrew(p, new Vector3(0, 1.5f, 2f));
        p.Use(screw);
        Time.TimeScale = 0f;
        p.Seconds(0.6f);
        Assert.False(screw.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_panel_drops_once_makes_its_noise_once_on_landing_and_goes_eight_real_seconds_later()
    {
        using var p = new PropsFixture();
        var panel = MakePanel(p);
        // An empty screw list counts as all unscrewed, which lets this test drop the panel without
        // removing any screw.
        Assert.True(panel.AreAllScrewsUnscrewed());
        Assert.Equal("", p.Use(panel));
        Assert.False(panel.AvailableForInteraction());
        // Using the falling panel again gives no message and starts no second fall. No noise is
        // made until it lands.
        Assert.Equal("", p.Use(panel));
        Assert.Equal(0, p.NoiseInRange);

        p.Seconds(2f);
        Assert.Equal(1, p.NoiseInRange);
        Assert.Equal(1, p.Playing(panel._panelFall));
        // A use after landing must not repeat the noise either.
        p.Use(panel);
        Assert.Equal(1, p.NoiseInRange);

        // The removal wait is real time: the pause does not hold it.
        Time.TimeScale = 0f;
        p.Seconds(8.1f);
        Assert.False(panel.Object.Exists());
    }

    [Fact]
    public void The_vent_cover_is_pushed_along_world_minus_z_frees_the_vent_and_stops_being_an_interactable_a_scaled_second_later()
    {
        using var p = new PropsFixture();
        var (cover, blocker) = MakeVent(p);
        // Mounted turned around: the push still goes along the world's −z.
        cover.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        // The body and the object are kept in locals because the cover component is destroyed
        // later, while these two live on.
        var body = cover.GetComponent<Rigidbody>()!;
        var obj = cover.Object;

        Assert.Equal("", p.Use(cover));
        Assert.False(body.IsKinematic);
        // Turned by 180°, the cover's own −z points along the world's +z, so a push along the
        // cover's axis would give a positive Z here.
        Assert.True(body.Velocity.Z < -0.5f);
        Assert.True(MathF.Abs(body.Velocity.X) < 0.01f);
        Assert.False(blocker.Exists());
        Assert.False(cover.AvailableForInteraction());
        Assert.Equal(1, p.Playing(cover._coverFall));
        // Once opened, the cover answers as if still screwed on and plays no second sound.
        Assert.Equal("I need to unscrew the screws.", p.Use(cover));
        Assert.Equal(1, p.Playing(cover._coverFall));

        Time.TimeScale = 0f;
        // Two seconds at time scale 0 leave the component in place; 1.1 s of running time then
        // removes it.
        p.Seconds(2f);
        Assert.True(cover.Exists());
        Time.TimeScale = 1f;
        p.Seconds(1.1f);
        Assert.False(cover.Exists());
        // Only the cover component goes. The object keeps its body and collider, so it remains in
        // the world as a loose thing.
        Assert.True(obj.Exists());
        Assert.NotNull(obj.GetComponent<Rigidbody>());
        Assert.NotNull(obj.GetComponent<BoxCollider>());
        // Unlike the panel, the vent cover comes off without telling anyone where the player is.
        Assert.Equal(0, p.NoiseInRange);
    }
}
