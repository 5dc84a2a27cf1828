namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying a pace.</summary>
public sealed class MovementSpeedEventChannelSO : TypedEventChannelSO<MovementSpeedType>
{
}
