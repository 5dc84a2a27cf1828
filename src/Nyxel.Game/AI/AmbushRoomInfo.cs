using System.Numerics;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.AI;

/// <summary>A room spot: the enemy waits in a room while the room still holds an item for the player to take.</summary>
public sealed class AmbushRoomInfo
{
    public Vector3 enemyAmbushPosition;
    public AxisRotation enemyRotation;

    /// <summary>Centre of the room's box.</summary>
    public Vector3 roomPosition;

    /// <summary>Full extent of the room's box (not half).</summary>
    public Vector3 roomSize;

    /// <summary>The item found in the box when the manager was created.</summary>
    public Item? item;
}
