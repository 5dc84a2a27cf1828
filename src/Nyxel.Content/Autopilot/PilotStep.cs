using System.Numerics;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Autopilot;

/// <summary>What one step of a plan asks the scripted player to do.</summary>
public enum PilotStepKind
{
    /// <summary>Pick up the item of <see cref="PilotStep.Item"/>'s kind lying nearest <see cref="PilotStep.Position"/>.</summary>
    PickUp,

    /// <summary>Use what the aim finds on the object nearest <see cref="PilotStep.Position"/> (named
    /// <see cref="PilotStep.Name"/>, when given), holding <see cref="PilotStep.Item"/> when that is not
    /// <see cref="ItemType.None"/>. An open door counts as used: pressing again would close it.</summary>
    Use,

    /// <summary>Drag the item of <see cref="PilotStep.Item"/>'s kind out of its slot, dropping it at the player's feet
    /// (to free a slot).</summary>
    Drop,
}

/// <summary>One step of a plan that wins the game: where to go and what to do there, in world coordinates.</summary>
public sealed record PilotStep(PilotStepKind Kind, Vector3 Position, ItemType Item = ItemType.None, string? Name = null)
{
    public static PilotStep PickUp(ItemType item, Vector3 at) => new(PilotStepKind.PickUp, at, item);

    public static PilotStep Use(string? name, Vector3 at, ItemType holding = ItemType.None) => new(PilotStepKind.Use, at, holding, name);

    public static PilotStep Drop(ItemType item) => new(PilotStepKind.Drop, Vector3.Zero, item);

    public override string ToString() => Kind == PilotStepKind.Drop ? $"drop {Item}" : Kind == PilotStepKind.PickUp ? $"pick up {Item} at {Position}"
        : Item == ItemType.None ? $"use {Name} at {Position}" : $"use {Name} at {Position} holding {Item}";
}
