using System.Reflection;

namespace Nyxel.Engine.Behaviour;

/// <summary>
/// The typed variables a behaviour tree's tasks share, by name. A variable holds its own value or is bound to
/// delegates (for example a component's property), so tasks read and write the component through the blackboard.
/// Tasks reach variables through <see cref="BBParameter{T}"/>, which looks the variable up once, when its graph is
/// bound, so reads and writes in a tick cost no lookup.
/// </summary>
public sealed class Blackboard
{
    private readonly Dictionary<string, Variable> _variables = new(StringComparer.Ordinal);

    /// <summary>The variables in no particular order.</summary>
    public IReadOnlyCollection<Variable> Variables => _variables.Values;

    /// <summary>Adds a variable holding <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentException">A variable of that name exists already, or the name is empty.</exception>
    public Variable<T> AddVariable<T>(string name, T value = default!)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_variables.ContainsKey(name)) throw new ArgumentException($"The blackboard already has a variable '{name}'.", nameof(name));
        var variable = new Variable<T>(name, value);
        _variables.Add(name, variable);
        return variable;
    }

    /// <summary>Adds (or rebinds) a variable whose reads call <paramref name="getter"/> and whose writes call
    /// <paramref name="setter"/>; without a setter the variable is read-only.</summary>
    /// <exception cref="InvalidOperationException">A variable of that name exists with another type.</exception>
    public Variable<T> Bind<T>(string name, Func<T> getter, Action<T>? setter = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        var variable = GetOrAdd<T>(name);
        variable.Bind(getter, setter);
        return variable;
    }

    /// <summary>Binds a variable to the property <paramref name="propertyName"/> of <paramref name="target"/>
    /// (public or not); the delegates are made once, here.</summary>
    /// <exception cref="ArgumentException">No readable property of that name and type exists.</exception>
    public Variable<T> BindProperty<T>(string name, object target, string propertyName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var property = target.GetType().GetProperty(propertyName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (property is null || property.GetMethod is null || property.GetIndexParameters().Length != 0)
            throw new ArgumentException($"{target.GetType().Name} has no readable property '{propertyName}'.", nameof(propertyName));
        if (property.PropertyType != typeof(T))
            throw new ArgumentException(
                $"{target.GetType().Name}.{propertyName} is a {property.PropertyType.Name}, not a {typeof(T).Name}.", nameof(propertyName));
        var getter = property.GetMethod.CreateDelegate<Func<T>>(target);
        var setter = property.SetMethod?.CreateDelegate<Action<T>>(target);
        return Bind(name, getter, setter);
    }

    /// <summary>True when a variable of that name exists.</summary>
    public bool Has(string name) => _variables.ContainsKey(name);

    /// <summary>The variable of that name, of any type, or null.</summary>
    public Variable? GetVariable(string name) => _variables.GetValueOrDefault(name);

    /// <summary>The variable of that name and type.</summary>
    public bool TryGetVariable<T>(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Variable<T>? variable)
    {
        variable = _variables.GetValueOrDefault(name) as Variable<T>;
        return variable is not null;
    }

    /// <summary>The value of the variable <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No variable of that name and type exists.</exception>
    public T GetValue<T>(string name) => TryGetVariable<T>(name, out var v)
        ? v.Value
        : throw new KeyNotFoundException($"The blackboard has no {typeof(T).Name} variable '{name}'.");

    /// <summary>Writes the variable <paramref name="name"/>, adding it when it does not exist.</summary>
    /// <exception cref="InvalidOperationException">The variable exists with another type, or is bound read-only.</exception>
    public void SetValue<T>(string name, T value) => GetOrAdd<T>(name).Value = value;

    /// <summary>Removes a variable. Parameters already bound to it keep the removed variable.</summary>
    public bool Remove(string name) => _variables.Remove(name);

    private Variable<T> GetOrAdd<T>(string name)
    {
        if (!_variables.TryGetValue(name, out var existing)) return AddVariable<T>(name);
        return existing as Variable<T> ?? throw new InvalidOperationException(
            $"Blackboard variable '{name}' holds a {existing.VariableType.Name}, not a {typeof(T).Name}.");
    }
}
