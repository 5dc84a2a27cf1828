/*
 * Checks how notes and maps open their reader screens, and what each way of closing does to the
 * sound, the pause channel and the map marks. The path under test starts at Interact on a note or
 * map, which raises an event channel; the matching reader hears it, shows its canvas, plays a
 * sound and raises pause. The Fixture wires objects and readers to the same channels from
 * GameAssets and records every pause raise. A normal close and a caught close differ on purpose:
 * the caught one neither sounds nor resumes the player.
 */
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Interaction;

public class NotesAndMapsTests
{
    /// <summary>Both readers on their own disabled canvases, the pooled sound player, a note, three maps, and a
    /// hearer of the pause channel that records every raise.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: 0.02f);
        public readonly GameAssets Assets = new();
        /// <summary>
        /// Keeps each raised value in order, so a test can tell a missing resume from a pause that
        /// was raised twice.
        /// </summary>
        public readonly List<bool> Pauses = [];
        // Long enough that every play is still sounding when the test counts the voices.
        public readonly AudioClip Sound = new("rustle", new float[44100 * 10]);
        public NoteReader Notes = null!;
        public NyxelScreamMapReader Maps = null!;
        public TextNote Note = null!;
        public InteractiveMap[] MapObjects = [];
        public SceneObject[] Marks = [];
        public RSFX Pool = null!;

        public Fixture()
        {
            // Subscribed before the scene loads, so a raise during loading would be recorded too,
            // and the tests that expect an empty list cover that period.
            Assets.OnPausePlayer.OnEventRaised += Pauses.Add;
            Host.Load(scene =>
            {
                Pool = scene.CreateObject("SFX").AddComponent<RSFX>();

                var noteCanvas = scene.CreateObject("Note Screen").AddComponent<Canvas>();
                // Both canvases start disabled because a fresh fixture must count as having no
                // screen open; the tests of closing an unopened screen rely on it.
                noteCanvas.Enabled = false;
                var label = scene.CreateObject("Text", noteCanvas.Transform).AddComponent<UiLabel>();
                Notes = scene.CreateObject("NoteReader").AddComponent<NoteReader>();
                Notes._noteText = label;
                Notes._canvas = noteCanvas;
                // Both readers share this one clip, which lets SoundsPlayed count the sounds of
                // notes and maps together.
                Notes._interactSound = Sound;
                Notes._onInteractNote = Assets.OnInteractNote;
                Notes._onPausePlayer = Assets.OnPausePlayer;

                var mapCanvas = scene.CreateObject("Map Screen").AddComponent<Canvas>();
                mapCanvas.Enabled = false;
                Marks = new SceneObject[3];
                for (int i = 0; i < 3; i++)
                {
                    Marks[i] = scene.CreateObject("Mark " + (i + 1), mapCanvas.Transform);
                    // The marks start inactive, so a mark found active later was switched on by
                    // the map reader.
                    Marks[i].SetActive(false);
                }
                Maps = scene.CreateObject("MapReader").AddComponent<NyxelScreamMapReader>();
                Maps._canvas = mapCanvas;
                Maps._interactSound = Sound;
                (Maps._handWithCross1, Maps._handWithCross2, Maps._handWithCross3) = (Marks[0], Marks[1], Marks[2]);
                (Maps._onInteractMap1, Maps._onInteractMap2, Maps._onInteractMap3) = (Assets.OnInteractMap1, Assets.OnInteractMap2, Assets.OnInteractMap3);
                Maps._onPausePlayer = Assets.OnPausePlayer;

                Note = scene.CreateObject("Note").AddComponent<TextNote>();
                Note._noteText = "The lamps hum louder at night.";
                Note._onInteractNote = Assets.OnInteractNote;
                // The order here must match the reader's wiring above: map i raises channel i, and
                // that channel switches on mark i. Swapping two entries would make the map tests
                // show the wrong mark.
                VoidEventChannelSO[] channels = [Assets.OnInteractMap1, Assets.OnInteractMap2, Assets.OnInteractMap3];
                MapObjects = new InteractiveMap[3];
                for (int i = 0; i < 3; i++)
                {
                    MapObjects[i] = scene.CreateObject("Map " + (i + 1)).AddComponent<InteractiveMap>();
                    MapObjects[i]._onInteractMap = channels[i];
                }
            });
            Host.Step();
        }

        /// <summary>
        /// Counts the pooled sources still playing the clip. It works as a running total only while
        /// no earlier play has ended, so an open followed by a close reads 2.
        /// </summary>
        public int SoundsPlayed
        {
            get
            {
                int n = 0;
                foreach (var s in Pool.audioSourceList) if (s.Clip == Sound && s.IsPlaying) n++;
                return n;
            }
        }

        /// <summary>
        /// Reads each mark's own active flag and not whether it can be seen, so a mark left on
        /// beneath a disabled canvas still counts as shown.
        /// </summary>
        public bool[] ShownMarks => [Marks[0].ActiveSelf, Marks[1].ActiveSelf, Marks[2].ActiveSelf];

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Using_a_note_shows_its_text_sounds_once_and_pauses_then_closing_sounds_again_and_resumes()
    {
        using var f = new Fixture();
        f.Note.Interact();

        Assert.True(f.Notes.IsOpen);
        Assert.Equal("The lamps hum louder at night.", f.Notes._noteText!.Text);
        Assert.Equal(1, f.SoundsPlayed);
        Assert.Equal([true], f.Pauses);

        f.Notes.CloseNoteUI();
        Assert.False(f.Notes.IsOpen);
        // The total includes the opening sound, so 2 means that closing added exactly one.
        Assert.Equal(2, f.SoundsPlayed);
        Assert.Equal([true, false], f.Pauses);
    }

