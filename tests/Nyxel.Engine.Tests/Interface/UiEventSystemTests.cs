/*
 * Plays fake touches through a headless host and checks which pointer events the interface hands
 * out, to which element and in what order. Build lays out the same elements for each test and
 * gives their recorders one shared list, so a test reads the sequence across elements from that
 * list. A step follows each stage of a gesture, and the log is compared once the steps have run.
 * Entries read "Element:Event#finger", except those of the click-only elements, which leave out
 * the finger.
 */
using System.Numerics;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Interface;

public sealed class UiEventSystemTests
{
    // Element centres (each element is 100 x 100 from its bottom-left corner).
    private static readonly Vector2 Source = new(150, 150);
    private static readonly Vector2 SecondSource = new(150, 450);
    private static readonly Vector2 TargetA = new(450, 150);
    /// <summary>
    /// Parent corner 650,50 plus child offset 50,50 plus half the child's size gives 750,150, a
    /// point that TargetParent covers too.
    /// </summary>
    private static readonly Vector2 TargetChild = new(750, 150);
    private static readonly Vector2 ClickA = new(150, 650);
    private static readonly Vector2 ClickB = new(450, 650);
    /// <summary>
    /// No element reaches this far right: the farthest edge is TargetParent's, at x = 850.
    /// </summary>
    private static readonly Vector2 Empty = new(1100, 400);

    private sealed class Fixture
    {
        /// <summary>
        /// One list for all recorders, because the order between elements, such as a drop before
        /// the end of a drag, is part of what is tested.
        /// </summary>
        public readonly List<string> Log = [];
        public PointerRecorder SourceRecorder = null!;
    }

    /// <summary>
    /// Loads the scene and runs one frame before returning, so the first touch of a test meets
    /// elements that have already been through a step.
    /// </summary>
    private static Fixture Build(HeadlessHost host)
    {
        var f = new Fixture();
        host.Load(s =>
        {
            var canvas = UiFixture.MakeCanvas(s, "Canvas");
            f.SourceRecorder = Record(UiFixture.MakeElement(s, "Source", canvas.Transform, new(100, 100), new(100, 100)));
            Record(UiFixture.MakeElement(s, "Source2", canvas.Transform, new(100, 400), new(100, 100)));
            Record(UiFixture.MakeElement(s, "TargetA", canvas.Transform, new(400, 100), new(100, 100)));
            var parent = UiFixture.MakeElement(s, "TargetParent", canvas.Transform, new(650, 50), new(200, 200));
            Record(parent);
            // Carries no handler, so a drop over it can only show up in the log through its
            // parent.
            UiFixture.MakeElement(s, "TargetChild", parent.Transform, new(50, 50), new(100, 100));
            UiFixture.MakeElement(s, "ClickA", canvas.Transform, new(100, 600), new(100, 100)).AddComponent<ClickRecorder>().Log = f.Log;
            UiFixture.MakeElement(s, "ClickB", canvas.Transform, new(400, 600), new(100, 100)).AddComponent<ClickRecorder>().Log = f.Log;
        });
        host.Step();
        return f;

        PointerRecorder Record(SceneObject obj)
        {
            var r = obj.AddComponent<PointerRecorder>();
            r.Log = f.Log;
            return r;
        }
    }

    /// <summary>
    /// Plays a whole gesture in four steps: press, halfway, end point, release. The stop halfway
    /// gives two moves, so from Source to TargetA the finger goes 150, 300, 450 along x.
    /// </summary>
    private static void Drag(HeadlessHost host, int finger, Vector2 from, Vector2 to)
    {
        host.TouchDown(finger, from);
        host.Step();
        host.TouchMove(finger, Vector2.Lerp(from, to, 0.5f));
        host.Step();
        host.TouchMove(finger, to);
        host.Step();
        host.TouchUp(finger);
        host.Step();
    }

