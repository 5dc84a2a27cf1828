/*
 * Plays the built in-game scene across the points where story, death, respawn, reading screens and
 * input hand over to one another. Tests that need a running game tap the story's start button, or
 * call PlayPastTheFirstDay to wait out the opening as well. They then raise events on the shared
 * GameAssets.Run or press buttons, step the host and read the scene back. RespawnCount listens to
 * the run's events during a death, and AScreenCanUnpause judges the random-input runs. Every host
 * steps 0.02 s a frame, so 50 frames make one second, and the frame limits below count on that.
 */
using System.Numerics;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The game's flow where its Parts meet, on the in-game scene as the program builds it.</summary>
public sealed class IngameFlowSeamTests() : BuiltSceneTest("Normal")
{

    private static UiButton StartButton(Scene scene) =>
        scene.RequireObject(StoryContent.StartButtonName).GetComponent<UiButton>()!;

    [Fact]
    public void The_game_over_screen_takes_the_enemy_away_when_it_shows()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        Tap(host, StartButton(scene));
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        // Checked before the death, so that a failure here points to the wiring and a failure at
        // the end to the screen's behaviour.
        Assert.Same(enemy, scene.FindFirst<GameOverScreen>()!._nyxel);

        GameAssets.Run.OnPlayerDeath.RaiseEvent();
        // The panel is due PanelDelay seconds after the death event; the extra 0.1 s leaves five
        // frames of margin.
        host.StepSeconds(GameOverScreen.PanelDelay + 0.1f);
        Assert.True(scene.RequireObject(StoryContent.GameOverPanelName).ActiveSelf);
        Assert.False(enemy.ActiveSelf);
    }

    [Fact]
    public void Behind_the_story_the_enemy_and_its_tree_stand_still_until_the_story_ends()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create());
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var tree = enemy.GetComponent<BehaviourTree>()!;
        Vector3 start = enemy.Transform.Position;

        // The story is left on screen for 1000 frames; an enemy that woke early would show in its
        // position or in the player's health.
        host.StepSeconds(20f);
        Assert.True(tree.IsPaused);
        Assert.True(Vector3.Distance(start, enemy.Transform.Position) < 0.01f, $"the enemy walked to {enemy.Transform.Position}");
        Assert.Equal(100, GameAssets.Run.CurrentHealth.value);

        Tap(host, StartButton(scene));
        // Read straight after the tap with no further wait, while the tick count after 3 s shows
        // that the tree really runs and is not merely marked as unpaused.
        Assert.False(tree.IsPaused);
        host.StepSeconds(3f);
        Assert.True(tree.TickCount > 0);
    }

    [Fact]
    public void A_tap_that_ends_in_the_scenes_first_frame_on_the_start_button_starts_the_game_and_leaves_the_player_free()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        host.Load(new Scene("Before"));
        // A first copy of the scene is loaded only to measure where its start button lies, then
        // replaced by an empty scene, so that the finger can go down before the scene under test
        // is loaded.
        var probe = IngameScene.Create(out _);
        host.Load(probe);
        Vector2 at = CentreOf(StartButton(probe));
        host.Load(new Scene("Before"));

        // The finger went down in the scene before; the new scene's first frame sees it lift over its start button.
        host.TouchDown(0, at);
        host.Step();
        // No frame may be stepped between this load and the lift: the step after TouchUp has to be
        // the new scene's first.
        var scene = host.Load(IngameScene.Create(out var rig));
        host.TouchUp(0);
        host.Step();
        host.StepSeconds(1f);

        var story = scene.FindFirst<StartStory>()!;
        Assert.True(story.HasStarted);
        Assert.False(story._canvas!.IsVisible);
        Assert.False(rig.Controller.IsPaused, "paused with no screen to leave by");
    }

    /// <summary>
    /// Needs a freshly loaded scene whose story still shows. It taps the start button, then waits
    /// for the day screen and the cut scene to run out, with 0.5 s to spare.
    /// </summary>
    private static void PlayPastTheFirstDay(HeadlessHost host, Scene scene)
    {
        host.Step(2);
        Tap(host, StartButton(scene));
        host.StepSeconds((float)(StoryContent.DayScreenLength + StoryContent.CutSceneLength) + 0.5f);
    }

    [Fact]
    public void Killed_crouched_the_player_wakes_standing_on_the_next_day()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create(out var rig));
        PlayPastTheFirstDay(host, scene);
        // Caught hiding under something low: standing up is impossible where the player was caught.
        var low = scene.CreateObject("Low Shelf");
        // The slab is 0.1 thick and centred 1.0 above the player's position, so its underside is
        // at 0.95: room to crouch but not to stand, which the asserts after the key press confirm
        // before the death is tried.
        low.Layer = Layers.Ground;
        low.Transform.Position = rig.Player.Transform.Position + new Vector3(0f, 1.0f, 0f);
        low.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.1f, 1.2f);
        host.PressButton(ButtonNames.Crouch);
        host.Step();
        Assert.True(rig.Controller.IsCrouching);
        Assert.False(rig.Controller.CanPlayerStand());

        int lives = GameAssets.Run.PlayerLives.value;
        GameAssets.Run.OnInflictDamage.RaiseEvent(1000);
        // The 1000 damage far exceeds the full health of 100. The wait covers the second or so
        // before the life is taken, then the day screen, then half a second of margin.
        host.StepSeconds(1.2f + (float)StoryContent.DayScreenLength + 0.5f);
        Assert.Equal(lives - 1, GameAssets.Run.PlayerLives.value);
        Assert.False(rig.Controller.IsCrouching, "a new day starts standing");
        Assert.False(GameAssets.Run.IsPlayerCrouched.value);
    }

    [Fact]
    public void One_death_by_the_enemy_brings_one_respawn_even_while_it_keeps_hitting()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create(out var rig));
        PlayPastTheFirstDay(host, scene);
        var assets = GameAssets.Run;
        // Created only after the opening has played, so that nothing announced by the first day
        // enters the counts.
        var count = new RespawnCount(assets);
        using (count)
        {
            var enemy = scene.RequireObject(EnemyPrefab.ObjectName);
            var capsule = rig.Player.GetComponent<CharacterController>()!;
            // The player stands in front of the enemy until it has taken all the health, and again just after the
            // respawn is announced, while the health is still at 0.
            for (int frame = 0; frame < 50 * 30 && assets.PlayerLives.value == 4; frame++)
            {
                // The player is put back every 100 frames (2 s), beginning with frame 0, in case
                // the two drift apart. The loop gives up after 1500 frames (30 s), and the assert
                // on 3 lives then fails.
                if (frame % 100 == 0) PutBefore(capsule, enemy);
                host.Step();
            }
            Assert.Equal(3, assets.PlayerLives.value);
            PutBefore(capsule, enemy);
            host.StepSeconds(10f);
        }
        // The counts stay readable after the block: disposing only detaches the handlers.
        Assert.Equal(1, count.Respawns);
        Assert.Equal(1, count.NewDays);
        // The log is a second witness beside the events: it would show a respawn sequence that ran
        // twice even if the event was raised once.
        Assert.Equal(1, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Info, CutSceneManager.RespawnMessage));
        Assert.Equal(3, assets.PlayerLives.value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_death_brings_one_respawn_whatever_lands_before_the_refill(bool fedWhileDead)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var built = IngameScene.Create(out _);
        // Switched off before the load, so that the only hits are the ones raised below, at
        // moments the test chooses.
        built.RequireObject(EnemyPrefab.ObjectName).SetActive(false);
        var scene = host.Load(built);
        PlayPastTheFirstDay(host, scene);
        var assets = GameAssets.Run;
        var count = new RespawnCount(assets);
        using (count)
        {
            int lives = assets.PlayerLives.value;
            assets.OnInflictDamage.RaiseEvent(1000);
            host.Step();
            // Food eaten in the second before the life is taken raises the health above 0 before the refill.
            if (fedWhileDead) assets.OnPlayerHealed.RaiseEvent(30);
            // Long enough to pass the second before the life is taken, so the respawn has been
            // announced, yet the day screen is still to end.
            host.StepSeconds(1.2f);
            Assert.Equal(1, count.Respawns);
            // Where the player was caught, the enemy goes on hitting until the day screen ends and moves it away.
            assets.OnInflictDamage.RaiseEvent(1000);
            // Another 30 s leaves room for a wrongly started second death to play out; it would
            // show as a further lost life or a second respawn.
            host.StepSeconds(30f);
            Assert.Equal(lives - 1, assets.PlayerLives.value);
            Assert.Equal(100, assets.CurrentHealth.value);
        }
        Assert.Equal(1, count.Respawns);
        Assert.Equal(1, count.NewDays);
        Assert.Equal(1, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Info, CutSceneManager.RespawnMessage));
    }

    /// <summary>Counts respawns and new days announced while it lives.</summary>
    private sealed class RespawnCount : IDisposable
    {
        /// <summary>
        /// Kept so that Dispose detaches from the same instance the constructor subscribed to.
        /// </summary>
        private readonly GameAssets _assets;

        public RespawnCount(GameAssets assets)
        {
            _assets = assets;
            assets.OnPlayerRespawn.OnEventRaised += CountRespawn;
            assets.OnNewDayStart.OnEventRaised += CountDay;
        }

        public int Respawns { get; private set; }
        public int NewDays { get; private set; }

        /// <summary>
        /// Named methods rather than lambdas, because Dispose must hand the events an equal
        /// delegate for the removal to take effect.
        /// </summary>
        private void CountRespawn() => Respawns++;
        private void CountDay() => NewDays++;

        public void Dispose()
        {
            _assets.OnPlayerRespawn.OnEventRaised -= CountRespawn;
            _assets.OnNewDayStart.OnEventRaised -= CountDay;
        }
    }

    /// <summary>
    /// Moves the player 1.5 units ahead of the enemy, along its forward direction. The capsule is
    /// off while the position is written, so the jump is a placement and not a walk that could be
    /// stopped on the way.
    /// </summary>
    private static void PutBefore(CharacterController capsule, SceneObject enemy)
    {
        capsule.Enabled = false;
        capsule.Transform.Position = enemy.Transform.Position + enemy.Transform.Forward * 1.5f;
        capsule.Enabled = true;
    }

    [Theory]
    [InlineData("note")]
    [InlineData("map")]
    [InlineData("code")]
    public void Caught_while_reading_the_player_wakes_with_every_screen_closed_and_free_to_move(string screen)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create(out var rig));
        PlayPastTheFirstDay(host, scene);
        var assets = GameAssets.Run;
        var notes = scene.FindFirst<NoteReader>()!;
        var maps = scene.FindFirst<NyxelScreamMapReader>()!;
        var code = scene.FindFirst<CodeDisplay>()!;
        // Each screen is opened by its own route: note and map through run events, the padlock by
        // a direct call with a lock from the scene. The default branch serves "code".
        switch (screen)
        {
            case "note": assets.OnInteractNote.RaiseEvent("A note"); break;
            case "map": assets.OnInteractMap2.RaiseEvent(); break;
            default: code.OpenPadlockScreen(scene.FindFirst<CodeLock>()!); break;
        }
        host.Step();
        // Proves that the screen did pause the player; without it the unpaused check after the
        // respawn could pass for nothing.
        Assert.True(rig.Controller.IsPaused);

        assets.OnInflictDamage.RaiseEvent(1000);
        host.StepSeconds(1.2f + (float)(StoryContent.DayScreenLength + StoryContent.CutSceneLength) + 0.5f);
        Assert.Equal(3, assets.PlayerLives.value);
        Assert.False(notes.IsOpen);
        Assert.False(maps.IsOpen);
        Assert.False(code.IsShown);
        Assert.False(rig.Controller.IsPaused);

        // An unpaused flag alone does not show that input reaches the player, so the forward key
        // is held for 50 frames and the distance measured.
        Vector3 before = rig.Player.Transform.Position;
        host.HoldButton(ButtonNames.MoveForward);
        host.StepSeconds(1f);
        host.ReleaseButton(ButtonNames.MoveForward);
        Assert.True(Vector3.Distance(before, rig.Player.Transform.Position) > 0.5f, "the stick moves the player");
    }

    /// <summary>
    /// The random player picks from these by index, so adding or reordering entries changes what
    /// each seed plays.
    /// </summary>
    private static readonly string[] Buttons =
    [
        ButtonNames.MoveForward, ButtonNames.MoveLeft, ButtonNames.MoveRight, ButtonNames.Interact, ButtonNames.Crouch,
        ButtonNames.Sprint, ButtonNames.UseItem, ButtonNames.Slot1, ButtonNames.Slot2, ButtonNames.Drop, ButtonNames.Options,
    ];

    /// <summary>One frame of a restless player: fingers that land anywhere, wander and lift, and keys held and let go.</summary>
    private static void RandomInput(HeadlessHost host, Random random, bool[] fingers, Dictionary<string, bool> held)
    {
        var buttons = host.Scene.FindAll<UiButton>();
        for (int id = 0; id < fingers.Length; id++)
        {
            // Half the time on a button that shows, else anywhere.
            var at = buttons.Count > 0 && random.NextDouble() < 0.5
                ? CentreOf(buttons[random.Next(buttons.Count)])
                : new Vector2(random.Next(0, 1280), random.Next(0, 720));
            // Each frame a lifted finger lands with a chance of 6%, so after about 17 frames on
            // average. One that is down lifts with 15%, after about 7 frames, and otherwise moves
            // half the time. The array must match what the host was told, or a finger would land
            // twice or lift without having landed.
            if (!fingers[id] && random.NextDouble() < 0.06) { host.TouchDown(id, at); fingers[id] = true; }
            else if (fingers[id] && random.NextDouble() < 0.15) { host.TouchUp(id); fingers[id] = false; }
            else if (fingers[id] && random.NextDouble() < 0.5) host.TouchMove(id, at);
        }
        if (random.NextDouble() < 0.05)
        {
            string button = Buttons[random.Next(Buttons.Length)];
            // Toggles the key: one not yet in the dictionary reads as up, so its first pick is a
            // press and the next one a release.
            bool down = !held.GetValueOrDefault(button);
            held[button] = down;
            if (down) host.HoldButton(button);
            else host.ReleaseButton(button);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_order_of_input_leaves_the_player_paused_with_no_screen_to_leave_by(int seed)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        host.Loop.BuildList = BuildList.Scenes;
        var random = new Random(seed);
        // Fingers and keys are shared by the loading loop and the main loop, so whatever is down
        // when the scene changes is still down in the new one.
        var fingers = new bool[2];
        var held = new Dictionary<string, bool>();
        var start = host.Load(StartScene.Create(out var parts));
        host.Step(2);
        parts.StartButton.Clicked.Invoke();
        parts.PlayButton.Clicked.Invoke();
        // The load takes a few frames; the restless fingers go on through it, into the new scene's first frames.
        int frames = 0;
        // Ends as soon as the loop's scene is another one. After 50 frames without a change it
        // gives up, and the scene name assert fails.
        while (host.Scene == start && frames++ < 50)
        {
            RandomInput(host, random, fingers, held);
            host.Step();
        }
        var scene = host.Scene;
        Assert.Equal(IngameScene.SceneName, scene.Name);
        var controller = scene.Require<Nyxel.Game.Player.FirstPersonController>();
        // The run is to stay in the game: its way back to the start scene is taken away.
        scene.RequireObject(Nyxel.Content.Interface.OptionsPanel.BackToStartButtonName).SetActive(false);
        int pausedWithoutScreen = 0;
        for (int frame = 0; frame < 50 * 40; frame++)
        {
            RandomInput(host, random, fingers, held);
            host.Step();
            // The controller was looked up in this scene, so a change of scene would leave the
            // checks watching a player no longer in play.
            Assert.Same(scene, host.Scene);
            // Counts consecutive frames only: 49 paused frames without a screen followed by one
            // good frame start again from 0, and the 50th in a row fails.
            if (controller.IsPaused && !AScreenCanUnpause(scene)) pausedWithoutScreen++;
            else pausedWithoutScreen = 0;
            // A death pauses the player a moment before its screen shows: a second is more than any such gap.
            Assert.True(pausedWithoutScreen < 50, $"seed {seed}: paused with nothing on screen at frame {frame}");
            // The game is kept going: the story is left behind sooner or later, with or without the fingers' help.
            if (frame == 50 * 10 && scene.FindFirst<StartStory>() is { HasStarted: false } story) story.StartGame();
        }
    }

    /// <summary>
    /// A screen missing from the scene counts as closed, since the patterns do not match null. A
    /// new screen that pauses the player has to be added here, or the random runs fail once it
    /// stays open for a second.
    /// </summary>
    private static bool AScreenCanUnpause(Scene scene) =>
        (scene.FindFirst<StartStory>() is { } story && story._canvas is { IsVisible: true })
        || scene.FindFirst<NoteReader>() is { IsOpen: true }
        || scene.FindFirst<NyxelScreamMapReader>() is { IsOpen: true }
        || scene.FindFirst<CodeDisplay>() is { IsShown: true }
        || scene.FindFirst<GameOverScreen>() is { HasEnded: true };
}
