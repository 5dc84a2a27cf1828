namespace Nyxel.Engine.Behaviour;

/// <summary>
/// A behaviour tree's graph: its root node and, below it, the task objects with the state they keep between runs.
/// Because the tasks hold state, a graph serves one <see cref="BehaviourTree"/>: build one per owner (the content
/// builds its trees in code, per scene load).
/// </summary>
public sealed class BehaviourGraph
{
    private Node[] _nodes = [];

    /// <param name="root">The root node.</param>
    /// <param name="name">A name for logs.</param>
    public BehaviourGraph(Node root, string name = "Behaviour")
    {
        Root = root ?? throw new ArgumentNullException(nameof(root));
        Name = name;
    }

    public string Name { get; }

    public Node Root { get; }

    /// <summary>The tree the graph is bound to, or null before its first start.</summary>
    public BehaviourTree? Owner { get; private set; }

    /// <summary>Every node, depth first from the root; filled when the graph is bound.</summary>
    public IReadOnlyList<Node> Nodes => _nodes;

    /// <summary>Binds nodes, tasks and parameters to <paramref name="owner"/> and its blackboard; once.</summary>
    /// <exception cref="InvalidOperationException">The graph serves another live tree.</exception>
    internal void BindTo(BehaviourTree owner)
    {
        if (Owner == owner) return;
        if (Owner is not null && !Owner.IsDestroyed)
            throw new InvalidOperationException($"Graph '{Name}' already serves {Owner}; build one graph per tree.");
        Owner = owner;
        var list = new List<Node>();
        var seen = new HashSet<Node>(ReferenceEqualityComparer.Instance);
        Collect(Root, list, seen);
        _nodes = [.. list];
        foreach (var node in _nodes) node.Attach(owner);
    }

    private static void Collect(Node node, List<Node> list, HashSet<Node> seen)
    {
        if (!seen.Add(node)) throw new InvalidOperationException($"Node '{node.Name}' appears twice in one graph.");
        list.Add(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], list, seen);
    }

    public override string ToString() => Name;
}
