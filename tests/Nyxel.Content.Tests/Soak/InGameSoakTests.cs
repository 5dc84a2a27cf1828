using System.Globalization;
using System.Numerics;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;
using Xunit.Abstractions;

namespace Nyxel.Content.Tests.Soak;

/// <summary>
/// Plays the built in-game scene headless with random input for a stretch of game time on each difficulty: taps,
/// drags, looks, the stick, every key, every button shown, hits that kill and respawn, screens opened and closed, and
/// a fresh build of the scene now and then. Checks that nothing is logged as an error, every transform stays finite
/// and in the building, the game is never paused for over a minute with nothing on screen to unpause it, lives and
/// health stay in bounds, and the managed memory after a forced collection does not grow from one build to the next.
/// The CI share is a few game-minutes per difficulty; NYXEL_SOAK_MINUTES sets the game-minutes per difficulty for a
/// longer run (the README gives the command).
/// </summary>
public sealed class InGameSoakTests : IDisposable
{
    /// <summary>Game-minutes per difficulty in CI.</summary>
    public const double CiMinutes = 30;

    /// <summary>Frames are 0.04 s: two fixed steps each, so the game's own clock runs as it does at any frame rate.</summary>
    private const float FrameDelta = 0.04f;

    private const int FramesPerSecond = 25;
    private const float BuildingBound = 1000f;
    private const int MaxPausedSecondsWithoutWayOut = 60;
    private const int MaxHealth = 100;
    private const int MaxLives = 5;
    private const string LeaveButton = "BackToStart";

    /// <summary>Growth allowed in the managed heap after a forced collection between scenes, from the end of the first
    /// game to the end of the last; one in-game scene kept alive is about three and a half megabytes.</summary>
    private const long AllowedGrowthBytes = 512L << 10;

    private static readonly string[] Keys =
    [
        ButtonNames.Interact, ButtonNames.Crouch, ButtonNames.Sprint, ButtonNames.UseItem, ButtonNames.Shoot,
        ButtonNames.Slot1, ButtonNames.Slot2, ButtonNames.Slot3, ButtonNames.Drop, ButtonNames.Options,
    ];

    private static readonly string[] StickKeys = [ButtonNames.MoveForward, ButtonNames.MoveBack, ButtonNames.MoveLeft, ButtonNames.MoveRight];

    private readonly ITestOutputHelper _output;

    public InGameSoakTests(ITestOutputHelper output)
    {
        _output = output;
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    [Theory]
    [InlineData("Practice", 101)]
    [InlineData("Easy", 202)]
    [InlineData("Normal", 303)]
    [InlineData("Hard", 404)]
    public void Random_play_of_the_built_in_game_scene_stays_sound(string difficulty, int seed)
    {
        double minutes = Environment.GetEnvironmentVariable("NYXEL_SOAK_MINUTES") is { Length: > 0 } text
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double asked) && asked > 0 ? asked : CiMinutes;
        var soak = new Soak(difficulty, seed, minutes);
        var figures = soak.Run();
        _output.WriteLine(figures.ToString());
        if (Environment.GetEnvironmentVariable("NYXEL_SOAK_REPORT") is { Length: > 0 } report)
            File.AppendAllText(report, figures + Environment.NewLine);

        Assert.True(figures.FirstError is null, $"{difficulty}: an error was logged: {figures.FirstError}");
        Assert.True(figures.LifeMiscount is null, $"{difficulty}: {figures.LifeMiscount}");
        Assert.True(figures.BadTransform is null, $"{difficulty}: {figures.BadTransform}");
        Assert.True(figures.LongestStuckSeconds <= MaxPausedSecondsWithoutWayOut,
            $"{difficulty}: paused {figures.LongestStuckSeconds} s with nothing on screen to unpause ({figures.StuckWhere}).");
        Assert.True(figures.BadVitals is null, $"{difficulty}: {figures.BadVitals}");
        Assert.True(figures.Builds >= 5, $"{difficulty}: only {figures.Builds} builds");
        Assert.True(figures.MemoryGrowth <= AllowedGrowthBytes,
            $"{difficulty}: the heap grew by {figures.MemoryGrowth / 1024} KB from the first game's end to the last's ({figures.MemoryLine}).");
        Assert.True(figures.Deaths + figures.Respawns > 0, $"{difficulty}: no death or respawn in the soak");
    }

