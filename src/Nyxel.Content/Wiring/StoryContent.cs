using static Nyxel.Content.Interface.UiParts;
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="StoryContent.Install"/> made, for the scene and for tests.</summary>
public sealed record StoryParts(
    StartStory Story,
    UiButton StartButton,
    DayShower DayShower,
    FadeImageHandler Fade,
    CutSceneManager CutScenes,
    RespawnManager Respawn,
    GameOverScreen GameOver,
    GameHandler GameHandler);

/// <summary>
/// Wires the flow of a game into the in-game scene: the story screen and its start button, the day screen, the black
/// fade, the start and respawn cut-scenes, the respawn points and the game-over screen.
/// </summary>
public static class StoryContent
{
    public const string StoryCanvasName = "Story Screen";
    public const string StartButtonName = "Story Start Button";
    public const string DayCanvasName = "Day Screen";
    public const string FadeCanvasName = "Fade Screen";
    public const string GameOverCanvasName = "Game Over Screen";
    public const string GameOverPanelName = "Game Over Panel";
    public const string EnemyName = "[ENEMY]";
    public const string DeathText = "GAME OVER";
    public const string StartCaption = "Start";

    public const string StoryText =
        "They closed the old hostel at the end of the tram line years ago. Nobody says why.\n\n" +
        "You went in after dark to see for yourself, and the door locked behind you. Something else lives in these " +
        "rooms. It hunts by sound, and it does not tire.\n\n" +
        "Each time it catches you, you wake again somewhere in the building and another day begins. " +
        "You will not wake many more times. Find the way out.";

    /// <summary>How long a day screen shows, seconds: the text fades in, holds, and fades out.</summary>
    public const double DayScreenLength = 4.0;
    public const double CutSceneLength = 2.5;
    public const double GameOverFadeLength = 1.5;

    /// <summary>Where days begin: the building's respawn points, each with the enemy's start paired with it.</summary>
    public static IReadOnlyList<RespawnInfo> RespawnPoints { get; } = FromPlan(HostelLayout.Plan);

    private static List<RespawnInfo> FromPlan(BuildingPlan plan)
    {
        var list = new List<RespawnInfo>();
        foreach (var r in plan.Respawns) list.Add(Point(plan.At(r.Player), r.Player.Yaw, plan.At(r.Enemy), r.Enemy.Yaw));
        return list;
    }

