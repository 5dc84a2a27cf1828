namespace Nyxel.Game.Interaction;

/// <summary>What an item is, as the locks and obstacles ask for it.</summary>
public enum ItemType
{
    None = 0,
    Crowbar = 1,
    ElevatorCard = 2,
    RoomKey = 3,
    Dynamite = 4,
    Screwdriver = 5,
    Lighter = 6,
    Kapsalon = 7,
    WD420 = 8,
    SafeCode = 9,
    Pliers = 10,
    PrisonKey = 11,
    Shotgun = 12,
    PadlockKey = 13,
    ValveWheel = 14,
}
