using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Interface;

public sealed class UiDragAreaTests
{
    // A 200 x 200 area centred at (200, 200) with a 100 x 100 knob: the knob travels 50 units each way.
    private static readonly Vector2 Centre = new(200, 200);

    private sealed class Stick
    {
        public UiDragArea Area = null!;
        public UiRect Knob = null!;
        public readonly List<string> Events = [];
    }

    private static Stick Build(HeadlessHost host)
    {
        var stick = new Stick();
        host.Load(s =>
        {
            var canvas = UiFixture.MakeCanvas(s, "Canvas");
            var area = UiFixture.MakeElement(s, "Joystick", canvas.Transform, new(100, 100), new(200, 200));
            stick.Area = area.AddComponent<UiDragArea>();
            var knob = s.CreateObject("Knob", area.Transform);
            stick.Knob = knob.AddComponent<UiRect>();
            knob.AddComponent<UiImage>().RaycastTarget = false;
            stick.Area.Content = stick.Knob;
        });
        stick.Area.DragBegan.AddListener(() => stick.Events.Add("begin"));
        stick.Area.DragEnded.AddListener(() => stick.Events.Add("end"));
        stick.Area.ValueChanged.AddListener(v => stick.Events.Add($"value {v.X:0.##},{v.Y:0.##}"));
        host.Step();
        return stick;
    }

    [Fact]
    public void The_knob_follows_the_finger_within_its_travel_and_returns_on_release()
    {
        using var host = new HeadlessHost();
        var stick = Build(host);
        host.TouchDown(1, Centre);
        host.Step();
        host.TouchMove(1, Centre + new Vector2(30, 0));
        host.Step();
        Assert.Equal(new Vector2(30, 0), stick.Knob.AnchoredPosition);
        // Pushing right lowers the value: the stick maps 1 - 2v to +0.6 to the right.
        Assert.Equal(0.2f, stick.Area.Value.X, 4);
        host.TouchMove(1, Centre + new Vector2(30, 400));
        host.Step();
        Assert.Equal(new Vector2(30, 50), stick.Knob.AnchoredPosition);
        Assert.Equal(0f, stick.Area.Value.Y, 4);
        host.TouchUp(1);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
        Assert.Equal(["begin", "value 0.2,0.5", "value 0.2,0", "end", "value 0.5,0.5"], stick.Events);
    }

    [Theory]
    [InlineData(ButtonNames.MoveForward, null, 0.5f, 0f)]
    [InlineData(ButtonNames.MoveBack, null, 0.5f, 1f)]
    [InlineData(ButtonNames.MoveRight, null, 0f, 0.5f)]
    [InlineData(ButtonNames.MoveLeft, null, 1f, 0.5f)]
    [InlineData(ButtonNames.MoveForward, ButtonNames.MoveRight, 0f, 0f)]
    [InlineData(ButtonNames.MoveLeft, ButtonNames.MoveRight, 0.5f, 0.5f)]
    public void Held_movement_buttons_drag_the_area_towards_their_directions(string first, string? second, float x, float y)
    {
        using var host = new HeadlessHost();
        var stick = Build(host);
        host.HoldButton(first);
        if (second is not null) host.HoldButton(second);
        host.Step(3);
        Assert.True(stick.Area.IsDragging);
        Assert.Equal(new Vector2(x, y), stick.Area.Value);
        host.ReleaseButton(first);
        if (second is not null) host.ReleaseButton(second);
        host.Step();
        Assert.False(stick.Area.IsDragging);
        Assert.Equal(new Vector2(0.5f, 0.5f), stick.Area.Value);
        Assert.Single(stick.Events, e => e == "begin");
        Assert.Equal("begin", stick.Events[0]);
        Assert.Single(stick.Events, e => e == "end");
    }

    [Fact]
    public void Keys_do_nothing_while_the_stick_is_hidden_and_hiding_it_mid_drag_ends_the_drag()
    {
        using var host = new HeadlessHost();
        var stick = Build(host);
        host.HoldButton(ButtonNames.MoveForward);
        host.Step();
        stick.Area.Object.SetActive(false);
        Assert.Equal(["begin", "value 0.5,0", "end", "value 0.5,0.5"], stick.Events);
        host.Step(2);
        Assert.False(stick.Area.IsDragging);
        Assert.Equal(4, stick.Events.Count);
    }
}