    /// <summary>Call while building the scene, before it loads.</summary>
    public static StoryParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);

        var (story, startButton) = StoryScreen(scene, assets);
        var day = DayScreen(scene, assets);
        var (fade, fadeImage) = FadeScreen(scene, assets);
        var cutScenes = CutScenes(scene, assets, fadeImage);
        var respawn = Respawn(scene, assets, rig);
        var gameOver = GameOver(scene, assets);
        var handlerObj = scene.CreateObject("Game Handler");
        var handler = handlerObj.AddComponent<GameHandler>();
        // The enemy begins at its start position and waits there, its tree held, until the story ends.
        handler.SpawnEnemyOnStartPosition = true;
        var hold = handlerObj.AddComponent<StoryEnemyHold>();
        hold._story = story;
        hold._gameHandler = handler;
        hold._onGameStart = assets.OnGameStart;

        // The enemy is made by another installer, before or after this one: its parts are wired once it exists.
        scene.AddReferenceStep("Story and game end", () =>
        {
            var enemy = scene.RequireObject(EnemyName);
            var agent = scene.Require<IEnemyAgent>(enemy);
            story._agent = agent;
            gameOver._nyxel = enemy;
            gameOver._agent = agent;
            handler._enemyBT = scene.Require<IEnemyBehaviourGraph>(enemy);
        });
        return new StoryParts(story, startButton, day, fade, cutScenes, respawn, gameOver, handler);
    }

    /// <summary>
    /// Takes the story screen away before the scene's first frame without starting a day: the player is free where
    /// the prefab stands it. For developer runs and tests of the building that need no story.
    /// </summary>
    public static void SkipStory(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var story = scene.FindFirst<StartStory>();
        if (story is null) return;
        story.Enabled = false;
        if (story._canvas.Exists()) story._canvas.Enabled = false;
        // The story held the enemy still behind its screen when it was created; without a story it walks at once.
        if (story._agent is Component agent && agent.Exists()) story._agent.SetAgentSpeed(StartStory.EnemyStartSpeed);
        if (scene.FindFirst<StoryEnemyHold>() is { } hold) hold.Enabled = false;
    }

    private static (StartStory, UiButton) StoryScreen(Scene scene, GameAssets assets)
    {
        var canvas = NewCanvas(scene, StoryCanvasName, 60);
        // Opaque and a raycast target: nothing behind the story can be touched while it shows.
        Stretch(canvas.Object.AddComponent<UiRect>());
        canvas.Object.AddComponent<UiImage>().Color = new Vector4(0.03f, 0.03f, 0.04f, 1f);

        var text = Element(scene, "Story Text", canvas.Object, new(0.5f, 0.58f), Vector2.Zero, new(980, 420));
        var label = Label(text, 30f);
        label.WrapWords = true;
        label.Text = StoryText;
        label.Color = new Vector4(0.82f, 0.8f, 0.76f, 1f);

        var buttonObj = Element(scene, StartButtonName, canvas.Object, new(0.5f, 0.16f), Vector2.Zero, new(280, 90));
        buttonObj.AddComponent<UiImage>().Color = new Vector4(0.45f, 0.08f, 0.08f, 0.9f);
        var button = buttonObj.AddComponent<UiButton>();
        var caption = Element(scene, StartButtonName + " caption", buttonObj, new(0.5f, 0.5f), Vector2.Zero, new(280, 90));
        Label(caption, 40f).Text = StartCaption;

        var story = canvas.Object.AddComponent<StartStory>();
        story._canvas = canvas;
        story._pausePlayer = assets.PausePlayer;
        story._onGameStart = assets.OnGameStart;
        button.Clicked.AddListener(story.StartGame);
        ClickSounds.Bind(scene, button);
        return (story, button);
    }

    private static DayShower DayScreen(Scene scene, GameAssets assets)
    {
        var canvas = NewCanvas(scene, DayCanvasName, 50);
        Stretch(canvas.Object.AddComponent<UiRect>());
        var back = canvas.Object.AddComponent<UiImage>();
        back.Color = new Vector4(0f, 0f, 0f, 1f);
        back.RaycastTarget = false;

        var dayObj = Element(scene, "Day Text", canvas.Object, new(0.5f, 0.56f), Vector2.Zero, new(900, 90));
        var dayText = Label(dayObj, 64f);
        var infoObj = Element(scene, "Day Info Text", canvas.Object, new(0.5f, 0.44f), Vector2.Zero, new(1100, 60));
        var infoText = Label(infoObj, 30f);
        infoText.Color = new Vector4(0.75f, 0.72f, 0.7f, 1f);

        // The day screen's clip: the text fades in, holds and fades out; the director's end ends the screen.
        var clip = new TimelineAsset { AssetName = "Day Screen" };
        var alpha = clip.AddTrack(new FloatCurveTrack { Name = "Day text alpha" });
        alpha.Curve.AddKey(0, 0f).AddKey(0.8, 1f).AddKey(DayScreenLength - 0.8, 1f).AddKey(DayScreenLength, 0f);
        var player = canvas.Object.AddComponent<Director>();
        player.Bind(alpha, a =>
        {
            dayText.Color = dayText.Color with { W = a };
            infoText.Color = infoText.Color with { W = a };
        });

        var shower = canvas.Object.AddComponent<DayShower>();
        shower._dayShowerCanvas = canvas;
        shower._clip = clip;
        shower._animationPlayer = player;
        shower._dayShowText = dayText;
        shower._infoText = infoText;
        shower._playerLives = assets.PlayerLives;
        shower._onNewDayStart = assets.OnNewDayStart;
        shower._onFirstDayStart = assets.OnFirstDayStart;
        shower._onPlayerRespawn = assets.OnPlayerRespawn;
        shower._onGameStart = assets.OnGameStart;
        return shower;
    }

    private static (FadeImageHandler, UiImage) FadeScreen(Scene scene, GameAssets assets)
    {
        var canvas = NewCanvas(scene, FadeCanvasName, 40);
        Stretch(canvas.Object.AddComponent<UiRect>());
        var image = canvas.Object.AddComponent<UiImage>();
        // Never in the way of touches, even while it is opaque or after it has faded out.
        image.RaycastTarget = false;
        image.Color = FadeImageHandler.OpaqueBlack;
        var fade = canvas.Object.AddComponent<FadeImageHandler>();
        fade._fadeCanvas = canvas;
        fade._fadeImage = image;
        fade._newDayStart = assets.NewDayStart;
        fade._firstDayStart = assets.FirstDayStart;
        return (fade, image);
    }

    private static CutSceneManager CutScenes(Scene scene, GameAssets assets, UiImage fadeImage)
    {
        var root = scene.CreateObject("Cut Scenes");
        var start = CutScene(scene, root, "Start Cut Scene", fadeImage, endRespawn: null);
        var respawn = CutScene(scene, root, "Respawn Cut Scene", fadeImage, endRespawn: assets.OnEndPlayerRespawn);
        var manager = root.AddComponent<CutSceneManager>();
        manager._startDirector = start;
        manager._respawnDirector = respawn;
        manager._newDayStart = assets.NewDayStart;
        manager._firstDayStart = assets.FirstDayStart;
        return manager;
    }

    /// <summary>A cut-scene that lifts the black picture; the respawn one first refills the player's health.</summary>
    private static Director CutScene(Scene scene, SceneObject root, string name, UiImage fadeImage, VoidEventChannelSO? endRespawn)
    {
        var timeline = new TimelineAsset { AssetName = name };
        var alpha = timeline.AddTrack(new FloatCurveTrack { Name = "Fade alpha" });
        alpha.Curve.AddKey(0, 1f).AddKey(0.5, 1f).AddKey(CutSceneLength, 0f);
        if (endRespawn is not null)
        {
            var events = timeline.AddTrack(new ClipTrack { Name = "Events" });
            events.AddClip(0, 0.1, new VoidEventPlayableAsset { AssetName = "End respawn", voidEventChannel = endRespawn });
        }
        var director = scene.CreateObject(name, root.Transform).AddComponent<Director>();
        director.Timeline = timeline;
        director.Bind(alpha, a => fadeImage.Color = fadeImage.Color with { W = a });
        return director;
    }

    private static RespawnManager Respawn(Scene scene, GameAssets assets, PlayerRig rig)
    {
        var manager = scene.CreateObject("Respawn Manager").AddComponent<RespawnManager>();
        manager._respawnInfos = [.. RespawnPoints];
        manager._player = rig.Player.Transform;
        // The controller writes its pitch to the camera target, so that is the root the view is levelled on.
        manager._playerCameraRoot = rig.CameraTarget;
        manager._characterController = rig.Player.GetComponent<CharacterController>();
        manager._firstPersonController = rig.Controller;
        manager._onNewDayStart = assets.OnNewDayStart;
        manager._onFirstDayStart = assets.OnFirstDayStart;
        return manager;
    }

    private static GameOverScreen GameOver(Scene scene, GameAssets assets)
    {
        var canvas = NewCanvas(scene, GameOverCanvasName, 70);
        Stretch(canvas.Object.AddComponent<UiRect>());
        var panel = scene.CreateObject(GameOverPanelName, canvas.Transform);
        panel.Layer = Layers.UI;
        Stretch(panel.AddComponent<UiRect>());
        var back = panel.AddComponent<UiImage>();
        back.Color = new Vector4(0f, 0f, 0f, 0f);
        var textObj = Element(scene, "Game Over Text", panel, new(0.5f, 0.5f), Vector2.Zero, new(900, 120));
        var text = Label(textObj, 80f);
        text.Text = DeathText;
        text.Color = new Vector4(0.7f, 0.05f, 0.05f, 0f);
        panel.SetActive(false);

        // One clip, two players: the panel darkens while the text comes up.
        var clip = new TimelineAsset { AssetName = "Game Over" };
        var fadeIn = clip.AddTrack(new FloatCurveTrack { Name = "Alpha" });
        fadeIn.Curve.AddKey(0, 0f).AddKey(GameOverFadeLength, 1f);
        var backPlayer = panel.AddComponent<Director>();
        backPlayer.Bind(fadeIn, a => back.Color = back.Color with { W = 0.85f * a });
        var textPlayer = textObj.AddComponent<Director>();
        textPlayer.Bind(fadeIn, a => text.Color = text.Color with { W = a });

        var screen = canvas.Object.AddComponent<GameOverScreen>();
        screen._gameOverPanel = panel;
        screen._clip = clip;
        screen._animationPlayer = backPlayer;
        screen._animationPlayer2 = textPlayer;
        screen._gameOverText = text;
        screen._onPlayerDeath = assets.OnPlayerDeath;
        screen._onPlayerWin = assets.OnPlayerWin;
        screen._pausePlayer = assets.PausePlayer;
        return screen;
    }

    private static RespawnInfo Point(Vector3 player, float playerYaw, Vector3 enemy, float enemyYaw) => new()
    {
        PlayerRespawnPos = player,
        PlayerRespawnRot = new Vector3(0f, playerYaw, 0f),
        EnemyRespawnPos = enemy,
        EnemyRespawnRot = new Vector3(0f, enemyYaw, 0f),
    };
}
