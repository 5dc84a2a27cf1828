/*
 * Checks the small single-purpose behaviour tasks: stop distance, destination, speed, state,
 * rotation, target and timer. Rig builds a scene with one enemy whose tree neither starts by
 * itself nor repeats, so a test decides when a graph runs and can read its final status
 * afterwards. Tasks that finish at once go through RunOnce or a sequence that is ticked by hand,
 * while the timer tests step the host so that time passes. Results are read from the agent, the
 * blackboard, the state channel and the host's log.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;
using AITimer = Nyxel.Game.AI.Timer;

namespace Nyxel.Game.Tests.AI;

public sealed class UtilityTaskTests
{
    /// <summary>An enemy on a 10 m square floor with an agent, settings and states, and a tree the test starts.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public SceneObject Enemy = null!;
        public NavAgent Nav = null!;
        public EnemySettings Settings = null!;
        public EnemyStates States = null!;
        public BehaviourTree Tree = null!;
        public readonly EnemyStateEventChannelSO StateChange = new();

        /// <summary>
        /// The frame length is a parameter because the timer test needs steps whose sums are exact.
        /// </summary>
        public Rig(float frameDelta = 1f / 60f)
        {
            Host = new HeadlessHost(frameDelta: frameDelta);
            StoredSettings.UseInMemory();
            Host.Load(s =>
            {
                var floor = s.CreateObject("Floor");
                var surface = floor.AddComponent<NavSurface>();
                surface.Size = new Vector3(10f, 0.2f, 10f);
                // Half the 0.2 m thickness below zero, which puts the top of the floor at y = 0.
                // The floor reaches from -5 to 5 along x and z.
                surface.Center = new Vector3(0f, -0.1f, 0f);
                Enemy = s.CreateObject("[ENEMY]");
                Settings = Enemy.AddComponent<EnemySettings>();
                Settings._enemySettings = [new EnemySettingsSO()];
                Nav = Enemy.AddComponent<NavAgent>();
                Nav.Radius = 0.3f;
                Enemy.AddComponent<EnemyAgent>();
                States = Enemy.AddComponent<EnemyStates>();
                // Connected while the scene is being built, so a test can subscribe to StateChange
                // before any task runs.
                States._onStateChange = StateChange;
                Tree = Enemy.AddComponent<BehaviourTree>();
                Tree.StartOnEnable = false;
                // Without repetition a finished graph keeps its status, and its tasks do not run
                // and log a second time.
                Tree.RepeatRoot = false;
            });
        }

        /// <summary>
        /// Wraps the task in a graph of its own and ticks it once without advancing the host. A
        /// task that needs more than one tick would come back as Running.
        /// </summary>
        public Status RunOnce(ActionTask task)
        {
            Tree.StartBehaviour(new TreeBuilder("Test").Action(task).Build());
            Tree.Tick();
            return Tree.RootStatus;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(EnemyStopDistance.NormalStopDistance, 0.3f)]
    [InlineData(EnemyStopDistance.AttackStopDistance, 1.5f)] // the attack's own distance, not the ambush's
    [InlineData(EnemyStopDistance.AmbushStopDistance, 0.05f)]
    [InlineData((EnemyStopDistance)5, 0.05f)]
    public void The_stop_distance_comes_from_the_settings_for_its_kind(EnemyStopDistance kind, float expected)
    {
        using var r = new Rig();
        // Gives the attack a distance unlike the other two, so a mix-up between the kinds shows.
        r.Settings._attackStopDist = 1.5f;
        Assert.Equal(Status.Success, r.RunOnce(new SetStopDistance { stopDistance = kind, enemySettings = r.Settings }));
        Assert.Equal(expected, r.Nav.StoppingDistance);
    }

    [Fact]
    public void A_stop_distance_without_settings_refuses_to_run()
    {
        using var r = new Rig();
        // A task without its settings gives Error, which is distinct from the Failure of a task
        // that ran and did not reach its aim.
        Assert.Equal(Status.Error, r.RunOnce(new SetStopDistance()));
        Assert.True(r.Host.Log.Count(LogLevel.Error) >= 1);
    }

    [Theory]
    [InlineData(3f, 2f, Status.Success, 3f, 2f)]
    [InlineData(30f, 2f, Status.Failure, 1f, 1f)] // off the floor: logged, destination left as it was
    public void A_destination_is_set_only_when_a_path_reaches_it(float x, float z, Status status, float endX, float endZ)
    {
        using var r = new Rig();
        // A known earlier destination. The failing row expects exactly this point afterwards,
        // which shows that the task checks the path before it changes the agent.
        r.Nav.SetDestination(new Vector3(1f, 0f, 1f));
        r.Tree.Blackboard.AddVariable("target", new Vector3(x, 0f, z));
        Assert.Equal(status, r.RunOnce(new SetDestination { destination = BBParameter<Vector3>.Of("target") }));
        Assert.Equal(new Vector3(endX, 0f, endZ), r.Nav.Destination);
        Assert.Equal(status == Status.Failure ? 1 : 0, r.Host.Log.Count(LogLevel.Info, "Failed setting the destination, couldn't reach it!"));
    }

    [Fact]
    public void A_destination_given_as_a_plain_value_is_refused()
    {
        using var r = new Rig();
        // The vector converts to a parameter that is not tied to a blackboard variable. The point
        // lies on the floor, so the refusal comes from the missing variable and not from the path.
        Assert.Equal(Status.Error, r.RunOnce(new SetDestination { destination = new Vector3(1f, 0f, 1f) }));
    }

    [Fact]
    public void Speed_state_turn_and_target_are_set_and_succeed_at_once()
    {
        using var r = new Rig();
        r.Tree.Blackboard.AddVariable("speed", 4.5f);
        // Starts as null so that the enemy found at the end must have been put there by the task.
        r.Tree.Blackboard.AddVariable<SceneObject?>("target", null);
        var turned = r.Host.Scene.CreateObject("Turned");
        // Tilted about all three axes. After the task, forward must be +X and up must be +Y, which
        // holds only if the turn about y becomes 90 and the other two angles are cleared.
        turned.Transform.EulerAngles = new Vector3(30f, 10f, 20f);
        var states = new List<EnemyState>();
        r.StateChange.OnEventRaised += states.Add;
        try
        {
            var graph = new TreeBuilder("Test")
                .Sequence()
                    .Action(new SetAgentSpeed { agentSpeed = BBParameter<float>.Of("speed") })
                    .Action(new SetEnemyState { state = EnemyState.Run })
                    .Action(new SetEnemyState { state = EnemyState.Run })
                    .Action(new RotateTransformYAxis { rotationY = 90f, transform = turned.Transform })
                    .Action(new AssignTarget { target = BBParameter<SceneObject?>.Of("target") })
                .End()
                .Build();
            r.Tree.StartBehaviour(graph);
            // One tick has to carry the sequence through all five actions. If one of them stayed
            // Running, the root would not be Success.
            r.Tree.Tick();
            Assert.Equal(Status.Success, r.Tree.RootStatus);
            Assert.Equal(4.5f, r.Nav.Speed);
            Assert.Equal([EnemyState.Run], states); // a repeat of the state is not announced
            Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, turned.Transform.Forward), 3);
            Assert.Equal(0f, Vector3.Distance(Vector3.UnitY, turned.Transform.Up), 3);
            Assert.Same(r.Enemy, r.Tree.Blackboard.GetValue<SceneObject?>("target"));
        }
        finally { r.StateChange.OnEventRaised -= states.Add; }
    }

    [Fact]
    public void The_timer_succeeds_on_the_first_tick_after_its_time_not_at_it_and_logs_once()
    {
        // Multiples of 0.5 are exact in floating point, so the tick at 2 s falls exactly on the
        // limit and can test the strict comparison.
        using var r = new Rig(frameDelta: 0.5f);
        // Ties ticks to frames, so that each host step below is one tick.
        r.Tree.UpdateMode = TreeUpdateMode.Frame;
        r.Tree.StartBehaviour(new TreeBuilder("Test").Action(new AITimer { waitUntil = 2f }).Build());
        r.Host.Step(5); // ticks at 0, 0.5, 1, 1.5 and 2 s of the run
        Assert.Equal(Status.Running, r.Tree.RootStatus);
        Assert.False(r.Host.Log.Contains(AITimer.RanOutMessage));
        // The sixth tick is at 2.5 s, the first one past the limit.
        r.Host.Step();
        Assert.Equal(Status.Success, r.Tree.RootStatus);
        // Further steps after success must not log again. The stop message also appears once when
        // the timer ends normally, not just when it is interrupted.
        r.Host.Step(3);
        Assert.Equal(1, r.Host.Log.Count(LogLevel.Info, AITimer.RanOutMessage));
        Assert.Equal(1, r.Host.Log.Count(LogLevel.Info, AITimer.StoppedMessage));
    }

    [Fact]
    public void An_interrupted_timer_logs_its_stop_without_running_out()
    {
        using var r = new Rig();
        r.Tree.StartBehaviour(new TreeBuilder("Test").Action(new AITimer { waitUntil = 2f }).Build());
        // Three frames of 1/60 s make 0.05 s, far short of the 2 s wait.
        r.Host.Step(3);
        // The stop message is expected straight after this call, with no further step.
        r.Tree.StopBehaviour();
        Assert.Equal(1, r.Host.Log.Count(LogLevel.Info, AITimer.StoppedMessage));
        Assert.False(r.Host.Log.Contains(AITimer.RanOutMessage));
    }
}
