/*
 * Checks that a hotkey button clicks the handlers on its own object once per press, and only while
 * the object is active and its canvas is enabled.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Engine.Tests.Interface;

public class UiHotkeyTests
{
    private sealed class Clicks : Component, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEvent eventData) => Count++;
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]   // hidden object
    [InlineData(true, false, 0)]   // disabled canvas
    public void The_key_clicks_the_handlers_on_its_object_only_while_shown(bool active, bool canvasOn, int expected)
    {
        using var host = new HeadlessHost();
        Clicks clicks = null!;
        Canvas canvas = null!;
        SceneObject element = null!;
        host.Load(scene =>
        {
            canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            element = scene.CreateObject("Slot", canvas.Transform);
            element.AddComponent<UiRect>();
            clicks = element.AddComponent<Clicks>();
            element.AddComponent<UiHotkey>().Button = "Slot1";
        });
        host.Step();
        // Switched after a first step in the shown state, so the key must go by the state at the
        // time of the press.
        element.SetActive(active);
        canvas.Enabled = canvasOn;
        host.HoldButton("Slot1");
        host.Step(3);   // held over several frames: one press
        host.ReleaseButton("Slot1");
        host.Step();
        // Holding covers three frames, so a click per frame would give 3 here.
        Assert.Equal(expected, clicks.Count);
    }
}
