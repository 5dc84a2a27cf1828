namespace Nyxel.Engine.Behaviour;

/// <summary>
/// Runs its children in order while they succeed: fails at the first failure (an error counts as one), runs while a
/// child runs, succeeds when every child has succeeded. Optional children are skipped; when all are optional the
/// sequence is optional. When <see cref="Dynamic"/> is set, the conditions that lead the sequence (children that can be
/// tested without running anything) are checked again on every tick while a later child runs; when one turns false,
/// the running child is interrupted and the sequence fails.
/// </summary>
public sealed class Sequence : Composite
{
    private int _current;
    private bool _sawActive;

    /// <summary>Re-check the leading conditions while a later child runs.</summary>
    public bool Dynamic { get; set; }

    protected override Status OnExecute(Component agent, Blackboard blackboard)
    {
        var children = Children;
        if (Dynamic && _current > 0)
        {
            for (int i = 0; i < _current; i++)
            {
                if (children[i].EvaluateGuard(agent, blackboard) != false) continue;
                for (int j = 0; j < children.Count; j++) children[j].Reset();
                Restart();
                return Status.Failure;
            }
        }
        for (int i = _current; i < children.Count; i++)
        {
            var status = children[i].Execute(agent, blackboard);
            if (IsOngoing(status))
            {
                _current = i;
                return Status.Running;
            }
            if (IsFailed(status))
            {
                Restart();
                return Status.Failure;
            }
            if (status == Status.Success) _sawActive = true;
        }
        bool active = _sawActive;
        Restart();
        return active ? Status.Success : Status.Optional;
    }

    protected override bool? OnEvaluateGuard(Component agent, Blackboard blackboard)
    {
        var children = Children;
        bool any = false;
        for (int i = 0; i < children.Count; i++)
        {
            var guard = children[i].EvaluateGuard(agent, blackboard);
            if (guard is null) break;
            if (guard == false) return false;
            any = true;
        }
        return any ? true : null;
    }

    protected override void OnReset() => Restart();

    private void Restart()
    {
        _current = 0;
        _sawActive = false;
    }
}
