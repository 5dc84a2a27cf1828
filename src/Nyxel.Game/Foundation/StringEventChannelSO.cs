namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying a text, which may be empty or absent.</summary>
public sealed class StringEventChannelSO : TypedEventChannelSO<string?>
{
}
