using System.Numerics;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Flow;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;
using Nyxel.Game.Player;

namespace Nyxel.Content.Autopilot;

/// <summary>What a scripted player is out to do in the in-game scene.</summary>
public enum PilotGoal
{
    /// <summary>Walk from room to room for as long as the run lasts.</summary>
    Wander,

    /// <summary>Carry out <see cref="Pilot.Plan"/> to the win.</summary>
    FollowPlan,
}

/// <summary>
/// A scripted player. It reads the scene (where it stands, the walkable mesh, what the aim points at, what the
/// inventory holds) to decide, and acts only through the player's inputs (<see cref="PilotHands"/>): the stick, the
/// look area, the on-screen buttons and the inventory slots. On the start scene it presses Start and Play; on the
/// in-game scene it presses the story's Start and then wanders or follows a plan. Call <see cref="Think"/> once
/// before every frame, with the scene the frame will run.
/// </summary>
public sealed partial class Pilot
{
    private readonly Random _random;
    private readonly List<Vector3> _route = [];
    private readonly HashSet<string> _visited = [];
    private readonly Dictionary<string, double> _unreachable = [];
    private Scene? _scene;
    private IEnumerator<object?>? _script;
    private double _clock;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private bool _teleported;
    private bool _teleportedSincePlan;

    // The parts of the in-game scene the pilot looks at; found when the scene becomes active.
    private FirstPersonController? _controller;
    private Camera? _camera;
    private Interactor? _interactor;
    private InventoryManager? _inventory;
    private StartStory? _story;
    private UiButton? _storyStart;
    private GameOverScreen? _gameOver;

    public Pilot(ScriptedInput input, PilotMap map, int seed = 1)
    {
        Hands = new PilotHands(input);
        Map = map ?? throw new ArgumentNullException(nameof(map));
        _random = new Random(seed);
    }

    public PilotHands Hands { get; }

    public PilotMap Map { get; }

    public PilotGoal Goal { get; set; } = PilotGoal.Wander;

    /// <summary>The steps <see cref="PilotGoal.FollowPlan"/> carries out, in order; made when the game starts from
    /// the scene as it is then (items are laid out at load), unless set beforehand.</summary>
    public IReadOnlyList<PilotStep>? Plan { get; set; }

    /// <summary>Makes the plan from the loaded scene when none was set.</summary>
    public Func<Scene, IReadOnlyList<PilotStep>>? PlanSource { get; set; }

    /// <summary>Metres the player's body has moved over the floor while the pilot played (teleports left out).</summary>
    public float DistanceWalked { get; private set; }

    /// <summary>The map's places the player has stood in.</summary>
    public IReadOnlySet<string> PlacesVisited => _visited;

    /// <summary>Times the story's Start was tapped.</summary>
    public int StartsPressed { get; private set; }

    /// <summary>Times the player was put elsewhere by the game (a new day).</summary>
    public int Teleports { get; private set; }

    /// <summary>Times the walker found itself stuck and backed off.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Walks given up as unreachable.</summary>
    public int FailedWalks { get; private set; }

    /// <summary>Plan steps carried out.</summary>
    public int StepsDone { get; private set; }

    /// <summary>True once the game has shown its win.</summary>
    public bool Won { get; private set; }

    /// <summary>What the pilot is doing now, for messages.</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>A trace of the pilot's decisions (the last 1000), for a failing test's message.</summary>
    public IReadOnlyList<string> Notes => _notes;

    private readonly List<string> _notes = [];

    /// <summary>Decides this frame's inputs for <paramref name="scene"/> (the active scene, or null while none is).</summary>
    public void Think(Scene? scene)
    {
        _clock += Time.UnscaledDeltaTime > 0f ? Time.UnscaledDeltaTime : 1f / 60f;
        if (!ReferenceEquals(scene, _scene)) Enter(scene);
        Hands.BeginFrame();
        if (_scene is not null)
        {
            Observe();
            _script ??= (_scene.BuildIndex == BuildList.StartScene ? StartScene() : Ingame()).GetEnumerator();
            if (!_script.MoveNext()) _script = null;
        }
        Hands.EndFrame();
    }

