using System.Numerics;
using Nyxel.Engine;

namespace Nyxel.Game.Interaction;

/// <summary>One item's place in a layout preset: world position, world Euler angles and an optional parent.</summary>
public sealed class ItemSpawnInfo
{
    public Item? item;
    public Vector3 pos;
    public Vector3 rot;
    public Transform? parent;
}
