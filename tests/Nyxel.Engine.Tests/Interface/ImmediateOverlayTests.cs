using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface.Immediate;

namespace Nyxel.Engine.Tests.Interface;

public sealed class ImmediateOverlayTests
{
    private const int ScreenHeight = 720;
    private static readonly OverlayRect ButtonRect = new(100f, 50f, 200f, 100f);

    /// <summary>Draws one button (and optionally a second over it) every frame and counts its clicks.</summary>
    private sealed class ButtonPanel : Component, IOverlayDrawer
    {
        public int Clicks;
        public int SecondClicks;
        public bool Overlapping;
        public bool ToggleValue;
        public OverlayRect? ToggleRect;

        protected internal override void OnEnable() => ImmediateOverlay.ForScene(Scene).Register(this);

        protected internal override void OnDisable() => Scene.FindModule<ImmediateOverlay>()?.Unregister(this);

        public void OnOverlay(ImmediateOverlay gui)
        {
            if (gui.Button(ButtonRect, "Go")) Clicks++;
            if (Overlapping && gui.Button(ButtonRect, "Also")) SecondClicks++;
            if (ToggleRect is { } t) ToggleValue = gui.Toggle(t, ToggleValue, "Flag");
        }
    }

    // Overlay points are y down from the top; touches are y up from the bottom.
    private static Vector2 Touch(float x, float y) => new(x, ScreenHeight - y);

    private static (HeadlessHost Host, ButtonPanel Panel) Load()
    {
        var host = new HeadlessHost(1280, ScreenHeight);
        ButtonPanel panel = null!;
        host.Load(s => panel = s.CreateObject("Panel").AddComponent<ButtonPanel>());
        host.Step();
        return (host, panel);
    }

