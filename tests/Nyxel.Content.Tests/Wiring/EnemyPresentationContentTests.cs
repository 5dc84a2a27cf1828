/*
 * Checks the screen static and hiss that appear when the enemy is near the player or chasing. Load
 * swaps the patrolling enemy for a motionless object at a chosen offset, so distance and the
 * shared IsEnemyChasing value become the sole inputs. The tests then let simulated time pass and
 * compare the effect, its overlay and its sound. One test keeps the real enemy instead, to show
 * that the range comes from its settings. Assets and settings are static and are reset around each
 * test.
 */
using System.Numerics;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.EnemyPresentation.Desktop;

namespace Nyxel.Content.Tests.Wiring;

public sealed class EnemyPresentationContentTests : IDisposable
{
    public EnemyPresentationContentTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    /// <summary>The in-game scene with its patrolling enemy switched off, and a still stand-in enemy object at
    /// <paramref name="enemyOffset"/> from the player when given.</summary>
    private static (HeadlessHost Host, PlayerRig Rig, SceneObject? Enemy) Load(Vector3? enemyOffset)
    {
        var host = new HeadlessHost();
        var scene = IngameScene.Create(out var rig);
        // The real enemy is disabled before the new object takes the same name, so it cannot
        // patrol into range or start a chase.
        scene.FindObject(EnemyStaticEffectBase.EnemyObjectName)?.SetActive(false);
        SceneObject? enemy = null;
        if (enemyOffset is { } offset)
        {
            enemy = scene.CreateObject(EnemyStaticEffectBase.EnemyObjectName);
            // Positioned relative to the player and before loading, so the effect meets the enemy
            // at its final distance from the first frame.
            enemy.Transform.Position = rig.Player.Transform.Position + offset;
        }
        host.Load(scene);
        host.Step(2);
        return (host, rig, enemy);
    }

    private static EnemyStaticEffectPC Effect(HeadlessHost host) => host.Scene.FindFirst<EnemyStaticEffectPC>()!;

    private static ScreenOverlay Overlay(HeadlessHost host) =>
        host.Scene.FindObject(EnemyPresentationContent.StaticEffectName)!.GetComponent<ScreenOverlay>()!;

    [Fact]
    public void The_scene_has_one_fader_and_the_desktop_static_wired_to_the_hiss_and_a_hidden_noise_overlay()
    {
        var (host, _, _) = Load(null);
        using (host)
        {
            Assert.Single(host.Scene.FindAll<AudioFader>());
            var effect = Effect(host);
            var overlay = Overlay(host);
            Assert.Same(GameAssets.Run.IsEnemyChasing, effect._isEnemyChasing);
            Assert.Same(Content.Audio.SoundBank.Shared.StaticHiss, effect._AS!.Clip);
            Assert.True(effect._AS.Loop);
            Assert.Same(overlay, effect._staticImage);
            // The video must draw into the very texture the overlay shows, or the noise would
            // never reach the screen.
            Assert.Same(overlay.Texture, effect._videoPlayer!.Target);
            Assert.False(overlay.Enabled);
            Assert.False(effect._AS.IsPlaying);
        }
    }

    [Fact]
    public void Without_an_enemy_in_the_scene_a_chase_shows_nothing()
    {
        var (host, _, _) = Load(null);
        using (host)
        {
            // A chase alone would bring up the static if an enemy existed, so this isolates the
            // case where there is none.
            GameAssets.Run.IsEnemyChasing.value = true;
            host.StepSeconds(2.1f);
            Assert.False(Effect(host).IsPlaying);
            Assert.False(Overlay(host).Enabled);
            Assert.Equal(0, host.Log.Count(Engine.Diagnostics.LogLevel.Error));
        }
    }

    /// <summary>
    /// The first two cases sit half a unit either side of the range and pin its border. The third
    /// is 30 beyond it, where the chase alone must bring up the static.
    /// </summary>
    [Theory]
    // the enemy's offset from the player along x, chasing, shown
    [InlineData(EnemyContent.StaticRange - 0.5f, false, true)]
    [InlineData(EnemyContent.StaticRange + 0.5f, false, false)]
    [InlineData(EnemyContent.StaticRange + 30f, true, true)]
    public void An_enemy_near_the_player_or_chasing_brings_up_the_static_and_the_hiss(float offset, bool chasing, bool shown)
    {
        var (host, _, _) = Load(new Vector3(offset, 0f, 0f));
        using (host)
        {
            GameAssets.Run.IsEnemyChasing.value = chasing;
            host.StepSeconds(1.05f);
            var effect = Effect(host);
            Assert.Equal(shown, effect.IsPlaying);
            Assert.Equal(shown, Overlay(host).Enabled);
            Assert.Equal(shown, effect._AS!.IsPlaying);
            // In the hidden case nothing has started, so there is no fade to follow and the test
            // ends here.
            if (!shown) return;
            host.StepSeconds(2f);
            // After about three seconds in all the fade in has ended at exactly full volume.
            Assert.Equal(1f, effect._AS.Volume);

            GameAssets.Run.IsEnemyChasing.value = false;
            // Ending the chase is not enough for an enemy within range, so it is also moved 100
            // away; both causes are then gone.
            host.Scene.FindObject(EnemyStaticEffectBase.EnemyObjectName)!.Transform.Position += new Vector3(100f, 0f, 0f);
            host.StepSeconds(3.1f);
            Assert.False(Overlay(host).Enabled);
            Assert.False(effect._AS.IsPlaying);
        }
    }

    [Theory]
    // the enemy settings' static range, shown with the enemy 9 units away
    [InlineData(EnemyContent.StaticRange, false)]
    [InlineData(10f, true)]
    public void The_static_takes_its_range_from_the_enemys_settings(float range, bool shown)
    {
        using var host = new HeadlessHost();
        var scene = IngameScene.Create(out var rig);
        var enemy = scene.RequireObject(EnemyStaticEffectBase.EnemyObjectName);
        var settings = scene.Require<EnemySettings>(enemy);
        // The range is changed before the scene loads, so the effect runs with it from the start.
        settings._staticRange = range;
        host.Load(scene);
        Assert.Same(settings, Effect(host)._enemySettings);
        var capsule = scene.Require<CharacterController>(rig.Player);
        // The capsule is off while the position is written and on again afterwards, so the
        // controller takes part in the frames that follow.
        capsule.Enabled = false;
        rig.Player.Transform.Position = enemy.Transform.Position - new Vector3(0f, 0f, 9f);
        capsule.Enabled = true;
        host.StepSeconds(1.05f);
        float distance = Vector3.Distance(enemy.Transform.Position, rig.Player.Transform.Position);
        // The real enemy may move during the wait, so the distance is given some room. All of the
        // allowed span lies below 10, so the second case stays in range.
        Assert.InRange(distance, 6.5f, 9.5f);
        Assert.Equal(shown, Effect(host).IsPlaying);
    }
}
