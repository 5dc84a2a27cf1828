/*
 * Checks when EnemyIKHead turns the animator's look-at on and what it feeds it. Two channels,
 * chase and ambush, set one shared on/off state, so the tests raise them in different orders and
 * read LookAtActive. While it is on, stepping a frame copies the target's position to the
 * animator.
 */
namespace Nyxel.Game.Tests.EnemyPresentation;

public sealed class EnemyIKHeadTests
{
    [Fact]
    public void Head_tracking_is_off_from_creation()
    {
        using var f = new EnemyAnimationFixture();
        Assert.False(f.Animator.LookAtActive);
    }

    // C = chase channel, I = ambush head-tracking channel; 1 on, 0 off. The last raise of either wins.
    [Theory]
    [InlineData("C1", true)]
    [InlineData("I1", true)]
    [InlineData("C1 C0", false)]
    [InlineData("C1 I1 C0", false)]
    [InlineData("I1 C0", false)]
    [InlineData("C0 I1", true)]
    [InlineData("C1 I0", false)]
    public void The_last_raise_of_either_channel_switches_head_tracking(string raises, bool on)
    {
        using var f = new EnemyAnimationFixture();
        foreach (var raise in raises.Split(' '))
        {
            // "C1 I1 C0" ends off although the ambush channel was last raised with true: the
            // channels are not combined.
            var channel = raise[0] == 'C' ? f.ChaseStarted : f.EnableIK;
            channel.RaiseEvent(raise[1] == '1');
        }
        // No frame is stepped before this, so the switch must happen during the raise itself.
        Assert.Equal(on, f.Animator.LookAtActive);
    }

    [Fact]
    public void While_on_the_look_at_uses_the_weights_and_follows_the_target()
    {
        using var f = new EnemyAnimationFixture();
        f.ChaseStarted.RaiseEvent(true);
        f.Host.Step();
        Assert.Equal(f.Head._weight, f.Animator.LookAtWeight);
        Assert.Equal(f.Head._clampWeight, f.Animator.LookAtClampWeight);
        Assert.Equal(f.Target.Transform.Position, f.Animator.LookAtPosition);

        // Moving the target shows that its position is read again after tracking has started.
        f.Target.Transform.Position = new System.Numerics.Vector3(-2f, 1f, 6f);
        f.Host.Step();
        Assert.Equal(f.Target.Transform.Position, f.Animator.LookAtPosition);
    }

    [Fact]
    public void A_disabled_head_hears_neither_channel()
    {
        using var f = new EnemyAnimationFixture();
        f.Head.Enabled = false;
        f.ChaseStarted.RaiseEvent(true);
        f.EnableIK.RaiseEvent(true);
        Assert.False(f.Animator.LookAtActive);
        f.Head.Enabled = true;
        f.EnableIK.RaiseEvent(true);
        Assert.True(f.Animator.LookAtActive);
    }
}
