/*
 * Drives an ObjectFall trap through its cycle of waiting, falling, lying on the ground and
 * re-arming. MakeTrap and Walker build the two bodies, and the Enter and Leave helpers teleport
 * the walker and then step the host so that the trigger can notice the change. Results are read
 * from the trap's state flags, its position and the fixture's count of noise notifications. A
 * second trigger needs a Leave before the next Enter, since the trap reacts to a body coming in.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public sealed class TrapTests
{
    private static ObjectFall MakeTrap(PropsFixture p, float startY, float groundY)
    {
        var obj = p.Scene.CreateObject("Trap");
        // Activation waits until the collider, heights, sound and timer are all set, so the trap
        // never runs half configured.
        obj.SetActive(false);
        obj.Layer = Layers.IgnoreRaycast;
        obj.Transform.Position = new Vector3(3f, startY, 3f);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 1f, 1f);
        var trap = obj.AddComponent<ObjectFall>();
        trap._groudPositionY = groundY;
        trap._fallSound = PropsFixture.Clip("thud");
        trap._resetTimer = 2f;
        trap._onNotifyPlayerPosition = p.F.Assets.OnNotifyPlayerPosition;
        obj.SetActive(true);
        return trap;
    }

    /// <summary>A small kinematic body that walks into and out of the trap's volume.</summary>
    private static SceneObject Walker(PropsFixture p, string tag)
    {
        var w = p.Scene.CreateObject("Walker");
        w.Tag = tag;
        // Parked well away from the trap at X 3, Z 3, and at the same spot Leave returns to.
        w.Transform.Position = new Vector3(-5f, 0.5f, -5f);
        w.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        w.AddComponent<Rigidbody>().IsKinematic = true;
        return w;
    }

    /// <summary>
    /// Uses the trap's current position, so it also reaches a trap that is lying on the ground.
    /// </summary>
    private static void Enter(PropsFixture p, SceneObject walker, ObjectFall trap)
    {
        walker.Transform.Position = trap.Transform.Position;
        p.F.Host.Step(3);
    }

    private static void Leave(PropsFixture p, SceneObject walker)
    {
        walker.Transform.Position = new Vector3(-5f, 0.5f, -5f);
        p.F.Host.Step(3);
    }

    [Fact]
    public void Only_a_body_tagged_player_sets_it_off()
    {
        using var p = new PropsFixture();
        var trap = MakeTrap(p, 2.5f, 0.5f);
        // Same body and same steps as a triggering walker; only the tag differs, so the tag alone
        // decides the result.
        var other = Walker(p, "Untagged");
        Enter(p, other, trap);
        Assert.False(trap.IsFalling);
        Assert.Equal(2.5f, trap.Transform.Position.Y);
    }

    [Fact]
    public void It_falls_lands_once_at_its_height_ignores_the_player_meanwhile_and_rearms_at_its_start()
    {
        using var p = new PropsFixture();
        var trap = MakeTrap(p, 2.5f, 0.5f);
        var start = trap.Transform.Position;
        var player = Walker(p, "Player");
        Enter(p, player, trap);
        Assert.True(trap.IsFalling);
        Leave(p, player);
        p.Seconds(1f);
        Assert.True(trap.IsResetting);
        // Compared without tolerance: the trap must rest exactly on its ground height, not a
        // fraction below it after the last falling frame.
        Assert.Equal(0.5f, trap.Transform.Position.Y);
        Assert.Equal(start.X, trap.Transform.Position.X);
        Assert.Equal(1, p.NoiseInRange);
        Assert.Equal(1, p.Playing(trap._fallSound));

        // Lying on the ground it ignores the player; it raises nothing more.
        Enter(p, player, trap);
        Leave(p, player);
        p.Seconds(0.5f);
        Assert.Equal(1, p.NoiseInRange);

        // Re-armed at its start after the reset time (scaled), and it fires again.
        p.Seconds(1.2f);
        Assert.False(trap.IsFalling);
        Assert.Equal(start, trap.Transform.Position);
        Enter(p, player, trap);
        Leave(p, player);
        p.Seconds(1f);
        Assert.Equal(2, p.NoiseInRange);
    }

    [Fact]
    public void A_trap_at_or_below_its_ground_lands_on_the_first_frame_without_moving_down()
    {
        using var p = new PropsFixture();
        // Start and ground are both 0.5, so there is no distance to fall, yet landing must still
        // raise its one noise.
        var trap = MakeTrap(p, 0.5f, 0.5f);
        var player = Walker(p, "Player");
        EnterForOneFrame(p, player, trap);
        Assert.Equal(0.5f, trap.Transform.Position.Y);
        Assert.True(trap.IsResetting);
        Assert.Equal(1, p.NoiseInRange);
    }

    /// <summary>
    /// Takes two steps where Enter takes three, so a landing that came any later would fail the
    /// test.
    /// </summary>
    private static void EnterForOneFrame(PropsFixture p, SceneObject walker, ObjectFall trap)
    {
        walker.Transform.Position = trap.Transform.Position;
        p.F.Host.Step(2);
    }
}
