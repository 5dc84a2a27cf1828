namespace Nyxel.Engine.Behaviour;

/// <summary>Swaps its child's success and failure; every other status passes through. Without a child: optional.</summary>
public sealed class Inverter : Decorator
{
    protected override Status OnExecute(Component agent, Blackboard blackboard)
    {
        if (Child is null) return Status.Optional;
        return Child.Execute(agent, blackboard) switch
        {
            Status.Success => Status.Failure,
            Status.Failure => Status.Success,
            var other => other,
        };
    }

    protected override bool? OnEvaluateGuard(Component agent, Blackboard blackboard) =>
        Child?.EvaluateGuard(agent, blackboard) is bool b ? !b : null;
}
