/*
 * Runs the sound effects player RSFX in a headless host, where time passes only when a test steps
 * it. A Fixture loads a scene with one or two players and takes one step, after which tests
 * request sounds on the first player and look at the sources in its pool. The main rule under test
 * is which source a request takes: the first one that is not playing, or a new one at the end when
 * all are busy. The other tests cover delays, following a target, pausing and the static Instance,
 * which outlives a single scene.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.Foundation;

public class RSFXTests
{
    /// <summary>
    /// A straight fall from 1 at 0 to 0 at 1, so its value halfway is 0.5, a number the pool test
    /// can look for.
    /// </summary>
    private static readonly Curve TemplateCurve = Curve.Line(0f, 1f, 1f, 0f);

    /// <summary>
    /// The clip holds 1000 silent samples per second at a rate of 1000, so its length is the
    /// requested number of seconds: 0.5 gives 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>A scene with the effects player on an object that also carries its template source, and a target.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool twoPlayers = false)
        {
            Host = new HeadlessHost();
            Host.Load(scene =>
            {
                First = AddPlayer(scene, "SFX");
                if (twoPlayers) Second = AddPlayer(scene, "SFX (copy)");
                Target = scene.CreateObject("Target");
            });
            Host.Step(); // the pool is made on the first frame
        }

        public HeadlessHost Host { get; }

        public RSFX First { get; private set; } = null!;

        /// <summary>
        /// Stays null unless the fixture is built with two players.
        /// </summary>
        public RSFX? Second { get; private set; }

        public SceneObject Target { get; private set; } = null!;

        /// <summary>
        /// This is the player's own list and not a snapshot, so sources added later show up in it.
        /// </summary>
        public List<AudioSource> Pool => First.audioSourceList;

        private static RSFX AddPlayer(Scene scene, string name)
        {
            var obj = scene.CreateObject(name);
            // The template source is on the object before RSFX is added, so the player finds it
            // when it builds its pool.
            obj.AddComponent<AudioSource>().CustomRolloffCurve = TemplateCurve;
            return obj.AddComponent<RSFX>();
        }

        /// <summary>
        /// Gives -1 when no source is playing the clip, so comparing with an index also proves that
        /// the sound has started.
        /// </summary>
        public int PlayingIndex(AudioClip clip) => Pool.FindIndex(s => s.Clip == clip && s.IsPlaying);

        public void Dispose()
        {
            Host.Dispose();
            // The audio device is static and would otherwise carry its state into the next test;
            // the host that uses it is disposed first.
            AudioDevice.Reset();
        }
    }

    [Fact]
    public void Pool_is_made_on_the_first_frame_as_named_children_set_up_from_the_template()
    {
        using var f = new Fixture();
        Assert.Same(f.First, RSFX.Instance);
        Assert.Equal(6, f.Pool.Count);
        for (int i = 0; i < 6; i++)
        {
            var source = f.Pool[i];
            Assert.Equal("RSFX: " + i, source.Name);
            Assert.Same(f.First.Transform, source.Transform.Parent);
            Assert.Equal(AudioRolloffMode.Custom, source.RolloffMode);
            // The pool gets the player's standard range, and its sources must not start by
            // themselves when they are enabled.
            Assert.Equal(RSFX.standardMaxDist, source.MaxDistance);
            Assert.False(source.PlayOnEnable);
            Assert.Equal(0.5f, source.CustomRolloffCurve!.Evaluate(0.5f), 4);
        }
        // The template is copied: changing it afterwards does not change the pool.
        Assert.NotSame(TemplateCurve, f.First._ASAnimationCurve);
    }

    [Fact]
    public void A_seventh_overlapping_sound_grows_the_pool_and_after_all_end_the_next_takes_index_0()
    {
        using var f = new Fixture();
        var clip = Clip(0.5f);
        // Six requests without a step in between fill the six sources, so a source counts as busy
        // at once and not only from the next frame.
        for (int i = 0; i < 6; i++) f.First.PlayAudioClip(clip);
        Assert.All(f.Pool, s => Assert.True(s.IsPlaying));

        var seventh = Clip(0.5f, "seventh");
        f.First.PlayAudioClip(seventh);
        Assert.Equal(7, f.Pool.Count);
        Assert.Equal("RSFX: 6", f.Pool[6].Name);
        Assert.Same(seventh, f.Pool[6].Clip);

        // 0.7 seconds outlast the clips of 0.5 seconds, so all sources are free again. The added
        // seventh one stays in the pool for reuse.
        f.Host.StepSeconds(0.7f);
        Assert.All(f.Pool, s => Assert.False(s.IsPlaying));
        Assert.Equal(7, f.Pool.Count);

        var eighth = Clip(0.5f, "eighth");
        f.First.PlayAudioClip(eighth);
        // The search starts from the front of the list, so index 0 is taken although index 6 is
        // free too.
        Assert.Equal(0, f.PlayingIndex(eighth));
        Assert.Equal(7, f.Pool.Count);
    }

    [Fact]
    public void A_delayed_following_sound_is_busy_from_the_request()
    {
        using var f = new Fixture();
        var delayed = Clip(0.3f, "delayed");
        f.First.PlayAudioClip3D(delayed, 1f, f.Target.Transform, 5f);
        f.Host.Step();
        // One step is far shorter than the delay of 1 second, yet the source already reports that
        // it is playing. Without that, the next request would take the same source and cut off the
        // waiting sound.
        Assert.True(f.Pool[0].IsPlaying);

        var next = Clip(0.3f, "next");
        f.First.PlayAudioClip(next);
        Assert.Equal(1, f.PlayingIndex(next));
    }

    [Fact]
    public void A_3D_play_without_a_range_uses_the_standard_one_after_an_explicit_one()
    {
        using var f = new Fixture();
        var clip = Clip(0.2f);
        f.First.PlayAudioClip3D(clip, new Vector3(1, 2, 3), 3f);
        Assert.Equal(3f, f.Pool[0].MaxDistance);
        // Longer than the 0.2 second clip, so source 0 is free and the next play reuses it with
        // the range of 3 still set.
        f.Host.StepSeconds(0.3f);

        f.First.PlayAudioClip3D(clip, new Vector3(4, 5, 6));
        Assert.Equal(0, f.PlayingIndex(clip));
        // The overload without a range has to write the standard one itself, or the 3 of the
        // earlier sound would limit this one.
        Assert.Equal(RSFX.standardMaxDist, f.Pool[0].MaxDistance);
        Assert.Equal(new Vector3(4, 5, 6), f.Pool[0].Transform.Position);
        Assert.Equal(1f, f.Pool[0].SpatialBlend);

        // A 2D play keeps the position and range the last 3D play left.
        f.Host.StepSeconds(0.3f);
        f.First.PlayAudioClip(clip);
        Assert.Equal(0f, f.Pool[0].SpatialBlend);
        Assert.Equal(new Vector3(4, 5, 6), f.Pool[0].Transform.Position);
    }

    [Fact]
    public void After_pausing_a_new_play_takes_source_0_and_the_others_resume()
    {
        using var f = new Fixture();
        var a = Clip(1f, "a");
        var b = Clip(1f, "b");
        var c = Clip(1f, "c");
        f.First.PlayAudioClip(a);
        f.First.PlayAudioClip(b);
        f.First.PlayAudioClip(c);
        // Half of each 1 second clip has played at this point, which is the position they must
        // resume from.
        f.Host.StepSeconds(0.5f);

        f.First.PauseSFX(true);
        Assert.All(f.Pool, s => Assert.False(s.IsPlaying));
        f.Host.StepSeconds(2f); // paused sounds do not run out

        var fresh = Clip(1f, "fresh");
        f.First.PlayAudioClip(fresh);
        // Paused sources report that they are not playing, so the search takes source 0 and the
        // sound "a" that was paused there is lost.
        Assert.Equal(0, f.PlayingIndex(fresh));

        f.First.PauseSFX(false);
        // Resuming must not disturb the new sound: source 0 goes on with "fresh", while sources 1
        // and 2 continue "b" and "c".
        Assert.True(f.Pool[0].IsPlaying);
        Assert.Same(fresh, f.Pool[0].Clip);
        Assert.True(f.Pool[1].IsPlaying);
        Assert.True(f.Pool[2].IsPlaying);
        f.Host.Step();
        Assert.InRange(f.Pool[1].Time, 0.45f, 0.6f); // resumed where they were, not restarted
    }

    [Fact]
    public void PauseSFX_leaves_sources_outside_the_pool_alone()
    {
        using var f = new Fixture();
        // This source sits on an object of its own and was never in the pool, so pausing the
        // effects must not reach it.
        var music = f.Host.Scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = Clip(5f);
        music.Play();
        f.First.PauseSFX(true);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_second_player_removes_its_own_object_and_the_first_keeps_serving()
    {
        using var f = new Fixture(twoPlayers: true);
        // The fixture's single step is enough for the second player to remove its object. The C#
        // reference can still be read, and its empty list shows that it built no pool.
        Assert.False(f.Second!.Object.Exists());
        Assert.Same(f.First, RSFX.Instance);
        Assert.Empty(f.Second.audioSourceList);

        var clip = Clip(0.3f);
        RSFX.Instance!.PlayAudioClip(clip);
        Assert.Equal(0, f.PlayingIndex(clip));
    }

    [Fact]
    public void A_destroyed_instance_counts_as_absent_and_the_next_scene_takes_over()
    {
        using var f = new Fixture();
        Component.Destroy(f.First.Object);
        // The step lets the destruction take effect. Instance must then read as null and not hand
        // out the dead player, or the next scene's player would find the place taken.
        f.Host.Step();
        Assert.Null(RSFX.Instance);

        f.Host.Load(scene => scene.CreateObject("SFX").AddComponent<RSFX>());
        Assert.NotNull(RSFX.Instance);
        Assert.NotSame(f.First, RSFX.Instance);
    }

    [Fact]
    public void A_delayed_following_sound_follows_its_target_through_the_delay_and_the_sound()
    {
        using var f = new Fixture();
        f.Target.Transform.Position = new Vector3(1, 0, 0);
        f.First.PlayAudioClip3D(Clip(0.3f), 0.5f, f.Target.Transform, 6f);
        var source = f.Pool[0];
        Assert.Equal(new Vector3(1, 0, 0), source.Transform.Position);
        Assert.Equal(6f, source.MaxDistance);

        // The target moves before each step, and the source must have caught up by the end of that
        // same step, although the sound is still waiting for its delay.
        for (int i = 1; i <= 30; i++) // 0.5 s of delay
        {
            f.Target.Transform.Position = new Vector3(1 + i, 0, 0);
            f.Host.Step();
            Assert.Equal(f.Target.Transform.Position, source.Transform.Position);
        }
        f.Target.Transform.Position = new Vector3(0, 0, 9);
        f.Host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(new Vector3(0, 0, 9), source.Transform.Position);

        // The clip lasts 0.3 seconds after the delay, so 0.4 more seconds are sure to pass its
        // end. The source then keeps its last position, (0, 0, 9).
        f.Host.StepSeconds(0.4f); // played out: the follow has ended
        f.Target.Transform.Position = new Vector3(0, 0, -9);
        f.Host.Step();
        Assert.Equal(new Vector3(0, 0, 9), source.Transform.Position);
    }

    [Fact]
    public void The_follow_stops_when_the_target_is_destroyed_and_the_sound_plays_out_where_it_was()
    {
        using var f = new Fixture();
        f.First.PlayAudioClip3D(Clip(1f), f.Target.Transform, 8f);
        var source = f.Pool[0];
        f.Target.Transform.Position = new Vector3(2, 0, 2);
        f.Host.Step();
        Component.Destroy(f.Target);
        // The position is read after this step, so the check below does not depend on whether the
        // follow still moved the source in the frame of the destruction.
        f.Host.Step();
        var last = source.Transform.Position;

        f.Target.Transform.Position = new Vector3(50, 0, 50); // a dead object's transform must no longer be followed
        f.Host.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(last, source.Transform.Position);
        // A follow that failed on the dead target would be logged as an error, which the position
        // check alone would not show.
        Assert.Equal(0, f.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void A_new_play_on_a_source_ends_the_follow_of_its_previous_sound()
    {
        using var f = new Fixture();
        f.First.PlayAudioClip3D(Clip(1f), f.Target.Transform, 8f);
        f.Host.Step();
        // Pausing frees source 0 while the follow of its first sound has not ended, so the next
        // play lands on a source with an old follow attached.
        f.First.PauseSFX(true); // paused sources are free
        f.First.PlayAudioClip3D(Clip(1f, "at a point"), new Vector3(7, 0, 7));
        f.Target.Transform.Position = new Vector3(-3, 0, -3);
        f.Host.Step(2);
        // If the old follow were still running, the two steps would have pulled the source to (-3,
        // 0, -3).
        Assert.Equal(new Vector3(7, 0, 7), f.Pool[0].Transform.Position);
    }

    [Fact]
    public void Button_sound_plays_in_2D_through_the_instance()
    {
        using var f = new Fixture();
        var click = Clip(0.1f, "click");
        var button = f.Host.Scene.CreateObject("Button").AddComponent<SoundStuff>();
        button._button = click;
        // The button is given no player; it reaches the fixture's one through RSFX.Instance.
        button.PlayButtonSound();
        Assert.Equal(0, f.PlayingIndex(click));
        Assert.Equal(0f, f.Pool[0].SpatialBlend);
    }
}
