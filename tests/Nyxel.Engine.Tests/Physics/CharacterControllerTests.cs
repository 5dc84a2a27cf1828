/*
 * Walks a character controller through small worlds and checks where its feet end up, whether it
 * is grounded and what velocity it reports. Most tests build their objects inside `host.Load`,
 * attach a `Walker`, set its `WalkVelocity` and then let `host.StepSeconds` run frames, in which
 * the `Walker` turns that velocity and its own fall speed into one `Move`. The velocity test has
 * no `Walker` and calls `Move` by hand, so it controls which frames contain a move.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using static Nyxel.Engine.Tests.Physics.PhysicsFixture;

namespace Nyxel.Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void WalkingIntoAWallStopsAndSlidesAlongIt()
    {
        using var host = new HeadlessHost();
        Walker walker = null!;
        host.Load(s =>
        {
            Floor(s);
            // A wall across z = 3 (its near face at z = 2.5).
            Box(s, "Wall", new Vector3(0, 1.5f, 3f), new Vector3(20, 3, 1));
            var cc = Player(s, Vector3.Zero);
            walker = cc.Object.AddComponent<Walker>();
        });
        // At 3 m/s towards the wall, contact comes after about 0.7 s, which leaves over 2 s of
        // sliding to measure.
        walker.WalkVelocity = new Vector3(1f, 0, 3f);
        host.StepSeconds(3f);
        var p = walker.Transform.Position;
        // The feet stop one capsule radius (0.3) short of the near face, at z = 2.2. They may rest
        // up to 0.1 m early but only 1 mm too deep.
        Assert.InRange(p.Z, 2.5f - 0.3f - 0.1f, 2.5f - 0.3f + 0.001f);
        Assert.True(p.X > 2.0f, $"slid only to x = {p.X}");
        Assert.InRange(p.Y, -0.05f, 0.05f);
        Assert.True(walker.Controller.IsGrounded);
        // Pressing into the wall: the velocity is what was actually made, along the wall.
        Assert.InRange(walker.Controller.Velocity.Z, -0.05f, 0.05f);
        Assert.InRange(walker.Controller.Velocity.X, 0.9f, 1.1f);
    }

    [Fact]
    public void StandsOnTheFloorThenFallsOffALedge()
    {
        using var host = new HeadlessHost();
        Walker walker = null!;
        host.Load(s =>
        {
            // A platform 2 m high ending at x = 2.
            Box(s, "Platform", new Vector3(-3, 1f, 0), new Vector3(10, 2, 10));
            Floor(s);
            var cc = Player(s, new Vector3(0, 2.1f, 0));
            walker = cc.Object.AddComponent<Walker>();
        });
        host.StepSeconds(0.5f);
        Assert.True(walker.Controller.IsGrounded);
        Assert.InRange(walker.Transform.Position.Y, 1.95f, 2.05f);
        // Y is masked out because the `Walker` keeps pushing down at 1 m/s even while grounded.
        Assert.Equal(Vector3.Zero, walker.Controller.Velocity with { Y = 0 });

        walker.WalkVelocity = new Vector3(2f, 0, 0);
        host.StepSeconds(1.5f);
        // The edge is at x = 2 and the radius is 0.3, so past x = 2.3 the capsule has nothing
        // under it. 1.5 s at 2 m/s would take it to about x = 3.
        Assert.False(walker.Transform.Position.X < 2.3f, "did not walk off");
        host.StepSeconds(1.5f);
        Assert.InRange(walker.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(walker.Controller.IsGrounded);
    }

    [Fact]
    public void WalksUpATwentyDegreeRampAndASmallStep()
    {
        using var host = new HeadlessHost();
        Walker walker = null!;
        host.Load(s =>
        {
            Floor(s);
            // The ramp is centred at floor height, so its lower half is buried and its surface
            // leaves the floor near z = 9.7. The 8 s walk covers that flat stretch first and
            // climbs afterwards.
            var ramp = Box(s, "Ramp", new Vector3(0, 0, 10f), new Vector3(4, 0.2f, 16));
            ramp.Transform.Rotation = MathX.Euler(-20f, 0, 0);
            Box(s, "Step", new Vector3(6, 0.1f, 0), new Vector3(4, 0.2f, 4));
            var cc = Player(s, new Vector3(0, 0, 0));
            walker = cc.Object.AddComponent<Walker>();
        });
        walker.WalkVelocity = new Vector3(0, 0, 2f);
        host.StepSeconds(8f);
        var feet = walker.Transform.Position;
        Assert.True(feet.Y > 1.0f, $"only reached y = {feet.Y}");
        // Standing on the ramp's surface, not floating above or sunk into it.
        Assert.True(host.Scene.GetModule<PhysicsWorld>().Raycast(feet + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f,
            ~Layers.MaskOf(Layers.Player)));
        // The ray's mask leaves out the Player layer, otherwise it would meet the capsule on its
        // way down.
        Assert.Equal("Ramp", hit.Collider.Name);
        Assert.InRange(feet.Y - hit.Point.Y, -0.03f, 0.05f);

        walker.Transform.Position = new Vector3(2.5f, 0, 0);
        walker.WalkVelocity = new Vector3(2f, 0, 0);
        // Switching the controller off and on makes it carry on from the position just written to
        // the transform.
        walker.Controller.Enabled = false;
        walker.Controller.Enabled = true;
        host.StepSeconds(1.5f);
        // The step's side is at x = 4, so a blocked capsule would stop at about 3.7. Passing 4.5
        // at y = 0.2 means it climbed.
        Assert.True(walker.Transform.Position.X > 4.5f, $"stopped at the step, x = {walker.Transform.Position.X}");
        Assert.InRange(walker.Transform.Position.Y, 0.15f, 0.25f);
    }

    [Fact]
    public void VelocityIsZeroInAFrameWithoutAMoveAndDisablingFreesTheTransform()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Load(s =>
        {
            Floor(s);
            cc = Player(s, Vector3.Zero);
        });
        host.Step();
        cc.Move(new Vector3(0.1f, 0, 0));
        // Velocity is the distance moved divided by the frame time: 0.1 m in a 1/60 s frame reads
        // as 6 m/s.
        Assert.InRange(cc.Velocity.X, 0.1f / host.FrameDelta - 0.01f, 0.1f / host.FrameDelta + 0.01f);
        host.Step();
        Assert.Equal(Vector3.Zero, cc.Velocity);

        cc.Enabled = false;
        cc.Transform.Position = new Vector3(5, 0, 5);
        host.Step();
        Assert.Equal(new Vector3(5, 0, 5), cc.Transform.Position);
        cc.Enabled = true;
        // The small downward move brings the capsule into contact with the floor, which the
        // grounded check below relies on.
        cc.Move(new Vector3(0, -0.01f, 0));
        Assert.InRange(cc.Transform.Position.X, 4.99f, 5.01f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void ContactsReportCollisionStayOnBothObjects()
    {
        using var host = new HeadlessHost();
        Walker walker = null!;
        Recorder wall = null!, player = null!;
        host.Load(s =>
        {
            Floor(s);
            wall = Box(s, "Wall", new Vector3(0, 1.5f, 1f), new Vector3(4, 3, 1)).Object.AddComponent<Recorder>();
            var cc = Player(s, Vector3.Zero);
            walker = cc.Object.AddComponent<Walker>();
            player = cc.Object.AddComponent<Recorder>();
        });
        walker.WalkVelocity = new Vector3(0, 0, 1f);
        host.StepSeconds(1f);
        // The count is taken while the player already presses on the wall (face at z = 0.5), so
        // growth after it proves repeated reports and not just a first contact.
        int before = wall.Collisions;
        host.StepSeconds(0.5f);
        Assert.True(wall.Collisions > before, "the wall got no collision stay");
        Assert.True(player.Collisions > 0);
    }
}
