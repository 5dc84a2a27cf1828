/*
 * Checks which clip EnemyAnimations puts on which animator layer as the enemy's state and speed
 * change. Each test raises a state on the fixture's channel, steps frames of 0.02 s and reads the
 * base and upper layers. Two states take more than a lookup: Run depends on the agent's speed in
 * the current frame, and Attack goes to the upper body alone or to both layers depending on what
 * the base is doing.
 */
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.EnemyPresentation;

public sealed class EnemyAnimationsTests
{
    [Fact]
    public void The_enemy_stands_idle_from_its_first_frame()
    {
        using var f = new EnemyAnimationFixture();
        Assert.Equal("Idle", f.Base.CurrentState?.Name);
        Assert.Equal(0f, f.Upper.Weight);
    }

    /// <summary>
    /// Run and Attack are missing here because their clip or layer depends on more than the state;
    /// they have their own tests.
    /// </summary>
    [Theory]
    [InlineData(EnemyState.Walk, "Walk")]
    [InlineData(EnemyState.Ambush, "Ambush")]
    [InlineData(EnemyState.AmbushFlipped, "AmbushFlipped")]
    [InlineData(EnemyState.Scream, "Scream")]
    [InlineData(EnemyState.AmbushIdle, "AmbushIdle")]
    public void Each_state_plays_its_clip_on_the_whole_body(EnemyState state, string clip)
    {
        using var f = new EnemyAnimationFixture();
        f.Raise(state);
        Assert.Equal(clip, f.Base.CurrentState?.Name);
        Assert.Equal(0f, f.Upper.TargetWeight);
        Assert.Equal(state, f.Animations.CurrentState);
    }

    [Fact]
    public void Idle_after_another_state_goes_back_to_the_idle_clip()
    {
        using var f = new EnemyAnimationFixture();
        f.Raise(EnemyState.Scream);
        f.Raise(EnemyState.Idle);
        Assert.Equal("Idle", f.Base.CurrentState?.Name);
    }

    [Fact]
    public void Replaying_the_current_state_does_not_restart_its_clip()
    {
        using var f = new EnemyAnimationFixture();
        f.Raise(EnemyState.Walk);
        f.Host.Step(10);
        // Eleven frames into a 1 s loop this is about 0.22. A restart would drop it to about 0.02
        // after the next frame, and the loop is too far from its end to wrap.
        float before = f.Base.NormalizedTime;
        f.Animations.PlayAnimation(EnemyState.Walk);
        f.Host.Step();
        Assert.True(f.Base.NormalizedTime > before, $"{f.Base.NormalizedTime} after {before}");
    }

