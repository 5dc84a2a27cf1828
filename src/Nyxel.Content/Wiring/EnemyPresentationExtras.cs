/*
 * Equips an already built enemy with animation, head tracking and sound in one pass of Install.
 * The animator comes first, because the head and chest bones found through it become parents or
 * reference points for the later parts. Components are then added one by one and their fields
 * filled with clips, audio sources and the run's shared channels from GameAssets, through which
 * they hear the rest of the game. Spatial gives the three sources on the enemy their common 3D
 * setup, while the chase music sits on an object of its own. Install only wires; it starts no
 * sound or clip itself.
 */
using Nyxel.Content.Audio;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Game.AI;
using Nyxel.Game.EnemyPresentation;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="EnemyPresentationExtras.Install"/> put on the enemy, for the scene and for tests.</summary>
public sealed record EnemyPresentationExtrasParts(
    SkeletalAnimator Animator,
    LayeredAnimationManager Layers,
    EnemyAnimations Animations,
    EnemyIKHead Head,
    EnemySFX Sfx,
    EnemyMusic Music,
    EnemyFootsteps Footsteps,
    AudioSource Voice,
    AudioSource Breathing,
    AudioSource StepSource,
    AudioSource ChaseMusic,
    EnemyClipSet Clips);

/// <summary>
/// The enemy's body language and voice in the in-game scene: the animator over its bones with a whole-body layer and
/// an upper-body layer, the state clips, head tracking towards the player's eye, the voice, breathing and footstep
/// sources in 3D, and the chase music faded by the scene's audio fader, all on the enemy it is given.
/// </summary>
public static class EnemyPresentationExtras
{
    public const string MusicObjectName = "[CHASE MUSIC]";
    public const string VoiceName = "Voice";
    public const string BreathingName = "Breathing";
    public const string UpperBodyLayerName = "Upper Body";

    /// <summary>The swing is heard as the arm comes down, this long after the attack starts.</summary>
    public const float WooshDelay = 0.35f;

