namespace Nyxel.Engine.Behaviour;

/// <summary>A named, typed slot of a <see cref="Blackboard"/>.</summary>
public abstract class Variable
{
    private protected Variable(string name) => Name = name;

    /// <summary>The name the variable is found by.</summary>
    public string Name { get; }

    /// <summary>The type of value the variable holds.</summary>
    public abstract Type VariableType { get; }

    /// <summary>True when reads and writes go through delegates (for example a component property).</summary>
    public abstract bool IsBound { get; }
}

/// <summary>A blackboard variable holding a <typeparamref name="T"/>, either its own value or one reached through
/// a getter and an optional setter.</summary>
public sealed class Variable<T> : Variable
{
    private T _value;
    private Func<T>? _getter;
    private Action<T>? _setter;

    internal Variable(string name, T value) : base(name) => _value = value;

    public override Type VariableType => typeof(T);

    public override bool IsBound => _getter is not null;

    /// <summary>True unless the variable is bound to a getter without a setter.</summary>
    public bool CanWrite => _getter is null || _setter is not null;

    /// <summary>The value: the variable's own, or the bound getter's.</summary>
    /// <exception cref="InvalidOperationException">On a write to a variable bound without a setter.</exception>
    public T Value
    {
        get => _getter is null ? _value : _getter();
        set
        {
            if (_getter is null) _value = value;
            else if (_setter is not null) _setter(value);
            else throw new InvalidOperationException($"Blackboard variable '{Name}' is bound read-only.");
        }
    }

    internal void Bind(Func<T> getter, Action<T>? setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal void Unbind()
    {
        _getter = null;
        _setter = null;
    }
}
