using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Content.Autopilot;

/// <summary>
/// The way to the win in today's building, read from the loaded scene (the items lie where the chosen layout put
/// them): the room key, the locked door into room B, the elevator card, the card reader.
/// </summary>
public static class SlicePlan
{
    public static IReadOnlyList<PilotStep> Make(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var door = scene.FindObject("Door B")?.GetComponent<Door>() ?? throw new InvalidOperationException("The building has no door into room B.");
        var reader = scene.FindFirst<ElevatorCardScanCollider>() ?? throw new InvalidOperationException("The building has no card reader.");
        var doorAt = Pilot.AimPoint(door);
        return
        [
            PilotStep.PickUp(ItemType.RoomKey, PositionOf(scene, ItemType.RoomKey)),
            PilotStep.Use(null, doorAt, ItemType.RoomKey),
            PilotStep.Use(null, doorAt),
            PilotStep.PickUp(ItemType.ElevatorCard, PositionOf(scene, ItemType.ElevatorCard)),
            PilotStep.Use(null, Pilot.AimPoint(reader), ItemType.ElevatorCard),
        ];
    }

    private static System.Numerics.Vector3 PositionOf(Scene scene, ItemType type)
    {
        foreach (var item in scene.FindAll<Item>())
            if (item.Type == type) return item.Transform.Position;
        throw new InvalidOperationException($"The building holds no {type}.");
    }
}
