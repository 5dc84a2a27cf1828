namespace Nyxel.Engine.Behaviour;

/// <summary>An action writing a value into a blackboard variable; it succeeds at once.</summary>
public sealed class SetVariable<T> : ActionTask
{
    /// <summary>The parameter written: bind it to a variable with <see cref="BBParameter{T}.Of"/>.</summary>
    public BBParameter<T> Target { get; set; } = new();

    public BBParameter<T> Value { get; set; } = new();

    protected override void OnExecute()
    {
        Target.Value = Value.Value;
        EndAction(true);
    }
}