    /// <summary>
    /// Needs an enemy that already has its bones, EnemySettings and EnemyAgent, since these are
    /// looked up here and not created. Each call creates new components and objects, so call it
    /// once per enemy.
    /// </summary>
    public static EnemyPresentationExtrasParts Install(Scene scene, GameAssets assets, PlayerRig rig, EnemyRig enemyRig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(enemyRig);
        var enemy = enemyRig.Enemy;

        var clips = EnemyClips.Create();
        var animator = enemy.AddComponent<SkeletalAnimator>();
        // One mask instance serves both the animator's upper-body layer and the layer manager
        // below, so the two agree on which bones belong to that layer.
        var mask = new BoneMask();
        foreach (var bone in EnemyClips.UpperBodyBones) mask.Add(bone);
        animator.AddLayer(UpperBodyLayerName, mask);
        // A skeleton without a bone of this exact name stops the scene build here, rather than
        // leaving head tracking and the voice without an anchor.
        var head = animator.FindBone("Head") ?? throw new InvalidOperationException("The enemy has no head bone.");
        var chest = animator.FindBone("Chest") ?? throw new InvalidOperationException("The enemy has no chest bone.");
        animator.HeadBone = head;
        animator.BodyBone = chest;

        var layers = enemy.AddComponent<LayeredAnimationManager>();
        layers._animationPlayer = animator;
        layers._upperBodyMask = mask;

        var animations = enemy.AddComponent<EnemyAnimations>();
        animations._animationManager = layers;
        // Each clip is registered as a named state on the one animator, and the returned state is
        // wrapped in a transition with its own number, from 0.05 for the ambushes to 0.3 for idle.
        animations._idle = new ClipTransition(animator.AddState("Idle", clips.Idle), 0.3f);
        animations._walk = new ClipTransition(animator.AddState("Walk", clips.Walk), 0.25f);
        animations._run = new ClipTransition(animator.AddState("Run", clips.Run), 0.2f);
        animations._attack = new ClipTransition(animator.AddState("Attack", clips.Attack), 0.1f);
        animations._scream = new ClipTransition(animator.AddState("Scream", clips.Scream), 0.2f);
        animations._ambush = new ClipTransition(animator.AddState("Ambush", clips.Ambush), 0.05f);
        animations._ambushFlipped = new ClipTransition(animator.AddState("AmbushFlipped", clips.AmbushFlipped), 0.05f);
        animations._ambushIdle = new ClipTransition(animator.AddState("AmbushIdle", clips.AmbushIdle), 0.2f);
        animations._enemySettings = enemy.GetComponent<EnemySettings>();
        animations._agent = enemy.GetComponent<EnemyAgent>();
        animations._onStateChange = assets.OnStateChange;

        var ik = enemy.AddComponent<EnemyIKHead>();
        ik._animationPlayer = animator;
        ik._animator = animator;
        // The camera's transform is handed over, not a position, so the target moves with the
        // player's view.
        ik._lookTarget = rig.Camera.Transform;
        ik._onEnableIK = assets.OnEnableIK;
        ik._chaseStarted = assets.ChaseStarted;

        var bank = SoundBank.Shared;
        var steps = enemy.AddComponent<AudioSource>();
        Spatial(steps, assets, minDistance: 1f, maxDistance: 15f);
        var footsteps = enemy.AddComponent<EnemyFootsteps>();
        footsteps._footsteps = [.. bank.Footsteps];

        // Parented to the head bone, so the sound's origin follows the animated head instead of
        // staying at the enemy's root.
        var voiceObject = scene.CreateObject(VoiceName, head);
        voiceObject.Layer = enemy.Layer;
        var voice = voiceObject.AddComponent<AudioSource>();
        Spatial(voice, assets, minDistance: 2f, maxDistance: 40f);

        var breathingObject = scene.CreateObject(BreathingName, head);
        breathingObject.Layer = enemy.Layer;
        var breathing = breathingObject.AddComponent<AudioSource>();
        Spatial(breathing, assets, minDistance: 1f, maxDistance: 8f);
        breathing.Clip = bank.Breathing;
        breathing.Loop = true;
        // Spatial leaves the volume alone, so the loop's silent start is set here; something must
        // both start it and raise its volume before it is heard.
        breathing.Volume = 0f;

        var sfx = enemy.AddComponent<EnemySFX>();
        // The scream list needs at least three entries, and their order matters: 0 also opens a
        // chase, 1 also ends it, and 2 is shared by idling and fleeing.
        var screams = bank.EnemyScreams;
        sfx._idleScreams = [screams[0], screams[2]];
        sfx._chaseScreams = [.. screams];
        sfx._fleeScreams = [screams[1], screams[2]];
        sfx._intialChase = screams[0];
        sfx._chaseEnded = screams[1];
        sfx._enemyWooshSlash = bank.EnemyWoosh;
        sfx._enemySlashHit = bank.EnemySlashHit;
        sfx._AS = voice;
        sfx._ASBreathingOnly = breathing;
        sfx._enemyCenter = chest;
        sfx._isEnemyChasing = assets.IsEnemyChasing;
        sfx._enemySettings = animations._enemySettings;
        sfx._wooshDelay = WooshDelay;
        // This is the integer damage channel, the same asset as OnInflictDamage, not the void
        // OnPlayerDamaged that the health raises.
        sfx._onPlayerDamaged = assets.OnPlayerDamagedAmount;
        sfx._onEnemyAttack = assets.OnEnemyAttack;
        sfx._onChaseStarted = assets.OnChaseStarted;
        sfx._onStateChange = assets.OnStateChange;
        sfx._onEnemyIsFleeing = assets.OnEnemyIsFleeing;

        var musicObject = scene.CreateObject(MusicObjectName);
        var music = musicObject.AddComponent<AudioSource>();
        music.Clip = bank.ChaseMusic;
        music.Loop = true;
        music.PlayOnEnable = false;
        // Zero blend keeps the music independent of the enemy's distance, and the music group puts
        // it under the mixer's music volume, not the effects volume.
        music.SpatialBlend = 0f;
        music.Volume = 0f;
        music.OutputGroup = assets.Mixer.Music;
        var enemyMusic = musicObject.AddComponent<EnemyMusic>();
        enemyMusic._onChaseStarted = assets.OnChaseStarted;

        return new EnemyPresentationExtrasParts(animator, layers, animations, ik, sfx, enemyMusic, footsteps, voice, breathing, steps, music, clips);
    }

    /// <summary>
    /// Sets what the three enemy sources share; clip, loop and volume stay with the caller. At 10
    /// units a listener is beyond the breathing's maximum of 8 but within the footsteps' 15 and the
    /// voice's 40.
    /// </summary>
    private static void Spatial(AudioSource source, GameAssets assets, float minDistance, float maxDistance)
    {
        source.PlayOnEnable = false;
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Logarithmic;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.OutputGroup = assets.Mixer.SFX;
    }
}
