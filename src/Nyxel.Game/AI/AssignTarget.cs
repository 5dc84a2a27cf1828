using Nyxel.Engine;
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Writes the object that runs the tree into <see cref="target"/>, and succeeds.</summary>
public sealed class AssignTarget : ActionTask<Transform>
{
    public BBParameter<SceneObject?> target = new();

    protected override void OnExecute()
    {
        target.Value = Agent.Object;
        EndAction(true);
    }
}
