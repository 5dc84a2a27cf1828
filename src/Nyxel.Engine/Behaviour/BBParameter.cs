using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Behaviour;

/// <summary>A task's parameter: a value set in the graph, or a blackboard variable named in the graph.</summary>
public abstract class BBParameter
{
    /// <summary>The blackboard variable the parameter reads and writes, or null for a literal value.</summary>
    public string? VariableName { get; protected init; }

    /// <summary>The type of the value.</summary>
    public abstract Type ValueType { get; }

    internal abstract void Bind(Blackboard blackboard, string owner);
}

/// <summary>
/// A parameter of type <typeparamref name="T"/>. A literal converts implicitly (<c>BBParameter&lt;float&gt; speed = 6f;</c>);
/// <see cref="Of"/> names a variable. A named variable missing from the blackboard is added (with the parameter's
/// literal value) and a warning is logged; one of another type is an error, and the parameter keeps its literal.
/// </summary>
public sealed class BBParameter<T> : BBParameter
{
    private T _literal;
    private Variable<T>? _variable;

    public BBParameter() => _literal = default!;

    public BBParameter(T value) => _literal = value;

    /// <summary>A parameter bound to the variable <paramref name="variableName"/>; <paramref name="fallback"/> is
    /// the value until the graph is bound.</summary>
    public static BBParameter<T> Of(string variableName, T fallback = default!)
    {
        ArgumentException.ThrowIfNullOrEmpty(variableName);
        return new BBParameter<T>(fallback) { VariableName = variableName };
    }

    public static implicit operator BBParameter<T>(T value) => new(value);

    public override Type ValueType => typeof(T);

    /// <summary>True once the parameter reaches a blackboard variable.</summary>
    public bool IsBound => _variable is not null;

    /// <summary>The value: the bound variable's, else the literal.</summary>
    /// <exception cref="InvalidOperationException">On a write to a variable bound read-only.</exception>
    public T Value
    {
        get => _variable is null ? _literal : _variable.Value;
        set
        {
            if (_variable is null) _literal = value;
            else _variable.Value = value;
        }
    }

    internal override void Bind(Blackboard blackboard, string owner)
    {
        _variable = null;
        if (VariableName is null) return;
        var existing = blackboard.GetVariable(VariableName);
        if (existing is null)
        {
            DebugLog.Warning($"{owner}: blackboard variable '{VariableName}' does not exist; it was added.");
            _variable = blackboard.AddVariable(VariableName, _literal);
        }
        else if (existing is Variable<T> typed) _variable = typed;
        else
            DebugLog.Error($"{owner}: blackboard variable '{VariableName}' holds a {existing.VariableType.Name}, " +
                           $"not a {typeof(T).Name}; the parameter keeps its own value.");
    }

    public override string ToString() => VariableName is null ? $"{_literal}" : "$" + VariableName;
}
