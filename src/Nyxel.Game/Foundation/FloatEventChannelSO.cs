namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying a 32-bit float.</summary>
public sealed class FloatEventChannelSO : TypedEventChannelSO<float>
{
}
