using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Physics;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.AI;

public sealed class ChaseAndAttackTests
{
    private const double Frame = 0.02;

    [Theory]
    [InlineData(1f, 25)]
    [InlineData(0.5f, 34)]
    [InlineData(2f, 50)]
    public void A_swing_keeps_its_real_time_beats_and_lands_the_difficultys_damage(float timeScale, int damage)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(damage: damage), new Vector3(0f, 0f, 1f), enemyStandsStill: true);
        Time.TimeScale = timeScale;
        f.ChaseAndAttack();
        f.Host.StepSeconds(6f);

        double swing = f.FirstTime("swing");
        Assert.Equal(0.2, f.FirstTime("state Attack") - swing, 0.021);
        Assert.Equal(0.6, f.FirstTime("damage " + damage) - swing, 0.021);
        // The swing's beats in order: announce, attack state, back to running, then the blow.
        var order = f.Events.ConvertAll(e => e.What);
        int start = order.IndexOf("swing");
        Assert.Equal(["swing", "state Attack", "state Run", "damage " + damage], order.GetRange(start, 4));
        // Ready again only after the cool-down, then more than a further second (scaled) within reach.
        double second = f.Events.FindAll(e => e.What == "swing")[1].RealTime;
        Assert.True(second - swing >= 1.6 + 1.0 / timeScale - 0.03, $"second swing after {second - swing} s");
        // A hit keeps the attack speed.
        Assert.Equal(4f, f.Agent.Speed);
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.5f, true)] // exactly the hitting distance: a hit
    [InlineData(1.6f, false)]
    [InlineData(5f, false)]
    public void The_hit_measures_the_distance_when_the_blow_lands(float playerAtHitTime, bool hit)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 1f), enemyStandsStill: true);
        var task = f.ChaseAndAttack();
        while (f.Count("swing") == 0) f.Host.Step();
        f.Host.StepSeconds(0.3f);
        f.PlayerAt(new Vector3(0f, 0f, playerAtHitTime));
        f.Host.StepSeconds(0.4f);
        Assert.Equal(hit ? 1 : 0, f.Count("damage 25"));
        // A miss sets the running speed back; a hit keeps the attack speed.
        Assert.Equal(hit ? 4f : 3f, f.Agent.Speed);
        Assert.True(task.IsRunning || !hit);
    }

    [Fact]
    public void The_blow_is_measured_at_hit_time_even_when_the_latest_tick_saw_the_player_out_of_reach()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 1f), enemyStandsStill: true);
        f.ChaseAndAttack();
        while (f.Count("swing") == 0) f.Host.Step();
        f.PlayerAt(new Vector3(0f, 0f, 1.9f));
        // The swing goes back to running just before its hit test: the player steps in then, after the latest tick.
        Action<EnemyState> stepIn = s => { if (s == EnemyState.Run) f.PlayerAt(new Vector3(0f, 0f, 1f)); };
        f.StateChannel.OnEventRaised += stepIn;
        f.Host.StepSeconds(0.7f);
        f.StateChannel.OnEventRaised -= stepIn;
        Assert.Equal(1, f.Count("damage 25"));
    }

    [Theory]
    [InlineData(false, false)] // moving slowly: each tick moves far less than the threshold, the anchor catches it
    [InlineData(true, true)]   // blocked
    public void The_stuck_test_measures_from_an_anchor_kept_while_its_timer_runs(bool blocked, bool stuck)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(runSpeed: 1f), new Vector3(0f, 0f, 9f),
            tune: s => s._timeToConsiderStuck = 1f, enemyStandsStill: blocked);
        var task = f.ChaseAndAttack();
        f.Host.StepSeconds(2.5f);
        Assert.Equal(stuck, f.Host.Log.Contains(ChaseAndAttack_StuckMessage));
        if (!stuck)
        {
            Assert.True(task.IsRunning);
            Assert.True(f.Enemy.Transform.Position.Z > 1.5f, $"the enemy is at {f.Enemy.Transform.Position}");
        }
    }

    private const string ChaseAndAttack_StuckMessage = "The AI is stuck!";

    [Fact]
    public void A_stuck_chase_fails_and_a_hit_resets_the_stuck_timer_with_its_log_line()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 1f), tune: s => s._timeToConsiderStuck = 100f,
            enemyStandsStill: true);
        var task = f.ChaseAndAttack();
        while (f.Count("damage 25") == 0) f.Host.Step();
        // The timer ran from the start of the run: the second within reach and the 0.6 s swing.
        var line = f.Host.Log.Entries.First(e => e.Message.StartsWith("Stuck timer resetting, it was: ", StringComparison.Ordinal));
        float logged = float.Parse(line.Message["Stuck timer resetting, it was: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(1.6f, logged, 0.05f);
        Assert.True(task.StuckTimer < 0.05f);
    }

    [Theory]
    [InlineData(2f, false)]    // exactly the buffer distance: no turn, but the reach timer runs
    [InlineData(1.95f, true)]
    public void Facing_needs_strictly_less_than_the_buffer_distance_the_reach_timer_allows_equal(float x, bool turns)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(x, 0f, 0f), enemyStandsStill: true);
        f.ChaseAndAttack();
        f.Host.StepSeconds(1.3f);
        Assert.Equal(1, f.Count("swing"));
        Vector3 forward = f.Enemy.Transform.Forward;
        if (turns) Assert.True(forward.X > 0.9f, $"forward {forward}");
        else Assert.Equal(Vector3.UnitZ, forward);
    }

    [Theory]
    [InlineData(10f, false)] // exactly the greatest chase distance: no pause
    [InlineData(10.5f, true)]
    public void A_player_too_far_away_makes_the_enemy_pause_then_walk_on_and_fail(float z, bool pauses)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, z), enemyStandsStill: true);
        var task = f.ChaseAndAttack();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(pauses ? EnemyState.Idle : EnemyState.Run, f.States.CurrentState);
        Assert.Equal(pauses, task.IsPausing);
        f.Host.StepSeconds(2.1f);
        if (pauses)
        {
            Assert.Contains(f.Events, e => e.What == "state Walk");
            Assert.Equal(1.2f, f.Agent.Speed);
        }
        else
        {
            Assert.True(task.IsRunning);
            Assert.Equal(3f, f.Agent.Speed);
        }
    }

    [Fact]
    public void An_idle_pause_of_an_old_run_does_not_end_or_steer_the_new_run()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 12f), enemyStandsStill: true);
        var task = f.ChaseAndAttack();
        f.Host.StepSeconds(1f);
        Assert.True(task.IsPausing);
        f.Tree.StopBehaviour();
        f.Tree.StartBehaviour();
        f.Host.StepSeconds(1.8f); // the old pause is over; the new one has 0.7 s to go
        Assert.True(task.IsRunning);
        Assert.Equal(EnemyState.Idle, f.States.CurrentState);
        Assert.Equal(0f, f.Agent.Speed);
        Assert.DoesNotContain(f.Events, e => e.What == "state Walk");
        f.Host.StepSeconds(0.8f);
        Assert.Equal(EnemyState.Walk, f.States.CurrentState);
        Assert.Equal(1.2f, f.Agent.Speed);
    }

    [Fact]
    public void A_swing_of_an_old_run_lands_nothing_on_the_new_run()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 1f), enemyStandsStill: true);
        var task = f.ChaseAndAttack();
        while (f.Count("swing") == 0) f.Host.Step();
        f.Tree.StopBehaviour();
        f.Tree.StartBehaviour();
        f.Host.StepSeconds(0.9f);
        Assert.True(task.IsRunning);
        Assert.Equal(0, f.Count("damage 25"));
        Assert.Equal(1, f.Count("swing"));
        // The new run swings for itself after its own second within reach.
        f.Host.StepSeconds(1f);
        Assert.Equal(2, f.Count("swing"));
    }

    // A flight cuts the chase short and sets its own speed: what the chase's routines still do must not undo it.
    [Fact]
    public void An_idle_pause_pending_when_the_chase_is_interrupted_sets_no_speed_or_state_afterwards()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 12f), enemyStandsStill: true);
        var task = f.ChaseAndAttack();
        f.Host.StepSeconds(1f);
        Assert.True(task.IsPausing);
        f.Tree.StopBehaviour();
        f.Agent.SetSpeed(6f);
        f.States.SetCurrentState(EnemyState.Run);
        f.Host.StepSeconds(2f);
        Assert.Equal(6f, f.Agent.Speed);
        Assert.Equal(EnemyState.Run, f.States.CurrentState);
        Assert.DoesNotContain(f.Events, e => e.What == "state Walk");
        Assert.False(task.IsPausing);
    }

    [Theory]
    [InlineData(1f, true)]   // still within reach when the blow falls: it lands
    [InlineData(4f, false)]  // out of reach: a miss, which must not set the running speed
    public void A_swing_under_way_when_the_chase_is_interrupted_still_lands_but_a_miss_sets_no_speed(float playerAt, bool lands)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 1f), enemyStandsStill: true);
        f.ChaseAndAttack();
        while (f.Count("swing") == 0) f.Host.Step();
        f.Tree.StopBehaviour();
        f.Agent.SetSpeed(6f);
        f.PlayerAt(new Vector3(0f, 0f, playerAt));
        f.Host.StepSeconds(1f);
        Assert.Equal(lands ? 1 : 0, f.Count("damage 25"));
        Assert.Equal(6f, f.Agent.Speed);
        Assert.DoesNotContain(f.Events, e => e.What == "state Attack");
    }

    [Fact]
    public void Losing_sight_keeps_running_to_the_last_destination_and_fails_on_arrival()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(outOfVision: 0.5f, runSpeed: 4f), new Vector3(0f, 0f, 6f));
        // A wall that hides the player but does not stand in the enemy's way.
        var wall = f.Host.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        var task = f.ChaseAndAttack();
        f.Host.StepSeconds(0.45f);
        Assert.False(f.Vision.PlayerInVision);
        Assert.True(task.IsRunning);
        f.Host.StepSeconds(3f);
        Assert.Equal(Status.Failure, task.Status);
        Assert.True(f.Host.Log.Contains("Reached destination"));
        Assert.True(f.Enemy.Transform.Position.Z > 3f, $"the enemy stopped at {f.Enemy.Transform.Position}");
    }

    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0.1f, 0.2f)] // an attack time below the wind-up: the second wait ends at once
    public void The_blow_lands_at_the_attack_time_or_at_the_attack_state_when_that_is_shorter(float attackTime, float expected)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(attackTime: attackTime), new Vector3(0f, 0f, 1f), enemyStandsStill: true);
        f.ChaseAndAttack();
        f.Host.StepSeconds(2f);
        double swing = f.FirstTime("swing");
        Assert.Equal(Math.Max(attackTime, expected), f.FirstTime("damage 25") - swing, 0.021);
    }

    [Fact]
    public void Turning_keeps_the_length_and_never_overshoots()
    {
        Vector3 turned = ChaseAndAttack_RotateTowards(new Vector3(0f, 0f, 2f), Vector3.UnitX, MathF.PI / 4f);
        Assert.Equal(2f, turned.Length(), 4);
        Assert.Equal(45f, MathX.Angle(Vector3.UnitZ, turned), 2);
        Assert.Equal(new Vector3(2f, 0f, 0f), ChaseAndAttack_RotateTowards(new Vector3(0f, 0f, 2f), Vector3.UnitX, 3f));
        Vector3 behind = ChaseAndAttack_RotateTowards(Vector3.UnitZ, -Vector3.UnitZ, 0.1f);
        Assert.Equal(0.1f * 180f / MathF.PI, MathX.Angle(Vector3.UnitZ, behind), 2);
    }

    private static Vector3 ChaseAndAttack_RotateTowards(Vector3 from, Vector3 to, float max) =>
        Nyxel.Game.AI.ChaseAndAttack.RotateTowards(from, to, max);
}