    /// <summary>
    /// Covers the normal and the caught way of closing for both readers, so that all four are tried
    /// against a screen that was never opened.
    /// </summary>
    public enum Close { Note, Map, NoteCaught, MapCaught }

    [Theory]
    [InlineData(Close.Note)]
    [InlineData(Close.Map)]
    [InlineData(Close.NoteCaught)]
    [InlineData(Close.MapCaught)]
    public void Closing_a_screen_that_is_not_open_does_nothing(Close close)
    {
        using var f = new Fixture();
        switch (close)
        {
            case Close.Note: f.Notes.CloseNoteUI(); break;
            case Close.Map: f.Maps.CloseMap(); break;
            case Close.NoteCaught: f.Notes.CloseNoteUIPlayerCaught(); break;
            case Close.MapCaught: f.Maps.CloseNoteUIPlayerCaught(); break;
        }

        // Without a guard in the readers, a normal close would play the sound and raise a false
        // here, resuming a player that some other screen may have paused.
        Assert.Equal(0, f.SoundsPlayed);
        Assert.Empty(f.Pauses);
        Assert.False(f.Notes.IsOpen);
        Assert.False(f.Maps.IsOpen);
    }

    [Fact]
    public void Each_map_shows_only_its_own_mark_after_a_normal_close()
    {
        using var f = new Fixture();
        f.MapObjects[1].Interact();
        Assert.True(f.Maps.IsOpen);
        Assert.Equal([false, true, false], f.ShownMarks);
        Assert.Equal(1, f.SoundsPlayed);
        Assert.Equal([true], f.Pauses);

        // The normal close clears the marks as well as the canvas, which is why the next map
        // starts with only its own mark.
        f.Maps.CloseMap();
        Assert.Equal([false, false, false], f.ShownMarks);
        Assert.Equal(2, f.SoundsPlayed);
        Assert.Equal([true, false], f.Pauses);

        f.MapObjects[2].Interact();
        Assert.Equal([false, false, true], f.ShownMarks);
    }

    [Fact]
    public void A_caught_close_is_silent_keeps_the_player_paused_and_leaves_the_mark_for_the_next_map()
    {
        using var f = new Fixture();
        f.MapObjects[0].Interact();
        f.Maps.CloseNoteUIPlayerCaught();

        Assert.False(f.Maps.IsOpen);
        Assert.Equal(1, f.SoundsPlayed);
        // Only the opening true is there. No false follows, so the caught close leaves the player
        // paused and whoever caught the player must deal with that.
        Assert.Equal([true], f.Pauses);
        Assert.Equal([true, false, false], f.ShownMarks);

        f.MapObjects[2].Interact();
        // Opening a map adds its mark without clearing the others, so mark 1 from the caught close
        // stands beside mark 3 until a normal close clears both.
        Assert.Equal([true, false, true], f.ShownMarks);
        f.Maps.CloseMap();
        Assert.Equal([false, false, false], f.ShownMarks);
    }

    [Fact]
    public void A_caught_close_of_the_note_screen_is_silent_and_keeps_the_player_paused()
    {
        using var f = new Fixture();
        f.Note.Interact();
        f.Notes.CloseNoteUIPlayerCaught();

        Assert.False(f.Notes.IsOpen);
        Assert.Equal(1, f.SoundsPlayed);
        Assert.Equal([true], f.Pauses);
    }

    [Fact]
    public void Disabled_readers_hear_nothing_and_hear_again_once_enabled()
    {
        using var f = new Fixture();
        f.Notes.Enabled = false;
        f.Maps.Enabled = false;
        // A count of zero shows that a disabled reader has left the channel altogether, and does
        // not merely ignore what it hears.
        Assert.Equal(0, f.Assets.OnInteractMap1.OnEventRaised.Count);
        Assert.Equal(0, f.Assets.OnInteractMap2.OnEventRaised.Count);
        Assert.Equal(0, f.Assets.OnInteractMap3.OnEventRaised.Count);

        f.Note.Interact();
        foreach (var map in f.MapObjects) map.Interact();
        Assert.False(f.Notes.IsOpen);
        Assert.False(f.Maps.IsOpen);
        // The raises made while the readers were off are lost. They are not replayed on enabling,
        // or the pause list at the end would be longer.
        Assert.Empty(f.Pauses);

        f.Notes.Enabled = true;
        f.Maps.Enabled = true;
        // One more round of switching would leave a second subscription behind if disabling did
        // not remove the first, and a single use would then pause twice.
        f.Notes.Enabled = false;
        f.Notes.Enabled = true;
        Assert.Equal(1, f.Assets.OnInteractMap1.OnEventRaised.Count);
        f.Note.Interact();
        f.MapObjects[0].Interact();
        // One hearer each, however often they were switched: one raise, one pause each.
        Assert.Equal([true, true], f.Pauses);
    }

    [Fact]
    public void A_note_without_text_opens_on_an_empty_page()
    {
        using var f = new Fixture();
        // Puts text on the label first, so the test fails if a null note merely leaves the
        // previous page standing.
        f.Notes._noteText!.Text = "old";
        f.Assets.OnInteractNote.RaiseEvent(null);

        Assert.True(f.Notes.IsOpen);
        Assert.Equal(string.Empty, f.Notes._noteText.Text);
    }
}