    private void Enter(Scene? scene)
    {
        Hands.LetGo();
        Hands.Scene = scene;
        _scene = scene;
        _script = null;
        _hasLastPosition = false;
        _buttons.Clear();
        // Every game lays its items out afresh: a plan made from a scene is made again for the next one.
        if (PlanSource is not null) Plan = null;
        _controller = scene?.FindFirst<FirstPersonController>();
        _camera = _controller?._cameraTarget?.Object.GetComponentInChildren<Camera>() ?? Camera.Main;
        _interactor = scene?.FindFirst<Interactor>();
        _inventory = scene?.FindFirst<InventoryManager>();
        _story = scene?.FindFirst<StartStory>();
        _storyStart = scene?.FindObject(StoryContent.StartButtonName)?.GetComponent<UiButton>();
        _gameOver = scene?.FindFirst<GameOverScreen>();
        Note($"scene {scene?.Name ?? "none"}");
    }

    private void Observe()
    {
        _teleported = false;
        if (!_controller.Exists()) return;
        Vector3 p = _controller.Transform.Position;
        if (_hasLastPosition)
        {
            float step = PilotMap.Flat(p - _lastPosition).Length();
            if (step > 1.5f)
            {
                _teleported = true;
                _teleportedSincePlan = true;
                Teleports++;
                Note($"put at {p}");
            }
            else DistanceWalked += step;
        }
        _lastPosition = p;
        _hasLastPosition = true;
        if (Map.PlaceAt(p) is { } place && _visited.Add(place)) Note($"entered {place}");
        if (!Won && _gameOver.Exists() && _gameOver.HasEnded && _gameOver._gameOverText is { } text && text.Text == GameOverScreen.WinText)
        {
            Won = true;
            Note("won");
        }
    }

    private void Note(string text)
    {
        if (_notes.Count == 1000) _notes.RemoveAt(0);
        _notes.Add($"{_clock:0.00}s {text}");
    }

    /// <summary>The start scene: Start on the title, Play on the menu, Close on a pop-up.</summary>
    private IEnumerable<object?> StartScene()
    {
        Doing = "pressing Play";
        while (true)
        {
            foreach (var name in FrontButtons)
            {
                if (_scene!.FindObject(name)?.GetComponent<UiButton>() is { } button && UiEventSystem.IsShown(button) && button.Interactable
                    && Hands.Tap(button))
                {
                    Note($"tapped {name}");
                    break;
                }
            }
            for (int i = 0; i < 10; i++) yield return null;
        }
    }

    private static readonly string[] FrontButtons = ["PopupClose", "StartButton", "PlayButton"];

    /// <summary>The in-game scene: Start on the story screen, then the goal, resumed after every interruption.</summary>
    private IEnumerable<object?> Ingame()
    {
        IEnumerator<object?>? goal = null;
        while (true)
        {
            if (_gameOver.Exists() && _gameOver.HasEnded)
            {
                // Until the game goes back to the start scene, where the next game begins.
                Doing = Won ? "won" : "game over";
                yield return null;
                continue;
            }
            if (_story.Exists() && _story._canvas is { IsVisible: true })
            {
                Doing = "pressing Start";
                if (_storyStart is not null && Hands.Tap(_storyStart))
                {
                    StartsPressed++;
                    Note("tapped Start");
                }
                yield return null;
                continue;
            }
            if (!CanMove())
            {
                // A note, a map or a code entry covers the view: read it, or type the code, and go on.
                foreach (var _ in AnswerScreen()) yield return null;
                yield return null;
                continue;
            }
            goal ??= (Goal == PilotGoal.FollowPlan ? FollowPlan() : Wander()).GetEnumerator();
            if (!goal.MoveNext()) goal = null;
            yield return null;
        }
    }

