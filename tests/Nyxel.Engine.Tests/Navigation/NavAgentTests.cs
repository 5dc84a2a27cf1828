/*
 * Checks how an agent plans and walks a path over the navigation mesh: planning, speed, braking,
 * stopping, warping, replanning after a mesh change, and memory use. The tests load a small level
 * into a headless host, set the agent up, step time forward where walking matters, and read its
 * position, velocity and path. SetDestination plans the path within the call, while walking and
 * replanning happen during host steps, so it matters whether a value is read before or after a
 * step.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;

namespace Nyxel.Engine.Tests.Navigation;

public class NavAgentTests
{
    private static readonly Vector3 Start = new(1, 0, 1.5f);
    private static readonly Vector3 InWing = new(6.5f, 0, 9);

    /// <summary>
    /// Puts an agent at Start in a level whose doorway has the given width, and returns without
    /// stepping, so a test can set a destination before the first frame.
    /// </summary>
    private static NavAgent LoadAgent(HeadlessHost host, float doorway = 1.2f)
    {
        NavAgent agent = null!;
        host.Load(s =>
        {
            NavFixture.LevelWithDoorway(s, doorway);
            agent = NavFixture.Agent(s, Start);
        });
        return agent;
    }

    [Fact]
    public void Right_after_SetDestination_the_path_starts_at_the_agent_and_the_remaining_distance_is_its_length()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host);

        Assert.True(agent.SetDestination(InWing));

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(Start, agent.Path.Corners[0]);
        Assert.Equal(InWing, agent.Destination);
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 1e-4f);
        // The straight line is about 9.30 long; a path at least 0.1 longer shows that it bends
        // round the corner.
        Assert.True(agent.RemainingDistance > Vector3.Distance(Start, InWing) + 0.1f);
    }

    [Fact]
    public void The_agent_walks_round_the_corner_and_stands_at_the_end()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host);
        agent.SetDestination(InWing);
        var world = host.Scene.GetModule<NavigationWorld>();

        float nearestToCorner = float.MaxValue;
        // Goes on until the agent has both arrived and come to rest; the cap of 600 frames ends
        // the loop if it never does.
        for (int i = 0; i < 600 && (agent.RemainingDistance > 0f || agent.Velocity != Vector3.Zero); i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            Assert.True(world.SamplePosition(p, 1e-3f, out _), $"off the mesh at {p}");
            // The first corner moves along with the agent, so the path holds only what is left to
            // walk.
            Assert.Equal(p, agent.Path.Corners[0]);
            nearestToCorner = MathF.Min(nearestToCorner, NavFixture.FlatDistance(p, new Vector2(5, 3)));
        }

        Assert.True(Vector3.Distance(InWing, agent.Transform.Position) < 1e-3f, $"stood at {agent.Transform.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Passing the corner at 5, 3 much closer than the radius would mean cutting it, and much
        // farther would mean a detour.
        Assert.InRange(nearestToCorner, NavFixture.Radius * 0.9f, NavFixture.Radius + 0.05f);
        // It faces the way it last walked: up the wing (+z).
        Assert.True(agent.Transform.Forward.Z > 0.9f, $"forward {agent.Transform.Forward}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(1.5f, false)]
    public void The_agent_stops_within_the_stopping_distance(float stoppingDistance, bool autoBraking)
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Load(s =>
        {
            NavFixture.Floor(s, "Corridor", 0, 0, 20, 2);
            agent = NavFixture.Agent(s, new Vector3(1, 0, 1), speed: 4f);
        });
        agent.StoppingDistance = stoppingDistance;
        agent.AutoBraking = autoBraking;
        agent.Acceleration = 8f;
        var target = new Vector3(15, 0, 1);
        agent.SetDestination(target);

        // 14 units at speed 4 take 3.5 seconds plus the time to speed up and slow down, so 6
        // seconds leave room to come to rest.
        host.StepSeconds(6f);
        float standing = agent.Transform.Position.X;
        host.StepSeconds(1f);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(standing, agent.Transform.Position.X);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 1e-3f, $"remaining {agent.RemainingDistance}");
        // With braking it stops right at the distance, at x = 13.5 for 1.5. Without braking it is
        // still at speed there: slowing from 4 at a rate of 8 takes 4 * 4 / 16 = 1 unit, which
        // would leave about 0.5, below the limit of 1.
        if (autoBraking) Assert.Equal(stoppingDistance, agent.RemainingDistance, 0.01f);
        else Assert.True(agent.RemainingDistance < stoppingDistance - 0.5f, "without braking it runs on past the stopping distance");
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void The_agent_never_exceeds_its_speed_and_speeds_up_at_its_acceleration()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Load(s =>
        {
            NavFixture.Floor(s, "Corridor", 0, 0, 30, 2);
            agent = NavFixture.Agent(s, new Vector3(1, 0, 1), speed: 3f);
        });
        agent.Acceleration = 6f;
        agent.SetDestination(new Vector3(28, 0, 1));

        host.StepSeconds(0.25f);
        // 0.25 s * 6 = 1.5; the wide tolerance allows for how the time splits into frames.
        Assert.Equal(1.5f, agent.Velocity.Length(), 0.11f);
        host.StepSeconds(1f);
        Assert.Equal(3f, agent.Velocity.Length(), 1e-3f);
        Assert.Equal(Vector3.UnitX * 3f, agent.Velocity);
    }

    [Fact]
    public void IsStopped_holds_the_agent_and_keeps_its_path_until_released()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host);
        agent.SetDestination(InWing);
        host.StepSeconds(0.5f);

        agent.IsStopped = true;
        // Read straight after the stop, so even a short glide would fail the comparison below.
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        host.StepSeconds(1f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance, 1e-4f);
        Assert.Equal(InWing, agent.Path.End);

        agent.IsStopped = false;
        host.StepSeconds(0.5f);
        Assert.True(agent.RemainingDistance < remaining - 0.5f);
    }

    [Fact]
    public void Time_scale_zero_stands_the_agent_still()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host);
        agent.SetDestination(InWing);
        host.StepSeconds(0.3f);
        var p = agent.Transform.Position;

        Time.TimeScale = 0f;
        host.StepSeconds(1f);

        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_that_the_agent_follows_to_its_end()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host, doorway: 0.8f);

        // True even though the doorway is too narrow to get through: a partial path still counts
        // as an accepted destination.
        Assert.True(agent.SetDestination(new Vector3(11, 0, 8)));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        host.StepSeconds(8f);
        // The remaining distance runs to the end of the partial path, not to the destination at x
        // = 11.
        Assert.Equal(0f, agent.RemainingDistance, 1e-3f);
        Assert.InRange(agent.Transform.Position.X, 7.4f, 7.75f);
    }

    [Fact]
    public void SetDestination_off_the_mesh_returns_false_and_keeps_the_old_path()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host);
        agent.SetDestination(InWing);

        Assert.False(agent.SetDestination(new Vector3(40, 0, 40)));

        Assert.Equal(InWing, agent.Destination);
        Assert.Equal(InWing, agent.Path.End);
        Assert.False(agent.CalculatePath(new Vector3(40, 0, 40), new NavPath()));
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_mesh_and_clears_its_path()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host);
        agent.SetDestination(InWing);
        host.StepSeconds(0.5f);

        // Half a metre above the wing, and a little inside the eroded band by the wall.
        Assert.True(agent.Warp(new Vector3(7.8f, 0.5f, 6)));

        // The point is moved onto the mesh: x from 7.8 to 7.5, y from 0.5 to 0, z unchanged.
        Assert.Equal(new Vector3(7.5f, 0, 6), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // If the old path were still followed, the agent would walk off towards InWing here.
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(7.5f, 0, 6), agent.Transform.Position);

        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        Assert.Equal(new Vector3(7.5f, 0, 6), agent.Transform.Position);
    }

    [Fact]
    public void ResetPath_stands_the_agent_and_forgets_the_path()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host);
        agent.SetDestination(InWing);
        host.StepSeconds(0.5f);

        agent.ResetPath();
        var p = agent.Transform.Position;
        host.StepSeconds(0.5f);

        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.Path.CornerCount);
        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void A_set_velocity_without_a_path_drifts_and_dies_away_on_the_mesh()
    {
        using var host = new HeadlessHost();
        var agent = LoadAgent(host);
        // With no destination set, this speed is all that moves the agent; it has to fade to zero
        // within two seconds.
        agent.Velocity = new Vector3(4, 0, 0);

        host.StepSeconds(2f);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.Transform.Position.X > 1.5f);
        Assert.True(host.Scene.GetModule<NavigationWorld>().SamplePosition(agent.Transform.Position, 1e-3f, out _));
    }

    [Fact]
    public void The_agent_climbs_a_ramp_with_its_feet_on_the_slope()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Load(s =>
        {
            NavFixture.Floor(s, "Ground", 0, 0, 4, 4);
            NavFixture.Floor(s, "Landing", 0, 8, 4, 12, y: 2);
            var ramp = s.CreateObject("Ramp").AddComponent<NavSurface>();
            ramp.Shape = NavSurfaceShape.Polygon;
            // The ramp's ends meet the floors' edges at z = 4, height 0, and z = 8, height 2,
            // which joins the three pieces into one walkable way.
            ramp.Points = [new(0, 0, 4), new(4, 0, 4), new(4, 2, 8), new(0, 2, 8)];
            agent = NavFixture.Agent(s, new Vector3(2, 0, 1));
        });
        Assert.True(agent.SetDestination(new Vector3(2, 2, 11)));

        for (int i = 0; i < 300; i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            // The slope rises 2 over 4 units of z, so z = 6 gives height 1; the clamp covers the
            // level floors before and after.
            float expected = Math.Clamp((p.Z - 4f) / 2f, 0f, 2f);
            Assert.Equal(expected, p.Y, 0.01f);
        }
        Assert.Equal(new Vector3(2, 2, 11), agent.Transform.Position);
    }

    [Fact]
    public void A_change_of_the_mesh_makes_the_path_stale_until_the_next_step_replans_it()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        NavObstacle leaf = null!;
        host.Load(s =>
        {
            NavFixture.Floor(s, "Corridor", 0, 0, 12, 2);
            agent = NavFixture.Agent(s, new Vector3(1, 0, 1));
            var o = s.CreateObject("Leaf");
            o.Transform.Position = new Vector3(6, 1, 1);
            leaf = o.AddComponent<NavObstacle>();
            // At 2.2 wide the leaf is broader than the corridor's 2, so carving it out closes the
            // way.
            leaf.Size = new Vector3(0.2f, 2, 2.2f);
        });
        agent.SetDestination(new Vector3(11, 0, 1));
        host.Step();
        Assert.False(agent.IsPathStale);

        leaf.Carving = true;
        // Carving does not start at once but after the leaf has been at rest for a while, about 30
        // frames; the cap keeps the loop finite.
        int frames = 0;
        while (!leaf.IsCarvingMesh && frames++ < 60) host.Step();
        // The leaf came to rest after the agent's step of this frame.
        Assert.InRange(frames, 25, 35);
        Assert.True(agent.IsPathStale);
        host.Step();
        Assert.False(agent.IsPathStale);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // Switching carving off changes the mesh without a step, so the path is stale at once.
        leaf.Carving = false;
        Assert.True(agent.IsPathStale);
        host.Step();
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    private sealed class Chaser : Component
    {
        public NavAgent Agent = null!;
        /// <summary>
        /// Reused for each query, so that the caller adds no allocation of its own.
        /// </summary>
        public NavPath Probe = new();
        public Vector3[] Targets = [];
        public int Frame;
        public int Reachable;

        protected internal override void OnFrame()
        {
            // As the enemy does: a reachability query every few frames and a new destination now and then.
            Frame++;
            // The division runs before the remainder: frame 6 gives target 1 and frame 24 wraps
            // round to target 0.
            if (Frame % 6 == 0 && Agent.CalculatePath(Targets[Frame / 6 % Targets.Length], Probe)) Reachable++;
            if (Frame % 90 == 0) Agent.SetDestination(Targets[Frame / 90 % Targets.Length]);
        }
    }

    [Fact]
    public void Walking_and_path_queries_allocate_nothing_in_steady_state()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        Chaser chaser = null!;
        host.Load(s =>
        {
            NavFixture.LevelWithDoorway(s);
            agent = NavFixture.Agent(s, Start);
            chaser = s.CreateObject("Chaser").AddComponent<Chaser>();
            chaser.Agent = agent;
            chaser.Targets = [InWing, new Vector3(11, 0, 8), Start, new Vector3(7, 0, 2)];
        });
        agent.SetDestination(new Vector3(11, 0, 8));
        // Warm-up, so that what is allocated on first use falls before the count starts.
        host.Step(400);

        // Counts the bytes of this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero allocation would prove little if the queries failed; 1000 frames make about 166 of
        // them, and more than 50 must succeed.
        Assert.True(chaser.Reachable > 50);
    }
}
