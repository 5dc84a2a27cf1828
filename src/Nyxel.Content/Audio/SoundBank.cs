/*
 * Renders the game's clips from noise, swept tones and struck rings when the constructor runs,
 * then holds them in get-only properties. A one-shot recipe allocates a silent buffer, adds its
 * layers at start times in seconds, and hands the sum to Finish, which scales it to a peak and
 * fades its ends. A looping recipe renders a little past the loop's length with LoopBuffer, and
 * FinishLoop blends that overhang into the start. Seeds are fixed, so a recipe gives the same
 * noise on each run. Prepare and Shared meet in one lazy value, which is the only state shared
 * between threads.
 */
using Nyxel.Engine.Audio;
using static Nyxel.Content.Audio.Synth;

namespace Nyxel.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised in code the first time the bank is asked for (once per run).
/// Loops (music, chase music, static, breathing) are seamless.
/// </summary>
public sealed class SoundBank
{
    /// <summary>
    /// Lazy's default mode lets one thread run the constructor while others that ask for Value
    /// block until it ends. That is what allows Prepare and Shared to overlap without rendering the
    /// bank twice.
    /// </summary>
    private static readonly Lazy<SoundBank> LazyShared = new(() => new SoundBank());

    /// <summary>The run's bank, rendered on first use.</summary>
    public static SoundBank Shared => LazyShared.Value;

