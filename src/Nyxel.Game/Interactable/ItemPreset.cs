namespace Nyxel.Game.Interaction;

/// <summary>One placement of the scene's items.</summary>
public sealed class ItemPreset
{
    public List<ItemSpawnInfo> itemSpawnInfo = [];
}
