/*
 * Checks how a Director plays a timeline: where the playhead stands, which clip callbacks fire and
 * in what order, and when built behaviours are reused. Most tests get a host, a director and a
 * one-track timeline from Setup, whose Recorder clips write their starts and stops to the shared
 * _log; the test then drives the director, steps the host and compares the log. Frames last 0.1
 * unless a test leaves the host's default, so step counts read as tenths of a second. Tests that
 * need other tracks, or no garbage, build their own scene.
 */
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Timelines;

namespace Nyxel.Engine.Tests.Timelines;

public sealed class DirectorTests
{
    private const float Frame = 0.1f;

    /// <summary>Records every start and stop of its clip.</summary>
    private sealed class Recorder(string name, List<string> log) : ClipAsset
    {
        /// <summary>
        /// Runs inside the clip callback, after the entry is logged, so a test can call back into
        /// the director or throw from the middle of a start or stop.
        /// </summary>
        public Action<string>? OnEvent { get; set; }

        /// <summary>Whether its behaviours may be played again; the count of behaviours made.</summary>
        public bool Replayable { get; set; }

        public int Made { get; private set; }

        public override ClipBehaviour CreateBehaviour(Director director)
        {
            Made++;
            return new Behaviour(this);
        }

        private sealed class Behaviour(Recorder owner) : ClipBehaviour
        {
            /// <summary>
            /// Read from the owner at each call, so one Recorder class serves both the replayable
            /// and the rebuilt case.
            /// </summary>
            protected internal override bool IsReplayable => owner.Replayable;

            /// <summary>
            /// Any reason other than Enter is logged as a resume, which lets a test tell a restart
            /// after a pause from a first entry.
            /// </summary>
            protected internal override void OnClipStart(ClipStartReason reason) =>
                owner.Note(owner._name + (reason == ClipStartReason.Enter ? " start" : " resume"));

            protected internal override void OnClipStop(ClipStopReason reason) => owner.Note(owner._name + " stop " + reason);
        }

        /// <summary>
        /// A copy of the constructor parameter, because the nested Behaviour cannot reach a primary
        /// constructor parameter through its owner.
        /// </summary>
        private readonly string _name = name;

        private void Note(string text)
        {
            // Logged before the handler runs: a handler that stops the director then gets its stop
            // entry after the start entry, and one that throws still leaves its entry.
            log.Add(text);
            OnEvent?.Invoke(text);
        }
    }

    /// <summary>
    /// Starts empty in every test and every theory row, because xUnit creates a new instance of the
    /// class for each.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// Clips go on a single ClipTrack in argument order, so Clips[0] is the first tuple. The caller
    /// owns the returned host and must dispose it; a deconstructed variable cannot be declared with
    /// using, hence the extra _h in the tests.
    /// </summary>
    private (HeadlessHost Host, Director Director, TimelineAsset Timeline) Setup(params (double Start, double Duration, string Name)[] clips)
    {
        var host = new HeadlessHost(frameDelta: Frame);
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack(new ClipTrack());
        foreach (var (start, duration, name) in clips) track.AddClip(start, duration, new Recorder(name, _log));
        Director director = null!;
        host.Load(scene => director = scene.CreateObject("Director").AddComponent<Director>());
        director.Timeline = timeline;
        return (host, director, timeline);
    }

    [Fact]
    public void The_playhead_advances_in_scaled_time_and_stands_still_at_time_scale_0()
    {
        var (host, director, _) = Setup((0, 2, "a"));
        using var _h = host;
        director.Play();
        Assert.True(director.IsPlaying);
        Assert.Equal(0, director.CurrentTime);
        host.Step(5);
        Assert.Equal(0.5, director.CurrentTime, 1e-6);

        Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(0.5, director.CurrentTime, 1e-6);
        Assert.True(director.IsPlaying);
        Assert.Equal(["a start"], _log);

        Time.TimeScale = 0.5f;
        host.Step(4);
        // Four frames of 0.1 at half scale add 0.2 to the 0.5 reached before.
        Assert.Equal(0.7, director.CurrentTime, 1e-6);
    }