    /// <summary>Starts rendering the bank on a worker thread, so that the scene that first asks for it finds it
    /// made, or waits only for the rest of it.</summary>
    public static void Prepare() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        // A failure is kept by the lazy value and thrown where the bank is first asked for, on the main thread.
        try { _ = LazyShared.Value; }
        catch (Exception) { }
    });

    /// <summary>Renders every clip; use <see cref="Shared"/> rather than making more than one.</summary>
    internal SoundBank()
    {
        // Seed picks the noise and pitch scales the filters, so the variants differ in both grain
        // and tone.
        Footsteps = [Footstep(1, 1.0f), Footstep(2, 0.92f), Footstep(3, 1.08f), Footstep(4, 0.97f)];
        DoorOpen = Door("door open", opening: true);
        DoorClose = Door("door close", opening: false);
        DoorCreak = Creak();
        // 3000 is the band centre in Hz; the two numbers after it are the start times, giving two
        // clicks 50 ms apart.
        LockClick = Clicks("lock click", 3000f, 0f, 0.05f);
        Unlock = MakeUnlock();
        LockedRattle = Rattle();
        ItemPickup = Pickup();
        ItemDrop = Drop();
        Eat = MakeEat();
        EnemyScream = Scream("enemy scream", 260f, 1.6f, 900f, seed: 11);
        PlayerScream = Scream("player scream", 420f, 0.9f, 1500f, seed: 12);
        Breathing = MakeBreathing();
        DeepBreath = MakeDeepBreath();
        MusicDrone = Drone();
        ChaseMusic = Chase();
        StaticHiss = Hiss();
        Alarm = MakeAlarm();
        ShotgunShot = Shot();
        ShotgunReload = Reload();
        Explosion = MakeExplosion();
        ButtonClick = Click();
        Hurt = MakeHurt();
        Heartbeat = MakeHeartbeat();
        Glass = MakeGlass();
        MetalClank = Clank();
        // Index 0 is the same clip object as EnemyScream, so that property has to be assigned
        // before this line.
        EnemyScreams = [EnemyScream, Scream("enemy scream 2", 220f, 1.3f, 780f, seed: 13), Scream("enemy scream 3", 300f, 1.1f, 1050f, seed: 14)];
        EnemyWoosh = Woosh();
        EnemySlashHit = SlashHit();

        // These lists copy references that must already be set; built any earlier, they would hold
        // nulls.
        Loops = [MusicDrone, ChaseMusic, StaticHiss, Breathing];
        // Starts as a copy of the four footsteps, and the initializer appends the rest.
        // EnemyScreams[0] is left out because EnemyScream already stands for it. A new clip has to
        // be added here by hand to be part of All.
        var all = new List<AudioClip>(Footsteps)
        {
            DoorOpen, DoorClose, DoorCreak, LockClick, Unlock, LockedRattle, ItemPickup, ItemDrop, Eat, EnemyScream,
            PlayerScream, Breathing, MusicDrone, ChaseMusic, StaticHiss, Alarm, ShotgunShot, ShotgunReload, Explosion,
            ButtonClick, Hurt, Heartbeat, Glass, MetalClank, DeepBreath, EnemyScreams[1], EnemyScreams[2], EnemyWoosh,
            EnemySlashHit,
        };
        All = all;
    }

    /// <summary>Steps on concrete, several variants so consecutive steps differ.</summary>
    public IReadOnlyList<AudioClip> Footsteps { get; }

    public AudioClip DoorOpen { get; }
    public AudioClip DoorClose { get; }
    public AudioClip DoorCreak { get; }
    public AudioClip LockClick { get; }
    public AudioClip Unlock { get; }
    public AudioClip LockedRattle { get; }
    public AudioClip ItemPickup { get; }
    public AudioClip ItemDrop { get; }
    public AudioClip Eat { get; }
    public AudioClip EnemyScream { get; }
    public AudioClip PlayerScream { get; }

    /// <summary>The enemy's screams, <see cref="EnemyScream"/> first; different enough that a chase can alternate them.</summary>
    public IReadOnlyList<AudioClip> EnemyScreams { get; }

    /// <summary>The enemy's arm cutting the air.</summary>
    public AudioClip EnemyWoosh { get; }

    /// <summary>The enemy's claws striking the player.</summary>
    public AudioClip EnemySlashHit { get; }

    /// <summary>The enemy's breathing, a loop.</summary>
    public AudioClip Breathing { get; }

    /// <summary>The player's one deep gasp when out of breath, in and out.</summary>
    public AudioClip DeepBreath { get; }

    /// <summary>The background music: a long, low loop.</summary>
    public AudioClip MusicDrone { get; }

    /// <summary>The chase music, a loop.</summary>
    public AudioClip ChaseMusic { get; }

    /// <summary>The static of the enemy's presence, a loop.</summary>
    public AudioClip StaticHiss { get; }

    public AudioClip Alarm { get; }
    public AudioClip ShotgunShot { get; }
    public AudioClip ShotgunReload { get; }
    public AudioClip Explosion { get; }
    public AudioClip ButtonClick { get; }
    public AudioClip Hurt { get; }
    public AudioClip Heartbeat { get; }
    public AudioClip Glass { get; }
    public AudioClip MetalClank { get; }

    /// <summary>The clips meant to loop.</summary>
    public IReadOnlyList<AudioClip> Loops { get; }

    /// <summary>Every clip of the bank.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    // ---------------------------------------------------------------- recipes

    private static AudioClip Footstep(uint seed, float pitch)
    {
        // Three layers: a low thud, a scuff 4 ms later and faint grit at 30 ms. Pitch moves only
        // the first two; 0.92 lowers the thud's cutoff from 380 to about 350 Hz. The seed offsets
        // of 100 and 200 give each layer its own noise, since layers with equal seeds would draw
        // the same samples.
        var b = Buffer(0.2f);
        NoiseHit(b, 0f, 1f, Envelope.Hit(0.002f, 0.07f), 0.09f, seed, lowPassHz: 380f * pitch, brown: true);
        NoiseHit(b, 0.004f, 0.35f, Envelope.Hit(0.001f, 0.035f), 0.04f, seed + 100, bandHz: 2600f * pitch, q: 1.2f);
        NoiseHit(b, 0.03f, 0.12f, Envelope.Hit(0.005f, 0.05f), 0.06f, seed + 200, bandHz: 5200f, q: 0.8f);
        return Finish("footstep concrete " + seed, b, 0.8f);
    }

    /// <summary>
    /// Both directions share the latch click. Opening then needs the longer buffer, as its creak
    /// starts at 0.05 s and lasts 0.8 s plus a 0.1 s release, ending at 0.95 s.
    /// </summary>
    private static AudioClip Door(string name, bool opening)
    {
        var b = Buffer(opening ? 1.0f : 0.6f);
        NoiseHit(b, 0f, 0.5f, Envelope.Hit(0.0005f, 0.015f), 0.02f, 21, bandHz: 3200f, q: 3f); // latch
        if (opening)
        {
            AddCreak(b, 0.05f, 0.8f, 95f, 140f, 0.7f, 22);
        }
        else
        {
            // The slam lands 30 ms after the latch: a low thud for the weight and a short knock at
            // the same instant for the edge.
            NoiseHit(b, 0.03f, 1f, Envelope.Hit(0.003f, 0.25f), 0.3f, 23, lowPassHz: 180f, brown: true);
            NoiseHit(b, 0.03f, 0.5f, Envelope.Hit(0.0005f, 0.02f), 0.03f, 24, bandHz: 2500f, q: 2f);
        }
        return Finish(name, b);
    }

    /// <summary>
    /// Mixes a creak into b without clearing what is there, so call it before Finish. The sound is
    /// built in a scratch buffer first because the resonant filter must hear the creak alone, not
    /// the layers already in b.
    /// </summary>
    private static void AddCreak(float[] b, float start, float length, float fromHz, float toHz, float gain, uint seed)
    {
        // The extra 0.1 s holds the envelopes' release, which begins once length is over.
        var saw = Buffer(length + 0.1f);
        Tone(saw, 0f, 1f, Wave.Saw, fromHz, toHz, new Envelope(0.08f, 0.2f, 0.7f, 0.1f), length, vibratoHz: 9f, vibratoDepth: 0.08f);
        NoiseHit(saw, 0f, 0.15f, new Envelope(0.05f, 0.1f, 1f, 0.1f), length, seed);
        var band = new BandPass(700f, 9f, Rate);
        int from = Index(start);
        // The second condition cuts the creak off where b ends, so a late start or long creak
        // cannot write past it.
        for (int i = 0; i < saw.Length && from + i < b.Length; i++)
        {
            // Moves the resonance from 600 Hz to just under 900 Hz over the creak; the filter
            // keeps its state between samples, so the sweep is continuous.
            band.SetCentre(600f + 300f * i / saw.Length);
            b[from + i] += gain * band.Process(saw[i]) * 3f;
        }
    }

    private static AudioClip Creak()
    {
        var b = Buffer(1.5f);
        AddCreak(b, 0f, 1.3f, 70f, 110f, 1f, 31);
        return Finish("door creak", b);
    }

    /// <summary>
    /// Times must hold at least one entry, with the latest last, because that entry sizes the
    /// buffer. For 0 and 0.05 the clip lasts 0.13 s; the added 0.08 s is the length of the final
    /// ring, four times its 0.02 s decay.
    /// </summary>
    private static AudioClip Clicks(string name, float hz, params float[] times)
    {
        var b = Buffer(times[^1] + 0.08f);
        uint seed = 40;
        foreach (float t in times)
        {
            // The seed advances per click, so repeated clicks do not share identical noise.
            NoiseHit(b, t, 1f, Envelope.Hit(0.0004f, 0.012f), 0.015f, seed++, bandHz: hz, q: 4f);
            Ring(b, t, 0.15f, [hz * 0.61f, hz * 1.37f], 0.02f);
        }
        return Finish(name, b);
    }

    /// <summary>
    /// The key's click and its ring come first, then at 0.14 s the bolt's click with a dull thud 10
    /// ms behind it.
    /// </summary>
    private static AudioClip MakeUnlock()
    {
        var b = Buffer(0.45f);
        NoiseHit(b, 0f, 1f, Envelope.Hit(0.0004f, 0.012f), 0.015f, 51, bandHz: 2800f, q: 4f);
        Ring(b, 0.01f, 0.4f, [1800f, 2710f, 3950f], 0.08f);
        NoiseHit(b, 0.14f, 1f, Envelope.Hit(0.0004f, 0.015f), 0.02f, 52, bandHz: 2200f, q: 4f);
        NoiseHit(b, 0.15f, 0.4f, Envelope.Hit(0.002f, 0.05f), 0.06f, 53, lowPassHz: 600f, brown: true);
        return Finish("unlock", b);
    }

    private static AudioClip Rattle()
    {
        var b = Buffer(0.55f);
        // Uneven gaps keep the knocks from sounding like a steady beat. In the loop their gain
        // falls from 1 to 0.5 while the band centre cycles through 1900, 2200 and 2500 Hz.
        float[] times = [0f, 0.07f, 0.12f, 0.21f, 0.27f, 0.36f];
        for (int i = 0; i < times.Length; i++)
        {
            NoiseHit(b, times[i], 1f - i * 0.1f, Envelope.Hit(0.0004f, 0.02f), 0.025f, 60u + (uint)i, bandHz: 1900f + 300f * (i % 3), q: 3f);
            Ring(b, times[i], 0.2f, [900f, 1430f], 0.03f);
        }
        NoiseHit(b, 0f, 0.2f, new Envelope(0.01f, 0.1f, 0.6f, 0.08f), 0.4f, 69, lowPassHz: 300f, brown: true);
        return Finish("locked rattle", b);
    }

    /// <summary>
    /// A soft brush of noise with a faint tone rising from 500 to 900 Hz beneath it.
    /// </summary>
    private static AudioClip Pickup()
    {
        var b = Buffer(0.3f);
        NoiseHit(b, 0f, 1f, new Envelope(0.02f, 0.08f, 0.4f, 0.08f), 0.15f, 71, bandHz: 1600f, q: 1.5f);
        Tone(b, 0.05f, 0.15f, Wave.Sine, 500f, 900f, Envelope.Hit(0.01f, 0.12f), 0.15f);
        return Finish("item pick-up", b, 0.7f);
    }

    /// <summary>
    /// The impact at 0 is a thud plus a knock; the hits at 0.13 and 0.22 s are bounces, each
    /// shorter and quieter than the one before.
    /// </summary>
    private static AudioClip Drop()
    {
        var b = Buffer(0.45f);
        NoiseHit(b, 0f, 1f, Envelope.Hit(0.002f, 0.1f), 0.12f, 81, lowPassHz: 350f, brown: true);
        NoiseHit(b, 0f, 0.4f, Envelope.Hit(0.0005f, 0.02f), 0.03f, 82, bandHz: 2000f, q: 2f);
        NoiseHit(b, 0.13f, 0.45f, Envelope.Hit(0.002f, 0.06f), 0.08f, 83, lowPassHz: 400f, brown: true);
        NoiseHit(b, 0.22f, 0.2f, Envelope.Hit(0.002f, 0.04f), 0.05f, 84, lowPassHz: 450f, brown: true);
        return Finish("item drop", b);
    }

    private static AudioClip MakeEat()
    {
        var b = Buffer(0.7f);
        // Four bites 0.15 s apart, each quieter and brighter than the last. The two seed ranges,
        // 90 to 93 and 95 to 98, stay apart only while there are at most five bites.
        for (int i = 0; i < 4; i++)
        {
            NoiseHit(b, i * 0.15f, 1f - i * 0.12f, Envelope.Hit(0.003f, 0.07f), 0.08f, 90u + (uint)i, bandHz: 1300f + 250f * i, q: 1.3f);
            NoiseHit(b, i * 0.15f + 0.01f, 0.3f, Envelope.Hit(0.002f, 0.05f), 0.05f, 95u + (uint)i, lowPassHz: 500f, brown: true);
        }
        return Finish("eat", b, 0.75f);
    }

    /// <summary>
    /// The voice climbs to 1.6 times baseHz in the first 35% of the length, then sinks to 1.15
    /// times: 260 Hz goes to 416 and ends at 299. The 0.4 s of extra buffer leaves room for the
    /// 0.35 s release.
    /// </summary>
    private static AudioClip Scream(string name, float baseHz, float length, float formantHz, uint seed)
    {
        var raw = Buffer(length + 0.4f);
        var env = new Envelope(0.06f, 0.25f, 0.8f, 0.35f);
        Tone(raw, 0f, 0.7f, Wave.Saw, baseHz, baseHz * 1.6f, env, length * 0.35f, vibratoHz: 7f, vibratoDepth: 0.05f);
        // Starts as the first tone begins its release, at the pitch that tone reached. The short
        // attack lets it take over at once, so the two overlap instead of leaving a dip.
        Tone(raw, length * 0.35f, 0.7f, Wave.Saw, baseHz * 1.6f, baseHz * 1.15f, env with { Attack = 0.01f }, length * 0.65f, vibratoHz: 6f, vibratoDepth: 0.07f);
        NoiseHit(raw, 0f, 0.35f, env, length, seed);
        var b = Buffer(length + 0.4f);
        var f1 = new BandPass(formantHz, 2.5f, Rate);
        var f2 = new BandPass(formantHz * 2.3f, 3f, Rate);
        // Both filters read the same raw sample, which is why the result goes to a second buffer.
        // They act as two vocal resonances, for a 900 Hz formant at 900 and 2070 Hz.
        for (int i = 0; i < b.Length; i++) b[i] = f1.Process(raw[i]) + 0.6f * f2.Process(raw[i]);
        return Finish(name, b);
    }

    private static AudioClip MakeBreathing()
    {
        // The loop must be a whole number of two-second breaths; at 4 s the overhang replays the
        // opening of the first breath, so the crossfade joins matching levels.
        const float loop = 4f, fade = 0.3f;
        var b = LoopBuffer(loop, fade);
        var noise = new Noise(101);
        var band = new BandPass(750f, 1.4f, Rate);
        var low = new LowPass(2200f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // One breath in and out per two seconds; the out-breath is the louder, rougher half.
            float phase = t * 0.5f % 1f;
            // Each part of the breath is stretched to 0..1 and shaped by a squared half sine,
            // which is zero at both ends. The in-breath peaks at phase 0.225 and the out-breath at
            // 0.725, so the switch at 0.45 happens in silence.
            float shape = MathF.Pow(MathF.Sin(MathF.PI * (phase < 0.45f ? phase / 0.45f : (phase - 0.45f) / 0.55f)), 2f);
            float level = phase < 0.45f ? 0.55f * shape : shape;
            // The level is applied after the filters, so their ringing cannot leak into the
            // pauses.
            b[i] = low.Process(band.Process(noise.White())) * level;
        }
        return FinishLoop("breathing", b, loop, fade, 0.6f);
    }

    private static AudioClip MakeDeepBreath()
    {
        // The level formula below also uses this length, so the out-breath, from 0.6 s to the end
        // with its peak at 1.1 s, fades to zero just as the buffer runs out.
        const float length = 1.6f;
        var b = Buffer(length);
        var noise = new Noise(105);
        var band = new BandPass(900f, 1.2f, Rate);
        var low = new LowPass(2600f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // A sharp gasp in, a short hold, then a longer, softer breath out.
            float level = t < 0.45f ? MathF.Sin(MathF.PI * t / 0.45f)
                : t < 0.6f ? 0f
                : 0.7f * MathF.Pow(MathF.Sin(MathF.PI * (t - 0.6f) / (length - 0.6f)), 2f);
            b[i] = low.Process(band.Process(noise.White())) * level;
        }
        return Finish("deep breath", b, 0.7f);
    }

    private static AudioClip Drone()
    {
        const float loop = 16f, fade = 1f;
        var b = LoopBuffer(loop, fade);
        var noise = new Noise(111);
        var low = new LowPass(140f, Rate);
        // These need not fit the loop: 82.41 Hz makes 1318.56 cycles in 16 s and would jump at the
        // seam without the one-second crossfade. 55 and 58.3 Hz lie close enough to beat about 3.3
        // times a second.
        float[] hz = [55f, 82.41f, 110.5f, 164.8f, 58.3f];
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float x = 0f;
            for (int p = 0; p < hz.Length; p++)
            {
                // Slow swells, whole periods of the loop so the loop breathes the same way each time round.
                float swell = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * t * (p + 1) / loop + p);
                // Later partials are weaker, with divisors running from 1 to 3 in steps of 0.5.
                x += swell * MathF.Sin(2f * MathF.PI * hz[p] * t) / (1f + p * 0.5f);
            }
            b[i] = x * 0.3f + low.Process(noise.Brown()) * 0.6f;
        }
        return FinishLoop("music drone", b, loop, fade, 0.5f);
    }

    private static AudioClip Chase()
    {
        const float loop = 4f, fade = 0.03f;
        const float beat = 0.25f; // 120 beats per minute in eighths
        var b = LoopBuffer(loop, fade);
        // Gives 17 steps: 16 fill the loop and one more fills the overhang. The pattern repeats
        // after 16 steps, so step 16 matches step 0 and the crossfade blends like with like.
        // Whatever runs beyond the buffer is cut off by Tone and NoiseHit.
        int beats = (int)((loop + fade) / beat) + 1;
        for (int k = 0; k < beats; k++)
        {
            float t = k * beat;
            // The kick falls on even steps, twice a second, its pitch dropping from 130 to 42 Hz.
            if (k % 2 == 0) Tone(b, t, 1f, Wave.Sine, 130f, 42f, Envelope.Hit(0.002f, 0.18f), 0.2f);
            NoiseHit(b, t + 0.125f, 0.12f, Envelope.Hit(0.001f, 0.03f), 0.04f, 120u + (uint)(k % 8), bandHz: 6000f, q: 1f);
            // The bass holds a note for four steps, one second, so step 5 gives 5 / 4 % 4 = 1 and
            // plays 58.27 Hz.
            float bass = (k / 4 % 4) switch { 0 => 55f, 1 => 58.27f, 2 => 55f, _ => 51.91f };
            Tone(b, t, 0.35f, Wave.Saw, bass, bass, new Envelope(0.005f, 0.1f, 0.5f, 0.02f), beat - 0.03f);
            // The stab sounds at steps 6 and 14, that is at 1.5 and 3.5 s.
            if (k % 8 == 6) Tone(b, t, 0.18f, Wave.Square, 622f, 587f, Envelope.Hit(0.003f, 0.2f), 0.22f);
        }
        // Filters the finished mix, overhang included, to dull the harsh upper harmonics of the
        // saw and square; it has to come before FinishLoop so the seam is blended from filtered
        // sound.
        var low = new LowPass(2500f, Rate);
        for (int i = 0; i < b.Length; i++) b[i] = low.Process(b[i]);
        return FinishLoop("chase music", b, loop, fade, 0.75f);
    }

    private static AudioClip Hiss()
    {
        const float loop = 2f, fade = 0.1f;
        var b = LoopBuffer(loop, fade);
        var noise = new Noise(131);
        var crackle = new Noise(132);
        var high = new HighPass(900f, Rate);
        var low = new LowPass(7000f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float x = high.Process(noise.White()) * 0.5f;
            // White noise is spread evenly over -1 to 1, so it passes 0.9985 in about 0.075% of
            // samples, some 16 crackles a second. The next draw sets the crackle's size and sign.
            if (crackle.White() > 0.9985f) x += crackle.White();
            b[i] = low.Process(x);
        }
        return FinishLoop("static hiss", b, loop, fade, 0.6f);
    }

    private static AudioClip MakeAlarm()
    {
        var b = Buffer(2f);
        // Eight slots of 0.25 s fill the two seconds, alternating 880 and 660 Hz. Each tone lasts
        // 0.23 s plus 0.01 s of release, leaving a short gap before the next.
        for (int k = 0; k < 8; k++)
            Tone(b, k * 0.25f, 0.6f, Wave.Square, k % 2 == 0 ? 880f : 660f, k % 2 == 0 ? 880f : 660f, new Envelope(0.005f, 0.02f, 0.9f, 0.01f), 0.23f);
        var low = new LowPass(3000f, Rate);
        for (int i = 0; i < b.Length; i++) b[i] = low.Process(b[i]);
        return Finish("alarm", b, 0.7f);
    }

    private static AudioClip Shot()
    {
        var b = Buffer(0.9f);
        NoiseHit(b, 0f, 1f, Envelope.Hit(0.0005f, 0.2f), 0.25f, 141, lowPassHz: 3500f);
        // Gains only set the balance between layers; a sum above 1 is fine here because Finish
        // rescales the whole clip.
        NoiseHit(b, 0f, 1.2f, Envelope.Hit(0.002f, 0.5f), 0.55f, 142, lowPassHz: 160f, brown: true);
        Tone(b, 0f, 0.6f, Wave.Sine, 110f, 40f, Envelope.Hit(0.001f, 0.3f), 0.3f);
        return Finish("shotgun shot", b, 0.95f);
    }

    private static AudioClip Reload()
    {
        var b = Buffer(0.75f);
        NoiseHit(b, 0f, 0.8f, Envelope.Hit(0.0005f, 0.02f), 0.03f, 151, bandHz: 2400f, q: 3f);
        Ring(b, 0f, 0.2f, [1250f, 2030f], 0.04f);
        var slide = Buffer(0.2f);
        NoiseHit(slide, 0f, 1f, new Envelope(0.02f, 0.05f, 0.6f, 0.05f), 0.12f, 152);
        var band = new BandPass(1500f, 3f, Rate);
        // The slide is mixed in at 0.2 s and ends at 0.4 s. The loop checks only the slide's
        // length, so start plus slide must stay within b's 0.75 s.
        int from = Index(0.2f);
        for (int i = 0; i < slide.Length; i++)
        {
            // The rising centre, 1200 to nearly 2700 Hz, turns plain noise into a sliding
            // movement.
            band.SetCentre(1200f + 1500f * i / slide.Length);
            b[from + i] += 0.6f * band.Process(slide[i]);
        }
        NoiseHit(b, 0.48f, 1f, Envelope.Hit(0.0005f, 0.03f), 0.04f, 153, bandHz: 1800f, q: 3f);
        NoiseHit(b, 0.48f, 0.5f, Envelope.Hit(0.002f, 0.06f), 0.08f, 154, lowPassHz: 500f, brown: true);
        return Finish("shotgun reload", b);
    }

    private static AudioClip MakeExplosion()
    {
        var b = Buffer(2.6f);
        NoiseHit(b, 0f, 0.8f, Envelope.Hit(0.0005f, 0.15f), 0.2f, 161, lowPassHz: 4000f);
        // The attack and decay are over after about 1.8 s and sustain is zero, so the rumble has
        // died away before its 2.2 s length ends.
        NoiseHit(b, 0f, 1.5f, new Envelope(0.005f, 1.8f, 0f, 0f), 2.2f, 162, lowPassHz: 220f, brown: true);
        Tone(b, 0f, 0.8f, Wave.Sine, 70f, 28f, Envelope.Hit(0.003f, 0.8f), 0.9f);
        // Six pieces of debris follow from 0.3 to 1.35 s, each brighter than the one before.
        for (int k = 0; k < 6; k++)
            NoiseHit(b, 0.3f + k * 0.21f, 0.15f, Envelope.Hit(0.001f, 0.05f), 0.06f, 170u + (uint)k, bandHz: 1500f + 400f * k, q: 2f);
        return Finish("explosion", b, 0.95f);
    }

    private static AudioClip Click()
    {
        var b = Buffer(0.06f);
        // Finish's 3 ms fade-in also lies over this 0.5 ms attack, which softens the click's very
        // first edge.
        Tone(b, 0f, 0.6f, Wave.Sine, 1500f, 1100f, Envelope.Hit(0.0005f, 0.025f), 0.03f);
        NoiseHit(b, 0f, 0.4f, Envelope.Hit(0.0003f, 0.008f), 0.01f, 181, bandHz: 4000f, q: 2f);
        return Finish("button click", b, 0.6f);
    }

    private static AudioClip MakeHurt()
    {
        var b = Buffer(0.45f);
        NoiseHit(b, 0f, 1f, Envelope.Hit(0.002f, 0.12f), 0.15f, 191, lowPassHz: 300f, brown: true);
        Tone(b, 0f, 0.5f, Wave.Triangle, 420f, 150f, Envelope.Hit(0.005f, 0.3f), 0.35f);
        return Finish("hurt", b);
    }

    private static AudioClip Woosh()
    {
        var b = Buffer(0.5f);
        // The slow 0.12 s attack makes the noise swell rather than strike; the release ends at
        // 0.45 s, inside the buffer.
        NoiseHit(b, 0f, 1f, new Envelope(0.12f, 0.1f, 0.6f, 0.15f), 0.3f, 201, bandHz: 900f, q: 1.2f);
        return Finish("enemy woosh", b, 0.7f);
    }

    private static AudioClip SlashHit()
    {
        var b = Buffer(0.5f);
        NoiseHit(b, 0f, 1f, Envelope.Hit(0.001f, 0.15f), 0.18f, 211, bandHz: 2400f, q: 1.5f);
        NoiseHit(b, 0.01f, 0.9f, Envelope.Hit(0.002f, 0.2f), 0.2f, 212, lowPassHz: 250f, brown: true);
        return Finish("enemy slash hit", b);
    }

    private static AudioClip MakeHeartbeat()
    {
        // The second, weaker beat is over by 0.37 s and the rest is silence, so playing the clip
        // back to back gives 60 heartbeats a minute.
        var b = Buffer(1f);
        Tone(b, 0f, 1f, Wave.Sine, 62f, 42f, Envelope.Hit(0.006f, 0.11f), 0.12f);
        Tone(b, 0.26f, 0.7f, Wave.Sine, 58f, 40f, Envelope.Hit(0.006f, 0.1f), 0.11f);
        NoiseHit(b, 0f, 0.3f, Envelope.Hit(0.004f, 0.06f), 0.07f, 201, lowPassHz: 150f, brown: true);
        return Finish("heartbeat", b, 0.85f);
    }

    private static AudioClip MakeGlass()
    {
        var b = Buffer(1.1f);
        NoiseHit(b, 0f, 0.7f, Envelope.Hit(0.0005f, 0.05f), 0.06f, 211, bandHz: 5000f, q: 1.5f);
        Ring(b, 0f, 0.5f, [3010f, 4230f, 5370f, 6910f], 0.25f);
        // Five shards follow the break, 90 ms apart, with gain falling as 0.2, 0.1, 0.067 and so
        // on. One partial climbs from 3900 Hz while the other falls from 6100, so each shard has
        // its own interval.
        for (int k = 0; k < 5; k++)
            Ring(b, 0.08f + k * 0.09f, 0.2f / (k + 1), [3900f + 500f * k, 6100f - 300f * k], 0.06f);
        return Finish("glass", b, 0.8f);
    }

    private static AudioClip Clank()
    {
        var b = Buffer(0.9f);
        NoiseHit(b, 0f, 0.8f, Envelope.Hit(0.0005f, 0.03f), 0.04f, 221, bandHz: 1800f, q: 1.5f);
        // The partials are not whole multiples of 412 Hz, which gives metal rather than a musical
        // note. Ring runs for four decays, 0.88 s, and so just fits the 0.9 s buffer.
        Ring(b, 0f, 0.7f, [412f, 1073f, 1661f, 2319f, 3187f], 0.22f);
        return Finish("metal clank", b, 0.85f);
    }
}
