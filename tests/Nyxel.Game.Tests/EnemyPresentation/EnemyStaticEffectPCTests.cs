/*
 * Checks the desktop static: a noise picture on a screen overlay plus a hissing sound, switched by
 * the enemy's distance, its state and the chase flag. Each test builds a Rig, which adds the
 * effect to a StaticEffectFixture scene and runs the first frame. It then changes the enemy or the
 * flag and steps the host. The effect looks at its condition only about once per second of real
 * time, so most checks step a little over a second before they read the result.
 */
using Nyxel.Engine;
using Nyxel.Engine.Rendering;
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.EnemyPresentation.Desktop;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.EnemyPresentation;

public class EnemyStaticEffectPCTests
{
    private sealed class Rig : IDisposable
    {
        public readonly StaticEffectFixture F;
        public EnemyStaticEffectPC Effect = null!;
        public ScreenOverlay Overlay = null!;
        public StaticNoisePlayer Noise = null!;
        public readonly Texture Picture = new(16, 9);

        public Rig(float? enemyDistance = 20f, EnemyState state = EnemyState.Idle, bool chasing = false, string? difficulty = null)
        {
            // F is assigned only when the fixture's constructor has returned, so the callback has
            // to use the f it is handed.
            F = new StaticEffectFixture((obj, f) =>
            {
                Overlay = obj.AddComponent<ScreenOverlay>();
                Overlay.Texture = Picture;
                // Off at the start, so an overlay found enabled later was switched on by the
                // effect.
                Overlay.Enabled = false;
                Noise = obj.AddComponent<StaticNoisePlayer>();
                // The player writes into the same texture the overlay draws, which is what makes
                // the noise visible.
                Noise.Target = Picture;
                Effect = obj.AddComponent<EnemyStaticEffectPC>();
                Effect._AS = f.Hiss;
                Effect._staticImage = Overlay;
                Effect._videoPlayer = Noise;
                Effect._isEnemyChasing = f.Chasing;
            }, enemyDistance, state, chasing, difficulty);
            // The effect's first test happens in this frame, so after construction the next one is
            // about a second away.
            F.Host.Step();
        }

        public bool Shown => Overlay.Enabled && Noise.IsPlaying;

        public void Dispose() => F.Dispose();
    }

    [Theory]
    // enemy distance (null: no enemy), state, chasing, wanted
    [InlineData(6.9f, EnemyState.Idle, false, true)]
    [InlineData(6.9f, EnemyState.Run, false, true)]
    [InlineData(7f, EnemyState.Walk, false, false)]      // exactly at the range: the test is strict
    [InlineData(7.1f, EnemyState.Walk, false, false)]
    [InlineData(40f, EnemyState.Run, true, true)]        // a chase far away
    [InlineData(1f, EnemyState.Ambush, false, false)]    // lying in ambush right next to the player
    [InlineData(1f, EnemyState.AmbushFlipped, false, false)]
    [InlineData(1f, EnemyState.AmbushIdle, false, false)]
    [InlineData(1f, EnemyState.Scream, false, true)]
    [InlineData(1f, EnemyState.Ambush, true, true)]      // unless a chase runs
    [InlineData(null, EnemyState.Idle, true, false)]     // no enemy: never wanted
    public void The_static_is_wanted_while_chasing_or_near_and_not_in_ambush(float? distance, EnemyState state, bool chasing, bool wanted)
    {
        // Far away and not chasing, so the rig's first frame finds nothing wanted and the result
        // below comes from a later test.
        using var rig = new Rig(enemyDistance: 100f, state: state, chasing: false);
        // At 7 the scale is exactly 1 and 4 + 9 + 36 = 49, so the distance is 7 without rounding,
        // as the strict row needs.
        if (distance is { } d) rig.F.PlaceEnemy(d);
        else Component.Destroy(rig.F.Enemy);
        rig.F.Chasing.value = chasing;
        // Slightly more than one second, so at least one test sees the new situation.
        rig.F.Host.StepSeconds(1.05f);

        Assert.Equal(wanted, rig.Effect.IsPlaying);
        Assert.Equal(wanted, rig.Shown);
        // Shown is also false when just one of its two parts is off, so the overlay is checked
        // alone to catch one left on.
        Assert.Equal(wanted, rig.Overlay.Enabled);
        Assert.Equal(wanted, rig.F.Hiss.IsPlaying);
    }

