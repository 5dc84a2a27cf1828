using Nyxel.Engine.Behaviour;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>
/// Announces that a chase starts (<see cref="chaseStarted"/> true) or ends, then records it in the shared value.
/// The hearers of the channel run before the value changes: an end-of-chase cry reads the old value to know that
/// a chase is ending.
/// </summary>
public sealed class InvokeChaseBoolEvents : ActionTask
{
    public bool chaseStarted;
    public BoolSO? _isEnemyChasing;
    /// <summary>Broadcasting on.</summary>
    public BoolEventChannelSO? _chaseStarted;

    protected override void OnExecute()
    {
        _chaseStarted?.RaiseEvent(chaseStarted);
        if (_isEnemyChasing is not null) _isEnemyChasing.value = chaseStarted;
        EndAction(true);
    }
}
