namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying an enemy state.</summary>
public sealed class EnemyStateEventChannelSO : TypedEventChannelSO<EnemyState>
{
}