    /// <summary>The player can act when the movement stick shows: the game hides it while paused, in cut-scenes and
    /// on every screen that covers the view.</summary>
    private bool CanMove() => Hands.StickShows && _controller.Exists();

    private IEnumerable<object?> Wander()
    {
        var order = new List<int>();
        while (true)
        {
            order.Clear();
            for (int i = 0; i < Map.Places.Count; i++) order.Add(i);
            for (int i = order.Count - 1; i > 0; i--)
            {
                int j = _random.Next(i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            bool walked = false;
            foreach (int index in order)
            {
                var (name, _, point) = Map.Places[index];
                if (Map.PlaceAt(Position) == name) continue;
                if (_unreachable.TryGetValue(name, out double since) && _clock - since < 60.0) continue;
                Doing = "walking to " + name;
                Note(Doing);
                walked = true;
                foreach (var _ in WalkTo(point, 0.6f)) yield return null;
                if (_walk == WalkResult.Failed)
                {
                    Note($"could not reach {name}");
                    _unreachable[name] = _clock;
                }
                // Every round of the loop takes a frame, even when the walk ended at once (an interruption).
                yield return null;
            }
            if (!walked)
            {
                // Everywhere else is out of reach (a lock bars the way out): walk about here for a while, then try
                // everywhere again.
                for (int i = 0; i < 4; i++)
                {
                    if (RoamPoint() is { } point)
                    {
                        Doing = "walking about";
                        foreach (var _ in WalkTo(point, 0.4f)) yield return null;
                    }
                    yield return null;
                }
                _unreachable.Clear();
            }
        }
    }

    /// <summary>A point of the walkable mesh a few metres from the player, or null.</summary>
    private Vector3? RoamPoint()
    {
        if (_scene?.FindModule<NavigationWorld>() is not { } nav) return null;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            double angle = _random.NextDouble() * Math.PI * 2.0;
            float distance = 1.5f + (float)_random.NextDouble() * 2.5f;
            var guess = Position + new Vector3(MathF.Sin((float)angle), 0f, MathF.Cos((float)angle)) * distance;
            if (nav.SamplePosition(guess, 1f, out var hit) && PilotMap.Flat(hit.Position - Position).Length() > 1f) return hit.Position;
        }
        return null;
    }

    private IEnumerable<object?> FollowPlan()
    {
        bool fromSource = Plan is null && PlanSource is not null && _scene is not null;
        if (fromSource)
        {
            Plan = PlanSource!(_scene!);
            _teleportedSincePlan = false;
        }
        var plan = Plan ?? [];
        Note($"plan of {plan.Count} steps");
        for (int s = 0; s < plan.Count; s++)
        {
            // The first day may begin elsewhere than where the plan was made (the day's start moves the player):
            // a plan that depends on where the player starts is made again from there, before its first step.
            if (s == 0 && fromSource && _teleportedSincePlan)
            {
                Plan = plan = PlanSource!(_scene!);
                _teleportedSincePlan = false;
                Note($"plan made again: {plan.Count} steps");
                if (plan.Count == 0) break;
            }
            var step = plan[s];
            int tries = 0;
            while (true)
            {
                Doing = $"step {s + 1}/{plan.Count}: {step}";
                Note(Doing);
                foreach (var _ in DoStep(step)) yield return null;
                yield return null;
                if (_act == ActResult.Done) break;
                if (_act == ActResult.Interrupted)
                {
                    // A new day: wait until the player can act again, then try from where it stands.
                    while (!CanMove()) yield return null;
                    if (s == 0 && StepsDone == 0 && fromSource && _teleportedSincePlan)
                    {
                        s = -1;
                        break;
                    }
                    continue;
                }
                if (++tries >= 6)
                {
                    Note($"gave up on {step}");
                    break;
                }
            }
            if (s >= 0 && _act == ActResult.Done) StepsDone++;
        }
        Doing = "plan done";
        while (true) yield return null;
    }

    private Vector3 Position => _controller.Exists() ? _controller.Transform.Position : Vector3.Zero;
}
