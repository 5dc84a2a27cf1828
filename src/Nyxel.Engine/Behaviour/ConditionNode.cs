namespace Nyxel.Engine.Behaviour;

/// <summary>A leaf that answers a <see cref="ConditionTask"/>: success when true, failure when false, error when the
/// task could not answer.</summary>
public sealed class ConditionNode(ConditionTask task) : Node
{
    public ConditionTask Task { get; } = task ?? throw new ArgumentNullException(nameof(task));

    public override string Name
    {
        get => Task.Name;
        set => Task.Name = value;
    }

    public override IReadOnlyList<Node> Children => [];

    protected override Status OnExecute(Component agent, Blackboard blackboard) => Task.Check() switch
    {
        true => Status.Success,
        false => Status.Failure,
        null => Status.Error,
    };

    protected override bool? OnEvaluateGuard(Component agent, Blackboard blackboard) => Task.Check() ?? false;

    protected override void OnGraphStopped() => Task.NotifyGraphStopped();

    internal override void Attach(BehaviourTree owner)
    {
        base.Attach(owner);
        Task.Attach(owner);
    }
}
