namespace Nyxel.Engine.Behaviour;

/// <summary>A node with any number of children, executed in priority order (first is highest).</summary>
public abstract class Composite : Node
{
    private readonly List<Node> _children = [];

    public override IReadOnlyList<Node> Children => _children;

    /// <summary>Adds a child at the lowest priority.</summary>
    public Composite Add(Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        _children.Add(child);
        return this;
    }

    /// <summary>Treats an error like a failure, and resting like running, so the composite's rules have four cases.</summary>
    private protected static bool IsOngoing(Status s) => s is Status.Running or Status.Resting;

    private protected static bool IsFailed(Status s) => s is Status.Failure or Status.Error;
}