    [Fact]
    public void Starts_and_stops_pair_through_enter_leave_pause_resume_stop_and_end()
    {
        var (host, director, timeline) = Setup((0.5, 0.5, "a"), (1.0, 1.0, "b"));
        using var _h = host;
        timeline.Duration = 2.0;
        int ended = 0;
        director.Ended += _ => ended++;

        director.Play();
        host.Step(7); // 0.7: inside a
        Assert.Equal(["a start"], _log);
        host.Step(4); // 1.1: a left, b entered, in that order
        Assert.Equal(["a start", "a stop Leave", "b start"], _log);

        director.Pause();
        Assert.False(director.IsPlaying);
        Assert.True(director.IsPaused);
        host.Step(10);
        Assert.Equal(1.1, director.CurrentTime, 1e-6);
        director.Resume();
        // Only 0.9 is left from 1.1, so ten frames leave one to spare against rounding.
        host.Step(10); // reaches the end at 2.0
        Assert.Equal(["a start", "a stop Leave", "b start", "b stop Pause", "b resume", "b stop End"], _log);
        Assert.Equal(1, ended);
        Assert.False(director.IsPlaying);
        // Reaching the end rewinds the playhead, so the next Play starts from 0 with a plain start
        // and not a resume.
        Assert.Equal(0, director.CurrentTime);

        _log.Clear();
        director.Play();
        host.Step(12);
        director.Stop();
        // The second Stop finds nothing playing and must not add another stop entry.
        director.Stop();
        Assert.Equal(["a start", "a stop Leave", "b start", "b stop Stop"], _log);
        Assert.Equal(1, ended); // a stop is not an end
    }

    [Fact]
    public void A_clip_passed_over_within_one_frame_still_starts_and_stops()
    {
        var (host, director, timeline) = Setup((0.32, 0.01, "short"), (0, 0, "instant"));
        using var _h = host;
        timeline.Duration = 1.0;
        director.Play();
        host.Step(10);
        // Frames land on 0.3 and 0.4, so none falls inside 0.32 to 0.33, and the clip at 0 has no
        // length at all. Entries follow time, not the order in which the clips were added.
        Assert.Equal(["instant start", "instant stop Leave", "short start", "short stop Leave"], _log);
    }

    [Fact]
    public void Play_while_playing_does_nothing_and_play_while_paused_resumes()
    {
        var (host, director, _) = Setup((0, 3, "a"));
        using var _h = host;
        director.Play();
        host.Step(5);
        director.Play();
        // Still 0.5: the second Play neither rewinds nor restarts the clip.
        Assert.Equal(0.5, director.CurrentTime, 1e-6);
        director.Pause();
        director.Play();
        Assert.True(director.IsPlaying);
        Assert.Equal(["a start", "a stop Pause", "a resume"], _log);
    }