    [Fact]
    public void A_tap_presses_releases_and_clicks_in_that_order()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        host.TouchDown(1, Source);
        host.Step();
        host.TouchMove(1, Source + new Vector2(6, 0)); // under the drag threshold
        host.Step();
        host.TouchUp(1);
        host.Step();
        Assert.Equal(["Source:Down#1", "Source:Up#1", "Source:Click#1"], f.Log);
    }

    [Fact]
    public void A_drag_onto_a_target_drops_before_the_drag_ends_and_never_clicks()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        Drag(host, 1, Source, TargetA);
        Assert.Equal(
            ["Source:Down#1", "Source:BeginDrag#1", "Source:Drag#1", "Source:Up#1", "TargetA:Drop<-Source#1", "Source:EndDrag#1"],
            f.Log);
        // The end of the drag sees the element it was released over.
        Assert.Equal(1, f.SourceRecorder.HitsAtEndDrag);
        // TouchUp carries no position, so the last move still gives the pointer's place when the
        // drag ends.
        Assert.Equal(TargetA, f.SourceRecorder.PointerAtEndDrag);
    }

    [Fact]
    public void A_drop_on_a_child_without_a_handler_bubbles_to_the_parent()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        Drag(host, 1, Source, TargetChild);
        Assert.Contains("TargetParent:Drop<-Source#1", f.Log);
        // A missing EndDrag would give index -1 and fail this comparison; a missing drop is caught
        // by the line above.
        Assert.True(f.Log.IndexOf("TargetParent:Drop<-Source#1") < f.Log.IndexOf("Source:EndDrag#1"));
    }

    [Fact]
    public void A_drag_released_over_nothing_ends_without_a_drop_and_sees_no_element()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        Drag(host, 1, Source, Empty);
        Assert.DoesNotContain(f.Log, e => e.Contains("Drop"));
        Assert.Equal("Source:EndDrag#1", f.Log[^1]);
        // The recorder starts at -1, so 0 means OnEndDrag ran and its raycast found nothing.
        Assert.Equal(0, f.SourceRecorder.HitsAtEndDrag);
    }

    [Fact]
    public void A_drop_back_on_the_source_is_delivered_to_the_source()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        // Ends at 180,180, still inside Source's 100 to 200 square, though about 42 pixels from
        // the press and so past the drag threshold.
        Drag(host, 1, Source, Source + new Vector2(30, 30));
        Assert.Equal(["Source:Drop<-Source#1", "Source:EndDrag#1"], f.Log[^2..]);
        Assert.DoesNotContain("Source:Click#1", f.Log);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_element_that_was_pressed()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        Drag(host, 1, ClickA, ClickB);  // no drag handler: no drag, and no click on either
        Assert.Empty(f.Log);
        Drag(host, 1, ClickA, ClickA + new Vector2(40, 0)); // wandered but stayed on it
        Assert.Equal(["ClickA:Click"], f.Log);
    }

    [Fact]
    public void Two_fingers_drag_two_elements_at_once()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        host.TouchDown(1, Source);
        host.TouchDown(2, SecondSource);
        host.Step();
        host.TouchMove(1, (Source + TargetA) / 2);
        host.TouchMove(2, (SecondSource + TargetChild) / 2);
        host.Step();
        host.TouchMove(1, TargetA);
        host.TouchMove(2, TargetChild);
        host.Step();
        // Finger 2 lifts first while finger 1 is still dragging, which shows that ending one drag
        // leaves the other running.
        host.TouchUp(2);
        host.Step();
        Assert.Contains("TargetParent:Drop<-Source2#2", f.Log);
        Assert.Contains("Source2:EndDrag#2", f.Log);
        Assert.DoesNotContain("Source:EndDrag#1", f.Log);
        host.TouchUp(1);
        host.Step();
        Assert.Equal(["TargetA:Drop<-Source#1", "Source:EndDrag#1"], f.Log[^2..]);
        Assert.Contains("Source:BeginDrag#1", f.Log);
        Assert.Contains("Source2:BeginDrag#2", f.Log);
        Assert.Equal(0, UiEventSystem.Current!.PointerCount);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_run()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        var source = host.Scene.FindObject("Source")!;
        // Sits on the same object as the recorder and throws on the press; the Up and Click
        // entries below show that the gesture carries on after it.
        source.AddComponent<ThrowingHandler>();
        host.TouchDown(1, Source);
        host.Step();
        host.TouchUp(1);
        host.Step();
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        Assert.True(host.Log.Contains("broken handler"));
        Assert.Equal(["Source:Down#1", "Source:Up#1", "Source:Click#1"], f.Log);
    }

    [Fact]
    public void The_last_pointer_position_follows_the_latest_press_or_move()
    {
        using var host = new HeadlessHost();
        Build(host);
        // No element covers this point, so the position is tracked even when the finger touches
        // nothing.
        host.TouchDown(3, new Vector2(10, 20));
        host.Step();
        Assert.Equal(new Vector2(10, 20), UiEventSystem.LastPointerPosition);
        host.TouchMove(3, new Vector2(40, 50));
        host.Step();
        Assert.Equal(new Vector2(40, 50), UiEventSystem.LastPointerPosition);
        host.TouchUp(3);
        host.Step();
        Assert.Equal(new Vector2(40, 50), UiEventSystem.LastPointerPosition);
    }
}
