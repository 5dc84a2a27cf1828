/*
 * Exercises the physics world through scene queries, trigger callbacks, rigid bodies and the cost
 * of a step. Tests build a scene in `host.Load`, fetch the `PhysicsWorld` module and either query
 * it directly or step the host and read what `Recorder` components collected. Several query tests
 * share the two boxes made by `QueryWorld`, and their expected distances follow from that layout.
 * The allocation tests run the same work once before measuring, so that one-time costs stay out of
 * the count.
 */
using System.Diagnostics;
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using static Nyxel.Engine.Tests.Physics.PhysicsFixture;

namespace Nyxel.Engine.Tests.Physics;

public class PhysicsWorldTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // A solid box on Obstacle at z = 5 and a trigger box on Interactable at z = 3, both in front of the origin.
    private static PhysicsWorld QueryWorld(HeadlessHost host)
    {
        host.Load(s =>
        {
            // With 1 m cubes, Zone spans z = 2.5 to 3.5 and Solid 4.5 to 5.5, which gives the
            // distances 2.5 and 4.5 that the callers expect.
            Box(s, "Solid", new Vector3(0, 0, 5), Vector3.One, Layers.Obstacle);
            Box(s, "Zone", new Vector3(0, 0, 3), Vector3.One, Layers.Interactable, trigger: true);
        });
        return host.Scene.GetModule<PhysicsWorld>();
    }

    [Fact]
    public void A_query_syncs_only_the_bodies_that_moved_however_many_stand_still()
    {
        using var host = new HeadlessHost();
        BoxCollider mover = null!;
        host.Load(s =>
        {
            // A grid of 25 columns by 20 rows, 2 m apart, starting at z = 10. The nearest faces
            // are at z = 9.5, beyond the end of the lines cast below.
            for (int i = 0; i < 500; i++) Box(s, "Still", new Vector3(i % 25 * 2f, 0, 10 + i / 25 * 2f), Vector3.One);
            mover = Box(s, "Mover", new Vector3(0, 0, 5), Vector3.One);
        });
        var world = host.Scene.GetModule<PhysicsWorld>();
        // Stepping first uses up the syncs owed for creating the bodies, so the next query has
        // nothing left to visit.
        host.Step(3);

        world.Linecast(Vector3.Zero, new Vector3(0, 0, 8), out _);
        Assert.Equal(0, world.LastSyncVisits);

        mover.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(world.Linecast(Vector3.Zero, new Vector3(0, 0, 8), out var hit));
        // One visit, not 501: the query picked up the moved box without a step in between. Its
        // face is now at 3 - 0.5 = 2.5.
        Assert.Equal(1, world.LastSyncVisits);
        Assert.Equal(2.5f, hit.Distance, 3);

        // A moved parent moves the bodies below it: they are synced too.
        var child = host.Scene.CreateObject("Child", mover.Transform);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.AddComponent<BoxCollider>();
        // Only the parent is moved here, yet the child goes from z = 3 to z = 4 with it, so two
        // bodies need a sync. The line at x = 2 passes beside the parent and can meet only the
        // child, at 4 - 0.5 = 3.5.
        mover.Transform.Position = new Vector3(0, 0, 4);
        Assert.True(world.Linecast(new Vector3(2, 0, 0), new Vector3(2, 0, 8), out hit));
        Assert.Equal(2, world.LastSyncVisits);
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    /// <summary>
    /// A null name means that a miss is expected. Ignoring triggers lets the ray pass through Zone
    /// to Solid behind it, and the Default mask matches neither box because they are on other
    /// layers.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllMask, QueryTriggers.Ignore, "Solid", 4.5f)]
    [InlineData(Layers.AllMask, QueryTriggers.Collide, "Zone", 2.5f)]
    [InlineData(1 << Layers.Interactable, QueryTriggers.Ignore, null, 0f)]
    [InlineData(1 << Layers.Interactable, QueryTriggers.Collide, "Zone", 2.5f)]
    [InlineData(1 << Layers.Default, QueryTriggers.Collide, null, 0f)]
    public void RaycastRespectsMaskAndTriggerPolicy(int mask, QueryTriggers triggers, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        var world = QueryWorld(host);
        // The direction has length 2 on purpose: the hit distance must still be in metres, 4.5 for
        // Solid and not 2.25.
        bool found = world.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, float.PositiveInfinity, mask, triggers);
        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        // The normal points back towards the ray's origin, out of the face that was hit.
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Same(hit.Collider.Transform, hit.Transform);
        // The static class queries the same, active scene.
        Assert.True(Nyxel.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var again, 100f, mask, triggers));
        Assert.Equal(expected, again.Collider.Name);
    }

    [Theory]
    [InlineData(QueryTriggers.Ignore, false)]
    [InlineData(QueryTriggers.Collide, true)]
    public void ShapeChecksRespectTheTriggerPolicy(QueryTriggers triggers, bool seesZone)
    {
        using var host = new HeadlessHost();
        var world = QueryWorld(host);
        // The sphere reaches z = 2.2 + 0.4 = 2.6, which is 0.1 m into Zone and far short of Solid,
        // so the trigger policy alone decides the result. The box below takes half extents and
        // reaches equally far.
        Assert.Equal(seesZone, world.CheckSphere(new Vector3(0, 0, 2.2f), 0.4f, Layers.AllMask, triggers));
        Assert.Equal(seesZone, world.CheckBox(new Vector3(0, 0, 2.2f), new Vector3(0.4f), Quaternion.Identity, Layers.AllMask, triggers));
        // Rotated 45° the box's corner reaches past the solid box's face at z = 4.5 (4.05 + 0.38·√2 ≈ 4.59); axis-aligned
        // it stops short of it (4.05 + 0.38 = 4.43).
        var rotated = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.False(world.CheckBox(new Vector3(0, 0, 4.05f), new Vector3(0.38f), Quaternion.Identity, 1 << Layers.Obstacle));
        Assert.True(world.CheckBox(new Vector3(0, 0, 4.05f), new Vector3(0.38f), rotated, 1 << Layers.Obstacle));
        var results = new List<Collider>();
        // A half depth of 1.2 around z = 4 covers 2.8 to 5.2 and overlaps both boxes; without
        // triggers only Solid is left.
        int n = world.OverlapBox(new Vector3(0, 0, 4), new Vector3(0.5f, 0.5f, 1.2f), Quaternion.Identity, results, Layers.AllMask, triggers);
        Assert.Equal(seesZone ? 2 : 1, n);
        Assert.Equal(n, results.Count);
        // The line stops at z = 4, short of Solid's face at 4.5. The next one ends inside the box
        // and does hit it.
        Assert.False(world.Linecast(Vector3.Zero, new Vector3(0, 0, 4), out _, 1 << Layers.Obstacle));
        Assert.True(world.Linecast(Vector3.Zero, new Vector3(0, 0, 5), out var line, 1 << Layers.Obstacle));
        Assert.Equal("Solid", line.Collider.Name);
    }

    [Fact]
    public void AZeroDirectionAndAnInactiveObjectHitNothing()
    {
        using var host = new HeadlessHost();
        var world = QueryWorld(host);
        // The ray starts in the middle of Solid, so the miss comes from the zero direction and not
        // from empty space. The linecast has the same start and end and so no direction either.
        Assert.False(world.Raycast(new Vector3(0, 0, 5), Vector3.Zero, out _, 10f, Layers.AllMask, QueryTriggers.Collide));
        Assert.False(world.Linecast(Vector3.One, Vector3.One, out _));
        // With Solid inactive only Zone remains, and a query with the default policy skips
        // triggers. No step is needed for the change to show.
        host.Scene.FindObject("Solid")!.SetActive(false);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // The check below asks for triggers explicitly, so disabling the collider is what hides
        // Zone.
        host.Scene.FindObject("Zone")!.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(world.CheckSphere(new Vector3(0, 0, 3), 1f, Layers.AllMask, QueryTriggers.Collide));
    }

    [Fact]
    public void TriggerEnterStayExitForTheControllerAndForARigidBody()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        Recorder zone = null!, playerSide = null!;
        Rigidbody ball = null!;
        host.Load(s =>
        {
            Floor(s);
            zone = Box(s, "Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true).Object.AddComponent<Recorder>();
            cc = Player(s, Vector3.Zero);
            playerSide = cc.Object.AddComponent<Recorder>();
            var b = s.CreateObject("Ball");
            b.Transform.Position = new Vector3(6, 0.5f, 3);
            b.AddComponent<SphereCollider>().Radius = 0.25f;
            ball = b.AddComponent<Rigidbody>();
            // Without gravity the ball keeps its height of 0.5 m and crosses the zone without
            // touching the floor.
            ball.UseGravity = false;
        });
        host.Step(3);
        Assert.Empty(zone.Events);
        // 40 moves of 0.1 m bring the player to z = 4. Zone spans z = 2 to 4, so it is entered
        // near z = 1.7 and the capsule still overlaps it at the end: one enter, many stays, no
        // exit.
        for (int i = 0; i < 40; i++) { cc.Move(new Vector3(0, -0.01f, 0.1f)); host.Step(); }
        Assert.Equal(["enter Player"], zone.Events);
        Assert.Equal(["enter Zone"], playerSide.Events);
        Assert.True(zone.Stays > 5);
        // Another 4 m takes the capsule past z = 4.3, where its back leaves the zone.
        for (int i = 0; i < 40; i++) { cc.Move(new Vector3(0, -0.01f, 0.1f)); host.Step(); }
        Assert.Equal(["enter Player", "exit Player"], zone.Events);

        zone.Events.Clear();
        // The ball's near side starts 4.75 m from the zone's face: at 3 m/s it arrives after about 1.6 s, and its far
        // side leaves the zone's other face 7.25 m on, after about 2.4 s (a little later with the library's damping).
        ball.Velocity = new Vector3(-3, 0, 0);
        // The checks fall after about 3.6 m, 6.6 m and 12.6 m of undamped travel: before the zone,
        // inside it and well beyond it.
        host.StepSeconds(1.2f);
        Assert.Empty(zone.Events);
        host.StepSeconds(1f);
        Assert.Equal(["enter Ball"], zone.Events);
        host.StepSeconds(2f);
        Assert.Equal(["enter Ball", "exit Ball"], zone.Events);
    }

    [Fact]
    public void TriggersNoticeCollidersMovedByTheirTransform()
    {
        using var host = new HeadlessHost();
        Recorder zone = null!;
        BoxCollider crate = null!;
        host.Load(s =>
        {
            zone = Box(s, "Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true).Object.AddComponent<Recorder>();
            crate = Box(s, "Crate", new Vector3(5, 0, 0), Vector3.One);
        });
        host.Step(2);
        // The crate has no rigid body and is moved by its transform alone, so the world has to
        // notice the new position by itself.
        crate.Transform.Position = new Vector3(0.5f, 0, 0);
        host.Step(3);
        Assert.Equal(["enter Crate"], zone.Events);
        // Deactivating the crate while it is inside must still produce the exit, although nothing
        // moved out.
        crate.Object.SetActive(false);
        host.Step(3);
        Assert.Equal(["enter Crate", "exit Crate"], zone.Events);
    }

    [Fact]
    public void KinematicBodyTurnsDynamicAndFallsAndRemovingTheBodyLeavesItStatic()
    {
        using var host = new HeadlessHost();
        Rigidbody body = null!;
        host.Load(s =>
        {
            Floor(s);
            var crate = Box(s, "Crate", new Vector3(0, 3, 0), Vector3.One);
            body = crate.Object.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        });
        host.StepSeconds(0.5f);
        // Half a second of free fall would have cost about 1.2 m, so an unchanged height shows
        // that gravity leaves a kinematic body alone.
        Assert.Equal(3f, body.Transform.Position.Y, 3);
        body.IsKinematic = false;
        host.StepSeconds(2f);
        // The 1 m crate rests with its centre half a side above the floor, at y = 0.5.
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.6f);

        body.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        // Two frames: a single 1/60 s frame need not run a 0.02 s physics step.
        host.StepSeconds(Time.FixedDeltaTime);
        // One 0.02 s step at 5 m/s lifts the crate by about 0.1 m from its rest height near 0.5.
        Assert.True(body.Transform.Position.Y > 0.55f);
        // The body is removed while the crate is in the air, so a crate that was still dynamic
        // would visibly move in the second that follows.
        Component.Destroy(body);
        host.Step();
        // The height is read after one step, once the removal has been processed.
        float y = body.Transform.Position.Y;
        host.StepSeconds(1f);
        Assert.Equal(y, body.Transform.Position.Y, 4);
        // The collider outlives its rigid body and can still be found by queries.
        Assert.True(host.Scene.GetModule<PhysicsWorld>().Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Equal(0, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void AStepOfASmallSliceWithAMovingControllerAllocatesNothingAndIsFast()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        PhysicsWorld world = null!;
        var zones = new List<TriggerCounter>();
        host.Load(s =>
        {
            Floor(s);
            for (int i = 0; i < 24; i++)
                Box(s, "Wall" + i, new Vector3(-12 + i, 1.5f, (i % 2 == 0) ? 6 : -6), new Vector3(1, 3, 0.3f));
            // The receivers must not allocate themselves: a recorder building "enter ..." strings is what got measured.
            for (int i = 0; i < 4; i++)
                zones.Add(Box(s, "Zone" + i, new Vector3(-6 + 4 * i, 1, 0), new Vector3(2, 2, 2), trigger: true).Object.AddComponent<TriggerCounter>());
            // A dynamic body resting on the floor out of the controller's path, so that its contacts are walked each step.
            Box(s, "Crate", new Vector3(3, 0.6f, -3), Vector3.One).Object.AddComponent<Rigidbody>();
            cc = Player(s, new Vector3(-8, 0, 0));
            world = s.GetModule<PhysicsWorld>();
        });
        host.Step(5);
        float dir = 1f;
        // Calls the physics step directly instead of through host frames, so the measurement
        // covers just the controller's move and the world's own work.
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                if (cc.Transform.Position.X > 8) dir = -1f;
                if (cc.Transform.Position.X < -8) dir = 1f;
                // X and Z turn round together, so the controller goes back and forth along one
                // slanted line, about 267 steps each way, while z swings between 0 and about 2.7.
                // It drifts past the zones at positive x and touches the two at negative x, which
                // makes about 15 entries in 2000 steps.
                cc.Move(new Vector3(0.06f * dir, -0.02f, 0.01f * dir));
                world.OnFixedStep(Time.FixedDeltaTime);
            }
        }
        // The warm-up covers nearly two crossings, so code is compiled and buffers have grown for
        // enters and exits before counting starts.
        Run(500);
        int entersBefore = 0;
        foreach (var z in zones) entersBefore += z.Enters;
        // The clock is a timestamp: a Stopwatch made inside the window would count its own 40 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        Run(2000);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        // This must be read before the message below is built, because formatting that string
        // allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = elapsed.TotalMilliseconds / 2000;
        output.WriteLine($"step with a moving controller: {ms:F4} ms, {allocated} bytes over 2000 steps");
        // Starting from the negative earlier total leaves just the entries made during the
        // measured run.
        int enters = -entersBefore;
        foreach (var z in zones) enters += z.Enters;
        // Guards the measurement itself: zero allocations would mean little if no trigger had
        // fired.
        Assert.True(enters > 10, $"only {enters} trigger entries while measuring");
        Assert.Equal(0, allocated);
        Assert.True(ms < 1.0, $"{ms} ms per step");
    }

    [Fact]
    public void SwitchingIsTriggerAtRunTimeChangesQueriesAndQueriesAllocateNothing()
    {
        using var host = new HeadlessHost();
        var world = QueryWorld(host);
        var zone = host.Scene.FindObject("Zone")!.GetComponent<BoxCollider>()!;
        // The same list serves all the calls. If `OverlapBox` added to it without clearing, the
        // repeated hits on Solid would outgrow the capacity of 4 and show up as an allocation.
        var results = new List<Collider>(4);
        void Query()
        {
            world.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
            world.Linecast(Vector3.Zero, new Vector3(0, 0, 5), out _);
            world.CheckSphere(new Vector3(0, 0, 2.2f), 0.4f);
            world.CheckBox(new Vector3(0, 0, 2.2f), new Vector3(0.4f), Quaternion.Identity);
            world.OverlapBox(new Vector3(0, 0, 4), new Vector3(0.5f, 0.5f, 1.2f), Quaternion.Identity, results);
        }
        // The first round is left out of the count because it may pay one-time costs.
        Query();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Query();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The sphere overlaps only Zone, and the default policy ignores triggers.
        Assert.False(world.CheckSphere(new Vector3(0, 0, 2.2f), 0.4f));
        // Once solid, Zone is seen by the very next query without a step, and it shadows Solid
        // because it is nearer to the origin.
        zone.IsTrigger = false;
        Assert.True(world.CheckSphere(new Vector3(0, 0, 2.2f), 0.4f));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Zone", hit.Collider.Name);
        zone.IsTrigger = true;
        Assert.False(world.CheckSphere(new Vector3(0, 0, 2.2f), 0.4f));
        Assert.Equal("Solid", world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit) ? hit.Collider.Name : null);
    }

    [Fact]
    public void A_collider_disabled_and_enabled_or_made_a_trigger_and_solid_again_keeps_its_body_and_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var world = QueryWorld(host);
        var solid = host.Scene.FindObject("Solid")!.GetComponent<BoxCollider>()!;
        int bodies = world.BodyCount;
        // Zone is a trigger and is skipped by default, so this gives "Solid" or null.
        string? Hit() => world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit) ? hit.Collider.Name : null;
        // A step follows each change so that the world processes every state on its own and a pair
        // of opposite changes cannot cancel out.
        void Round()
        {
            solid.Enabled = false;
            host.Step();
            solid.Enabled = true;
            host.Step();
            solid.IsTrigger = true;
            host.Step();
            solid.IsTrigger = false;
            host.Step();
        }
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal("Solid", Hit());
        solid.Enabled = false;
        Assert.Null(Hit());
        // A disabled collider disappears from queries but keeps its body, so the count is
        // unchanged.
        Assert.Equal(bodies, world.BodyCount);
        // A size changed while the collider was out of the world is the size it comes back with.
        solid.Size = new Vector3(1f, 1f, 3f);
        solid.Enabled = true;
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var wide));
        // With a depth of 3 around z = 5 the near face moves from 4.5 to 3.5.
        Assert.Equal(3.5f, wide.Distance, 3);
        // Destroyed, it takes its body with it.
        Component.Destroy(solid.Object);
        // The count is compared after a step, which gives the destruction time to be carried out.
        host.Step();
        Assert.Equal(bodies - 1, world.BodyCount);
        Assert.Null(Hit());
        // So does one destroyed while disabled.
        var zone = host.Scene.FindObject("Zone")!.GetComponent<BoxCollider>()!;
        // The step after disabling takes Zone out of the world first, so its destruction has to
        // release a body that queries no longer see.
        zone.Enabled = false;
        host.Step();
        Component.Destroy(zone.Object);
        host.Step();
        Assert.Equal(bodies - 2, world.BodyCount);
    }
}
