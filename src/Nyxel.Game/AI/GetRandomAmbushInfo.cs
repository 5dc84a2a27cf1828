using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Picks the next ambush spot, and succeeds.</summary>
public sealed class GetRandomAmbushInfo : ActionTask<EnemyAmbushManager>
{
    protected override void OnExecute()
    {
        Agent.GetRandomAmbushInfo();
        EndAction(true);
    }
}
