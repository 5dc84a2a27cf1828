namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying a shotgun state.</summary>
public sealed class ShotgunStateEventChannelSO : TypedEventChannelSO<ShotgunState>
{
}
