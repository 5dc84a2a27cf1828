/*
 * Drives animation through a headless host at 0.1 seconds a frame and reads the results from the
 * scene's AnimationSystem, the players and the log. Each test builds its objects in the load
 * callback, starts clips or toggles components, then steps the host, because time passes and
 * events fire only in steps. In the expected times the first step after Play shows time zero,
 * which is why step counts are written as 1 + n.
 */
using Nyxel.Engine.Animation;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Animation;

public sealed class AnimationSystemTests
{
    [Fact]
    public void Players_join_the_animation_phase_when_enabled_and_leave_it_when_disabled_or_destroyed()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        SceneObject door = null!, enemy = null!;
        host.Load(s =>
        {
            door = s.CreateObject("Door");
            door.AddComponent<AnimationPlayer>();
            enemy = s.CreateObject("Enemy");
            enemy.AddComponent<SkeletalAnimator>();
        });
        var system = host.Scene.GetModule<AnimationSystem>();
        Assert.Equal(1, system.PlayerCount);
        Assert.Equal(1, system.AnimatorCount);

        door.SetActive(false);
        enemy.GetComponent<SkeletalAnimator>()!.Enabled = false;
        Assert.Equal(0, system.PlayerCount);
        Assert.Equal(0, system.AnimatorCount);

        door.SetActive(true);
        Assert.Equal(1, system.PlayerCount);
        Component.Destroy(door);
        // The count is read only after a step, so the test does not require Destroy to remove the
        // player at once.
        host.Step();
        Assert.Equal(0, system.PlayerCount);
    }

    [Fact]
    public void An_event_that_disables_its_own_player_ends_the_frame_cleanly()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        AnimationPlayer first = null!, second = null!;
        host.Load(s =>
        {
            first = s.CreateObject("A").AddComponent<AnimationPlayer>();
            first.Object.AddComponent<Switcher>();
            second = s.CreateObject("B").AddComponent<AnimationPlayer>();
        });
        // The event name matches the Switcher method on the same object, so crossing 0.3 disables
        // the player in the middle of its own update.
        first.Play(Clips.Line("a", "", AnimatedProperty.PositionX, 0, 1).AddEvent(0.3f, "TurnOff"));
        var b = second.Play(Clips.Line("b", "", AnimatedProperty.PositionX, 0, 1));
        // One step at time zero plus five of 0.1 puts b at 0.5; a frame skipped because the first
        // player left would show here.
        host.Step(1 + 5);
        Assert.False(first.Enabled);
        Assert.Equal(0.5f, b.Time, 4);
        Assert.Equal(1, host.Scene.GetModule<AnimationSystem>().PlayerCount);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void Events_reach_a_component_added_after_the_first_dispatch()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        AnimationPlayer player = null!;
        EventReceiver first = null!;
        host.Load(s =>
        {
            player = s.CreateObject("Door").AddComponent<AnimationPlayer>();
            first = player.Object.AddComponent<EventReceiver>();
        });
        player.Play(Clips.Line("loop", "", AnimatedProperty.PositionX, 0, 1, wrap: AnimationWrap.Loop).AddEvent(0.5f, "Half"));
        host.Step(1 + 10);
        var late = player.Object.AddComponent<EventReceiver>();
        // The loop passes 0.5 once in the first eleven steps and once in these ten, so the late
        // receiver hears one event and the first hears two.
        host.Step(10);
        Assert.Equal(2, first.CountOf("Half"));
        Assert.Equal(1, late.CountOf("Half"));
    }

    private sealed class Switcher : Component
    {
        public void TurnOff() => GetComponent<AnimationPlayer>()!.Enabled = false;
    }
}
