using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>Lays the scene's items out once, at creation, by one preset picked at random, so each game hides them elsewhere.</summary>
public sealed class ItemSpawnManager : Component
{
    internal const string NoPresetsError = "ItemSpawnManager: no item presets are set; the items keep their scene placement.";
    internal const string MissingItemError = "ItemSpawnManager: an entry of the item preset names no item; it is skipped.";

    public List<ItemPreset> _itemPresets = [];
    public IntSO? _randomSpawnIndex;

    /// <summary>The preset chosen at creation, or null when there was none to choose.</summary>
    public ItemPreset? ItemPresetInUse { get; private set; }

    protected override void OnCreate() => MoveItemsTowardsSpawnPosition();

    /// <summary>Applies a uniformly chosen preset. An empty preset list is bad scene data: it is reported and nothing moves.</summary>
    public void MoveItemsTowardsSpawnPosition()
    {
        if (_itemPresets is null || _itemPresets.Count == 0)
        {
            DebugLog.Error(NoPresetsError);
            return;
        }
        int index = Helper.GetRandomIndexFromList(_itemPresets);
        ItemPresetInUse = _itemPresets[index];
        var entries = ItemPresetInUse?.itemSpawnInfo;
        if (entries is not null)
        {
            foreach (var info in entries)
            {
                if (info is null || !info.item.Exists())
                {
                    DebugLog.Error(MissingItemError);
                    continue;
                }
                var t = info.item.Transform;
                t.Position = info.pos;
                t.Rotation = MathX.Euler(info.rot);
                if (info.parent is { } parent && parent.Object.Exists()) t.SetParent(parent, worldPositionStays: true);
            }
        }
        if (_randomSpawnIndex is not null) _randomSpawnIndex.value = index;
    }
}