    public static TheoryData<float, float, float, float, int> Gestures => new()
    {
        // down x, down y, up x, up y (overlay coordinates), clicks
        { 150f, 100f, 250f, 120f, 1 },   // press and release inside
        { 150f, 100f, 350f, 100f, 0 },   // released outside
        { 50f, 100f, 150f, 100f, 0 },    // pressed outside, released inside
        { 100f, 50f, 299f, 149f, 1 },    // the top-left edge is inside, the far edges just inside
        { 150f, 100f, 300f, 100f, 0 },   // the right edge is outside
        { 150f, 30f, 150f, 30f, 0 },     // above the button
        { 150f, 640f, 150f, 640f, 0 },   // outside, though its unflipped touch height would be inside
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_button_is_clicked_only_by_a_press_and_release_both_inside(float dx, float dy, float ux, float uy, int expected)
    {
        var (host, panel) = Load();
        using (host)
        {
            host.TouchDown(0, Touch(dx, dy));
            host.Step();
            host.TouchMove(0, Touch(ux, uy));
            host.Step();
            Assert.Equal(0, panel.Clicks);
            host.TouchUp(0);
            host.Step();
            Assert.Equal(expected, panel.Clicks);
            host.Step(3);
            Assert.Equal(expected, panel.Clicks);
        }
    }

    [Fact]
    public void A_held_press_clicks_on_the_release_frame_only_and_shades_the_button_meanwhile()
    {
        var (host, panel) = Load();
        using (host)
        {
            var overlay = host.Scene.GetModule<ImmediateOverlay>();
            var idle = overlay.Commands[0].Color;
            host.TouchDown(3, Touch(150f, 100f));
            host.Step(10);
            Assert.Equal(0, panel.Clicks);
            Assert.Equal(OverlayCommandKind.Fill, overlay.Commands[0].Kind);
            Assert.True(overlay.Commands[0].Color.X < idle.X);
            host.TouchUp(3);
            host.Step();
            Assert.Equal(1, panel.Clicks);
            Assert.Equal(idle, overlay.Commands[0].Color);
        }
    }

    [Fact]
    public void A_press_and_release_in_one_step_still_clicks()
    {
        var (host, panel) = Load();
        using (host)
        {
            host.TouchDown(0, Touch(150f, 100f));
            host.TouchUp(0);
            host.Step(2);
            Assert.Equal(1, panel.Clicks);
        }
    }

    [Fact]
    public void Two_fingers_each_click_and_overlapping_buttons_share_one_release()
    {
        var (host, panel) = Load();
        using (host)
        {
            panel.Overlapping = true;
            host.TouchDown(0, Touch(150f, 100f));
            host.TouchDown(1, Touch(160f, 110f));
            host.Step();
            host.TouchUp(0);
            host.Step();
            Assert.Equal((1, 0), (panel.Clicks, panel.SecondClicks));
            host.TouchUp(1);
            host.Step();
            Assert.Equal((2, 0), (panel.Clicks, panel.SecondClicks));
        }
    }

    [Fact]
    public void A_toggle_flips_once_per_click()
    {
        var (host, panel) = Load();
        using (host)
        {
            panel.ToggleRect = new OverlayRect(400f, 400f, 200f, 40f);
            for (int i = 0; i < 2; i++)
            {
                host.TouchDown(0, Touch(450f, 420f));
                host.Step();
                host.TouchUp(0);
                host.Step(2);
                Assert.Equal(i == 0, panel.ToggleValue);
            }
        }
    }

    [Fact]
    public void A_disabled_drawer_is_not_called_and_the_buffer_starts_empty_each_frame()
    {
        var (host, panel) = Load();
        using (host)
        {
            var overlay = host.Scene.GetModule<ImmediateOverlay>();
            Assert.Equal(2, overlay.Commands.Length); // the box and the text
            panel.Enabled = false;
            Assert.False(overlay.IsRegistered(panel));
            host.Step();
            Assert.Equal(0, overlay.Commands.Length);
            host.TouchDown(0, Touch(150f, 100f));
            host.Step();
            host.TouchUp(0);
            host.Step();
            Assert.Equal(0, panel.Clicks);
            panel.Enabled = true;
            host.Step();
            Assert.Equal(2, overlay.Commands.Length);
        }
    }

    private sealed class Tinted : Component, IOverlayDrawer
    {
        public readonly OverlayStyle Style = new();

        protected internal override void OnEnable() => ImmediateOverlay.ForScene(Scene).Register(this);

        protected internal override void OnDisable() => Scene.FindModule<ImmediateOverlay>()?.Unregister(this);

        public void OnOverlay(ImmediateOverlay gui)
        {
            // Each drawer starts white, whatever the one before it left.
            Assert.Equal(Vector4.One, gui.BackgroundColor);
            gui.BackgroundColor = new Vector4(0f, 0f, 1f, 1f);
            Style.CopyFrom(gui.Skin.Button);
            Style.FontSize = 33;
            gui.Label(new OverlayRect(0f, 0f, 10f, 10f), "x", Style);
        }
    }

    [Fact]
    public void A_label_in_a_copied_button_style_shows_the_buttons_box_tinted_by_the_background_colour()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            s.CreateObject("A").AddComponent<Tinted>();
            s.CreateObject("B").AddComponent<Tinted>();
        });
        host.Step();
        var overlay = host.Scene.GetModule<ImmediateOverlay>();
        var box = overlay.Skin.Button.Background;
        Assert.Equal(4, overlay.Commands.Length);
        Assert.Equal(new Vector4(0f, 0f, box.Z, box.W), overlay.Commands[0].Color);
        Assert.Equal(OverlayCommandKind.Text, overlay.Commands[1].Kind);
        Assert.Equal(33, overlay.Commands[1].FontSize);
        Assert.Equal(OverlayAnchor.MiddleCenter, overlay.Commands[1].Anchor);
        Assert.Equal(0, host.Log.Count(Diagnostics.LogLevel.Error));
        // The copy is the caller's: the skin itself is unchanged.
        Assert.Equal(0, overlay.Skin.Button.FontSize);
    }

    [Fact]
    public void Controls_outside_a_pass_throw()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        var overlay = host.Scene.GetModule<ImmediateOverlay>();
        Assert.Throws<InvalidOperationException>(() => overlay.Label(new OverlayRect(0f, 0f, 1f, 1f), "x"));
        Assert.Throws<InvalidOperationException>(() => overlay.Button(new OverlayRect(0f, 0f, 1f, 1f), "x"));
    }
}
