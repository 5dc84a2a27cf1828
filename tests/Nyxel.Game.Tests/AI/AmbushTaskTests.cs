/*
 * Runs the corridor and room ambush tasks in a behaviour tree and checks the enemy's pose, its
 * sight, the head-tracking raises and the outcome. A test puts the ambush info on the manager,
 * hands the task to Run and steps the host; IKRaises then holds the raises in order, and
 * RootStatus tells whether the task still runs. Corridor prepares the manager for the corridor
 * tests and can silence the sight. AssertStandardVision is the shared check that the sight has the
 * values of the settings, be it after an ambush or during one in a room.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.AI;

public sealed class AmbushTaskTests
{
    /// <summary>
    /// Sets the corridor info and its flag before a task is run, since the task takes its pose from
    /// them. The default hiding time of 30 s is far longer than the tests that keep it step, so
    /// none of those runs ends by timing out.
    /// </summary>
    private static AmbushFixture Corridor(AxisRotation rotation, bool flipped, float hidingTime = 30f, bool blind = true)
    {
        var f = new AmbushFixture(corridors: 2, hidingTime: hidingTime);
        f.Manager.EnemyAmbushCorridorInfo = new AmbushCorridorInfo { enemyRotation = rotation, flipAnimation = flipped };
        f.Manager.HasCorridorInfo = true;
        if (blind) f.Vision._player = null; // the sight reports nothing; the side test reads the camera root itself
        return f;
    }

    /// <summary>
    /// Compares the three things a corridor ambush changes: field of view, the eye that sight lines
    /// start from, and the local turn of the sight.
    /// </summary>
    private static void AssertStandardVision(AmbushFixture f)
    {
        Assert.Equal(f.Settings.StandardFOV, f.Vision.CurrentFOV);
        Assert.Same(f.BaseEye.Transform, f.Vision.EnemyCurrentLinecastTransform);
        Assert.Equal(Quaternion.Identity, f.Vision.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(AxisRotation.ZPositive, false, 0f, EnemyState.Ambush)]
    [InlineData(AxisRotation.XPositive, true, 90f, EnemyState.AmbushFlipped)]
    [InlineData(AxisRotation.ZNegative, false, 180f, EnemyState.Ambush)]
    [InlineData(AxisRotation.XNegative, true, 270f, EnemyState.AmbushFlipped)]
    public void The_corridor_ambush_poses_the_enemy_and_turns_its_sight_to_the_watched_side(AxisRotation rotation, bool flipped, float yaw, EnemyState state)
    {
        using var f = Corridor(rotation, flipped);
        f.Run(f.Corridor());
        f.Host.Step();
        // Compares directions by the distance between them, to three decimals, which leaves room
        // for rounding in the rotation. A yaw of 90 turns +z into +x.
        Assert.Equal(0f, Vector3.Distance(Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f)), f.Enemy.Transform.Forward), 3);
        Assert.Equal(state, f.States.CurrentState);
        Assert.Same((flipped ? f.LeftEye : f.RightEye).Transform, f.Vision.EnemyCurrentLinecastTransform);
        Assert.Equal(140f, f.Vision.CurrentFOV);
        // The sight looks 45 degrees to the right of the body, or to the left when flipped. For
        // XPositive flipped that is 90 - 45 = 45 degrees, so the expected direction is about
        // (0.71, 0, 0.71).
        float look = (yaw + (flipped ? -45f : 45f)) * MathF.PI / 180f;
        var expected = new Vector3(MathF.Sin(look), 0f, MathF.Cos(look));
        Assert.Equal(0f, Vector3.Distance(expected, f.Vision.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(AxisRotation.ZPositive, false, 1f, 0f, true)]
    [InlineData(AxisRotation.ZPositive, false, -1f, 0f, false)]
    [InlineData(AxisRotation.ZPositive, false, 0f, 5f, false)] // level with the enemy: strictly
    [InlineData(AxisRotation.ZPositive, true, -1f, 0f, true)]
    [InlineData(AxisRotation.ZPositive, true, 1f, 0f, false)]
    [InlineData(AxisRotation.XPositive, false, 0f, -1f, true)]
    [InlineData(AxisRotation.XPositive, false, 0f, 1f, false)]
    [InlineData(AxisRotation.XPositive, true, 0f, 1f, true)]
    [InlineData(AxisRotation.XPositive, false, 1f, 0f, false)] // level on z: strictly
    [InlineData(AxisRotation.XNegative, true, -1f, 0f, false)]
    [InlineData(AxisRotation.ZNegative, false, 0f, -1f, false)]
    [InlineData(AxisRotation.ZNegative, false, -1f, 0f, true)]
    [InlineData(AxisRotation.ZNegative, true, 1f, 0f, true)]
    [InlineData(AxisRotation.ZNegative, true, -1f, 0f, false)]
    [InlineData(AxisRotation.XNegative, false, 0f, 1f, true)]
    [InlineData(AxisRotation.XNegative, true, 0f, -1f, true)]
    [InlineData(AxisRotation.XNegative, true, 0f, 1f, false)]
    [InlineData((AxisRotation)9, false, 1f, 1f, false)]
    public void Each_check_switches_head_tracking_with_the_players_side(AxisRotation rotation, bool flipped, float dx, float dz, bool raised)
    {
        using var f = Corridor(rotation, flipped);
        // The watched side is the enemy's right, or its left when flipped. Facing +x the right is
        // -z, so (0, -1) raises true there and (0, 1) raises false; a rotation outside the four
        // known values raises false.
        f.Player.Transform.Position = new Vector3(dx, 0f, dz);
        f.Run(f.Corridor());
        f.Host.Step(30);
        // Thirty frames of 0.02 s are 0.6 s, enough for checks at about 0, 0.14, 0.28 and 0.42 s.
        // The count must be tested as well, because Assert.All passes on an empty list.
        Assert.True(f.IKRaises.Count >= 4);
        Assert.All(f.IKRaises, r => Assert.Equal(raised, r));
        Assert.Equal(Status.Running, f.Tree.RootStatus);
    }

    [Fact]
    public void Checks_come_at_most_every_012_seconds_of_game_time()
    {
        using var f = Corridor(AxisRotation.ZPositive, false);
        f.Run(f.Corridor());
        // At one check per 0.14 s about nine fit into 1.2 s, and the range below allows one more
        // or less.
        f.Host.StepSeconds(1.2f);
        // 0.02 s frames: a check, then the first frame strictly past 0.12 s later, so one every 0.14 s.
        Assert.InRange(f.IKRaises.Count, 8, 10);
    }

    [Fact]
    public void A_corridor_ambush_that_times_out_switches_tracking_off_fails_and_restores_the_sight()
    {
        using var f = Corridor(AxisRotation.ZPositive, false, hidingTime: 1f);
        f.Player.Transform.Position = new Vector3(3f, 0f, -50f); // on the watched side, out of the field of view
        f.Run(f.Corridor());
        // Stops short of the hiding time of 1 s, where the task must still run; the next step
        // brings the total to 1.3 s, past it.
        f.Host.StepSeconds(0.9f);
        Assert.Equal(Status.Running, f.Tree.RootStatus);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(Status.Failure, f.Tree.RootStatus);
        // The player stays on the watched side, so the side checks raise true to the end and this
        // last false can only come from the timeout.
        Assert.False(f.IKRaises[^1]);
        Assert.All(f.IKRaises.Take(f.IKRaises.Count - 1), Assert.True);
        AssertStandardVision(f);
    }

    [Fact]
    public void Seeing_the_player_switches_tracking_on_succeeds_and_restores_the_sight()
    {
        using var f = Corridor(AxisRotation.ZPositive, false, blind: false);
        // Behind the enemy, and with x = 0 level with it, so the side checks raise false until the
        // player moves. The two true raises at the end of the list therefore both follow the move.
        f.Player.Transform.Position = new Vector3(0f, 0f, -50f);
        f.Run(f.Corridor());
        f.Host.Step(10);
        Assert.Equal(Status.Running, f.Tree.RootStatus);
        f.Player.Transform.Position = new Vector3(5f, 0f, 5f); // ahead and to the right
        f.Host.Step(10);
        Assert.Equal(Status.Success, f.Tree.RootStatus);
        Assert.Equal([true, true], f.IKRaises.Skip(f.IKRaises.Count - 2));
        AssertStandardVision(f);
    }

    [Fact]
    public void An_interrupted_corridor_ambush_restores_the_sight()
    {
        using var f = Corridor(AxisRotation.XNegative, true);
        f.Run(f.Corridor());
        f.Host.Step(3);
        // Shows that the ambush had really changed the sight; without this the check after the
        // stop would also pass for a task that never touched it.
        Assert.Equal(140f, f.Vision.CurrentFOV);
        f.Tree.StopBehaviour();
        AssertStandardVision(f);
    }

    [Fact]
    public void The_room_ambush_stands_idle_with_the_standard_sight_and_times_out_silently()
    {
        using var f = new AmbushFixture(corridors: 2, hidingTime: 1f);
        f.Manager.EnemyAmbushRoomInfo = new AmbushRoomInfo { enemyRotation = AxisRotation.XNegative };
        f.Run(f.Room());
        f.Host.Step();
        Assert.Equal(EnemyState.AmbushIdle, f.States.CurrentState);
        Assert.Equal(0f, Vector3.Distance(-Vector3.UnitX, f.Enemy.Transform.Forward), 3);
        AssertStandardVision(f);
        f.Host.StepSeconds(1.3f);
        Assert.Equal(Status.Failure, f.Tree.RootStatus);
        // Unlike the corridor ambush, which raises false when it times out, the room ambush raises
        // nothing.
        Assert.Empty(f.IKRaises);
    }

    [Fact]
    public void The_room_ambush_succeeds_when_the_player_comes_into_sight()
    {
        using var f = new AmbushFixture(corridors: 2);
        f.Manager.EnemyAmbushRoomInfo = new AmbushRoomInfo { enemyRotation = AxisRotation.ZPositive };
        f.Run(f.Room());
        f.Host.Step(10);
        Assert.Equal(Status.Running, f.Tree.RootStatus);
        f.Player.Transform.Position = new Vector3(0f, 0f, 6f);
        f.Host.Step(10);
        Assert.Equal(Status.Success, f.Tree.RootStatus);
        // The whole list is compared: the room ambush makes no side checks while it waits, so its
        // success gives the only raise.
        Assert.Equal([true], f.IKRaises);
    }

    [Fact]
    public void A_new_run_checks_on_its_first_tick_when_the_last_check_time_has_passed()
    {
        using var f = Corridor(AxisRotation.ZPositive, false);
        var task = f.Corridor();
        task._lastUpdateTime = 1000f; // left over from a run in the future of this clock: nothing is checked
        f.Run(task);
        f.Host.Step(5);
        // The empty list also shows that starting a run does not reset the time of the last check.
        Assert.Empty(f.IKRaises);
        task._lastUpdateTime = 0f;
        f.Host.Step();
        Assert.Single(f.IKRaises);
    }
}
