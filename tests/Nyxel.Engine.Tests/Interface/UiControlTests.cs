using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Interface;

public sealed class UiControlTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 3f, 1f)]
    [InlineData(0.0001f, 1f, false, -1f, 0.0001f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, true, float.NaN, 0f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float input, float expected)
    {
        using var host = new HeadlessHost();
        UiSlider slider = null!;
        host.Load(s => slider = s.CreateObject("Slider").AddComponent<UiSlider>());
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = input;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_notifies_only_on_change_and_never_without_notify()
    {
        using var host = new HeadlessHost();
        UiSlider slider = null!;
        host.Load(s => slider = s.CreateObject("Slider").AddComponent<UiSlider>());
        var heard = new List<float>();
        slider.ValueChanged.AddListener(heard.Add);

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.SetValueWithoutNotify(0.8f);
        slider.Value = 0.8f;   // already there: silent
        slider.Value = 2f;     // clamps to 1
        slider.Value = 1f;
        Assert.Equal([0.5f, 1f], heard);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Slider_follows_a_press_and_drag_along_its_width()
    {
        using var host = new HeadlessHost();
        UiSlider slider = null!;
        host.Load(s =>
        {
            var canvas = UiFixture.MakeCanvas(s, "Canvas");
            var obj = s.CreateObject("Slider", canvas.Transform);
            var rect = obj.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(100, 100);
            rect.SizeDelta = new Vector2(200, 20);
            slider = obj.AddComponent<UiSlider>();
        });
        var heard = new List<float>();
        slider.ValueChanged.AddListener(heard.Add);
        host.TouchDown(1, new Vector2(250, 110));
        host.Step();
        host.TouchMove(1, new Vector2(150, 110));
        host.Step();
        host.TouchUp(1);
        host.Step();
        Assert.Equal([0.75f, 0.25f], heard);
    }

    [Fact]
    public void Dropdown_notifies_on_change_only_and_picks_a_row_by_click()
    {
        using var host = new HeadlessHost();
        UiDropdown dropdown = null!;
        host.Load(s =>
        {
            var canvas = UiFixture.MakeCanvas(s, "Canvas");
            var obj = s.CreateObject("Quality", canvas.Transform);
            var rect = obj.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(100, 500);
            rect.SizeDelta = new Vector2(200, 40);
            dropdown = obj.AddComponent<UiDropdown>();
            dropdown.AddOptions(["Low", "Medium", "High"]);
        });
        var heard = new List<int>();
        dropdown.ValueChanged.AddListener(heard.Add);
        dropdown.SetValueWithoutNotify(1);
        dropdown.Value = 1;
        dropdown.Value = 7; // clamps to the last option
        Assert.Equal([2], heard);

        Tap(host, new Vector2(200, 520));       // opens
        Assert.True(dropdown.IsExpanded);
        Tap(host, new Vector2(200, 500 - 60));  // second row below the box
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2, 1], heard);

        Tap(host, new Vector2(200, 520));
        Tap(host, new Vector2(1000, 100));      // a press elsewhere closes without a change
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2, 1], heard);
    }

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.TouchDown(1, at);
        host.Step();
        host.TouchUp(1);
        host.Step();
    }

    [Theory]
    [InlineData("shown", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("object inactive", 0)]
    [InlineData("canvas disabled", 0)]
    [InlineData("component disabled", 0)]
    public void Button_hotkey_clicks_once_per_press_only_when_shown_and_interactable(string situation, int expected)
    {
        using var host = new HeadlessHost();
        UiButton button = null!;
        Canvas canvas = null!;
        host.Load(s =>
        {
            canvas = UiFixture.MakeCanvas(s, "Canvas");
            button = UiFixture.MakeElement(s, "Crouch", canvas.Transform, new(0, 0), new(50, 50)).AddComponent<UiButton>();
            button.Hotkey = ButtonNames.Crouch;
        });
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        switch (situation)
        {
            case "not interactable": button.Interactable = false; break;
            case "object inactive": button.Object.SetActive(false); break;
            case "canvas disabled": canvas.Enabled = false; break;
            case "component disabled": button.Enabled = false; break;
        }
        host.HoldButton(ButtonNames.Crouch);
        host.Step(3);
        host.ReleaseButton(ButtonNames.Crouch);
        host.Step();
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Text_input_takes_focus_on_press_and_loses_it_on_a_press_elsewhere()
    {
        using var host = new HeadlessHost();
        UiTextInput input = null!;
        host.Load(s =>
        {
            var canvas = UiFixture.MakeCanvas(s, "Canvas");
            var obj = UiFixture.MakeElement(s, "Code", canvas.Transform, new(100, 100), new(200, 40));
            input = obj.AddComponent<UiTextInput>();
            input.CharacterLimit = 4;
        });
        var heard = new List<string>();
        input.ValueChanged.AddListener(heard.Add);
        Tap(host, new Vector2(150, 120));
        Assert.True(input.IsFocused);
        input.ApplyTyped("12345\b9");
        Assert.Equal("1239", input.Text);
        input.SetTextWithoutNotify("77");
        Tap(host, new Vector2(900, 600));
        Assert.False(input.IsFocused);
        Assert.Equal(["1239"], heard);
    }

    [Theory]
    [InlineData("a<sprite index=2>b", "T0:1 S2 T17:1")]
    [InlineData("x\ny\r\nz", "T0:1 N T2:1 N T5:1")]
    [InlineData("<sprite index=\"3\"> go", "S3 T18:3")]
    [InlineData("<sprite=1><b>", "T0:13")]
    [InlineData("<sprite index=>", "T0:15")]
    public void Markup_splits_text_breaks_and_inline_sprites(string text, string expected)
    {
        var runs = new List<UiTextRun>();
        UiTextMarkup.Parse(text, runs);
        var parts = new List<string>();
        foreach (var r in runs)
            parts.Add(r.Kind switch
            {
                UiTextRunKind.Sprite => $"S{r.SpriteIndex}",
                UiTextRunKind.LineBreak => "N",
                _ => $"T{r.Start}:{r.Length}",
            });
        Assert.Equal(expected, string.Join(" ", parts));
    }
}
