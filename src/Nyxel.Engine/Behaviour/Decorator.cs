namespace Nyxel.Engine.Behaviour;

/// <summary>A node with one child (or none yet). A decorator decides whether and how its child runs and may return
/// any status; <see cref="Node.Execute"/> on <see cref="Child"/> runs it with the same agent and blackboard.</summary>
public abstract class Decorator : Node
{
    private Node[] _children = [];

    /// <summary>The one child, or null.</summary>
    public Node? Child
    {
        get => _children.Length == 0 ? null : _children[0];
        set => _children = value is null ? [] : [value];
    }

    public override IReadOnlyList<Node> Children => _children;
}
