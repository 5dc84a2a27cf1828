/*
 * Exercises the notes and wall maps of the in-game scene through the screens that show them.
 * LoadIngame gives each test a running scene with the opening story already skipped, and the test
 * owns the returned host and must dispose it. Notes and maps are opened by calling Interact
 * directly, while closing goes through simulated keys, touches or the lost-health event. The pause
 * channel links a screen to the player, who must stand still while a note is up.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Tests.Wiring;

public class NotesContentTests
{
    private static (HeadlessHost Host, Scene Scene) LoadIngame()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create());
        // Skipped before the first frame, since the opening story pauses the player and these
        // tests need one who can walk.
        StoryContent.SkipStory(scene);
        host.Step(2);
        return (host, scene);
    }

    [Fact]
    public void The_in_game_scene_has_the_notes_the_three_maps_both_screens_closed_and_a_shine_over_every_item()
    {
        var (host, scene) = LoadIngame();
        using var _ = host;

        Assert.Equal(NotesContent.NoteTexts.Count, scene.FindAll<TextNote>().Count);
        var maps = scene.FindAll<InteractiveMap>();
        Assert.Equal(3, maps.Count);
        // The set merges equal references, so a count of 3 means that no two maps share an event
        // channel; a shared one would make two maps raise the same event.
        Assert.Equal(3, new HashSet<VoidEventChannelSO?>([maps[0]._onInteractMap, maps[1]._onInteractMap, maps[2]._onInteractMap]).Count);
        var notes = scene.FindFirst<NoteReader>()!;
        var mapReader = scene.FindFirst<NyxelScreamMapReader>()!;
        Assert.False(notes.IsOpen);
        Assert.False(mapReader.IsOpen);
        Assert.NotNull(RSFX.Instance);

        var shiner = scene.FindFirst<ItemShiner>()!;
        // Compares the shiner's list with the items found in the scene, so an item added without a
        // shine fails here.
        Assert.Equal(scene.FindAll<Item>().Count, shiner.AllItems.Count);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        // The three maps hang in three wings of the building.
        var wings = new HashSet<Wing>();
        foreach (var m in maps) wings.Add(HostelLayout.Plan.RoomAt(m.Transform.Position)!.Wing);
        Assert.Equal(3, wings.Count);
    }

    [Fact]
    public void While_a_note_is_read_the_player_stands_still_and_the_interact_key_closes_it_once_it_is_up()
    {
        var (host, scene) = LoadIngame();
        using var _ = host;
        var reader = scene.FindFirst<NoteReader>()!;
        var note = scene.FindAll<TextNote>()[0];
        var player = scene.FindObject("[PLAYER]")!.Transform;

        // The press that opens the note (the interact key) is still down in the frame the screen comes up.
        host.HoldButton(ButtonNames.Interact);
        note.Interact();
        // The key is down during this frame and up in the next. The reader must still be open
        // after both, so the opening press may not count as the closing one.
        host.Step();
        host.ReleaseButton(ButtonNames.Interact);
        host.Step();
        Assert.True(reader.IsOpen);
        Assert.Equal(note._noteText, reader._noteText!.Text);

        Vector3 before = player.Position;
        host.HoldButton(ButtonNames.MoveForward);
        host.Step(25);
        host.ReleaseButton(ButtonNames.MoveForward);
        // Exact equality on purpose: 25 frames of 0.02 s are half a second of holding forward, and
        // the player may not drift at all.
        Assert.Equal(before, player.Position);

        host.PressButton(ButtonNames.Interact);
        Assert.False(reader.IsOpen);
        host.HoldButton(ButtonNames.MoveForward);
        host.Step(25);
        // The same half second of walking now has to carry the player more than 0.3 along Z.
        Assert.True(player.Position.Z > before.Z + 0.3f, "walking again after closing");
    }

    [Fact]
    public void Tapping_the_map_screen_s_close_button_hides_the_marks_and_closes_it()
    {
        var (host, scene) = LoadIngame();
        using var _ = host;
        var reader = scene.FindFirst<NyxelScreamMapReader>()!;
        scene.FindAll<InteractiveMap>()[1].Interact();
        host.Step();
        Assert.True(reader._handWithCross2!.ActiveSelf);

        var button = reader._canvas!.Object.GetComponentInChildren<UiButton>()!;
        // The tap goes to the middle of the button's bounds on screen, so the layout and the touch
        // handling are tested along with the closing.
        var centre = button.GetComponent<UiRect>()!.ScreenBounds.Center;
        host.TouchDown(1, centre);
        // One frame with the finger down and one after it lifts, so that the interface sees both
        // halves of the tap.
        host.Step();
        host.TouchUp(1);
        host.Step();

        Assert.False(reader.IsOpen);
        Assert.False(reader._handWithCross2.ActiveSelf);
    }

    [Fact]
    public void Losing_all_health_while_reading_takes_the_screen_away_silently_and_the_scene_lets_the_player_go()
    {
        var (host, scene) = LoadIngame();
        using var _ = host;
        var reader = scene.FindFirst<NoteReader>()!;
        var pauses = new List<bool>();
        var assets = GameAssets.Run;
        // Held in a variable so the finally block removes the same handler. The run's assets are
        // static, and a handler left behind would outlive this test.
        Action<bool> record = pauses.Add;
        assets.OnPausePlayer.OnEventRaised += record;
        try
        {
            scene.FindAll<TextNote>()[1].Interact();
            assets.OnPlayerLostAllHealth.RaiseEvent();
            // No frame is stepped after the event, so the reader has to close while the event is
            // being raised.
            Assert.False(reader.IsOpen);
            // The reader's own close for this case resumes nothing; the scene's binding does, once.
            Assert.Equal([true, false], pauses);
        }
        finally
        {
            assets.OnPausePlayer.OnEventRaised -= record;
        }
    }
}
