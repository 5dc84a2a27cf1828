/*
 * Checks how ItemShiner picks the item that sparkles, how often it scans and where it puts the
 * star. Tests describe a scene through ShineFixture, call Load, which already records the pass
 * made at creation, and then Run, which steps frames and notes each further pass in Picks and
 * PassTimes. The wait until the next pass depends on what the last one found, so run lengths are
 * chosen to end just after an expected pass. Changes made to an item after Load show only from the
 * following pass on.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Interaction;

public class ItemShinerTests
{
    /// <summary>
    /// About 4.27 units from the eye and slightly below it, so an item here is in view and well
    /// inside the range of 8.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0.1f, 4f);

    [Fact]
    public void One_item_in_view_sparkles_every_four_seconds_of_real_time_and_always_the_same()
    {
        using var f = new ShineFixture().WithItem("Key", Ahead).Load();
        // Passes fall at about 0, 4, 8 and 12 seconds, which gives four picks. The tolerance of
        // 0.021 allows a pass to land one 0.02 second frame late.
        f.Run(12.5f);

        Assert.Equal(4, f.Picks.Count);
        Assert.All(f.Picks, p => Assert.Same(f["Key"], p));
        for (int i = 1; i < f.PassTimes.Count; i++) Assert.Equal(4.0, f.PassTimes[i] - f.PassTimes[i - 1], 0.021);
    }

    [Fact]
    public void Two_items_in_view_sparkle_in_turn_every_two_seconds()
    {
        using var f = new ShineFixture().WithItem("Key", Ahead).WithItem("Card", new Vector3(0.6f, 0.1f, 4f)).Load();
        // With two candidates the wait is halved, so passes at 0, 2, 4 and on to 12 seconds give
        // seven picks, and each item still sparkles every four seconds.
        f.Run(12.5f);

        Assert.Equal(7, f.Picks.Count);
        for (int i = 1; i < f.Picks.Count; i++)
        {
            Assert.NotNull(f.Picks[i]);
            Assert.NotSame(f.Picks[i - 1], f.Picks[i]);
            Assert.Equal(2.0, f.PassTimes[i] - f.PassTimes[i - 1], 0.021);
        }
    }

    [Fact]
    public void The_scan_goes_on_while_game_time_stands_still()
    {
        using var f = new ShineFixture().WithItem("Key", Ahead).Load();
        // Set after Load, so the first pass is already recorded; the two at about 4 and 8 seconds
        // must come from real time.
        Time.TimeScale = 0f;
        f.Run(8.5f);

        Assert.Equal(3, f.Picks.Count);
    }

    [Fact]
    public void No_candidate_hides_the_star_and_scans_again_after_two_seconds()
    {
        using var f = new ShineFixture().WithItem("Key", new Vector3(0f, 0.1f, -4f)).Load();
        f.Run(4.5f);

        // An empty pass is recorded as null. Three of them in 4.5 seconds, at about 0, 2 and 4,
        // show the shorter wait.
        Assert.Equal([null, null, null], f.Picks);
        Assert.True(f.Star.IsPaused);
        Assert.False(f.Sprite.Enabled);
    }

    /// <summary>
    /// Each value other than InView and JustInsideRange breaks one condition for being a candidate,
    /// while the position stays within the others.
    /// </summary>
    public enum Placement { InView, BehindWall, AtRange, JustInsideRange, BehindCamera, OutsideView, InHandLayer, PickedUp }

    [Theory]
    [InlineData(Placement.InView, true)]
    [InlineData(Placement.BehindWall, false)]
    [InlineData(Placement.AtRange, false)]
    [InlineData(Placement.JustInsideRange, true)]
    [InlineData(Placement.BehindCamera, false)]
    [InlineData(Placement.OutsideView, false)]
    [InlineData(Placement.InHandLayer, false)]
    [InlineData(Placement.PickedUp, false)]
    public void Which_items_are_candidates(Placement placement, bool candidate)
    {
        var f = new ShineFixture();
        using var _ = f;
        Vector3 eye = ShineFixture.Eye;
        Vector3 position = placement switch
        {
            // Exactly 8 units from the camera fails the strict range test; a little nearer passes.
            Placement.AtRange => eye + new Vector3(0f, 0f, 8f),
            Placement.JustInsideRange => eye + new Vector3(0f, 0f, 7.99f),
            Placement.BehindCamera => new Vector3(0f, 0.1f, -3f),
            Placement.OutsideView => new Vector3(6f, 0.1f, 2f),
            _ => Ahead,
        };
        f.WithItem("Thing", position);
        // The wall fills z from 1.9 to 2.1 and y from 0 to 3. The line from the eye to the item
        // crosses z = 2 at a height of 0.85, so it is blocked.
        if (placement == Placement.BehindWall) f.Wall(new Vector3(0f, 1.5f, 2f), new Vector3(6f, 3f, 0.2f));
        f.Load();
        // Layer and active state change after the pass at creation has accepted the item, so the
        // result must come from the later pass at about 4 seconds testing them again.
        if (placement == Placement.InHandLayer) f["Thing"].Object.Layer = Layers.ItemInHand;
        if (placement == Placement.PickedUp) f["Thing"].Object.SetActive(false);
        // A pass that found the one item waits four seconds; one that found none, two.
        f.Run(4.1f);

        Assert.Equal(candidate, f.Shiner.ItemsInPlayerVision.Count == 1);
    }

    [Fact]
    public void A_disabled_camera_sees_no_candidate()
    {
        using var f = new ShineFixture().WithItem("Key", Ahead).Load();
        // The creation pass still saw the key, so the next one comes after four seconds and is the
        // last entry in Picks.
        f.Camera.Enabled = false;
        f.Run(4.1f);

        Assert.Null(f.Picks[^1]);
    }

    /// <summary>
    /// Viewport x and y run from 0 to 1 with both ends included, while depth must be strictly above
    /// 0. The values of 1.0001 and -0.0001 show that no tolerance is applied at the edges.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, true)]
    [InlineData(1f, 0.5f, 1f, true)]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(0.5f, 1f, 0.01f, true)]
    [InlineData(1.0001f, 0.5f, 1f, false)]
    [InlineData(-0.0001f, 0.5f, 1f, false)]
    [InlineData(0.5f, 1.0001f, 1f, false)]
    [InlineData(0.5f, 0.5f, 0f, false)]
    [InlineData(0.5f, 0.5f, -1f, false)]
    public void The_view_includes_its_edges_and_excludes_what_is_behind(float x, float y, float depth, bool inView) =>
        Assert.Equal(inView, ItemShiner.IsInViewport(new Vector3(x, y, depth)));

    [Fact]
    public void An_item_picked_up_stops_sparkling_and_sparkles_again_once_dropped_on_the_ground_layer()
    {
        using var f = new ShineFixture().WithItem("Key", Ahead).Load();
        var key = f["Key"].Object;
        key.SetActive(false);
        // This run ends just after the pass at about 4 seconds. That pass finds nothing, so the
        // next ones follow at about 6 and 8 seconds, one inside each of the two-second runs below.
        f.Run(4.1f);
        Assert.Null(f.Picks[^1]);

        // What the hands do on a drop: the item is shown again and put back on the lying layer.
        key.SetActive(true);
        key.Layer = Layers.ItemInHand;
        f.Run(2f);
        Assert.Null(f.Picks[^1]);
        key.Layer = Layers.ItemOnGround;
        f.Run(2f);
        Assert.Same(f["Key"], f.Picks[^1]);
    }

    [Fact]
    public void An_item_inactive_when_the_shine_was_created_never_sparkles()
    {
        using var f = new ShineFixture().WithItem("Late", Ahead, active: false).WithItem("Key", new Vector3(0.6f, 0.1f, 4f)).Load();
        // Activated after Load, when the shiner had already gathered its items. The list is not
        // rebuilt, so being visible later does not bring the item in.
        f["Late"].Object.SetActive(true);
        f.Run(10f);

        Assert.DoesNotContain(f["Late"], f.Shiner.AllItems);
        Assert.DoesNotContain(f["Late"], f.Picks);
        Assert.All(f.Picks, p => Assert.Same(f["Key"], p));
    }

    [Fact]
    public void The_star_sits_just_in_front_of_the_surface_on_the_line_of_sight()
    {
        using var f = new ShineFixture().WithItem("Key", Ahead).Load();

        var toItem = Vector3.Normalize(Ahead - ShineFixture.Eye);
        // The item's box is 0.2 on a side; the camera sees its near face first, then the star steps 0.15 back.
        Vector3 star = f.Star.Transform.Position;
        // Half the box is 0.1 and the step back is 0.15, so the star should be at least 0.25
        // nearer than the item's centre; testing against 0.24 leaves 0.01 for rounding.
        Assert.True(Vector3.Distance(ShineFixture.Eye, star) < Vector3.Distance(ShineFixture.Eye, Ahead) - 0.1f - 0.14f);
        // Because toItem has unit length, the length of this cross product is the star's distance
        // from the line of sight.
        Assert.True(Vector3.Cross(star - ShineFixture.Eye, toItem).Length() < 1e-3f, "on the line of sight");
        Assert.False(f.Host.Log.Contains(ItemShiner.ShinePositionNotFound));
    }

    [Fact]
    public void Without_a_ground_surface_at_the_item_the_log_names_it_and_the_star_sits_at_the_item()
    {
        using var f = new ShineFixture().WithItem("Lighter", Ahead, collider: false).Load();

        Assert.Equal(1, f.Host.Log.Count(LogLevel.Info, "Shine position not found for: Lighter"));
        // With no surface point to step back from, the star takes the item's own position exactly,
        // without the 0.15 offset.
        Assert.Equal(Ahead, f.Star.Transform.Position);
    }

    [Fact]
    public void The_sparkle_plays_once_per_pass_and_then_holds()
    {
        using var f = new ShineFixture().WithItem("Key", Ahead).Load();
        // The first frame pauses the star's player, so the pass made at creation shows nothing.
        f.Run(0.1f);
        Assert.True(f.Animator.IsPaused);

        // Brings the clock just past the second pass at about 4 seconds, so the sparkle has only
        // begun. The next two runs look at it about half a second in and then after more than a
        // second, when it has ended.
        f.Run(3.95f);
        Assert.True(f.Animator.IsPlaying);
        Assert.True(f.Sprite.Enabled);
        f.Run(0.5f);
        Assert.True(f.Sprite.Size.X > 0.1f, "the star grows while the sparkle plays");
        f.Run(0.6f);
        Assert.True(f.Animator.IsPaused);
        Assert.Equal(1f, f.Animator.NormalizedTime);
        Assert.Equal(0f, f.Sprite.Size.X);
    }
}
