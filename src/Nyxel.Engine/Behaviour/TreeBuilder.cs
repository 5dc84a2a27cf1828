namespace Nyxel.Engine.Behaviour;

/// <summary>
/// Assembles a <see cref="BehaviourGraph"/> in code. Composites (<see cref="Selector"/>, <see cref="Sequence"/>)
/// take the nodes that follow until their <see cref="End"/>; a decorator takes the one node that follows and closes
/// by itself.
/// <code>
/// var graph = new TreeBuilder("Enemy")
///     .Selector(dynamic: true)
///         .Sequence().Condition(new SeesPlayer()).Action(new Chase()).End()
///         .Action(new Patrol())
///     .End()
///     .Build();
/// </code>
/// </summary>
public sealed class TreeBuilder(string name = "Behaviour")
{
    private readonly Stack<Node> _open = new();
    private Node? _root;

    /// <summary>Opens a selector.</summary>
    public TreeBuilder Selector(bool dynamic = false, string? name = null) =>
        Open(Named(new Selector { Dynamic = dynamic }, name));

    /// <summary>Opens a sequence.</summary>
    public TreeBuilder Sequence(bool dynamic = false, string? name = null) =>
        Open(Named(new Sequence { Dynamic = dynamic }, name));

    /// <summary>Opens a repeat around the next node.</summary>
    public TreeBuilder Repeat(RepeatMode mode = RepeatMode.Forever, int times = 1) =>
        Open(new Repeat { Mode = mode, RepeatTimes = times });

    /// <summary>Opens an inverter around the next node.</summary>
    public TreeBuilder Inverter() => Open(new Inverter());

    /// <summary>Opens any decorator (a game's own) around the next node.</summary>
    public TreeBuilder Decorate(Decorator decorator) => Open(decorator);

    /// <summary>Opens any composite; close it with <see cref="End"/>.</summary>
    public TreeBuilder Composite(Composite composite) => Open(composite);

    /// <summary>Adds an action leaf.</summary>
    public TreeBuilder Action(ActionTask task) => Leaf(new ActionNode(task));

    /// <summary>Adds a condition leaf.</summary>
    public TreeBuilder Condition(ConditionTask task) => Leaf(new ConditionNode(task));

    /// <summary>Adds a wait of <paramref name="seconds"/> (scaled time).</summary>
    public TreeBuilder Wait(BBParameter<float> seconds) => Action(new WaitSeconds { Seconds = seconds });

    /// <summary>Adds an action writing <paramref name="value"/> into the variable <paramref name="variable"/>.</summary>
    public TreeBuilder SetVariable<T>(string variable, BBParameter<T> value) =>
        Action(new SetVariable<T> { Target = BBParameter<T>.Of(variable), Value = value });

    /// <summary>Adds an action writing the literal <paramref name="value"/> into the variable <paramref name="variable"/>.</summary>
    public TreeBuilder SetVariable<T>(string variable, T value) => SetVariable(variable, new BBParameter<T>(value));

    /// <summary>Adds a condition comparing the variable <paramref name="variable"/> with the literal <paramref name="value"/>.</summary>
    public TreeBuilder CheckVariable<T>(string variable, T value, CompareMethod method = CompareMethod.EqualTo) =>
        CheckVariable(variable, new BBParameter<T>(value), method);

    /// <summary>Adds a condition comparing the variable <paramref name="variable"/> with <paramref name="value"/>.</summary>
    public TreeBuilder CheckVariable<T>(string variable, BBParameter<T> value, CompareMethod method = CompareMethod.EqualTo) =>
        Condition(new CheckVariable<T> { Value = BBParameter<T>.Of(variable), CompareTo = value, Method = method });

    /// <summary>Adds a node as a leaf (or a ready-made subtree).</summary>
    public TreeBuilder Leaf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        Close(node);
        return this;
    }

    /// <summary>Closes the innermost open composite.</summary>
    /// <exception cref="InvalidOperationException">Nothing is open, or the innermost open node is a decorator without its child.</exception>
    public TreeBuilder End()
    {
        if (_open.Count == 0) throw new InvalidOperationException("End() without an open composite.");
        if (_open.Peek() is Decorator d)
            throw new InvalidOperationException($"End() while the decorator '{d.Name}' still waits for its child.");
        Close(_open.Pop());
        return this;
    }

    /// <summary>The finished graph.</summary>
    /// <exception cref="InvalidOperationException">Nodes are still open, or there is no root.</exception>
    public BehaviourGraph Build()
    {
        if (_open.Count > 0) throw new InvalidOperationException($"'{_open.Peek().Name}' is still open: call End().");
        return new BehaviourGraph(_root ?? throw new InvalidOperationException("The graph has no node."), name);
    }

    private TreeBuilder Open(Node node)
    {
        if (_open.Count == 0 && _root is not null) throw new InvalidOperationException("The graph has a root already.");
        _open.Push(node);
        return this;
    }

    // Attaches a finished node to the open parent; a decorator that receives its child is finished in turn.
    private void Close(Node node)
    {
        while (true)
        {
            if (_open.Count == 0)
            {
                if (_root is not null) throw new InvalidOperationException("The graph has a root already.");
                _root = node;
                return;
            }
            var parent = _open.Peek();
            if (parent is Composite composite)
            {
                composite.Add(node);
                return;
            }
            var decorator = (Decorator)parent;
            decorator.Child = node;
            _open.Pop();
            node = decorator;
        }
    }

    private static Node Named(Node node, string? name)
    {
        if (name is not null) node.Name = name;
        return node;
    }
}
