using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Forgets which kind of ambush spot was picked, and succeeds.</summary>
public sealed class ResetAmbushInfo : ActionTask<EnemyAmbushManager>
{
    protected override void OnExecute()
    {
        Agent.ResetAmbushInfo();
        EndAction(true);
    }
}
