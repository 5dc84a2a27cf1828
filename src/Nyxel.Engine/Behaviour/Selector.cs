namespace Nyxel.Engine.Behaviour;

/// <summary>
/// Tries its children in priority order until one does not fail: succeeds with the first success, runs while a child
/// runs, fails when every child has failed (an error counts as a failure; optional children are skipped, and when all
/// are optional the selector is optional).
/// When <see cref="Dynamic"/> is set, every tick while a lower child runs, each higher child is tested again: one that
/// is led by conditions has those conditions checked, and when they hold the running branch is interrupted first
/// (its tasks get their stop) and the higher child then runs; a higher child without conditions is executed as it
/// stands, and the lower branch is interrupted after it when it runs or succeeds.
/// </summary>
public sealed class Selector : Composite
{
    private int _current = -1;
    private bool _sawActive;

    /// <summary>Re-evaluate higher-priority children while a lower one runs, and abort the lower one for them.</summary>
    public bool Dynamic { get; set; }

    protected override Status OnExecute(Component agent, Blackboard blackboard)
    {
        var children = Children;
        int start = _current < 0 ? 0 : _current;
        if (Dynamic && _current > 0)
        {
            for (int i = 0; i < _current; i++)
            {
                var guard = children[i].EvaluateGuard(agent, blackboard);
                if (guard == false) continue;
                if (guard == true)
                {
                    Abort(i);
                    start = i;
                    break;
                }
                var status = children[i].Execute(agent, blackboard);
                if (IsOngoing(status) || status == Status.Success)
                {
                    Abort(i + 1);
                    return Settle(i, status);
                }
                children[i].Reset();
            }
        }
        for (int i = start; i < children.Count; i++)
        {
            var status = children[i].Execute(agent, blackboard);
            if (IsOngoing(status) || status == Status.Success) return Settle(i, status);
            if (status != Status.Optional) _sawActive = true;
        }
        bool active = _sawActive;
        Restart();
        return active ? Status.Failure : Status.Optional;
    }

    // Resets the children from `from` up to the running one; the running branch's tasks are interrupted.
    private void Abort(int from)
    {
        var children = Children;
        for (int j = from; j <= _current && j < children.Count; j++) children[j].Reset();
        _current = -1;
    }

    private Status Settle(int index, Status status)
    {
        if (status == Status.Success)
        {
            Restart();
            return Status.Success;
        }
        _current = index;
        return Status.Running;
    }

    protected override void OnReset() => Restart();

    private void Restart()
    {
        _current = -1;
        _sawActive = false;
    }
}
