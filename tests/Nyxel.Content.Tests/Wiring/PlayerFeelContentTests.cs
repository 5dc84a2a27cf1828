/*
 * Checks what the player sees and hears in the in-game scene: footsteps, camera sway, and the
 * overlay, scream and shake of a hit. Load builds the scene with the story skipped and returns the
 * host, which each test disposes, with the rig that holds the player and camera. The tests drive
 * the game with held buttons and events on the run's assets, then read the camera noise gains, the
 * overlay's alpha and the playing sound sources. The order of the time steps matters, since
 * several effects are checked both before and after they are due.
 */
using Nyxel.Content.Audio;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Content.Tests.Wiring;

public sealed class PlayerFeelContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from fresh run assets.
    /// </summary>
    public PlayerFeelContentTests() => GameAssets.ResetRun();

    public void Dispose() => GameAssets.ResetRun();

    private static (HeadlessHost Host, PlayerRig Rig) Load()
    {
        var host = new HeadlessHost();
        StoryContent.SkipStory(host.Load(IngameScene.Create(out var rig)));
        host.Step(5);
        return (host, rig);
    }

    [Fact]
    public void Walking_in_the_scene_steps_every_half_second_and_bobs_the_camera_at_the_walk_gains()
    {
        var (host, rig) = Load();
        using (host)
        {
            var assets = GameAssets.Run;
            var steps = new List<double>();
            var paces = new List<MovementSpeedType>();
            Action step = () => steps.Add(Time.TimeSinceStart);
            Action<MovementSpeedType> pace = paces.Add;
            assets.OnPlayerFootstep.OnEventRaised += step;
            assets.OnPlayerPace.OnEventRaised += pace;
            var noise = rig.Camera.Object.GetComponent<CameraNoise>()!;
            // Both gains are packed into one settings value, so that one comparison covers
            // amplitude and frequency.
            Assert.Equal(PlayerFeelContent.IdleIntensity, new PerlinNoiseSettings(noise.AmplitudeGain, noise.FrequencyGain));

            host.HoldButton(ButtonNames.MoveForward);
            // Room for three steps and no fourth: with the first about half a second in, they fall
            // near 0.5, 1.0 and 1.5 s, and the next would come at 2.0 s.
            host.StepSeconds(1.7f);
            host.ReleaseButton(ButtonNames.MoveForward);
            host.Step(3);

            // The pace is raised only when it changes; raising it on each frame would fill this
            // list with repeats.
            Assert.Equal([MovementSpeedType.Walk, MovementSpeedType.Idle], paces);
            Assert.Equal(3, steps.Count);
            // A step can only fall on a frame, so the gap may run up to 0.02 s over the half
            // second.
            Assert.InRange(steps[2] - steps[1], 0.5, 0.52);
            Assert.Equal(PlayerFeelContent.IdleIntensity, new PerlinNoiseSettings(noise.AmplitudeGain, noise.FrequencyGain));
            assets.OnPlayerFootstep.OnEventRaised -= step;
            assets.OnPlayerPace.OnEventRaised -= pace;
        }
    }

    [Fact]
    public void A_pause_makes_the_camera_sway_idly()
    {
        var (host, rig) = Load();
        using (host)
        {
            var noise = rig.Camera.Object.GetComponent<CameraNoise>()!;
            // Held until the end of the test, so the walk gains can return as soon as the pause is
            // lifted.
            host.HoldButton(ButtonNames.MoveForward);
            host.StepSeconds(0.5f);
            Assert.Equal(PlayerFeelContent.WalkIntensity, new PerlinNoiseSettings(noise.AmplitudeGain, noise.FrequencyGain));
            // No frame is stepped between raising a pause and reading the gains, so the change has
            // to happen inside the event itself.
            GameAssets.Run.PausePlayer.RaiseEvent(true);
            Assert.Equal(PlayerFeelContent.IdleIntensity, new PerlinNoiseSettings(noise.AmplitudeGain, noise.FrequencyGain));
            GameAssets.Run.PausePlayer.RaiseEvent(false);
            Assert.Equal(PlayerFeelContent.WalkIntensity, new PerlinNoiseSettings(noise.AmplitudeGain, noise.FrequencyGain));
        }
    }

    /// <summary>
    /// Looks through the pooled sources for either of the two hurt clips, so other sounds playing
    /// at the time do not count. It needs a loaded scene, because the pool is reached through its
    /// static instance.
    /// </summary>
    private static bool Screaming() =>
        RSFX.Instance!.audioSourceList.Exists(s => s.IsPlaying && (s.Clip == SoundBank.Shared.PlayerScream || s.Clip == SoundBank.Shared.Hurt));

    /// <summary>
    /// The checks follow one time line from the hit, each about a frame later than its sum: scream
    /// after one frame, overlay up at 0.05 s, no shake yet at 0.4 s, shake at 0.5 s, overlay gone
    /// at 0.8 s.
    /// </summary>
    [Theory]
    // health before the hit, immune, shakes and screams
    [InlineData(100, false, true)]  // an ordinary hit
    [InlineData(20, false, true)]   // the killing hit, like any other
    [InlineData(100, true, false)]  // ignored by the immune health: the overlay alone
    public void A_hit_shows_the_overlay_and_an_accepted_one_screams_and_shakes_half_a_second_later(int health, bool immune, bool accepted)
    {
        var (host, rig) = Load();
        using (host)
        {
            var overlay = host.Scene.FindObject(PlayerFeelContent.DamageOverlayName)!.GetComponent<ScreenOverlay>()!;
            var shake = host.Scene.FindFirst<ScreenShake>()!;
            var playerHealth = rig.Player.GetComponent<PlayerHealth>()!;
            // Set directly before the hit of 30: from 100 the player survives it, from 20 it takes
            // all that is left.
            GameAssets.Run.CurrentHealth.value = health;
            playerHealth._isImmune = immune;
            Assert.Equal(0f, overlay.Alpha);

            GameAssets.Run.OnInflictDamage.RaiseEvent(30);
            host.Step();
            Assert.Equal(accepted, Screaming());
            host.StepSeconds(0.05f);
            Assert.True(overlay.Alpha > 0.5f);
            host.StepSeconds(0.35f);
            Assert.False(shake._screenShakeSource!.IsShaking(Time.TimeSinceStart));
            host.StepSeconds(0.1f);
            Assert.Equal(accepted, shake._screenShakeSource.IsShaking(Time.TimeSinceStart));
            host.StepSeconds(0.3f);
            Assert.Equal(0f, overlay.Alpha);
            // The shakes are on the camera the scene is seen through.
            Assert.Same(rig.Camera.Object, shake._screenShakeSource.Object);
        }
    }

    [Fact]
    public void The_scene_has_one_pooled_sound_player_and_the_player_sounds_are_set()
    {
        var (host, rig) = Load();
        using (host)
        {
            Assert.Single(host.Scene.FindAll<RSFX>());
            var sfx = rig.Player.GetComponent<PlayerSFX>()!;
            // At least two footstep clips are required, so the steps need not all sound alike.
            Assert.True(sfx._footstepClips.Count >= 2);
            Assert.NotEmpty(sfx._playerHitSFX);
            Assert.Same(SoundBank.Shared.DeepBreath, sfx._deepBreath);
            Assert.Equal(0, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
        }
    }
}
