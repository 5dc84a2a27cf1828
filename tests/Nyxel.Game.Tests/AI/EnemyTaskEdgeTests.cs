using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.AI;

/// <summary>The sight and reach conditions, the waypoint walk, the flight and the enemy agent's own edges, on the
/// open floor of <see cref="ChaseFixture"/> (enemy at the origin facing +z, sight 20 m, field of view 120).</summary>
public sealed class EnemyTaskEdgeTests
{
    private const string Answer = "answer";

    // The condition's answer at the latest tick.
    private static Func<bool> Evaluate(ChaseFixture f, ConditionTask condition)
    {
        f.Tree.Blackboard.AddVariable(Answer, false);
        f.Tree.RepeatRoot = true;
        f.Tree.StartBehaviour(new TreeBuilder("Test")
            .Selector()
                .Sequence().Condition(condition).SetVariable(Answer, true).End()
                .SetVariable(Answer, false)
            .End()
            .Build());
        return () =>
        {
            f.Host.Step();
            return f.Tree.Blackboard.GetValue<bool>(Answer);
        };
    }

    // A wall off to the right of the enemy's line of sight: x from 2 to 8 at z = 6, 6 m tall.
    private static void Wall(ChaseFixture f)
    {
        var wall = f.Host.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(5f, 0f, 6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.2f);
    }

    private static float Yaw(SceneObject o) => (o.Transform.EulerAngles.Y % 360f + 360f) % 360f;