    /// <summary>What a soak found and did.</summary>
    private sealed class Figures
    {
        public string Difficulty = "";
        public double GameHours;
        public long Frames;
        public long Inputs;
        public int Clicks;
        public int Hits;
        public int Deaths;
        public int Respawns;
        public int DayStarts;
        public string? LifeMiscount;
        public int Builds;
        public int ScenesLeft;
        public int Warnings;
        public long MemoryGrowth;
        public string MemoryLine = "";
        public double WallSeconds;
        public string? FirstError;
        public string? BadTransform;
        public string? BadVitals;
        public int LongestStuckSeconds;
        public int InGameSeconds;
        public string StuckWhere = "";

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"soak {Difficulty}: {GameHours:F2} game-hours ({InGameSeconds / 36.0 / Math.Max(GameHours, 1e-9):F0}% in the in-game scene), {Frames} frames, {Inputs} inputs ({Clicks} button clicks, {Hits} hits), "
            + $"{Deaths} deaths, {Respawns} respawns, {DayStarts} later days, {Builds} builds of the in-game scene, {ScenesLeft} scene changes by the game, "
            + $"{Warnings} warnings, longest pause with no way out {LongestStuckSeconds} s, heap after collection between scenes {MemoryLine} "
            + $"(growth {MemoryGrowth / 1024} KB), {WallSeconds:F1} s of wall time");
    }

    private sealed class Soak
    {
        private readonly string _difficulty;
        private readonly Random _random;
        private readonly long _frames;
        private readonly long _rebuildEvery;
        private readonly Figures _figures = new();
        private readonly List<UiButton> _shown = [];
        private readonly List<long> _heap = [];
        private readonly List<int> _fingers = [];
        private readonly Dictionary<int, (Vector2 At, Vector2 Step, int Left)> _moves = [];
        private HeadlessHost _host = null!;
        private string? _heldKey;
        private int _heldFrames;
        private long _nextAction;
        private bool _playerPaused;
        private int _stuckSeconds;
        private int _awayFrames;
        private int _nextFinger = 1;
        private int _pendingDays;
        private int _pendingLosses;

        public Soak(string difficulty, int seed, double minutes)
        {
            _difficulty = difficulty;
            _random = new Random(seed);
            _frames = (long)(minutes * 60 * FramesPerSecond);
            // A fresh build every game-minute and a half in short runs, every ten in long ones: at least four builds.
            double rebuildMinutes = Math.Min(10, Math.Max(1.5, minutes / 4));
            _rebuildEvery = (long)(rebuildMinutes * 60 * FramesPerSecond);
            _figures.Difficulty = difficulty;
        }

        public Figures Run()
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            using var host = new HeadlessHost(frameDelta: FrameDelta);
            _host = host;
            host.Loop.BuildList = BuildList.Scenes;
            GlobalRandom.Seed(_random.Next());
            var assets = GameAssets.Run;
            Action<bool> onPause = paused => _playerPaused = paused;
            Action onLoss = () => _pendingLosses++;
            Action onDeath = () => { _figures.Deaths++; TakeLoss(); };
            Action onRespawn = () => { _figures.Respawns++; _pendingDays++; TakeLoss(); };
            assets.OnPlayerLostAllHealth.OnEventRaised += onLoss;
            Action onNewDay = () =>
            {
                _figures.DayStarts++;
                if (--_pendingDays < 0 && _figures.LifeMiscount is null)
                    _figures.LifeMiscount = $"a day began with no life lost for it at {_figures.Frames * FrameDelta:F1} s";
            };
            assets.OnNewDayStart.OnEventRaised += onNewDay;
            assets.PausePlayer.OnEventRaised += onPause;
            assets.OnPlayerDeath.OnEventRaised += onDeath;
            assets.OnPlayerRespawn.OnEventRaised += onRespawn;
            int activations = 0;
            Action<Scene> onActivated = _ => activations++;
            host.Loop.SceneActivated += onActivated;
            try
            {
                Build();
                for (long frame = 1; frame <= _frames; frame++)
                {
                    Act(frame);
                    host.Step();
                    _figures.Frames++;
                    if (frame % FramesPerSecond == 0) CheckSecond();
                    if (_figures.FirstError is not null || _figures.LifeMiscount is not null || _figures.BadTransform is not null || _figures.BadVitals is not null) break;
                    if (frame % _rebuildEvery == 0) Build();
                }
                Build();
            }
            finally
            {
                host.Loop.SceneActivated -= onActivated;
                assets.PausePlayer.OnEventRaised -= onPause;
                assets.OnPlayerDeath.OnEventRaised -= onDeath;
                assets.OnPlayerRespawn.OnEventRaised -= onRespawn;
                assets.OnNewDayStart.OnEventRaised -= onNewDay;
                assets.OnPlayerLostAllHealth.OnEventRaised -= onLoss;
                GlobalRandom.Unseed();
            }
            _figures.ScenesLeft = activations - _figures.Builds;
            _figures.GameHours = _figures.Frames * (double)FrameDelta / 3600.0;
            _figures.WallSeconds = watch.Elapsed.TotalSeconds;
            // The first build fills the caches and compiles the code: growth is measured from the second.
            // The first measure comes before any game; the second follows the first game, which fills the caches.
            if (_heap.Count >= 3) _figures.MemoryGrowth = _heap[^1] - _heap[1];
            _figures.MemoryLine = string.Join(" / ", _heap.ConvertAll(static b => (b >> 10).ToString(CultureInfo.InvariantCulture) + " KB"));
            return _figures;
        }

        /// <summary>Leaves whatever runs for a fresh build of the in-game scene on the soak's difficulty, then measures
        /// the heap once the old scene can be collected.</summary>
        private void Build()
        {
            ReleaseInput();
            // A load the game started would replace this build a frame later: let it finish first.
            for (int i = 0; i < 10 && _host.Loop.CurrentLoad is not null; i++) _host.Step();
            // Measured between scenes: what is left then is what scenes leave behind.
            _host.Load(new Scene("Between"));
            _host.Step(3);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            _heap.Add(GC.GetTotalMemory(forceFullCollection: true));
            StoredSettings.SetString(Difficulty.SettingKey, _difficulty);
            _host.Load(BuildList.Scenes[BuildList.IngameScene]());
            _figures.Builds++;
            _playerPaused = false;
            _pendingDays = 0;
            _pendingLosses = 0;
        }

        private void TakeLoss()
        {
            if (--_pendingLosses < 0 && _figures.LifeMiscount is null)
                _figures.LifeMiscount = $"a life was taken with no loss of all health for it at {_figures.Frames * FrameDelta:F1} s";
        }

        private void ReleaseInput()
        {
            foreach (int id in _fingers) _host.TouchUp(id);
            _fingers.Clear();
            _moves.Clear();
            if (_heldKey is not null) _host.ReleaseButton(_heldKey);
            _heldKey = null;
            _host.Step();
        }

        private void Act(long frame)
        {
            // Moving fingers go on moving; lifted ones are forgotten.
            foreach (int id in _fingers.ToArray())
            {
                if (!_moves.TryGetValue(id, out var move)) continue;
                if (move.Left <= 0)
                {
                    _host.TouchUp(id);
                    _fingers.Remove(id);
                    _moves.Remove(id);
                    continue;
                }
                var at = Clamp(move.At + move.Step);
                _host.TouchMove(id, at);
                _moves[id] = (at, move.Step, move.Left - 1);
            }
            if (_heldKey is not null && --_heldFrames <= 0)
            {
                _host.ReleaseButton(_heldKey);
                _heldKey = null;
            }
            if (frame < _nextAction) return;
            _nextAction = frame + _random.Next(2, 12);
            _figures.Inputs++;
            int roll = _random.Next(100);
            if (roll < 18) Touch(Screen(), 0, Vector2.Zero);                                            // a tap
            else if (roll < 30) Touch(Screen(), _random.Next(4, 20), Direction(30f));                    // a drag
            else if (roll < 44) Touch(new Vector2(Next(700, 1260), Next(60, 660)), _random.Next(8, 40), Direction(25f)); // a look
            else if (roll < 54) Touch(new Vector2(Next(120, 260), Next(100, 240)), _random.Next(10, 60), Direction(8f)); // the stick
            else if (roll < 64) Hold(StickKeys[_random.Next(StickKeys.Length)], _random.Next(10, 100));
            else if (roll < 80) Hold(Keys[_random.Next(Keys.Length)], _random.Next(1, 3));
            else if (roll < 92) ClickShownButton();
            else Hit();
        }

        private void Touch(Vector2 at, int frames, Vector2 step)
        {
            if (_fingers.Count >= 3) return;
            int id = _nextFinger++;
            _host.TouchDown(id, at);
            _fingers.Add(id);
            _moves[id] = (at, step, frames);
        }

        private void Hold(string key, int frames)
        {
            if (_heldKey is not null) _host.ReleaseButton(_heldKey);
            _heldKey = key;
            _heldFrames = frames;
            _host.HoldButton(key);
        }

        private void ClickShownButton()
        {
            CollectShownButtons();
            if (_shown.Count == 0) return;
            var button = _shown[_random.Next(_shown.Count)];
            // The list must not keep a scene's buttons, and with them the scene, past the scene.
            _shown.Clear();
            // Leaving for the start scene is part of play, but only now and then, or the soak would mostly play menus.
            if (button.Object.Name == LeaveButton && _random.Next(8) != 0) return;
            _figures.Clicks++;
            button.Click();
        }

        private void Hit()
        {
            // Hits land in the building; the start scene has no one to hear them.
            if (_host.Scene.BuildIndex != BuildList.IngameScene) return;
            _figures.Hits++;
            GameAssets.Run.OnInflictDamage.RaiseEvent(_random.Next(10, 130));
        }

        private void CollectShownButtons()
        {
            _shown.Clear();
            foreach (var button in _host.Scene.FindAll<UiButton>())
                if (button.Interactable && UiEventSystem.IsShown(button)) _shown.Add(button);
        }

        private void CheckSecond()
        {
            var log = _host.Log;
            foreach (var entry in log.Entries)
            {
                if (entry.Level == LogLevel.Warning) _figures.Warnings++;
                if (entry.Level == LogLevel.Error && _figures.FirstError is null) _figures.FirstError = entry.Message;
            }
            // The capture would otherwise grow for the whole soak and hide a leak in the heap figures.
            log.Clear();

            var scene = _host.Scene;
            foreach (var root in scene.Roots) CheckTransforms(root);

            if (scene.BuildIndex == BuildList.IngameScene)
            {
                _awayFrames = 0;
                _figures.InGameSeconds++;
                int health = GameAssets.Run.CurrentHealth.value, lives = GameAssets.Run.PlayerLives.value;
                if ((health < 0 || health > MaxHealth || lives < 0 || lives > MaxLives) && _figures.BadVitals is null)
                    _figures.BadVitals = $"health {health}, lives {lives} at {_figures.Frames * FrameDelta:F0} s";
            }
            else if ((_awayFrames += FramesPerSecond) > 90 * FramesPerSecond)
            {
                // The game left for the start scene and the random clicks have not found the way back: go back.
                Build();
                return;
            }

            bool paused = Time.TimeScale == 0f || _playerPaused;
            CollectShownButtons();
            bool wayOut = _shown.Count > 0;
            _shown.Clear();
            if (paused && !wayOut)
            {
                _stuckSeconds++;
                if (_stuckSeconds > _figures.LongestStuckSeconds)
                {
                    _figures.LongestStuckSeconds = _stuckSeconds;
                    _figures.StuckWhere = $"scene {scene.Name}, time scale {Time.TimeScale}, player paused {_playerPaused}";
                }
            }
            else _stuckSeconds = 0;
        }

        private void CheckTransforms(SceneObject obj)
        {
            if (_figures.BadTransform is not null || obj.IsDestroyed) return;
            var t = obj.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            Vector3 s = t.LocalScale;
            bool finite = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
                && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)
                && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z);
            bool inside = finite && MathF.Abs(p.X) < BuildingBound && MathF.Abs(p.Y) < BuildingBound && MathF.Abs(p.Z) < BuildingBound
                && MathF.Abs(q.Length() - 1f) < 1e-3f;
            if (!inside)
            {
                _figures.BadTransform = $"'{obj.Name}' at {p}, rotation {q}, scale {s} after {_figures.Frames * FrameDelta:F0} s";
                return;
            }
            foreach (var child in t.Children) CheckTransforms(child.Object);
        }

        private Vector2 Screen() => new(Next(0, 1280), Next(0, 720));

        private Vector2 Direction(float length)
        {
            float angle = Next(0, MathF.Tau);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length * Next(0.2f, 1f);
        }

        private static Vector2 Clamp(Vector2 v) => Vector2.Clamp(v, Vector2.Zero, new Vector2(1279, 719));

        private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    }
}