    [Fact]
    public void The_first_test_runs_on_the_first_frame_and_turns_everything_on_with_a_2_s_hiss_fade()
    {
        using var rig = new Rig(enemyDistance: 2f);
        Assert.True(rig.Shown);
        var fade = rig.F.Fader.FadeOf(rig.F.Hiss);
        Assert.NotNull(fade);
        Assert.Equal((AudioFader.FadeType.FadeIn, 2f), (fade.fadeType, fade.fadeLength));
        Assert.True(rig.F.Hiss.IsPlaying);
        rig.F.Host.StepSeconds(2f);
        Assert.Equal(1f, rig.F.Hiss.Volume);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the options' pause: the test waits in real time and goes on
    public void The_test_runs_once_per_second_of_real_time(float timeScale)
    {
        using var rig = new Rig(enemyDistance: 20f);
        // The time scale is global; disposing the fixture sets it back to 1 for the tests that
        // follow.
        Time.TimeScale = timeScale;
        rig.F.PlaceEnemy(1f);
        // Tests fall near 0, 1 and 2 s. The checks come at 0.9, 1.05, 1.95 and 2.1 s, just before
        // and just after the second and third test.
        rig.F.Host.StepSeconds(0.9f);
        Assert.False(rig.Effect.IsPlaying); // seen only at the next test
        rig.F.Host.StepSeconds(0.15f);
        Assert.True(rig.Effect.IsPlaying);

        rig.F.PlaceEnemy(20f);
        rig.F.Host.StepSeconds(0.9f);
        Assert.True(rig.Effect.IsPlaying);
        rig.F.Host.StepSeconds(0.15f);
        Assert.False(rig.Effect.IsPlaying);
    }

    [Fact]
    public void When_the_condition_ends_the_picture_goes_at_once_and_the_hiss_fades_out_over_2_s()
    {
        using var rig = new Rig(enemyDistance: 2f);
        rig.F.Host.StepSeconds(3f);
        rig.F.PlaceEnemy(20f);
        // One test falls somewhere in this second, so at most 1 s of the 2 s fade has passed when
        // the hiss is checked, and 2 s more are enough to end it.
        rig.F.Host.StepSeconds(1f);

        Assert.False(rig.Overlay.Enabled);
        Assert.False(rig.Noise.IsPlaying);
        var fade = rig.F.Fader.FadeOf(rig.F.Hiss);
        Assert.NotNull(fade);
        Assert.Equal((AudioFader.FadeType.FadeOut, 2f), (fade.fadeType, fade.fadeLength));
        Assert.True(rig.F.Hiss.IsPlaying);
        rig.F.Host.StepSeconds(2f);
        Assert.False(rig.F.Hiss.IsPlaying);
        Assert.Equal(0f, rig.F.Hiss.Volume);
    }

    [Fact]
    public void The_enemy_going_away_turns_the_static_off_even_during_a_chase()
    {
        // At 30, beyond the range of 7, the chase flag alone turns the static on; it stays true
        // after the enemy is destroyed.
        using var rig = new Rig(enemyDistance: 30f, chasing: true);
        Assert.True(rig.Shown);
        Component.Destroy(rig.F.Enemy);
        rig.F.Host.StepSeconds(1.05f);
        Assert.False(rig.Shown);
    }

    [Theory]
    [InlineData("Practice", false)]
    [InlineData("practice", true)] // only the exact name is Practice
    [InlineData("Nightmare", true)]
    public void In_Practice_the_desktop_static_does_nothing(string difficulty, bool shown)
    {
        // Distance and chase both ask for the static here, so only the difficulty can hold it
        // back. The 2.05 s cover three tests.
        using var rig = new Rig(enemyDistance: 1f, chasing: true, difficulty: difficulty);
        rig.F.Host.StepSeconds(2.05f);
        Assert.Equal(shown, rig.Shown);
        Assert.Equal(shown, rig.F.Hiss.IsPlaying);
    }

    [Fact]
    public void The_noise_picture_is_rewritten_a_few_times_a_second_in_place_and_freezes_when_stopped()
    {
        using var rig = new Rig(enemyDistance: 1f);
        var pixels = rig.Picture.Pixels;
        // Version goes up with each rewrite of the picture, so the difference over a second is the
        // number of noise pictures drawn.
        int version = rig.Picture.Version;
        Assert.True(version > 0); // drawn on play, before the first frame is shown
        rig.F.Host.StepSeconds(1f);
        int frames = rig.Picture.Version - version;
        Assert.InRange(frames, 10, 20);
        Assert.Same(pixels, rig.Picture.Pixels);

        rig.F.PlaceEnemy(20f);
        // Gives the next test time to stop the player before the version is read; from then on it
        // must not move.
        rig.F.Host.StepSeconds(1.05f);
        version = rig.Picture.Version;
        rig.F.Host.StepSeconds(1f);
        Assert.Equal(version, rig.Picture.Version);
    }

    [Fact]
    public void Scanning_and_playing_the_static_allocate_nothing_per_frame()
    {
        using var rig = new Rig(enemyDistance: 1f);
        rig.F.Host.StepSeconds(2.5f); // the fade-in has ended
        // This counter covers the current thread only. It is read after the warm-up, so what the
        // start and the fade allocate is left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.F.Host.Step(300);         // five tests and many pictures
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this check a static that had stopped would also pass as free of allocations.
        Assert.True(rig.Shown);
    }
}
