namespace Nyxel.Engine.Behaviour;

/// <summary>How <see cref="CheckVariable{T}"/> compares its two values.</summary>
public enum CompareMethod
{
    EqualTo,
    NotEqualTo,

    /// <summary>The ordering comparisons need a type that orders itself (int, float, string); others report an error.</summary>
    LessThan,
    LessOrEqualTo,
    GreaterThan,
    GreaterOrEqualTo,
}