    /// <summary>
    /// The fixture assigns eight clips, so 8 is the first index past them; -1 lies below the range
    /// and 99 far above it.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_state_outside_the_table_changes_only_the_current_state(int value)
    {
        using var f = new EnemyAnimationFixture();
        f.Raise(EnemyState.Walk);
        f.Raise((EnemyState)value);
        Assert.Equal("Walk", f.Base.CurrentState?.Name);
        // The unknown value is still recorded as the current state, while the walk clip plays on
        // and no error is logged.
        Assert.Equal((EnemyState)value, f.Animations.CurrentState);
        Assert.Equal(0, f.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }

    // Squared speeds against the threshold of 0.25: strictly below stands still, equal runs.
    [Theory]
    [InlineData(0f, "Idle")]
    [InlineData(0.49f, "Idle")]
    [InlineData(0.5f, "Run")]
    [InlineData(3f, "Run")]
    public void Running_shows_the_run_only_while_the_agent_moves_fast_enough(float speed, string clip)
    {
        using var f = new EnemyAnimationFixture();
        // Walking first makes the slow rows meaningful: Idle must then be chosen by the handling
        // of Run, and cannot be left over from the start.
        f.Raise(EnemyState.Walk);
        // 0.49 squared is 0.2401 and stands still; 0.5 squared is exactly 0.25 and runs.
        f.Move(speed);
        f.Raise(EnemyState.Run);
        f.Host.Step();
        Assert.Equal(clip, f.Base.CurrentState?.Name);
    }

    [Fact]
    public void The_run_resumes_when_the_agent_moves_again_without_a_new_state()
    {
        using var f = new EnemyAnimationFixture();
        f.Move(2f);
        f.Raise(EnemyState.Run);
        Assert.Equal("Run", f.Base.CurrentState?.Name);
        // No state is raised from here on, so the clip can change only if the speed is looked at
        // again in later frames.
        f.Move(0f);
        f.Host.Step();
        Assert.Equal("Idle", f.Base.CurrentState?.Name);
        f.Move(2f);
        f.Host.Step();
        Assert.Equal("Run", f.Base.CurrentState?.Name);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(6f)]
    public void While_running_the_run_clip_keeps_pace_with_the_agents_speed(float agentSpeed)
    {
        using var f = new EnemyAnimationFixture();
        // The pace comes from the agent's Speed setting and not from its velocity, which stays at
        // 2. A Speed of 3.5 gives 1.05 and 6 gives 1.8.
        f.Nav.Speed = agentSpeed;
        f.Move(2f);
        f.Raise(EnemyState.Run);
        Assert.Equal(agentSpeed * 0.3f, f.Animations._run!.Speed, 5);
        Assert.Equal(agentSpeed * 0.3f, f.Animations._run.State.Speed, 5);
    }

    /// <summary>
    /// Negative and NaN speeds give 0, so the clip neither runs backwards nor receives NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.3f)]
    [InlineData(5f, 1.5f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_sprint_sets_the_run_clip_to_three_tenths_of_its_speed(float speed, float expected)
    {
        using var f = new EnemyAnimationFixture();
        f.Animations.UpdateAnimSpeedMultiplier(speed);
        Assert.Equal(expected, f.Animations._run!.State.Speed, 5);
    }

    [Fact]
    public void An_attack_from_idle_plays_on_the_whole_body_in_step_with_the_upper_body()
    {
        using var f = new EnemyAnimationFixture();
        f.Raise(EnemyState.Attack);
        // With the frame from Raise this is 0.12 s into the 0.5 s attack, so both layers are
        // compared while the clip is moving.
        f.Host.Step(5);
        Assert.Equal("Attack", f.Upper.CurrentState?.Name);
        Assert.Equal("Attack", f.Base.CurrentState?.Name);
        Assert.Equal(f.Upper.NormalizedTime, f.Base.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(EnemyState.Walk, "Walk")]
    [InlineData(EnemyState.Scream, "Scream")]
    [InlineData(EnemyState.Ambush, "Ambush")]
    public void An_attack_while_moving_plays_on_the_upper_body_only(EnemyState before, string legs)
    {
        using var f = new EnemyAnimationFixture();
        f.Raise(before);
        f.Raise(EnemyState.Attack);
        // At 0.22 s the attack is still playing and the upper layer has had time to reach full
        // weight.
        f.Host.Step(10);
        Assert.Equal("Attack", f.Upper.CurrentState?.Name);
        Assert.Equal(1f, f.Upper.Weight);
        Assert.Equal(legs, f.Base.CurrentState?.Name);
    }

    [Fact]
    public void The_upper_body_fades_out_when_the_attack_clip_ends()
    {
        using var f = new EnemyAnimationFixture();
        f.Raise(EnemyState.Walk);
        f.Raise(EnemyState.Attack);
        // Raise has already used 0.02 s, so this stops at 0.42 s, before the clip's end at 0.5 s.
        // The next stretch reaches 0.57 s, just past it.
        f.Host.StepSeconds(EnemyAnimationFixture.AttackLength - 0.1f);
        Assert.Equal(1f, f.Upper.TargetWeight);
        f.Host.StepSeconds(0.15f);
        Assert.Equal(0f, f.Upper.TargetWeight);
        Assert.True(f.Upper.Weight > 0f, "the fade takes its time");
        // The extra 0.02 s is one frame, which covers a fade that began between two frames.
        f.Host.StepSeconds(f.Manager._upperBodyFadeDuration + 0.02f);
        Assert.Equal(0f, f.Upper.Weight);
    }

    [Fact]
    public void Turning_idle_while_an_attack_plays_on_the_upper_body_hands_the_attack_to_the_whole_body()
    {
        using var f = new EnemyAnimationFixture();
        f.Raise(EnemyState.Walk);
        f.Raise(EnemyState.Attack);
        f.Raise(EnemyState.Idle);
        Assert.Equal("Attack", f.Base.CurrentState?.Name);
        // The whole body must join the attack at the point the upper body has reached; starting
        // from 0 would split the pose between the layers.
        Assert.Equal(f.Upper.NormalizedTime, f.Base.NormalizedTime, 4);
    }

    [Fact]
    public void The_state_channel_is_heard_only_while_enabled_and_once()
    {
        using var f = new EnemyAnimationFixture();
        f.Animations.Enabled = false;
        f.Raise(EnemyState.Walk);
        Assert.Equal(EnemyState.Idle, f.Animations.CurrentState);
        // Switching on, off and on again would pile up subscriptions if disabling did not remove
        // them.
        f.Animations.Enabled = true;
        f.Animations.Enabled = false;
        f.Animations.Enabled = true;
        f.Raise(EnemyState.Scream);
        Assert.Equal(EnemyState.Scream, f.Animations.CurrentState);
        // A subscription left over from the switching above would still hear this Walk and replace
        // the scream.
        f.Animations.Enabled = false;
        f.Raise(EnemyState.Walk);
        Assert.Equal("Scream", f.Base.CurrentState?.Name);
    }
}
