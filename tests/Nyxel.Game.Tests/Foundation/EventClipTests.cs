/*
 * Plays short timelines and checks which channel events their clips raise as the playhead moves. A
 * bool clip raises true when it becomes active and false when it stops being active, whether the
 * playhead runs past it, playback pauses or ends, or the director is disabled. A void clip raises
 * once per pass, on entry. Setup builds the timeline and its director, the test calls Play and
 * steps the host by 0.1 s a frame, and the handlers subscribed in the constructor write each event
 * to _heard.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.Foundation;

public sealed class EventClipTests
{
    /// <summary>
    /// Seconds the playhead moves per step, so t in the comments below is the number of steps times
    /// 0.1.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly List<string> _heard = [];
    private readonly BoolEventChannelSO _bool = new();
    private readonly VoidEventChannelSO _void = new();

    public EventClipTests()
    {
        // Both channels have a hearer from the start, so the bool channel has no cause to log its
        // warning about missing subscribers.
        _bool.OnEventRaised += HearBool;
        _void.OnEventRaised += HearVoid;
    }

    private void HearBool(bool value) => _heard.Add(value ? "true" : "false");

    private void HearVoid() => _heard.Add("void");

    /// <summary>A 3 s timeline with a bool clip over [1, 2) and a void clip over [1, 1.5).</summary>
    private Director Setup(HeadlessHost host, double boolEnd = 2.0, bool withChannels = true)
    {
        var timeline = new TimelineAsset { Duration = 3.0 };
        var track = timeline.AddTrack(new ClipTrack());
        // AddClip takes a start and a length, hence boolEnd - 1.0: the default gives 1 s, and an
        // end of 3.0 gives 2 s, up to the end of the timeline.
        track.AddClip(1.0, boolEnd - 1.0, new BoolEventPlayableAsset { boolEventChannel = withChannels ? _bool : null });
        timeline.AddTrack(new ClipTrack()).AddClip(1.0, 0.5, new VoidEventPlayableAsset { voidEventChannel = withChannels ? _void : null });
        Director director = null!;
        host.Load(scene => director = scene.CreateObject("Cut-scene").AddComponent<Director>());
        // Setup neither steps nor plays, so the test's own Play begins at t = 0.
        director.Timeline = timeline;
        return director;
    }

    [Fact]
    public void The_playhead_entering_and_leaving_raises_true_and_void_once_then_false_once()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var director = Setup(host);
        director.Play();
        host.Step(5); // t = 0.5
        Assert.Empty(_heard);
        host.Step(6); // t = 1.1
        Assert.Equal(["true", "void"], _heard);
        host.Step(5); // t = 1.6: still inside the bool clip, left the void clip
        Assert.Equal(["true", "void"], _heard);
        host.Step(5); // t = 2.1
        Assert.Equal(["true", "void", "false"], _heard);
        // These frames carry the playhead past the end at 3 s. The bool clip is already closed, so
        // its false must not be raised again.
        host.Step(20);
        Assert.Equal(["true", "void", "false"], _heard);
        Assert.False(director.IsPlaying);
    }

    [Fact]
    public void Pausing_inside_the_bool_clip_raises_false_and_resuming_raises_true_again()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var director = Setup(host);
        director.Play();
        host.Step(16); // t = 1.6: inside the bool clip, past the void clip
        _heard.Clear();

        director.Pause();
        // A second pause has no active clip left to close, so only one false is heard, and the
        // frames that pass while paused add nothing.
        director.Pause();
        host.Step(10);
        Assert.Equal(["false"], _heard);

        // Resuming raises true at once, without waiting for a step.
        director.Resume();
        Assert.Equal(["false", "true"], _heard); // the void clip lies behind the playhead: it stays silent
        director.Stop();
        // The first stop closes the bool clip with false, and the second finds nothing to close.
        director.Stop();
        Assert.Equal(["false", "true", "false"], _heard);
    }

    [Fact]
    public void Pausing_and_resuming_inside_the_void_clip_raises_it_once_and_keeps_true_and_false_paired()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var director = Setup(host);
        director.Play();
        host.Step(12); // t = 1.2: inside both clips
        Assert.Equal(["true", "void"], _heard);

        // Each pause closes the bool clip and each resume opens it again, while the void clip has
        // been entered once in this pass and stays silent.
        director.Pause();
        director.Resume();
        director.Pause();
        director.Play(); // a play while paused resumes
        Assert.Equal(["true", "void", "false", "true", "false", "true"], _heard);

        // From t = 1.2 these 20 frames pass both the clip's end at 2 s and the timeline's end at 3
        // s, which adds just one closing false.
        host.Step(20);
        Assert.Equal(["true", "void", "false", "true", "false", "true", "false"], _heard);

        _heard.Clear();
        // The previous pass ran to its end, so this play starts again from 0, and 12 steps bring
        // it to t = 1.2.
        director.Play(); // a new pass enters the clips again
        host.Step(12);
        Assert.Equal(["true", "void"], _heard);
    }

    [Fact]
    public void Reaching_the_end_inside_the_bool_clip_raises_false_once()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        // The clip ends exactly where the timeline does, so the end of playback must close it, and
        // must do so once.
        var director = Setup(host, boolEnd: 3.0);
        int ended = 0;
        director.Ended += _ => ended++;
        director.Play();
        // 40 steps cover 4 s, more than the timeline's 3 s, so a repeated false or end event would
        // show up.
        host.Step(40);
        Assert.Equal(["true", "void", "false"], _heard);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Playing_again_builds_a_new_graph_and_raises_again()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var director = Setup(host);
        director.Play();
        host.Step(40);
        director.Play();
        // The second pass has to add the same three events as the first, which needs clips that
        // carry no "already raised" state over.
        host.Step(40);
        Assert.Equal(["true", "void", "false", "true", "void", "false"], _heard);
    }

    [Fact]
    public void Clips_without_a_channel_do_nothing()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var director = Setup(host, withChannels: false);
        director.Play();
        host.Step(15);
        // At about t = 1.5 the playhead is inside the bool clip, so pausing and resuming also take
        // the path without a channel.
        director.Pause();
        director.Resume();
        host.Step(40);
        Assert.Empty(_heard);
        // A clip without a channel is not reported in the log either.
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void Disabling_the_director_inside_the_clip_raises_false()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var director = Setup(host);
        director.Play();
        host.Step(12);
        // Takes effect at once: false is raised and playback is over before another step runs.
        director.Enabled = false;
        Assert.Equal(["true", "void", "false"], _heard);
        Assert.False(director.IsPlaying);
    }

    [Fact]
    public void The_clip_asset_copies_its_channel_into_each_new_behaviour()
    {
        var asset = new BoolEventPlayableAsset { boolEventChannel = _bool };
        using var host = new HeadlessHost();
        Director director = null!;
        // CreateBehaviour takes a director, so a bare one is loaded; it plays nothing.
        host.Load(scene => director = scene.CreateObject("d").AddComponent<Director>());
        var first = Assert.IsType<BoolEventPlayableBehaviour>(asset.CreateBehaviour(director));
        var second = Assert.IsType<BoolEventPlayableBehaviour>(asset.CreateBehaviour(director));
        // Each call gives a separate behaviour, so playback state is not shared between them,
        // while the channel is passed on as the same object.
        Assert.NotSame(first, second);
        Assert.Same(_bool, first.boolEventChannel);
        var voidBehaviour = Assert.IsType<VoidEventPlayableBehaviour>(new VoidEventPlayableAsset { voidEventChannel = _void }.CreateBehaviour(director));
        Assert.Same(_void, voidBehaviour.voidEventChannel);
    }
}
