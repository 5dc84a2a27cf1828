/*
 * Writes null through a bound parameter, so that whatever else reads the same blackboard variable
 * finds no door afterwards.
 */
using Nyxel.Engine.Behaviour;
using Nyxel.Game.World;

namespace Nyxel.Game.AI;

/// <summary>Clears the blackboard's door variable, and succeeds.</summary>
public sealed class ResetDoorValue : ActionTask
{
    internal const string NotBoundError = "door must be bound to a blackboard variable.";

    public BBParameter<Door?> door = new();

    /// <summary>
    /// Without a binding, the null would reach no shared variable.
    /// </summary>
    protected override string? OnInit() => door.IsBound ? null : NotBoundError;

    protected override void OnExecute()
    {
        door.Value = null;
        EndAction(true);
    }
}
