namespace Nyxel.Engine.Behaviour;

/// <summary>
/// Runs its child again after each completed run, at most one run per tick, so a child that ends at once cannot
/// loop a tick forever. An error counts as a failure. Without a child: optional.
/// </summary>
public sealed class Repeat : Decorator
{
    private int _completed;

    /// <summary>Which end the repeat waits for.</summary>
    public RepeatMode Mode { get; set; } = RepeatMode.Forever;

    /// <summary>For <see cref="RepeatMode.Times"/>: the number of runs; 0 or less succeeds without running the child.</summary>
    public BBParameter<int> RepeatTimes { get; set; } = 1;

    /// <summary>Runs completed since the node was last reset.</summary>
    public int CompletedRuns => _completed;

    protected override Status OnExecute(Component agent, Blackboard blackboard)
    {
        if (Child is null) return Status.Optional;
        if (Mode == RepeatMode.Times && _completed >= RepeatTimes.Value) return Status.Success;
        var status = Child.Execute(agent, blackboard);
        if (status is Status.Running or Status.Resting) return Status.Running;
        _completed++;
        Child.Reset();
        switch (Mode)
        {
            case RepeatMode.Times:
                return _completed >= RepeatTimes.Value ? status : Status.Running;
            case RepeatMode.UntilSuccess:
                return status == Status.Success ? Status.Success : Status.Running;
            case RepeatMode.UntilFailure:
                return status is Status.Failure or Status.Error ? Status.Success : Status.Running;
            default:
                return Status.Running;
        }
    }

    protected override void OnReset() => _completed = 0;
}
