/*
 * Checks how ActionText queues messages, shows them one after another on a label and hides its
 * panel when none is left. Show only adds to the queue; a later frame takes the text out and puts
 * it on the label. The host runs with fixed frames of 0.125 seconds, so the tests can name the
 * exact frame in which a message changes.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Interaction;

public class ActionTextTests
{
    private static (HeadlessHost Host, ActionText Text, UiLabel Label, SceneObject Panel) Fixture(float displayTime)
    {
        // 0.125 is a power of two, so adding up frame times gives no rounding error and 16 frames
        // are exactly 2 seconds.
        var host = new HeadlessHost(frameDelta: 0.125f);
        ActionText text = null!;
        UiLabel label = null!;
        SceneObject panel = null!;
        host.Load(scene =>
        {
            panel = scene.CreateObject("Panel");
            label = scene.CreateObject("Label", panel.Transform).AddComponent<UiLabel>();
            text = scene.CreateObject("Messages").AddComponent<ActionText>();
            // The fields are filled inside the load callback, before the first frame can use them.
            text._text = label;
            text._panel = panel;
            text._displayTime = displayTime;
        });
        return (host, text, label, panel);
    }

    [Theory]
    [InlineData(new[] { "A", "A", "A" }, 1)]
    [InlineData(new[] { "A", "B", "A" }, 3)]
    [InlineData(new[] { "A", "B", "B", "A", "A" }, 3)]
    public void Only_a_repeat_of_the_newest_waiting_text_is_dropped(string[] texts, int queued)
    {
        var (host, text, _, panel) = Fixture(2f);
        using (host)
        {
            Assert.False(panel.ActiveSelf);
            // No step is taken between the calls, so nothing leaves the queue. For A, B, B, A, A
            // the second B and the last A are dropped, which leaves A, B, A.
            foreach (var t in texts) text.Show(t);
            Assert.Equal(queued, text.QueuedCount);
        }
    }

    [Fact]
    public void A_text_on_screen_may_be_queued_again_and_is_shown_a_second_time()
    {
        var (host, text, label, _) = Fixture(2f);
        using (host)
        {
            text.Show("A");
            host.Step();
            Assert.Equal("A", label.Text);
            // The first A has left the queue for the label, so this one has no waiting text to
            // repeat and is accepted.
            text.Show("A");
            Assert.Equal(1, text.QueuedCount);
            host.Step(16);   // exactly 2 s later: not yet more than the display time
            Assert.Equal(1, text.QueuedCount);
            host.Step();
            Assert.Equal(0, text.QueuedCount);
        }
    }

    [Fact]
    public void Three_messages_each_stay_their_display_time_and_the_panel_hides_after_the_last()
    {
        var (host, text, label, panel) = Fixture(2f);
        using (host)
        {
            text.Show("one");
            text.Show("two");
            text.Show("three");
            var shown = new List<(int Frame, string Text)>();
            int hiddenAt = -1;
            for (int frame = 1; frame <= 80; frame++)
            {
                string before = label.Text;
                host.Step();
                // A message is noticed by the change of the label, which works because the three
                // texts differ.
                if (label.Text != before) shown.Add((frame, label.Text));
                if (hiddenAt < 0 && shown.Count == 3 && !panel.ActiveSelf) hiddenAt = frame;
            }
            // Exact 0.125 s frames: a message shown at frame n gives way in the first frame more than 2 s later, n + 17.
            Assert.Equal([(1, "one"), (18, "two"), (35, "three")], shown);
            // "three" appears at frame 35 and its time is over 17 frames later, at 52.
            Assert.Equal(52, hiddenAt);
        }
    }

    [Fact]
    public void A_second_service_removes_its_own_object()
    {
        var (host, text, _, _) = Fixture(1f);
        using (host)
        {
            var second = host.Scene.CreateObject("Second");
            second.AddComponent<ActionText>();
            // The second service removes itself within this step, and Instance still refers to the
            // first one.
            host.Step();
            Assert.True(second.IsDestroyed);
            Assert.Same(text, ActionText.Instance);
        }
    }
}
