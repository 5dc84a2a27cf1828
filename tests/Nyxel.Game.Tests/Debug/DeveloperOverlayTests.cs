/*
 * Checks the developer tools drawn over the game: a debugging console, a frame-rate display and an
 * options panel, plus a probe that pushes a character and logs its velocity. Fixture puts the
 * three tools on one object, and a test changes their state, steps the host and then reads the
 * drawing commands recorded for that frame. Fills and texts are compared by position in the list,
 * so the drawing order matters: the console comes before the frame-rate display. Tests that count
 * commands switch the console off first, because it draws whenever it is on.
 */
using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface.Immediate;
using Nyxel.Engine.Physics;
using Nyxel.Game.Debug;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.Tests.Debug;

public sealed class DeveloperOverlayTests
{
    /// <summary>One developer object (console, frame-rate display, panel) and three inventory slots.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public DebuggingConsole Console = null!;
        public FPSDisplay Fps = null!;
        public DeveloperOptions Options = null!;
        public readonly InventorySlot[] Slots = new InventorySlot[3];

        public Fixture(int width = 1280, int height = 720)
        {
            Host = new HeadlessHost(width, height);
            Host.Load(scene =>
            {
                // The slots are made first because the panel's three slot fields are set from them
                // below.
                for (int i = 0; i < 3; i++) Slots[i] = scene.CreateObject("Slot" + (i + 1)).AddComponent<InventorySlot>();
                var dev = scene.CreateObject("Developer");
                Console = dev.AddComponent<DebuggingConsole>();
                Fps = dev.AddComponent<FPSDisplay>();
                Options = dev.AddComponent<DeveloperOptions>();
                Options._slot1 = Slots[0];
                Options._slot2 = Slots[1];
                Options._slot3 = Slots[2];
            });
            // Runs one frame so that the components have started before a test touches them. The
            // frame-rate display is off after this step, and its smoothed time is still zero.
            Host.Step();
        }

        public ImmediateOverlay Overlay => Host.Scene.GetModule<ImmediateOverlay>();

        /// <summary>The recorded commands of one kind, in order.</summary>
        public List<OverlayCommand> Commands(OverlayCommandKind kind)
        {
            var list = new List<OverlayCommand>();
            foreach (var c in Overlay.Commands) if (c.Kind == kind) list.Add(c);
            return list;
        }

        public List<OverlayRect> Fills()
        {
            var list = new List<OverlayRect>();
            foreach (var c in Commands(OverlayCommandKind.Fill)) list.Add(c.Rect);
            return list;
        }

