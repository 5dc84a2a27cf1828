/*
 * Checks the enemy's animation, footsteps, head tracking and chase music. Some tests examine the
 * clips from EnemyClips on their own, others load the full scene and drive the enemy by setting
 * its state or raising the chase event. Load blinds the enemy so that it cannot begin a chase and
 * disturb those inputs. Clip events are the link between animation and sound: a step is heard when
 * the walk clip passes a contact time.
 */
using Nyxel.Content.Enemy;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Tests.Wiring;

public sealed class EnemyPresentationExtrasTests : IDisposable
{
    /// <summary>
    /// Assets and settings are static, so they start fresh for each test and are cleared again in
    /// Dispose.
    /// </summary>
    public EnemyPresentationExtrasTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    private static Scene Load(HeadlessHost host)
    {
        // Stored before the scene is created, so the enemy is built for a known difficulty.
        StoredSettings.SetString("difficultyType", "Normal");
        var scene = host.Load(IngameScene.Create());
        StoryContent.SkipStory(scene);
        // The presentation is driven by hand here: a blind enemy never starts a chase of its own.
        scene.FindObject(EnemyPrefab.ObjectName)!.GetComponentInChildren<Nyxel.Game.AI.EnemyVision>()!._playerCam = null;
        return scene;
    }

    [Fact]
    public void The_enemy_carries_an_animator_with_an_upper_body_layer_and_head_tracking_towards_the_players_eye()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var animator = enemy.GetComponent<SkeletalAnimator>()!;
        Assert.Equal(2, animator.Layers.Count);
        // Layer 1 lies over the base layer, and its mask decides which bones it may move. Spine,
        // arms and head are in, while hips and legs stay out and keep following the base layer.
        var mask = animator.GetLayer(1).Mask!;
        foreach (var bone in new[] { "Spine", "Chest", "Neck", "Head", "LeftUpperArm", "RightHand" }) Assert.True(mask.Contains(bone), bone);
        foreach (var bone in new[] { "Hips", "LeftUpperLeg", "RightFoot" }) Assert.False(mask.Contains(bone), bone);
        Assert.Equal("Head", animator.HeadBone?.Object.Name);

        var ik = enemy.GetComponent<EnemyIKHead>()!;
        Assert.Equal("Main Camera", ik._lookTarget?.Object.Name);
        var assets = GameAssets.Run;
        // The enemy's sounds must listen to the same channel that carries the hits, or damage
        // would pass unheard.
        Assert.Same(assets.OnInflictDamage, enemy.GetComponent<EnemySFX>()!._onPlayerDamaged);
        host.Step();
        // Patrolling: each walk shows the walk clip.
        Assert.Equal("Walk", animator.GetLayer(0).CurrentState?.Name);
        Assert.False(animator.LookAtActive);
    }

    /// <summary>
    /// Clip name, event operation and time as a fraction of the clip's length. Walk and run share
    /// the same contact fractions although their clips are separate.
    /// </summary>
    public static TheoryData<string, string, float> ClipEvents() => new()
    {
        { "Walk", EnemyClips.LeftFootstepEvent, EnemyClips.LeftContact },
        { "Walk", EnemyClips.RightFootstepEvent, EnemyClips.RightContact },
        { "Run", EnemyClips.LeftFootstepEvent, EnemyClips.LeftContact },
        { "Run", EnemyClips.RightFootstepEvent, EnemyClips.RightContact },
        { "Scream", EnemyClips.ScreamEvent, EnemyClips.ScreamVoice },
    };

    [Theory]
    [MemberData(nameof(ClipEvents))]
    public void The_clips_name_their_events_at_the_contact_and_voice_times(string clip, string operation, float time)
    {
        var set = EnemyClips.Create();
        // Any name other than Walk or Run selects the scream, the one other clip in the data.
        var c = clip switch { "Walk" => set.Walk, "Run" => set.Run, _ => set.Scream };
        // Name and time must match on the same event; the small tolerance absorbs float rounding.
        Assert.Contains(c.Events, e => e.Operation == operation && Math.Abs(e.NormalizedTime - time) < 1e-6f);
        Assert.Empty(set.Attack.Events);
    }

    [Fact]
    public void The_attack_keys_only_the_upper_body()
    {
        // Looks at all the curves, since a single one on a leg bone would let the attack override
        // the walk below it.
        foreach (var curve in EnemyClips.Create().Attack.Curves) Assert.Contains(curve.Path, EnemyClips.UpperBodyBones);
    }

    [Fact]
    public void A_walking_enemy_plays_the_walk_and_its_steps_sound_from_the_clip_events()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var animator = enemy.GetComponent<SkeletalAnimator>()!;
        var steps = enemy.GetComponent<EnemyFootsteps>()!;
        host.Step();
        // No step has sounded after one frame, which gives the later non-zero count its meaning.
        Assert.Equal(0, steps.LastCount);
        enemy.GetComponent<Nyxel.Game.AI.EnemyStates>()!.SetCurrentState(EnemyState.Walk);
        // One full walk length carries the clip past both contact times, wherever in the cycle it
        // began.
        host.StepSeconds(EnemyClips.WalkLength);
        Assert.Equal("Walk", animator.GetLayer(0).CurrentState?.Name);
        Assert.NotEqual(0, steps.LastCount);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_chase_brings_up_the_music_and_the_head_tracking_and_its_end_takes_them_away()
    {
        using var host = new HeadlessHost();
        var scene = Load(host);
        var assets = GameAssets.Run;
        var music = scene.FindObject(EnemyPresentationExtras.MusicObjectName)!.GetComponent<Nyxel.Engine.Audio.AudioSource>()!;
        var animator = scene.FindObject(EnemyPrefab.ObjectName)!.GetComponent<SkeletalAnimator>()!;
        Assert.Same(assets.Mixer.Music, music.OutputGroup);

        // The event is raised by hand, standing in for the chase the blinded enemy cannot start.
        assets.ChaseStarted.RaiseEvent(true);
        // A little over two seconds lets the music fade in completely, so its volume can be
        // compared with exactly 1.
        host.StepSeconds(2.1f);
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Volume);
        Assert.True(animator.LookAtActive);

        assets.ChaseStarted.RaiseEvent(false);
        // The same wait after the chase covers the fade out, at whose end the source has stopped
        // rather than just fallen silent.
        host.StepSeconds(2.1f);
        Assert.False(music.IsPlaying);
        Assert.False(animator.LookAtActive);
    }
}
