/*
 * Reads two parameters, each a literal or a bound variable, afresh at every check and compares
 * them by the chosen method.
 */
namespace Nyxel.Engine.Behaviour;

/// <summary>A condition comparing a value (usually a blackboard variable) with another.</summary>
public sealed class CheckVariable<T> : ConditionTask
{
    public BBParameter<T> Value { get; set; } = new();

    public BBParameter<T> CompareTo { get; set; } = new();

    public CompareMethod Method { get; set; } = CompareMethod.EqualTo;

    protected override bool OnCheck()
    {
        T a = Value.Value;
        T b = CompareTo.Value;
        // For 3 against 5, Compare is negative, so LessThan holds and GreaterThan fails. Ordering
        // can throw for a T without IComparable; equality works for any T. The last arm takes
        // GreaterOrEqualTo.
        return Method switch
        {
            CompareMethod.EqualTo => EqualityComparer<T>.Default.Equals(a, b),
            CompareMethod.NotEqualTo => !EqualityComparer<T>.Default.Equals(a, b),
            CompareMethod.LessThan => Comparer<T>.Default.Compare(a, b) < 0,
            CompareMethod.LessOrEqualTo => Comparer<T>.Default.Compare(a, b) <= 0,
            CompareMethod.GreaterThan => Comparer<T>.Default.Compare(a, b) > 0,
            _ => Comparer<T>.Default.Compare(a, b) >= 0,
        };
    }
}
