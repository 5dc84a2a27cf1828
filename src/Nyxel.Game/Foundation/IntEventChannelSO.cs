namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying a 32-bit integer.</summary>
public sealed class IntEventChannelSO : TypedEventChannelSO<int>
{
}
