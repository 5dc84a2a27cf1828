namespace Nyxel.Game.Foundation;

/// <summary>A shared value that one component writes and others read; a change notifies nobody.</summary>
public sealed class BoolSO : DescriptionBaseSO
{
    public bool value;
}
