/*
 * Checks which clip PlayerSFX plays for each event channel, at what pitch and through which
 * source. Footsteps and the deep breath use the player's own AudioSource, while hits and item
 * sounds go through the sources pooled by RSFX. A test raises a channel through Rig.Play, which
 * runs one frame and returns the voices that began on the recording output. Clips are told apart
 * by reference, so their content does not matter.
 */
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public class PlayerSFXTests
{
    /// <summary>
    /// The samples stay all zero, since the tests look at the clip object and never at its sound.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4000], 1000);

    private static readonly AudioClip[] Steps = [Clip("step 1"), Clip("step 2"), Clip("step 3")];
    private static readonly AudioClip Breath = Clip("breath");
    private static readonly AudioClip[] Hits = [Clip("scream"), Clip("hurt")];

    /// <summary>The player's sounds on an object with its own source, the pooled effects, and an item; voices are
    /// recorded on the output.</summary>
    private sealed class Rig : IDisposable
    {
        // The host puts a silent output in place, so the recorder comes after it.
        public readonly HeadlessHost Host = new();
        public readonly RecordingAudioDevice Output = new();
        public readonly VoidEventChannelSO StaminaRanOut = new();
        public readonly VoidEventChannelSO Footstep = new();
        public readonly VoidEventChannelSO Damaged = new();
        public readonly ItemEventChannelSO Pickup = new();
        public readonly ItemEventChannelSO Drop = new();
        public readonly ItemEventChannelSO Change = new();
        public PlayerSFX Sfx = null!;
        public AudioSource Source = null!;
        public Item Item = null!;

        /// <summary>
        /// Null stands for the three shared Steps; a test passes its own list only to try shorter
        /// ones.
        /// </summary>
        public Rig(IReadOnlyList<AudioClip>? steps = null)
        {
            Host.Load(scene =>
            {
                // The pool has to be in the scene, as hits and item sounds are later looked up in
                // RSFX.Instance.
                scene.CreateObject("RSFX").AddComponent<RSFX>();
                var player = scene.CreateObject("Player");
                Source = player.AddComponent<AudioSource>();
                Sfx = player.AddComponent<PlayerSFX>();
                // The spread copies the clips, so the component holds a collection of its own and
                // not the static array the tests share.
                Sfx._footstepClips = [.. steps ?? Steps];
                Sfx._playerHitSFX = [.. Hits];
                Sfx._deepBreath = Breath;
                Sfx._onStaminaRanOut = StaminaRanOut;
                Sfx._onPlayerFootstep = Footstep;
                Sfx._onPlayerDamaged = Damaged;
                Sfx._onPickupItem = Pickup;
                Sfx._onDropItem = Drop;
                Sfx._onChangeItemInHand = Change;
                Item = scene.CreateObject("Key").AddComponent<Item>();
                Item.pickUpSound = Clip("key pick-up");
                Item.dropSound = Clip("key drop");
            });
            Host.Step();
        }

        /// <summary>Runs <paramref name="raise"/> and the frame that starts its voices; the voices it started.</summary>
        public List<(AudioClip Clip, float Pitch)> Play(Action raise)
        {
            // Remembering the count leaves out voices from earlier calls, so one rig can be played
            // many times.
            int before = Output.Started.Count;
            raise();
            Host.Step();
            return Output.Started.GetRange(before, Output.Started.Count - before);
        }

        public void Dispose()
        {
            // Reverse of the creation order: the host stops before the output that records its
            // voices goes away.
            Host.Dispose();
            Output.Dispose();
        }
    }

    [Fact]
    public void Footsteps_play_a_random_clip_at_a_random_pitch_within_the_range()
    {
        using var rig = new Rig();
        var clips = new HashSet<AudioClip>();
        var pitches = new HashSet<float>();
        // Forty rounds make a missed clip very unlikely: with even, independent picks from three,
        // the chance is about 3 * (2/3)^40, or 3 in ten million.
        for (int i = 0; i < 40; i++)
        {
            var played = Assert.Single(rig.Play(rig.Footstep.RaiseEvent));
            Assert.Contains(played.Clip, Steps);
            Assert.InRange(played.Pitch, 0.9f, 1.1f);
            // The random pitch is set on the source itself and therefore stays there after the
            // step, which the deep breath test builds on.
            Assert.Equal(rig.Source.Pitch, played.Pitch);
            clips.Add(played.Clip);
            pitches.Add(played.Pitch);
        }
        Assert.Equal(Steps.Length, clips.Count);
        // Exact variety is left open because random floats may repeat; more than 10 different
        // values out of 40 is enough to rule out a fixed pitch.
        Assert.True(pitches.Count > 10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Footstep_lists_shorter_than_two_play_the_one_clip_or_nothing(int count)
    {
        using var rig = new Rig(steps: Steps[..count]);
        // Repeated because the pick is random: a single round could pass by luck even if an index
        // could leave the list.
        for (int i = 0; i < 5; i++)
        {
            var played = rig.Play(rig.Footstep.RaiseEvent);
            if (count == 0) Assert.Empty(played);
            else Assert.Same(Steps[0], Assert.Single(played).Clip);
        }
    }

    [Fact]
    public void The_deep_breath_plays_on_the_player_source_at_the_pitch_the_last_footstep_left()
    {
        using var rig = new Rig();
        // The step comes first to leave a random pitch on the source; the breath must then play at
        // that same value, without a reset to 1.
        var step = Assert.Single(rig.Play(rig.Footstep.RaiseEvent));
        var breath = Assert.Single(rig.Play(rig.StaminaRanOut.RaiseEvent));
        Assert.Same(Breath, breath.Clip);
        Assert.Equal(step.Pitch, breath.Pitch);
        // No pooled source holds the breath clip, so it did not go through RSFX.
        Assert.DoesNotContain(RSFX.Instance!.audioSourceList, s => s.Clip == Breath);
    }

    [Fact]
    public void A_hit_screams_one_of_the_hit_sounds_through_the_pooled_effects_in_2D()
    {
        using var rig = new Rig();
        var played = Assert.Single(rig.Play(rig.Damaged.RaiseEvent));
        Assert.Contains(played.Clip, Hits);
        // The clip is random, so the pooled source is found by whichever clip was heard; a spatial
        // blend of 0 is fully 2D.
        var pooled = Assert.Single(RSFX.Instance!.audioSourceList, s => s.Clip == played.Clip);
        Assert.Equal(0f, pooled.SpatialBlend);
    }

    public static TheoryData<string, bool> ItemSounds() => new()
    {
        // channel, plays the pick-up sound (else the drop sound)
        { "pick-up", true },
        { "hand change", true },
        { "drop", false },
    };

    [Theory]
    [MemberData(nameof(ItemSounds))]
    public void Item_channels_play_the_item_own_sound_through_the_pooled_effects(string channel, bool pickUp)
    {
        using var rig = new Rig();
        var raise = Channel(rig, channel);
        var played = Assert.Single(rig.Play(() => raise.RaiseEvent(rig.Item)));
        Assert.Same(pickUp ? rig.Item.pickUpSound : rig.Item.dropSound, played.Clip);
        Assert.Contains(RSFX.Instance!.audioSourceList, s => s.Clip == played.Clip && s.SpatialBlend == 0f);
    }

    [Theory]
    [InlineData("pick-up")]
    [InlineData("hand change")]
    [InlineData("drop")]
    public void An_absent_item_or_one_without_sounds_plays_nothing(string channel)
    {
        using var rig = new Rig();
        var raise = Channel(rig, channel);
        // Cleared after the rig is built, so the component has to read the sounds from the item at
        // the time of the event.
        rig.Item.pickUpSound = null;
        rig.Item.dropSound = null;
        Assert.Empty(rig.Play(() => raise.RaiseEvent(null)));
        Assert.Empty(rig.Play(() => raise.RaiseEvent(rig.Item)));
        Assert.Equal(0, rig.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }

    /// <summary>
    /// Names other than the first two fall through to the drop channel, so a new channel in the
    /// test data needs its own arm here.
    /// </summary>
    private static ItemEventChannelSO Channel(Rig rig, string name) => name switch
    {
        "pick-up" => rig.Pickup,
        "hand change" => rig.Change,
        _ => rig.Drop,
    };
}
