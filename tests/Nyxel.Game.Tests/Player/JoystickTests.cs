/*
 * Tests how the on-screen joystick turns a scroll position into a deflection. Fixture builds a
 * stick object with a child knob as its joystickArea; the tests then call BeginDrag,
 * OnValueChanged and EndDrag directly, in the order a drag would. Values count only between
 * BeginDrag and EndDrag, and ending the drag returns both deflection and knob to zero.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public class JoystickTests
{
    /// <summary>
    /// The host is handed over still running, so the caller has to dispose it; the tests do so with
    /// a using block.
    /// </summary>
    private static (HeadlessHost Host, Joystick Stick, UiRect Knob) Fixture()
    {
        var host = new HeadlessHost();
        Joystick stick = null!;
        UiRect knob = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Stick");
            knob = scene.CreateObject("Knob", obj.Transform).AddComponent<UiRect>();
            stick = obj.AddComponent<Joystick>();
            stick.joystickArea = knob;
        });
        host.Step();
        return (host, stick, knob);
    }

    /// <summary>
    /// Each axis is 1 - 2v: 0.5 is rest, 0 gives 1 and 1 gives -1, so (0.25, 0.75) becomes (0.5,
    /// -0.5).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, -1f, -1f)]
    [InlineData(0f, 1f, 1f, -1f)]
    [InlineData(0.25f, 0.75f, 0.5f, -0.5f)]
    public void A_drag_maps_the_scroll_position_to_the_deflection(float vx, float vy, float x, float y)
    {
        var (host, stick, _) = Fixture();
        using (host)
        {
            stick.BeginDrag();
            stick.OnValueChanged(new Vector2(vx, vy));
            Assert.True(stick.touchPresent);
            Assert.Equal(new Vector2(x, y), stick.GetTouchPosition);
        }
    }

    [Fact]
    public void Values_outside_a_drag_are_ignored()
    {
        var (host, stick, _) = Fixture();
        using (host)
        {
            // Zero is the far corner of the scroll range, not rest: inside a drag it would give
            // (1, 1), so a zero deflection shows it was ignored.
            stick.OnValueChanged(Vector2.Zero);
            Assert.Equal(Vector2.Zero, stick.GetTouchPosition);

            stick.BeginDrag();
            stick.OnValueChanged(Vector2.Zero);
            stick.EndDrag();
            // The drag area springs back to rest after its end event; that value must not move the player.
            stick.OnValueChanged(new Vector2(0.2f, 0.9f));
            Assert.Equal(Vector2.Zero, stick.GetTouchPosition);
        }
    }

    [Fact]
    public void Ending_the_drag_resets_the_deflection_and_recentres_the_knob()
    {
        var (host, stick, knob) = Fixture();
        using (host)
        {
            stick.BeginDrag();
            stick.OnValueChanged(new Vector2(0f, 1f));
            // Moved by hand so that the zero checked below can only come from EndDrag.
            knob.AnchoredPosition = new Vector2(90f, -90f);
            stick.EndDrag();
            Assert.False(stick.touchPresent);
            Assert.Equal(Vector2.Zero, stick.GetTouchPosition);
            Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        }
    }
}