        /// <summary>
        /// Takes a point in overlay coordinates, where y grows downwards from the top, and plays a
        /// full touch there.
        /// </summary>
        public void Click(float x, float y)
        {
            // Touches count y from the bottom, so it is flipped. On a screen 720 high, y = 350.6
            // becomes 369.4.
            var p = new Vector2(x, Host.Renderer.RenderSize.Height - y);
            Host.TouchDown(0, p);
            // Press and release get a frame each, so that the overlay sees both as separate
            // events.
            Host.Step();
            Host.TouchUp(0);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    // ---------------------------------------------------------------- console

    [Fact]
    public void Five_lines_leave_the_newest_four_newest_first_and_a_console_that_is_off_ignores_pushes()
    {
        using var f = new Fixture();
        var console = f.Console;
        // With four lines kept, the fifth push shifts the others down and drops "one".
        foreach (var line in new[] { "one", "two", "three", "four", "five" }) console.AssignNewDebugValue(line);
        Assert.Equal(("five", "four", "three", "two"), (console.debug1, console.debug2, console.debug3, console.debug4));
        Assert.Equal("five\nfour\nthree\ntwo", console.JoinedLines);

        console.debugInteractor = false;
        console.AssignNewDebugValue("six");
        Assert.Equal(("five", "four", "three", "two"), (console.debug1, console.debug2, console.debug3, console.debug4));
    }

    [Fact]
    public void A_special_value_set_while_off_is_kept_and_shows_once_the_console_is_on_again()
    {
        using var f = new Fixture();
        f.Console.debugInteractor = false;
        f.Console.AssignSpecialValue("42");
        f.Host.Step();
        // The value is stored, but a console that is off draws nothing at all.
        Assert.Equal(0, f.Overlay.Commands.Length);
        Assert.Equal("42", f.Console.specialValue);

        f.Console.debugInteractor = true;
        f.Host.Step();
        var texts = f.Commands(OverlayCommandKind.Text);
        // The special value is the last text drawn, after the console's lines.
        Assert.Equal("42", texts[^1].Text);
        Assert.Equal(40, texts[^1].FontSize);
    }

    [Fact]
    public void The_console_draws_its_lines_on_blue_and_its_value_on_red_in_the_button_box()
    {
        using var f = new Fixture();
        f.Console.AssignNewDebugValue("a");
        f.Host.Step();
        var fills = f.Commands(OverlayCommandKind.Fill);
        // Both colours are derived from the skin's button background: the first box keeps its blue
        // and alpha, the second its red and alpha. Reading the skin keeps the test valid if the
        // skin's colour changes.
        var box = f.Overlay.Skin.Button.Background;
        Assert.Equal(new Vector4(0f, 0f, box.Z, box.W), fills[0].Color);
        Assert.Equal(new Vector4(box.X, 0f, 0f, box.W), fills[1].Color);
        // The four lines are joined in one text, and the three unused ones still leave their line
        // breaks, so the box keeps the same number of lines.
        Assert.Equal("a\n\n\n", f.Commands(OverlayCommandKind.Text)[0].Text);
    }

    [Fact]
    public void A_second_console_removes_its_own_object_and_a_destroyed_one_counts_as_absent()
    {
        using var f = new Fixture();
        Assert.Same(f.Console, DebuggingConsole.Instance);
        // The instance is shared through a static property, so a newcomer has to give way. It
        // removes its whole object, not just the component.
        var second = f.Host.Scene.CreateObject("Second").AddComponent<DebuggingConsole>();
        f.Host.Step();
        Assert.False(second.Object.Exists());
        Assert.Same(f.Console, DebuggingConsole.Instance);
        // Only the first console draws: two boxes.
        Assert.Equal(2, f.Fills().Count);

        Component.Destroy(f.Console.Object);
        f.Host.Step();
        // A destroyed console must read as null here. If the old reference still counted, the
        // third console would remove itself as the second one did.
        Assert.Null(DebuggingConsole.Instance);
        var third = f.Host.Scene.CreateObject("Third").AddComponent<DebuggingConsole>();
        f.Host.Step();
        Assert.True(third.Object.Exists());
        Assert.Same(third, DebuggingConsole.Instance);
    }

    // ---------------------------------------------------------------- layout

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1001, 607 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_console_and_the_frame_rate_display_are_placed_from_the_screen_size(int w, int h)
    {
        using var f = new Fixture(w, h);
        f.Console.xPos = 0.1f;
        f.Console.yPos = 0.2f;
        f.Console.width = 0.3f;
        f.Console.height = 0.25f;
        f.Fps.Enabled = true;
        f.Host.Step();
        var fills = f.Fills();
        // The four fields are fractions of the screen. At 1280 by 720 the box is at (128, 144) and
        // measures 384 by 180.
        Assert.Equal(new OverlayRect(0.1f * w, 0.2f * h, 0.3f * w, 0.25f * h), fills[0]);
        // The box for the special value does not follow those fields. It fills the last tenth of
        // the screen in both directions, the bottom right corner.
        Assert.Equal(new OverlayRect(0.9f * w, 0.9f * h, 0.1f * w, 0.1f * h), fills[1]);

        var fps = f.Commands(OverlayCommandKind.Text)[^1];
        // Integer arithmetic on purpose: the height is 14 at 720, and the font size below is 28,
        // twice as much. The text is taller than its rectangle, so it must not be clipped.
        Assert.Equal(new OverlayRect(0f, 0f, w, h * 2 / 100), fps.Rect);
        Assert.Equal(h * 4 / 100, fps.FontSize);
        Assert.Equal(OverlayAnchor.UpperLeft, fps.Anchor);
        Assert.Equal(new Vector4(0f, 1f, 1f, 1f), fps.Color);
        Assert.False(fps.Clip);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_panel_has_six_rows_of_buttons_on_the_left_and_labels_on_the_right(int w, int h)
    {
        using var f = new Fixture(w, h);
        // The console's two boxes would otherwise come into the list and shift the indices used
        // below.
        f.Console.debugInteractor = false;
        f.Options.OpenCloseGUI();
        f.Host.Step();
        var fills = f.Fills();
        Assert.Equal(12, fills.Count);
        // Whole-number division, so on 1280 a column is 426 wide and the right one starts at 852.
        int cell = w / 3;
        for (int k = 1; k <= 6; k++)
        {
            // The six buttons are drawn before the six labels, so row k is at k - 1 on the left
            // and 5 + k on the right. The first row starts one row height down from the top, at
            // 0.12 of the screen height.
            Assert.Equal(new OverlayRect(0f, 0.12f * h * k, cell, 0.12f * h), fills[k - 1]);
            Assert.Equal(new OverlayRect(2 * cell, 0.12f * h * k, cell, 0.12f * h), fills[5 + k]);
        }
        // The first recorded text already belongs to the fourth button, since the three above it
        // draw a box but no text.
        var buttonText = f.Commands(OverlayCommandKind.Text)[0];
        Assert.Equal("FPS Display", buttonText.Text);
        Assert.Equal(30, buttonText.FontSize);
        Assert.Equal(fills[3].Inset(f.Overlay.Skin.Button.Padding), buttonText.Rect);
    }

    // ---------------------------------------------------------------- developer options

    [Fact]
    public void The_panel_starts_closed_with_the_frame_rate_display_off_and_opens_and_closes_by_its_operation()
    {
        using var f = new Fixture();
        // The fixture does not set this reference; the panel gets the display that sits on the
        // same object.
        Assert.Same(f.Fps, f.Options.FPS);
        Assert.False(f.Fps.Enabled);
        Assert.False(f.Options.activateOptions);
        f.Console.debugInteractor = false;
        f.Host.Step();
        Assert.Equal(0, f.Overlay.Commands.Length);
        f.Options.OpenCloseGUI();
        f.Host.Step();
        Assert.NotEqual(0, f.Overlay.Commands.Length);
        f.Options.OpenCloseGUI();
        f.Host.Step();
        Assert.Equal(0, f.Overlay.Commands.Length);
    }

    [Fact]
    public void With_an_item_in_the_second_slot_only_the_right_column_reads_empty_name_empty_and_three_blanks()
    {
        using var f = new Fixture();
        var item = f.Host.Scene.CreateObject("Key").AddComponent<Item>();
        item.SetObjectName("Rusty key");
        f.Slots[1].PlaceItemInSlot(item);
        f.Options.OpenCloseGUI();
        f.Host.Step();
        Assert.Equal(["Empty", "Rusty key", "Empty", "", "", ""],
            [f.Options.SlotText(1), f.Options.SlotText(2), f.Options.SlotText(3), f.Options.SlotText(4), f.Options.SlotText(5), f.Options.SlotText(6)]);
        var right = new List<string?>();
        int rightX = 2 * (1280 / 3);
        // Keeps texts from the right column. The limit on y leaves out the console's value box,
        // which is also on the right but starts at 0.9 of the height; the last panel row starts at
        // 0.72.
        foreach (var c in f.Commands(OverlayCommandKind.Text)) if (c.Rect.X >= rightX && c.Rect.Y < 0.9f * 720) right.Add(c.Text);
        // Three entries and not six: the blank labels of the lower rows record no text command.
        Assert.Equal(["Empty", "Rusty key", "Empty"], right);

        // A removed item reads as empty again.
        Component.Destroy(item.Object);
        f.Host.Step();
        Assert.Equal("Empty", f.Options.SlotText(2));
    }

    [Fact]
    public void The_fourth_button_switches_the_frame_rate_display_and_the_others_do_nothing()
    {
        using var f = new Fixture();
        f.Options.OpenCloseGUI();
        f.Host.Step();
        float row = 0.12f * 720;
        // Five pixels below the top edge of the row, which is 86.4 high, and 100 is well inside
        // the left column of 426.
        f.Click(100f, row * 1 + 5f);
        f.Click(100f, row * 6 + 5f);
        Assert.False(f.Fps.Enabled);
        f.Click(100f, row * 4 + 5f);
        Assert.True(f.Fps.Enabled);
        f.Click(100f, row * 4 + 5f);
        Assert.False(f.Fps.Enabled);
        // Clicking the buttons has not closed the panel.
        Assert.True(f.Options.activateOptions);
    }

    // ---------------------------------------------------------------- frame rate

    private static string Expected(float delta) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", delta * 1000f, 1f / delta);

    [Fact]
    public void At_a_steady_sixty_frames_per_second_the_display_settles_at_16_7_ms_and_60_fps()
    {
        using var f = new Fixture();
        f.Fps.Enabled = true;
        float expected = 0f;
        for (int i = 0; i < 5; i++)
        {
            f.Host.Step();
            // Repeats the smoothing: each frame moves the value a tenth of the way to the real
            // frame time. From zero, five frames reach 1 - 0.9^5, or about 41 percent, of 1/60 s,
            // roughly 0.0068.
            expected += (1f / 60f - expected) * 0.1f;
        }
        Assert.Equal(expected, f.Fps.deltaTime, 6);
        Assert.Equal(Expected(f.Fps.deltaTime), f.Fps.Text);
        // After 200 more frames the remaining gap has shrunk by 0.9^200, far below the shown
        // digits.
        f.Host.Step(200);
        Assert.Equal("16.7 ms (60 fps)", f.Fps.Text);
    }

    [Fact]
    public void The_smoothing_follows_real_time_holds_while_disabled_and_goes_on_from_there()
    {
        using var f = new Fixture();
        f.Fps.Enabled = true;
        // Stops game time. A display that used scaled time would stay at zero and miss the check
        // below, while real time brings it close to 0.0167.
        Time.TimeScale = 0f;
        f.Host.Step(60);
        float held = f.Fps.deltaTime;
        Assert.True(held > 0.01f);
        f.Fps.Enabled = false;
        // A much longer frame while the display is off. If the smoothing went on in the
        // background, the held value would climb towards 0.1.
        f.Host.FrameDelta = 0.1f;
        f.Host.Step(30);
        Assert.Equal(held, f.Fps.deltaTime);
        f.Fps.Enabled = true;
        f.Host.Step();
        // One step from the held value, not a fresh start: about 0.0166 + (0.1 - 0.0166) * 0.1 =
        // 0.025.
        Assert.Equal(held + (0.1f - held) * 0.1f, f.Fps.deltaTime, 6);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_display_text_is_rebuilt_only_when_its_digits_change()
    {
        using var f = new Fixture();
        f.Fps.deltaTime = 0.02f;
        var first = f.Fps.Text;
        Assert.Equal("20.0 ms (50 fps)", first);
        // Still rounds to 20.0 ms and 50 fps, so the very same string object must come back, which
        // spares an allocation per frame.
        f.Fps.deltaTime = 0.020001f;
        Assert.Same(first, f.Fps.Text);
        f.Fps.deltaTime = 0.025f;
        Assert.Equal(Expected(0.025f), f.Fps.Text);
    }

    [Fact]
    public void With_the_console_and_the_frame_rate_display_on_a_frame_allocates_nothing()
    {
        using var f = new Fixture();
        f.Fps.Enabled = true;
        f.Options.OpenCloseGUI();
        f.Console.AssignNewDebugValue("ready");
        // Warms up first: one-time allocations happen here, and the smoothed time settles so that
        // the text is no longer rebuilt during the measured frames.
        f.Host.Step(400);
        // Counts bytes allocated on this thread, so work done on other threads would not show in
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Confirms that the console, the display and the panel were all registered to draw, so the
        // zero was not reached by drawing nothing.
        Assert.Equal(3, f.Overlay.DrawerCount);
    }

    // ---------------------------------------------------------------- probe

    [Fact]
    public void The_probe_logs_the_velocity_before_and_after_pushing_along_x_and_only_before_when_off()
    {
        using var host = new HeadlessHost();
        CharacterController capsule = null!;
        TestClass probe = null!;
        host.Load(scene =>
        {
            var body = scene.CreateObject("Body");
            body.Transform.Position = new Vector3(0f, 5f, 0f);
            capsule = body.AddComponent<CharacterController>();
            probe = scene.CreateObject("Probe").AddComponent<TestClass>();
            probe.character = capsule;
        });
        host.Step();
        // Drops the entries of the starting frame, so the log holds exactly one frame's output
        // after the next step.
        host.Log.Clear();
        float x = capsule.Transform.Position.X;
        host.Step();
        var v = capsule.Velocity;
        Assert.Equal(0.1f, v.X, 3);
        Assert.True(capsule.Transform.Position.X > x);
        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "Velocity: (0.00, 0.00, 0.00), Magnitude: 0, Sqr Mag: 0"),
                new LogEntry(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                    $"Velocity: ({v.X:F2}, {v.Y:F2}, {v.Z:F2}), Magnitude: {v.Length()}, Sqr Mag: {v.LengthSquared()}")),
            ],
            host.Log.Entries);
        Assert.StartsWith("Velocity: (0.10, 0.00, 0.00), Magnitude: 0.", host.Log.Entries[1].Message);

        // Switches the pushing off. The next frame logs a single entry and leaves x exactly where
        // it was.
        probe.Activate();
        host.Log.Clear();
        x = capsule.Transform.Position.X;
        host.Step();
        Assert.Single(host.Log.Entries);
        Assert.Equal(x, capsule.Transform.Position.X);
    }

    [Fact]
    public void The_velocity_text_has_two_decimals_per_component_and_plain_lengths()
    {
        // The squares add up to 9 + 16 + 0.0169 = 25.0169, and the root is about 5.00169. The
        // small third component shows that the lengths are not cut to two decimals.
        Assert.Equal("Velocity: (3.00, -4.00, 0.13), Magnitude: 5.0016894, Sqr Mag: 25.0169",
            TestClass.Describe(new Vector3(3f, -4f, 0.13f)));
    }
}
