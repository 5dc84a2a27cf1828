namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying a bool.</summary>
public sealed class BoolEventChannelSO : TypedEventChannelSO<bool>
{
}