    [Fact]
    public void A_clip_callback_that_stops_the_director_still_gets_exactly_one_stop_per_start()
    {
        var (host, director, timeline) = Setup((0, 1, "a"), (0, 1, "b"));
        using var _h = host;
        ((Recorder)((ClipTrack)timeline.Tracks[0]).Clips[0].Asset!).OnEvent = e => { if (e == "a start") director.Stop(); };
        director.Play();
        host.Step(20);
        // Both clips begin at 0, but a's start callback stops the director before b is reached, so
        // b gets neither a start nor a stop.
        Assert.Equal(["a start", "a stop Stop"], _log);
        Assert.False(director.IsPlaying);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 5)]
    public void A_replayable_graph_is_kept_and_played_again_as_a_fresh_one_would_be(bool replayable, int made)
    {
        var (host, director, timeline) = Setup((0, 0.5, "a"), (0.3, 0.5, "b"));
        using var _h = host;
        var a = (Recorder)((ClipTrack)timeline.Tracks[0]).Clips[0].Asset!;
        var b = (Recorder)((ClipTrack)timeline.Tracks[0]).Clips[1].Asset!;
        a.Replayable = b.Replayable = replayable;
        // Builds the graph ahead of the first play, which counts as one behaviour made per clip.
        director.Prepare(timeline);
        director.Play();
        // No Duration is set, so the timeline ends with b at 0.8, which ten frames pass.
        host.Step(10);
        var first = _log.ToArray();
        _log.Clear();
        // A play from a stop callback of the graph being dropped builds a fresh graph, whatever the behaviours.
        a.OnEvent = e => { if (e == "a stop Stop") director.Play(); };
        director.Play();
        // Play has already started a at time 0, so this Stop reaches a's stop callback, which
        // plays again: the director is playing when Stop returns.
        director.Stop();
        // Cleared first, or the next Stop would set off another play from the callback.
        a.OnEvent = null;
        director.Stop();
        _log.Clear();
        director.Play();
        host.Step(10);

        Assert.Equal(["a start", "b start", "a stop Leave", "b stop End"], first);
        Assert.Equal(first, _log);
        // Made: for the preparation, then (when not replayable) for each play, and for the play from the callback.
        Assert.Equal(made, a.Made);
        Assert.Equal(a.Made, b.Made);
    }

    /// <summary>Counts the starts and stops of its clip, allocating nothing.</summary>
    private sealed class Counter : ClipAsset
    {
        public int Starts, Stops;

        public override ClipBehaviour CreateBehaviour(Director director) => new Behaviour(this);

        private sealed class Behaviour(Counter owner) : ClipBehaviour
        {
            protected internal override bool IsReplayable => true;

            protected internal override void OnClipStart(ClipStartReason reason) => owner.Starts++;

            protected internal override void OnClipStop(ClipStopReason reason) => owner.Stops++;
        }
    }

    [Fact]
    public void Replaying_a_prepared_timeline_allocates_nothing()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var timeline = new TimelineAsset();
        var counter = new Counter();
        timeline.AddTrack(new ClipTrack()).AddClip(0, 0.2, counter);
        Director director = null!;
        host.Load(scene => director = scene.CreateObject("Director").AddComponent<Director>());
        director.Prepare(timeline);
        director.Timeline = timeline;
        director.Play();
        // One full play before measuring keeps first-use allocations out of the count. Five frames
        // reach 0.5, well past the clip's end at 0.2; the loop needs the same margin, because Play
        // does nothing while a play is still running.
        host.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            director.Play();
            host.Step(5);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // One play before measuring and ten measured ones, which also proves that the replays
        // really ran the clip.
        Assert.Equal((11, 11), (counter.Starts, counter.Stops));
    }

    [Fact]
    public void A_failing_clip_is_logged_and_the_others_go_on()
    {
        var (host, director, timeline) = Setup((0, 1, "bad"), (0, 1, "good"));
        using var _h = host;
        ((Recorder)((ClipTrack)timeline.Tracks[0]).Clips[0].Asset!).OnEvent = e => throw new InvalidOperationException(e);
        director.Play();
        host.Step(20);
        Assert.Equal(["bad start", "good start", "bad stop End", "good stop End"], _log);
        // The handler throws on the start and again on the stop, giving two errors, while both
        // entries stand because Note logs first.
        Assert.Equal(2, host.Log.Count(Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void An_activation_track_shows_its_object_only_inside_its_clips()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var timeline = new TimelineAsset { Duration = 2 };
        var track = timeline.AddTrack(new ActivationTrack());
        track.AddClip(0.5, 0.5);
        Director director = null!;
        SceneObject picture = null!;
        host.Load(scene =>
        {
            director = scene.CreateObject("Director").AddComponent<Director>();
            picture = scene.CreateObject("Picture");
        });
        director.Timeline = timeline;
        director.Bind(track, picture);

        director.Play();
        // No frame has run yet: Play itself applies time 0, which lies before the clip at 0.5.
        Assert.False(picture.ActiveSelf);
        host.Step(6);
        Assert.True(picture.ActiveSelf);
        director.Pause();
        // A pause keeps the object as it was, whereas clips on a ClipTrack are stopped by one.
        Assert.True(picture.ActiveSelf);
        director.Resume();
        host.Step(5);
        Assert.False(picture.ActiveSelf);
        director.Stop();
        director.Play();
        // 0.7 is inside the clip, so the Stop that follows has a visible object to hide.
        host.Step(7);
        director.Stop();
        Assert.False(picture.ActiveSelf);
    }

    [Fact]
    public void A_float_curve_track_drives_its_setter()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack(new FloatCurveTrack());
        track.Curve.AddKey(0, 1f).AddKey(1, 0f);
        Director director = null!;
        host.Load(scene => director = scene.CreateObject("Director").AddComponent<Director>());
        director.Timeline = timeline;
        // Lies outside the curve's values, so the check after Play proves that the setter was
        // called at time 0.
        float alpha = -1f;
        director.Bind(track, v => alpha = v);

        director.Play();
        Assert.Equal(1f, alpha);
        host.Step(4);
        // At 0.4 the straight line from 1 at time 0 to 0 at time 1 gives 0.6.
        Assert.Equal(0.6f, alpha, 1e-5f);
        host.Step(10);
        // Compared without tolerance: the frame that passes the end must still deliver the final
        // key's value.
        Assert.Equal(0f, alpha);
        Assert.False(director.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_timeline_warns_and_does_nothing()
    {
        using var host = new HeadlessHost();
        Director director = null!;
        host.Load(scene => director = scene.CreateObject("Director").AddComponent<Director>());
        director.Play();
        Assert.False(director.IsPlaying);
        Assert.Equal(1, host.Log.Count(Diagnostics.LogLevel.Warning));
    }
}
