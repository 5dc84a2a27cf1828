/*
 * Checks how interface rectangles turn anchors, pivot, size, scale and rotation into window
 * pixels, and back when a screen position is set. The tests load a canvas with one or two elements
 * at a chosen window size, run one step, then read the rectangles. The expected numbers rest on a
 * reference size of 1280 x 720: ScreenBounds and ScreenPosition are in pixels, while Rect stays in
 * unscaled canvas units.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Interface;

public sealed class UiLayoutTests
{
    private const float Tolerance = 1e-3f;

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The width and height ratios to 1280 x 720 are blended by match, 0 for width and 1 for
    /// height. For 2560 x 720 at 0.5 that is 2^0.5 * 1^0.5 = 1.4142.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1920, 1080, 1f, 1.5f)]
    [InlineData(2560, 720, 1f, 1f)]     // by height: a wider window changes nothing
    [InlineData(1920, 720, 0f, 1.5f)]   // by width
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0.5f, 1.41421354f)] // the geometric blend of 2 and 1
    public void A_corner_anchored_element_keeps_its_margin_scaled_to_the_window(int width, int height, float match, float scale)
    {
        using var host = new HeadlessHost(width, height);
        UiRect rect = null!;
        host.Load(scene =>
        {
            var canvas = UiFixture.MakeCanvas(scene, "Canvas");
            canvas.MatchWidthOrHeight = match;
            rect = scene.CreateObject("TopRight", canvas.Transform).AddComponent<UiRect>();
            // Anchors and pivot all at the top-right corner make the position offset the margin
            // from that corner.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
            rect.AnchoredPosition = new Vector2(-10, -20);
            rect.SizeDelta = new Vector2(100, 50);
        });
        host.Step();

        Assert.Equal(scale, rect.Canvas!.ScaleFactor, 4);
        var bounds = rect.ScreenBounds;
        // 110 is the margin 10 plus the width 100, and 70 is 20 plus 50; at scale 1.5 in 1920 x
        // 1080 the corner is 1755, 975.
        AssertNear(new Vector2(width - 110 * scale, height - 70 * scale), bounds.Min);
        AssertNear(new Vector2(100 * scale, 50 * scale), bounds.Size);
        AssertNear(new Vector2(width - 10 * scale, height - 20 * scale), rect.ScreenPosition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Stretched_anchors_and_a_centred_child_follow_the_parent(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        UiRect bar = null!, child = null!;
        host.Load(scene =>
        {
            var canvas = UiFixture.MakeCanvas(scene, "Canvas");
            bar = scene.CreateObject("Bar", canvas.Transform).AddComponent<UiRect>();
            bar.AnchorMin = new Vector2(0, 0);
            bar.AnchorMax = new Vector2(1, 0.5f);
            // The anchors span the canvas width and half its height, 360 units; -20 takes 10 off
            // each side.
            bar.SizeDelta = new Vector2(-20, -20);
            child = scene.CreateObject("Child", bar.Transform).AddComponent<UiRect>();
            child.Pivot = new Vector2(0, 1);
            child.SizeDelta = new Vector2(30, 10);
            child.AnchoredPosition = new Vector2(5, 0);
        });
        host.Step();

        float s = height / 720f;
        float canvasWidth = width / s;
        var barRect = bar.Rect;
        AssertNear(new Vector2(10, 10), barRect.Min);
        AssertNear(new Vector2(canvasWidth - 20, 360 - 20), barRect.Size);
        // The child's pivot (its top-left corner) sits 5 units right of the bar's centre.
        AssertNear(new Vector2((canvasWidth / 2 + 5) * s, 180 * s), child.ScreenPosition);
        // The pivot is the top-left corner, so the bottom edge lies the full height of 10 units
        // lower, 180 - 10 = 170.
        AssertNear(new Vector2((canvasWidth / 2 + 5) * s, 170 * s), child.ScreenBounds.Min);
    }

    [Fact]
    public void A_rotated_element_is_hit_along_its_turned_length_only()
    {
        using var host = new HeadlessHost();
        UiRect rect = null!;
        host.Load(scene =>
        {
            var canvas = UiFixture.MakeCanvas(scene, "Canvas");
            rect = scene.CreateObject("Needle", canvas.Transform).AddComponent<UiRect>();
            rect.SizeDelta = new Vector2(200, 20);
            rect.ZRotation = 90;
        });
        host.Step();

        var centre = new Vector2(640, 360);
        // Turned by 90 degrees, the needle reaches 100 up and down but only 10 to each side, so 90
        // up hits and 90 right misses.
        Assert.True(rect.ContainsScreenPoint(centre + new Vector2(0, 90)));
        Assert.False(rect.ContainsScreenPoint(centre + new Vector2(90, 0)));
        AssertNear(new Vector2(20, 200), rect.ScreenBounds.Size);
    }

    [Fact]
    public void Setting_the_screen_position_places_the_pivot_there_under_a_scaled_rotated_parent()
    {
        using var host = new HeadlessHost(1920, 1080);
        UiRect item = null!;
        host.Load(scene =>
        {
            var canvas = UiFixture.MakeCanvas(scene, "Canvas");
            var panel = scene.CreateObject("Panel", canvas.Transform).AddComponent<UiRect>();
            panel.SizeDelta = new Vector2(400, 300);
            panel.ZRotation = 30;
            panel.Scale = new Vector2(2, 2);
            item = scene.CreateObject("Item", panel.Transform).AddComponent<UiRect>();
            item.Pivot = new Vector2(0.2f, 0.7f);
        });
        host.Step();

        // The setter has to undo the canvas scale of 1.5 and the panel's scale and turn; reading
        // the position back gives the same point only if both directions agree.
        item.ScreenPosition = new Vector2(300, 200);
        AssertNear(new Vector2(300, 200), item.ScreenPosition);
    }
}
