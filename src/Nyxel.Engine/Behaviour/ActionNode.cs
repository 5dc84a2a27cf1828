/*
 * Adapts an ActionTask to the tree by forwarding ticks, resets and graph events to it, so the
 * state of a run lives in the task.
 */
namespace Nyxel.Engine.Behaviour;

/// <summary>A leaf that runs an <see cref="ActionTask"/>: running while the task runs, then its result.</summary>
public sealed class ActionNode(ActionTask task) : Node
{
    public ActionTask Task { get; } = task ?? throw new ArgumentNullException(nameof(task));

    public override string Name
    {
        get => Task.Name;
        set => Task.Name = value;
    }

    public override IReadOnlyList<Node> Children => [];

    protected override Status OnExecute(Component agent, Blackboard blackboard) => Task.Tick();

    /// <summary>
    /// On a task that has already ended, Interrupt only drops an unreported result, so OnStop does
    /// not run twice.
    /// </summary>
    protected override void OnReset() => Task.Interrupt();

    protected override void OnGraphPaused() => Task.Pause();

    protected override void OnGraphResumed() => Task.Resume();

    protected override void OnGraphStarted() => Task.NotifyGraphStarted();

    protected override void OnGraphStopped() => Task.NotifyGraphStopped();

    internal override void Attach(BehaviourTree owner)
    {
        base.Attach(owner);
        // Sets the task's Owner and binds its parameters to the tree's blackboard, so OnExecute
        // needs neither argument.
        Task.Attach(owner);
    }
}
