/*
 * Runs the enemy's chase, sprint and attack tasks in a small simulated scene and checks their
 * status, the speeds and destinations they set, and what they log or announce. A ChaseFixture
 * takes the settings record and the player's position, a helper such as Chase or Attack hands it
 * one task to run, and the test then steps the host and reads the results. The player's distance
 * along z decides many outcomes, so positions are picked on, just inside or just outside a limit.
 * Blackboard variables and speeds are prepared before the task starts, because the first step
 * already runs it.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.AI;

public sealed class PursuitTaskTests
{
    /// <summary>Stands in for the enemy's animation: records what the sprint passes to the run clip.</summary>
    private sealed class AnimSpeedProbe : Component, IAnimSpeedMultiplier
    {
        public readonly List<float> Speeds = [];
        public void UpdateAnimSpeedMultiplier(float speed) => Speeds.Add(speed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Chase_announcements_raise_first_and_write_the_shared_value_after(bool started)
    {
        // Starts at the opposite of the announced value, so that a write by the task is visible in
        // both rows.
        var isChasing = new BoolSO { value = !started };
        var channel = new BoolEventChannelSO();
        var heard = new List<(bool Raised, bool ValueDuringRaise)>();
        // Reads the shared value while the event is being raised. Seeing the old value here and
        // the new one after the step proves the order: raise, then write.
        channel.OnEventRaised += b => heard.Add((b, isChasing.value));
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 5f));
        var task = f.Run(new InvokeChaseBoolEvents { chaseStarted = started, _isEnemyChasing = isChasing, _chaseStarted = channel });
        f.Host.Step();
        Assert.Equal([(started, !started)], heard);
        Assert.Equal(started, isChasing.value);
        Assert.Equal(Status.Success, task.Status);
    }

    private static SprintTowardsPlayer Sprint(ChaseFixture f, bool alreadyStarted)
    {
        // The task refers to this variable by name, so it has to be on the blackboard before the
        // tree starts.
        f.Tree.Blackboard.AddVariable("chaseStarted", alreadyStarted);
        return new SprintTowardsPlayer
        {
            chaseStarted = BBParameter<bool>.Of("chaseStarted"),
            player = f.Player,
            enemySettings = f.Settings,
        };
    }

    [Fact]
    public void A_sprint_ramps_linearly_from_walking_towards_sprinting_speed_and_feeds_the_run_clip()
    {
        // Filled in by the addToEnemy callback while the fixture is being built, so it is set
        // before the first use below.
        AnimSpeedProbe probe = null!;
        using var f = new ChaseFixture(ChaseFixture.Record(walkSpeed: 2f, sprintSpeed: 6f), new Vector3(0f, 0f, 25f),
            tune: s => s._sprintRampUpTime = 1f, addToEnemy: e => probe = e.AddComponent<AnimSpeedProbe>(), enemyStandsStill: true);
        var task = f.Run(Sprint(f, alreadyStarted: false));
        f.Host.Step();
        Assert.True(f.Tree.Blackboard.GetValue<bool>("chaseStarted"));
        Assert.Equal(1.5f, f.Nav.StoppingDistance);
        // Longer than the 1 s ramp, so the task has time to finish.
        f.Host.StepSeconds(1.2f);
        Assert.Equal(Status.Success, task.Status);
        Assert.Equal(2f, probe.Speeds[0]);
        // Ticks are 0.02 s apart, so index 25 is 0.5 s into the ramp: 2 + (6 - 2) * 0.5 = 4.
        Assert.Equal(4f, probe.Speeds[25], 3); // the tick at 0.5 s into the ramp
        // The upper limit is strict because the tick that ends the ramp passes no speed on, so 6
        // itself is not recorded.
        Assert.All(probe.Speeds, s => Assert.True(s >= 2f && s < 6f, $"speed {s}"));
        // The agent is left at the last ramp value, just under the sprinting speed, and is not
        // snapped to 6 on success.
        Assert.Equal(probe.Speeds[^1], f.Agent.Speed);
        for (int i = 1; i < probe.Speeds.Count; i++) Assert.True(probe.Speeds[i] > probe.Speeds[i - 1]);
    }

    [Theory]
    [InlineData(true, 0.5f, 7f)]  // already started: succeeds at once and changes no speed
    [InlineData(false, 0f, 2f)]   // no ramp time: the first ramp tick succeeds with the walking speed
    public void A_sprint_that_has_nothing_to_ramp_succeeds_at_once(bool alreadyStarted, float rampTime, float speedAfter)
    {
        AnimSpeedProbe probe = null!;
        using var f = new ChaseFixture(ChaseFixture.Record(walkSpeed: 2f), new Vector3(0f, 0f, 25f),
            tune: s => s._sprintRampUpTime = rampTime, addToEnemy: e => probe = e.AddComponent<AnimSpeedProbe>(), enemyStandsStill: true);
        // Differs from the walking speed of 2, so the row that expects 7 shows an untouched speed
        // and the row that expects 2 shows a written one.
        f.Nav.Speed = 7f;
        var task = f.Run(Sprint(f, alreadyStarted));
        f.Host.Step();
        Assert.Equal(Status.Success, task.Status);
        Assert.Equal(speedAfter, f.Agent.Speed);
        Assert.Empty(probe.Speeds);
    }

    [Fact]
    public void A_sprint_fails_silently_when_the_player_cannot_be_reached()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, 80f), enemyStandsStill: true);
        var task = f.Run(Sprint(f, alreadyStarted: false));
        f.Host.Step(2);
        Assert.Equal(Status.Failure, task.Status);
    }

    private static ChasePlayer Chase(ChaseFixture f) =>
        f.Run(new ChasePlayer { player = f.Player, enemySettings = f.Settings, enemyVision = f.Vision });

    /// <summary>
    /// Both limits are strict: success needs a distance below 1.5 and failure one above 10, so a
    /// player exactly on either limit is still chased. At 80 the player is off the floor as well,
    /// and the row expects the distance message.
    /// </summary>
    [Theory]
    [InlineData(10f, Status.Running, null)]             // exactly the greatest chase distance: keeps chasing
    [InlineData(10.2f, Status.Failure, "Too far away")]
    [InlineData(1.5f, Status.Running, null)]            // exactly the hitting distance: keeps running
    [InlineData(1.4f, Status.Success, null)]
    [InlineData(80f, Status.Failure, "Too far away")]
    public void The_chase_succeeds_strictly_within_hitting_distance_and_fails_strictly_beyond_the_chase_distance(
        float z, Status expected, string? log)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, z), enemyStandsStill: true);
        var task = Chase(f);
        f.Host.Step(3);
        Assert.Equal(expected, task.Status);
        if (log is not null) Assert.True(f.Host.Log.Contains(log));
        // A chase that goes on has given the agent its running speed, 3 here.
        if (expected == Status.Running) Assert.Equal(3f, f.Agent.Speed);
    }

    [Fact]
    public void A_chase_fails_when_the_player_is_not_reachable()
    {
        // Off the floor but within the chase distance.
        using var f = new ChaseFixture(ChaseFixture.Record(maxChase: 60f), new Vector3(0f, 0f, 40f), enemyStandsStill: true);
        var task = Chase(f);
        f.Host.Step(2);
        Assert.Equal(Status.Failure, task.Status);
        Assert.True(f.Host.Log.Contains("Player is not reachable"));
    }

    [Fact]
    public void A_short_loss_of_sight_is_forgiven_and_a_long_one_ends_the_chase_once_the_enemy_has_arrived()
    {
        // At 1.6 the player is outside the hitting distance of 1.5, so the chase cannot succeed,
        // yet inside the stopping distance of 2, so the enemy counts as arrived without moving.
        using var f = new ChaseFixture(ChaseFixture.Record(outOfVision: 0.5f, stop: 2f), new Vector3(0f, 0f, 1.6f), enemyStandsStill: true);
        var task = Chase(f);
        f.Host.Step(2);
        // Behind the enemy for less than the allowed time, then in view again: the countdown is cleared.
        f.PlayerAt(new Vector3(0f, 0f, -1.6f));
        f.Host.StepSeconds(0.4f);
        f.PlayerAt(new Vector3(0f, 0f, 1.6f));
        f.Host.Step(2);
        f.PlayerAt(new Vector3(0f, 0f, -1.6f));
        // The two losses add up to 0.8 s, more than the allowed 0.5 s. The task still runs only
        // because the sight in between cleared the countdown.
        f.Host.StepSeconds(0.4f);
        Assert.True(task.IsRunning);
        // A loss that lasts: the enemy stands within its stopping distance of where it last aimed, so it gives up.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(Status.Failure, task.Status);
        Assert.True(f.Host.Log.Contains("reach destination"));
    }

    private static AttackPlayer Attack(ChaseFixture f) =>
        f.Run(new AttackPlayer { player = f.Player, enemySettings = f.Settings, _onPlayerDamaged = f.Damage, _onEnemyAttack = f.Swing });

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.5f, false)] // exactly the hitting distance: out (strictly within is needed)
    [InlineData(3f, false)]
    public void A_simple_swing_hurts_only_a_player_still_strictly_within_reach_after_0_4_s_of_real_time(float zAtHit, bool hit)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(damage: 34), new Vector3(0f, 0f, 1f), enemyStandsStill: true);
        // At half speed a wait in game time would take 0.8 s of real time, so the 0.4 s checked
        // below tells the two clocks apart.
        Time.TimeScale = 0.5f;
        var task = Attack(f);
        f.Host.Step();
        Assert.Equal(Status.Success, task.Status);
        Assert.Equal(1, f.Count("swing"));
        // The swing started with the player at 1, within reach. Moving the player now shows that
        // reach is measured again when the blow lands.
        f.PlayerAt(new Vector3(0f, 0f, zAtHit));
        f.Host.StepSeconds(0.5f);
        Assert.Equal(hit ? 1 : 0, f.Count("damage 34"));
        // The tolerance is a little more than one 0.02 s tick, since the blow can land only on a
        // step.
        if (hit) Assert.Equal(0.4, f.FirstTime("damage 34") - f.FirstTime("swing"), 0.021);
    }

    [Fact]
    public void A_second_swing_within_the_cool_down_fails_and_raises_nothing()
    {
        using var f = new ChaseFixture(ChaseFixture.Record(cooldown: 1f), new Vector3(0f, 0f, 1f), enemyStandsStill: true);
        var task = Attack(f);
        f.Host.Step();
        Assert.Equal(Status.Success, task.Status);
        f.Host.StepSeconds(0.5f);
        // Restarts the same tree with the same task object, about 0.5 s into the 1 s cool-down.
        f.Tree.StartBehaviour();
        f.Host.Step();
        Assert.Equal(Status.Failure, task.Status);
        // Long enough for a wrongly scheduled second blow to land, and it also takes the total
        // past the cool-down for the last start.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1, f.Count("swing"));
        Assert.Equal(1, f.Count("damage 25"));
        // The cool-down spans runs: once it has passed, a new start swings again.
        f.Tree.StartBehaviour();
        f.Host.Step();
        Assert.Equal(Status.Success, task.Status);
        Assert.Equal(2, f.Count("swing"));
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(80f, false)]
    public void Setting_the_destination_to_the_player_runs_there_at_once_or_fails_when_unreachable(float z, bool reachable)
    {
        using var f = new ChaseFixture(ChaseFixture.Record(), new Vector3(0f, 0f, z));
        var task = f.Run(new SetDestinationToPlayer { player = f.Player, enemySettings = f.Settings });
        f.Host.Step();
        Assert.Equal(reachable ? Status.Success : Status.Failure, task.Status);
        // Speed and stopping distance are expected in both rows, so the task sets them even when
        // it then fails to find a path.
        Assert.Equal(3f, f.Agent.Speed);
        Assert.Equal(1.5f, f.Nav.StoppingDistance);
        if (reachable) Assert.Equal(new Vector3(0f, 0f, z), f.Agent.Destination);
    }
}
