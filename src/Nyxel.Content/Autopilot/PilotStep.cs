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

    /// <summary>Look at the writing on the object nearest <see cref="PilotStep.Position"/> (a note, a map): its screen
    /// is read and closed.</summary>
    Read,

    /// <summary>Walk to <see cref="PilotStep.Position"/> and wait there <see cref="PilotStep.Wait"/> seconds (away from
    /// a blast).</summary>
    Retreat,
}

/// <summary>One step of a plan that wins the game: where to go and what to do there, in world coordinates.</summary>
/// <param name="Wait">Seconds to wait after the step (a fuse burning, a door swinging).</param>
/// <param name="Stand">The floor point to use the target from, when the plan knows one; else the pilot walks up to it.</param>
/// <param name="Crouch">Whether to crouch at <paramref name="Stand"/> (the aim reaches the target only from low down).</param>
public sealed record PilotStep(PilotStepKind Kind, Vector3 Position, ItemType Item = ItemType.None, string? Name = null, float Wait = 0f,
    Vector3? Stand = null, bool Crouch = false)
{
    public static PilotStep PickUp(ItemType item, Vector3 at) => new(PilotStepKind.PickUp, at, item);

    public static PilotStep Use(string? name, Vector3 at, ItemType holding = ItemType.None) => new(PilotStepKind.Use, at, holding, name);

    public static PilotStep Drop(ItemType item) => new(PilotStepKind.Drop, Vector3.Zero, item);

    public static PilotStep Read(string? name, Vector3 at) => new(PilotStepKind.Read, at, ItemType.None, name);

    public static PilotStep Retreat(Vector3 to, float wait) => new(PilotStepKind.Retreat, to, ItemType.None, null, wait);

    public override string ToString() => Kind switch
    {
        PilotStepKind.Drop => $"drop {Item}",
        PilotStepKind.Read => $"read {Name} at {Position}",
        PilotStepKind.Retreat => $"retreat to {Position} for {Wait} s",
        _ => Kind == PilotStepKind.PickUp ? $"pick up {Item} at {Position}"
        : Item == ItemType.None ? $"use {Name} at {Position}" : $"use {Name} at {Position} holding {Item}",
    };
}
