namespace Nyxel.Game.World;

/// <summary>A world axis. A door records <see cref="X"/> or <see cref="Z"/>; a lock-set entry may hold any of the three.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
