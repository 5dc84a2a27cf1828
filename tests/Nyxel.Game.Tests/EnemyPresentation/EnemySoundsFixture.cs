/*
 * Builds a small headless scene in which an enemy's voice, breathing, footsteps and chase music
 * play to a recording output. The constructor wires the components to shared flag and event
 * channel objects and runs one frame, so a test starts with the scene awake. A test then raises a
 * channel or calls Chase, steps Host, and asks Output which clips were started. Clips are told
 * apart by comparing them with the static ones below, so tests must use those same objects.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.Foundation;
using Nyxel.Game.Tests.Player;

namespace Nyxel.Game.Tests.EnemyPresentation;

/// <summary>
/// The pooled sound player, the fader, "[ENEMY]" at (4, 0, 2) with its voice and breathing sources and its sounds
/// (chase screams of 0.5 s, a woosh delay of 0.3 s), the chase music on its own object and the footsteps on another;
/// voices are recorded on the output. 50 frames per second.
/// </summary>
internal sealed class EnemySoundsFixture : IDisposable
{
    public const float ScreamLength = 0.5f;
    public const float WooshDelay = 0.3f;

    public static readonly AudioClip[] ChaseScreams = [Clip("chase 1", ScreamLength), Clip("chase 2", ScreamLength), Clip("chase 3", ScreamLength)];
    public static readonly AudioClip[] IdleScreams = [Clip("idle 1"), Clip("idle 2")];
    public static readonly AudioClip[] FleeScreams = [Clip("flee 1")];
    public static readonly AudioClip Initial = Clip("initial chase"), Ended = Clip("chase ended");
    public static readonly AudioClip Woosh = Clip("woosh"), Hit = Clip("slash hit");
    public static readonly AudioClip Breath = Clip("breathing", 4f), Music = Clip("chase music", 4f);
    public static readonly AudioClip[] Steps = [Clip("step 1"), Clip("step 2"), Clip("step 3"), Clip("step 4")];

    /// <summary>
    /// At 0.02 s a frame, a 0.5 s scream lasts 25 frames and the 0.3 s woosh delay 15, which helps
    /// when choosing step counts.
    /// </summary>
    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly RecordingAudioDevice Output = new();
    public readonly BoolSO Chasing = new();
    public readonly IntEventChannelSO Damaged = new();
    public readonly VoidEventChannelSO Attack = new(), Fleeing = new();
    public readonly BoolEventChannelSO ChaseStarted = new();
    public readonly EnemyStateEventChannelSO StateChange = new();
    public SceneObject Enemy = null!, Center = null!;
    public EnemySFX Sfx = null!;
    public EnemyMusic EnemyMusic = null!;
    public EnemyFootsteps Footsteps = null!;
    public AudioSource Voice = null!, Breathing = null!, MusicSource = null!, StepSource = null!;
    public AudioFader Fader = null!;

    /// <summary>
    /// A null list means the shared static one. An empty array is not null, so it stays empty and
    /// gives a component without clips.
    /// </summary>
    public EnemySoundsFixture(int chaseChance = 100, int idleChance = 100, AudioClip[]? chaseScreams = null, AudioClip[]? steps = null)
    {
        // Done before the scene is built, so a component that reads a setting while loading
        // already finds the in-memory store.
        StoredSettings.UseInMemory();
        Host.Load(scene =>
        {
            scene.CreateObject("RSFX").AddComponent<RSFX>();
            Fader = scene.CreateObject("AudioFader").AddComponent<AudioFader>();

            Enemy = scene.CreateObject("[ENEMY]");
            Enemy.Transform.Position = new Vector3(4f, 0f, 2f);
            var settings = Enemy.AddComponent<EnemySettings>();
            settings._enemySettings = [new EnemySettingsSO()];
            settings._chaseScreamChance = chaseChance;
            settings._idleScreamChance = idleChance;
            Center = scene.CreateObject("Chest", Enemy.Transform);
            // The offset is local: with the enemy at (4, 0, 2) the chest ends up at (4, 1.5, 2),
            // apart from the enemy's own position.
            Center.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            Voice = scene.CreateObject("Voice", Enemy.Transform).AddComponent<AudioSource>();
            Breathing = scene.CreateObject("Breathing", Enemy.Transform).AddComponent<AudioSource>();
            Breathing.Clip = Breath;
            Breathing.Loop = true;
            // Starts at volume 0, so a volume heard later was set by the code under test.
            Breathing.Volume = 0f;

            Sfx = Enemy.AddComponent<EnemySFX>();
            // The spread makes a new collection, so a component that reorders its clips cannot
            // disturb the static array that other tests share.
            Sfx._chaseScreams = [.. chaseScreams ?? ChaseScreams];
            Sfx._idleScreams = [.. IdleScreams];
            Sfx._fleeScreams = [.. FleeScreams];
            Sfx._intialChase = Initial;
            Sfx._chaseEnded = Ended;
            Sfx._enemyWooshSlash = Woosh;
            Sfx._enemySlashHit = Hit;
            Sfx._AS = Voice;
            Sfx._ASBreathingOnly = Breathing;
            Sfx._enemyCenter = Center.Transform;
            Sfx._isEnemyChasing = Chasing;
            Sfx._enemySettings = settings;
            Sfx._wooshDelay = WooshDelay;
            Sfx._onPlayerDamaged = Damaged;
            Sfx._onEnemyAttack = Attack;
            Sfx._onChaseStarted = ChaseStarted;
            Sfx._onStateChange = StateChange;
            Sfx._onEnemyIsFleeing = Fleeing;

            var music = scene.CreateObject("Chase Music");
            MusicSource = music.AddComponent<AudioSource>();
            MusicSource.Clip = Music;
            MusicSource.Loop = true;
            MusicSource.Volume = 0f;
            EnemyMusic = music.AddComponent<EnemyMusic>();
            // The same channel object as the voice uses, so one raise reaches both the screams and
            // the music.
            EnemyMusic._onChaseStarted = ChaseStarted;

            var feet = scene.CreateObject("Feet");
            StepSource = feet.AddComponent<AudioSource>();
            Footsteps = feet.AddComponent<EnemyFootsteps>();
            Footsteps._footsteps = [.. steps ?? Steps];
        });
        Host.Step();
    }

    /// <summary>
    /// With 1000 samples for each second, 0.2 s gives 200 silent samples and 4 s gives 4000.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 0.2f) => new(name, new float[(int)(seconds * 1000)], 1000);

    public int Count(AudioClip clip)
    {
        // Counts starts, not voices still sounding: a clip started twice counts 2 even after it
        // has ended.
        int n = 0;
        foreach (var (c, _) in Output.Started) if (c == clip) n++;
        return n;
    }

    public int CountAny(AudioClip[] clips)
    {
        int n = 0;
        foreach (var clip in clips) n += Count(clip);
        return n;
    }

    /// <summary>The chase screams started, in order.</summary>
    public List<AudioClip> Screams()
    {
        var list = new List<AudioClip>();
        // Looks only for the static chase screams, so other clips handed to the constructor never
        // show up here.
        foreach (var (c, _) in Output.Started) if (Array.IndexOf(ChaseScreams, c) >= 0) list.Add(c);
        return list;
    }

    /// <summary>A chase as the chase task runs it: the channel first, the flag after.</summary>
    public void Chase(bool on)
    {
        // Whoever reacts inside the raise still reads the old flag: on Chase(true), Chasing is
        // false until the next line.
        ChaseStarted.RaiseEvent(on);
        Chasing.value = on;
    }

    public void Dispose()
    {
        Host.Dispose();
        Output.Dispose();
    }
}
