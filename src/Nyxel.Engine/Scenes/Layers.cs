namespace Nyxel.Engine;

/// <summary>
/// The one named table of the 32 layers. Every object sits on one layer; masks are bit sets over them.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int ItemInHand = 6;
    public const int ItemOnGround = 7;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Ground = 10;
    public const int Interactable = 11;
    public const int Obstacle = 12;
    public const int PlayerCamera = 13;
    public const int DoorInfo = 14;

    /// <summary>Trigger boxes that block the enemy's sight through a shut doorway; they meet no other layer.</summary>
    public const int SightBlocker = 15;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var names = new string[32];
        for (int i = 0; i < names.Length; i++) names[i] = string.Empty;
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        names[ItemInHand] = "ItemInHand";
        names[ItemOnGround] = "ItemOnGround";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Ground] = "Ground";
        names[Interactable] = "Interactable";
        names[Obstacle] = "Obstacle";
        names[PlayerCamera] = "PlayerCamera";
        names[DoorInfo] = "DoorInfo";
        names[SightBlocker] = "SightBlocker";
        return names;
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The layer's name, empty when the number is unnamed or outside 0-31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of one layer.</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    /// <summary>True when <paramref name="mask"/> contains <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
