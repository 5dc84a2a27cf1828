using Nyxel.Engine;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>The enemy's current state; each change is announced on the state channel, never a repeat.</summary>
public sealed class EnemyStates : Component, EnemyPresentation.IEnemyStateReader
{
    /// <summary>Broadcasting on.</summary>
    public EnemyStateEventChannelSO? _onStateChange;

    public EnemyState CurrentState { get; private set; } = EnemyState.Idle;

    protected override void OnCreate() => CurrentState = EnemyState.Idle;

    /// <summary>Stores the state first, so hearers read it from <see cref="CurrentState"/> during the raise.</summary>
    public void SetCurrentState(EnemyState state)
    {
        if (state == CurrentState) return;
        CurrentState = state;
        _onStateChange?.RaiseEvent(state);
    }
}