    public static TheoryData<Vector3, bool, bool, bool, bool> SightCases() => new()
    {
        // Player position, then the three checks (distance, view, field of view), then the answer.
        { new Vector3(0f, 0f, 5f), true, true, true, true },
        { new Vector3(0f, 0f, 25f), true, false, false, false },   // too far
        { new Vector3(0f, 0f, 25f), false, true, true, true },     // too far, but distance is not asked
        { new Vector3(0f, 0f, -5f), true, true, true, false },     // behind
        { new Vector3(0f, 0f, -5f), true, true, false, true },     // behind, field of view not asked
        { new Vector3(5f, 0f, 8f), true, true, true, false },      // behind the wall
        { new Vector3(5f, 0f, 8f), true, false, true, true },      // the wall does not count without the view check
        { new Vector3(0f, 0f, -30f), false, false, false, true },  // nothing asked: always true
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void Can_see_player_asks_only_the_checks_that_are_set(Vector3 player, bool distance, bool view, bool fov, bool expected)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), player);
        Wall(f);
        var condition = new CanSeePlayer { checkDistance = distance, checkViewObstructed = view, checkFOV = fov, AgentObjectOverride = f.Vision.Object };
        var answer = Evaluate(f, condition);
        answer();
        Assert.Equal(expected, answer());
        Assert.Equal(0, f.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Can_see_player_on_the_enemys_own_object_finds_no_vision_there_and_reports_it()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 5f));
        var answer = Evaluate(f, new CanSeePlayer { checkFOV = true });
        Assert.False(answer());
        Assert.True(f.Host.Log.Contains("no EnemyVision on '[ENEMY]'"));
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(200f, false)] // beyond the floor: no walkable point near the player
    public void Is_player_reachable_asks_the_agents_path_query(float z, bool expected)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, z));
        var answer = Evaluate(f, new IsPlayerIsReachable());
        Assert.Equal(expected, answer());
    }

    public static TheoryData<Vector3, bool, bool, bool, bool> TargetCases() => new()
    {
        // Target, checks (distance, view, fov), answer; the eyes 1 m up.
        { new Vector3(0f, 0f, 19.9f), true, false, false, true },
        { new Vector3(0f, 0f, 20f), true, false, false, false },   // exactly the sight range: not within it
        { new Vector3(5f, 0f, 8f), false, true, false, false },    // the wall stands in the way
        { new Vector3(0f, 0f, 8f), false, true, false, true },
        { new Vector3(-5f, 0f, 0f), false, false, true, false },   // 90 degrees off: outside half of 120
        { new Vector3(-5f, 0f, 5f), false, false, true, true },    // 45 degrees off
        { new Vector3(0f, 0f, -40f), false, false, false, true },
    };

    private static CanSeeTargetTest TargetTest(ChaseFixture f, bool distance, bool view, bool fov, Vector3 eyes) => new()
    {
        checkDistance = distance, checkViewObstructed = view, checkFOV = fov,
        target = f.Player, enemySettings = f.Settings, eyesPos = eyes, layersToHitMask = Layers.MaskOf(Layers.Default),
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void Can_see_target_test_checks_distance_obstacles_and_field_of_view_from_the_tree_object(
        Vector3 target, bool distance, bool view, bool fov, bool expected)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), target);
        Wall(f);
        var answer = Evaluate(f, TargetTest(f, distance, view, fov, new Vector3(0f, 1f, 0f)));
        Assert.Equal(expected, answer());
    }

    [Fact]
    public void Can_see_target_test_adds_the_eyes_in_world_axes_whichever_way_the_enemy_faces()
    {
        // Facing -z: an offset turned with the enemy would start the line at x = -9, and the wall would cut it.
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(9f, 0f, 6.5f));
        Wall(f);
        f.Enemy.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        var answer = Evaluate(f, TargetTest(f, false, true, false, new Vector3(9f, 0f, 0f)));
        Assert.True(answer());
    }

    [Fact]
    public void Can_see_target_test_with_no_check_set_is_true_even_without_a_target()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), Vector3.Zero);
        var answer = Evaluate(f, new CanSeeTargetTest());
        Assert.True(answer());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_waypoint_walk_arrives_at_walking_speed_sets_the_flag_and_takes_the_facing_only_when_asked(bool applyRot)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(walkSpeed: 1.5f), new Vector3(30f, 0f, 30f));
        f.Tree.Blackboard.AddVariable("reached", false);
        var waypoint = new Waypoint { pos = new Vector3(4f, 0f, 0f), rot = new Vector3(0f, 200f, 0f), applyRot = applyRot };
        var task = f.Run(new MoveTowardsWaypoint
        {
            waypoint = waypoint, reachedWaypoint = BBParameter<bool>.Of("reached"), enemySettings = f.Settings,
        });
        f.Host.Step();
        Assert.Equal(1.5f, f.Agent.Speed);
        Assert.False(f.Tree.Blackboard.GetValue<bool>("reached"));
        f.Host.StepSeconds(4f);
        Assert.Equal(Status.Success, task.Status);
        Assert.True(f.Tree.Blackboard.GetValue<bool>("reached"));
        float yaw = Yaw(f.Enemy);
        if (applyRot) Assert.Equal(200f, yaw, 1);
        else Assert.Equal(90f, yaw, 1); // still facing the way it walked (+x)
    }

    [Fact]
    public void A_waypoint_walk_fails_at_once_without_a_waypoint_or_towards_one_off_the_floor()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(30f, 0f, 30f));
        var none = f.Run(new MoveTowardsWaypoint { enemySettings = f.Settings });
        f.Host.Step();
        Assert.Equal(Status.Failure, none.Status);
        var away = f.Run(new MoveTowardsWaypoint { waypoint = new Waypoint { pos = new Vector3(100f, 0f, 0f) }, enemySettings = f.Settings });
        f.Host.Step();
        Assert.Equal(Status.Failure, away.Status);
    }

    // Put on the enemy while the scene is built, so that the list is there when the component is created.
    private static Action<SceneObject> Waypoints(params Vector3[] points) => enemy =>
    {
        var so = new WaypointsSO();
        foreach (var p in points) so.waypoints.Add(new Waypoint { pos = p });
        enemy.AddComponent<EnemyWaypoints>()._waypointsSO = so;
    };

    [Fact]
    public void A_flight_runs_to_a_far_waypoint_and_an_interrupted_one_heads_for_the_same_waypoint_again()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(sprintSpeed: 5f), new Vector3(0f, 0f, 1f),
            addToEnemy: Waypoints(new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, -20f)));
        var waypoints = f.Enemy.GetComponent<EnemyWaypoints>()!;
        var task = new FleeFromPlayer { player = f.Player, enemySettings = f.Settings, waypoints = waypoints };
        f.Run(task);
        f.Host.Step();
        Assert.Equal(5f, f.Agent.Speed);
        Assert.Equal(new Vector3(0f, 0f, -20f), f.Agent.Destination);

        f.Tree.StopBehaviour();
        Assert.Equal(0f, f.Agent.Speed);
        // Near the far waypoint the player no longer leaves it the only choice, but the flight keeps its waypoint.
        f.PlayerAt(new Vector3(0f, 0f, -19f));
        f.Tree.StartBehaviour();
        f.Host.Step();
        Assert.Equal(new Vector3(0f, 0f, -20f), f.Agent.Destination);
        f.Host.StepSeconds(6f);
        Assert.Equal(Status.Success, task.Status);
        Assert.Equal(0f, f.Agent.Speed);
        Assert.Equal(1, f.Host.Log.Count(LogLevel.Info, "Not sure what this range exactly is!"));
    }

    [Fact]
    public void A_flight_goes_on_at_exactly_its_time_limit_and_ends_on_the_first_tick_after_it()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(sprintSpeed: 0.1f), new Vector3(0f, 0f, 1f), frameDelta: 0.25f,
            tune: s => s._fleeTaskFailedTime = 1f, addToEnemy: Waypoints(new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, -25f)));
        var waypoints = f.Enemy.GetComponent<EnemyWaypoints>()!;
        var task = f.Run(new FleeFromPlayer { player = f.Player, enemySettings = f.Settings, waypoints = waypoints });
        f.Host.Step(4); // started at t, now at t + 0.75
        Assert.True(task.IsRunning);
        f.Host.Step(); // t + 1: exactly the limit, not past it
        Assert.True(task.IsRunning);
        f.Host.Step();
        Assert.Equal(Status.Success, task.Status);
    }

    [Fact]
    public void Setting_the_current_state_raises_only_on_a_change()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), Vector3.Zero);
        f.States.SetCurrentState(EnemyState.Idle);
        f.States.SetCurrentState(EnemyState.Run);
        f.States.SetCurrentState(EnemyState.Run);
        Assert.Equal(["state Run"], f.Events.ConvertAll(e => e.What));
    }

    [Fact]
    public void Arrival_counts_at_a_remaining_distance_equal_to_the_stopping_distance()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), Vector3.Zero, enemyStandsStill: true);
        f.Agent.SetStopDistance(2f);
        Assert.True(f.Agent.SetDestination(new Vector3(0f, 0f, 2f)));
        Assert.Equal(2f, f.Nav.RemainingDistance, 4);
        Assert.True(f.Agent.ReachedDestination());
        Assert.True(f.Agent.SetDestination(new Vector3(0f, 0f, 2.1f)));
        Assert.False(f.Agent.ReachedDestination());
    }

    [Fact]
    public void A_turn_of_no_time_faces_the_point_at_once_about_the_vertical_and_lets_the_agent_go()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), Vector3.Zero);
        f.Agent.PauseAgent(true);
        f.Agent.RotateTowards(new Vector3(5f, 9f, 0f), 0f);
        Assert.False(f.Nav.IsStopped);
        Assert.Equal(90f, Yaw(f.Enemy), 1);
        // Only about the vertical, though the point is high above.
        Assert.Equal(0f, f.Enemy.Transform.Forward.Y, 4);
    }

    [Fact]
    public void A_turn_holds_the_agent_for_its_time_then_releases_it()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), Vector3.Zero);
        f.Agent.RotateTowards(new Vector3(-5f, 0f, 0f), 1f);
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Nav.IsStopped);
        f.Host.StepSeconds(0.6f);
        Assert.False(f.Nav.IsStopped);
        Assert.Equal(270f, Yaw(f.Enemy), 1);
    }

    [Fact]
    public void A_warp_off_the_walkable_floor_is_reported_and_leaves_the_enemy_where_it_was()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), Vector3.Zero);
        f.Agent.SetAgentPosition(new Vector3(3f, 0f, 4f));
        Assert.Equal(new Vector3(3f, 0f, 4f), f.Enemy.Transform.Position);
        Assert.Equal(0, f.Host.Log.Count(LogLevel.Error));

        f.Agent.SetAgentPosition(new Vector3(100f, 0f, 0f));
        Assert.Equal(new Vector3(3f, 0f, 4f), f.Enemy.Transform.Position);
        Assert.Equal(1, f.Host.Log.Count(LogLevel.Error));
        Assert.True(f.Host.Log.Contains("no walkable point near (100, 0, 0)"));
    }

    [Fact]
    public void Can_reach_counts_only_a_complete_path_where_the_reachability_query_takes_a_partial_one()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), Vector3.Zero);
        // A wall of obstacle across the floor, with the floor's edge on both sides: the far side is cut off.
        var wall = f.Host.Scene.CreateObject("Cut");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        var obstacle = wall.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(70f, 2f, 1f);
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        f.Host.Step();
        Assert.True(f.Agent.IsDestinationReachable(new Vector3(0f, 0f, 20f)));
        Assert.False(f.Agent.CanReach(new Vector3(0f, 0f, 20f)));
        Assert.True(f.Agent.CanReach(new Vector3(0f, 0f, 5f)));
    }
}
