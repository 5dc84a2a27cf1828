/*
 * Builds a headless scene with floor, player, optional enemy and the flow components, wired to
 * event channels that the fixture owns. The constructor prepares settings and lives, subscribes
 * its own recorders and only then loads the scene, so the components find their inputs ready. A
 * test then raises a channel, steps the host and reads the public fields or the Heard list. Stored
 * settings and the scene reload hook are static state, so fixtures should not overlap and each has
 * to be disposed.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.Flow;

/// <summary>The five flow components and the game-over screen on fresh channels, with an optional fake enemy.</summary>
internal sealed class FlowFixture : IDisposable
{
    public const double DayClipLength = 1.0;
    public const double CutSceneLength = 0.5;

    /// <summary>
    /// One step is 0.02 s, so 0.5 s is 25 steps; the tests' time margins are chosen around this
    /// frame length.
    /// </summary>
    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly BoolEventChannelSO PausePlayer = new();
    public readonly VoidEventChannelSO OnGameStart = new();
    public readonly VoidEventChannelSO OnFirstDayStart = new();
    public readonly VoidEventChannelSO OnNewDayStart = new();
    public readonly VoidEventChannelSO OnPlayerRespawn = new();
    public readonly VoidEventChannelSO OnPlayerDeath = new();
    public readonly VoidEventChannelSO OnPlayerWin = new();
    public readonly VoidEventChannelSO OnEndPlayerRespawn = new();
    public readonly IntSO Lives = new() { value = 4 };
    public readonly List<string> Heard = [];

    public StartStory Story = null!;
    public DayShower Day = null!;
    public FadeImageHandler Fade = null!;
    public CutSceneManager CutScenes = null!;
    public RespawnManager Respawn = null!;
    public GameOverScreen GameOver = null!;
    public GameHandler Handler = null!;
    public FakeEnemy? Enemy;
    public SceneObject EnemyObject = null!;
    public SceneObject Player = null!;
    public Transform CameraRoot = null!;
    public CharacterController Capsule = null!;
    public Director StartDirector = null!, RespawnDirector = null!;
    public SceneObject Panel = null!;
    public UiLabel GameOverText = null!;

    public FlowFixture(string? difficulty = null, bool enemy = true, IReadOnlyList<RespawnInfo>? points = null, int lives = 4)
    {
        // The in-memory store must be in place before the difficulty is written, and both before
        // the load, so components that read the setting while starting see it. A null difficulty
        // leaves the key unset, which tests the default.
        StoredSettings.UseInMemory();
        if (difficulty is not null) StoredSettings.SetString(Difficulty.SettingKey, difficulty);
        Lives.value = lives;
        // The lambdas read Day when the event is raised, not here, where it is still null until
        // Host.Load has run the build delegate.
        OnFirstDayStart.OnEventRaised += () => Heard.Add("first day " + Day._dayCount);
        OnNewDayStart.OnEventRaised += () => Heard.Add("new day " + Day._dayCount);
        OnEndPlayerRespawn.OnEventRaised += () => Heard.Add("end respawn");
        // Only a null list gets the single default point. An empty list is not null, so it goes
        // through unchanged and lets a test cover the case without points.
        Host.Load(Build(enemy, points ?? [Point(new Vector3(3f, 0.02f, 4f), 90f, new Vector3(-5f, 0f, -5f), 180f)]));
    }

    /// <summary>
    /// Both turns are about the Y axis only, so player and enemy always stand upright at a point.
    /// </summary>
    public static RespawnInfo Point(Vector3 player, float yaw, Vector3 enemy, float enemyYaw) => new()
    {
        PlayerRespawnPos = player,
        PlayerRespawnRot = new Vector3(0f, yaw, 0f),
        EnemyRespawnPos = enemy,
        EnemyRespawnRot = new Vector3(0f, enemyYaw, 0f),
    };

    /// <summary>
    /// Returns a delegate instead of building at once: the scene fields get their values only when
    /// Host.Load runs it.
    /// </summary>
    private Action<Scene> Build(bool enemy, IReadOnlyList<RespawnInfo> points) => scene =>
    {
        var floor = scene.CreateObject("Floor");
        floor.Layer = Layers.Ground;
        // The box is 0.2 high and centred at -0.1, so its top lies at y = 0 and the player at 0.02
        // starts just above it.
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);

        EnemyObject = scene.CreateObject("[ENEMY]");
        // Without an enemy the object is still created, because the game-over screen refers to it;
        // only Enemy stays null.
        if (enemy) Enemy = EnemyObject.AddComponent<FakeEnemy>();

        Player = scene.CreateObject("[PLAYER]");
        Player.Layer = Layers.Player;
        Player.Transform.Position = new Vector3(0f, 0.02f, 0f);
        Capsule = Player.AddComponent<CharacterController>();
        Capsule.Height = 1.8f;
        Capsule.Radius = 0.3f;
        // Half of the height of 1.8 puts the bottom of the capsule at the object's origin, so
        // positions given for the player are those of its feet.
        Capsule.Center = new Vector3(0f, 0.9f, 0f);
        CameraRoot = scene.CreateObject("CameraRoot", Player.Transform).Transform;

        var storyCanvas = scene.CreateObject("Story").AddComponent<Canvas>();
        storyCanvas.Enabled = false;
        Story = storyCanvas.Object.AddComponent<StartStory>();
        Story._canvas = storyCanvas;
        Story._pausePlayer = PausePlayer;
        Story._onGameStart = OnGameStart;

        var dayCanvas = scene.CreateObject("Day").AddComponent<Canvas>();
        var clip = new TimelineAsset();
        // The keys run from 0 to DayClipLength, the time RunDayScreen waits for. The game-over
        // screen below plays the same clip.
        clip.AddTrack(new FloatCurveTrack()).Curve.AddKey(0, 0f).AddKey(DayClipLength, 1f);
        Day = dayCanvas.Object.AddComponent<DayShower>();
        Day._dayShowerCanvas = dayCanvas;
        Day._clip = clip;
        Day._animationPlayer = dayCanvas.Object.AddComponent<Director>();
        Day._dayShowText = scene.CreateObject("Day Text", dayCanvas.Transform).AddComponent<UiLabel>();
        Day._infoText = scene.CreateObject("Info Text", dayCanvas.Transform).AddComponent<UiLabel>();
        Day._playerLives = Lives;
        Day._onFirstDayStart = OnFirstDayStart;
        Day._onNewDayStart = OnNewDayStart;
        Day._onPlayerRespawn = OnPlayerRespawn;
        Day._onGameStart = OnGameStart;

        var fadeCanvas = scene.CreateObject("Fade").AddComponent<Canvas>();
        Fade = fadeCanvas.Object.AddComponent<FadeImageHandler>();
        Fade._fadeCanvas = fadeCanvas;
        Fade._fadeImage = fadeCanvas.Object.AddComponent<UiImage>();
        // Alpha starts at 0, so any opacity seen later comes from the fade handler or a cut scene.
        Fade._fadeImage.Color = new Vector4(1f, 1f, 1f, 0f);
        Fade._newDayStart = OnNewDayStart;
        Fade._firstDayStart = OnFirstDayStart;

        var fadeImage = Fade._fadeImage;
        // Both directors write the alpha of the same image. Only the respawn one gets a channel,
        // so the start cut scene never reports an ended respawn.
        StartDirector = CutScene(scene, "Start", fadeImage, null);
        RespawnDirector = CutScene(scene, "Respawn", fadeImage, OnEndPlayerRespawn);
        CutScenes = scene.CreateObject("Cut Scenes").AddComponent<CutSceneManager>();
        CutScenes._startDirector = StartDirector;
        CutScenes._respawnDirector = RespawnDirector;
        CutScenes._firstDayStart = OnFirstDayStart;
        CutScenes._newDayStart = OnNewDayStart;

        Respawn = scene.CreateObject("Respawn").AddComponent<RespawnManager>();
        // The points are copied into a new collection, so a list shared between tests is not
        // handed to the component itself.
        Respawn._respawnInfos = [.. points];
        Respawn._player = Player.Transform;
        Respawn._playerCameraRoot = CameraRoot;
        Respawn._characterController = Capsule;
        Respawn._onFirstDayStart = OnFirstDayStart;
        Respawn._onNewDayStart = OnNewDayStart;

        var overCanvas = scene.CreateObject("Game Over").AddComponent<Canvas>();
        Panel = scene.CreateObject("Panel", overCanvas.Transform);
        GameOverText = scene.CreateObject("Text", Panel.Transform).AddComponent<UiLabel>();
        // This text is what a death leaves on the screen; a win replaces it. The label hangs under
        // the panel and is hidden with it.
        GameOverText.Text = "GAME OVER";
        Panel.SetActive(false);
        GameOver = overCanvas.Object.AddComponent<GameOverScreen>();
        GameOver._gameOverPanel = Panel;
        GameOver._nyxel = EnemyObject;
        GameOver._clip = clip;
        GameOver._animationPlayer = overCanvas.Object.AddComponent<Director>();
        GameOver._animationPlayer2 = scene.CreateObject("Second").AddComponent<Director>();
        GameOver._gameOverText = GameOverText;
        GameOver._onPlayerDeath = OnPlayerDeath;
        GameOver._onPlayerWin = OnPlayerWin;
        GameOver._pausePlayer = PausePlayer;

        // No reference is assigned here, yet tests reach the fake enemy through the handler, so it
        // has to find the enemy by itself.
        Handler = scene.CreateObject("Handler").AddComponent<GameHandler>();
    };

    /// <summary>
    /// Makes a director whose timeline takes the fade image from opaque at 0 to clear at
    /// CutSceneLength and, when a channel is given, also raises it.
    /// </summary>
    private static Director CutScene(Scene scene, string name, UiImage fade, VoidEventChannelSO? endRespawn)
    {
        var timeline = new TimelineAsset();
        var alpha = timeline.AddTrack(new FloatCurveTrack());
        alpha.Curve.AddKey(0, 1f).AddKey(CutSceneLength, 0f);
        // The clip covers 0 to 0.1 s, so it lies at the start of the 0.5 s timeline and not at its
        // end.
        if (endRespawn is not null)
            timeline.AddTrack(new ClipTrack()).AddClip(0, 0.1, new VoidEventPlayableAsset { voidEventChannel = endRespawn });
        var director = scene.CreateObject(name).AddComponent<Director>();
        director.Timeline = timeline;
        // Only W is replaced, so the image keeps its colour while the curve drives the opacity.
        director.Bind(alpha, a => fade.Color = fade.Color with { W = a });
        return director;
    }

    /// <summary>Steps until the day screen has ended (or the time runs out).</summary>
    public void RunDayScreen() => Host.StepSeconds((float)DayClipLength + 0.1f);

    /// <summary>
    /// The host goes first, so its scene is gone before the static reload hook is cleared. Without
    /// the clearing, a later test could still call the counter of this one.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        StartSceneLoad.Reload = null!;
    }
}
