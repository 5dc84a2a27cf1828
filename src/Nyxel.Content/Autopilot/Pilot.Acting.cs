using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;
using Nyxel.Game.World;

namespace Nyxel.Content.Autopilot;

/// <summary>How the last action ended.</summary>
public enum ActResult
{
    Done,
    Failed,

    /// <summary>The game took the controls away or moved the player before the action was done.</summary>
    Interrupted,
}

public sealed partial class Pilot
{
    /// <summary>How near the pilot walks to what it means to use, over the floor.</summary>
    private const float ReachDistance = 1.0f;

    private ActResult _act;

    /// <summary>The result of the last step or action.</summary>
    public ActResult LastAct => _act;

    private IEnumerable<object?> DoStep(PilotStep step)
    {
        foreach (var _ in DoStepItself(step)) yield return null;
        if (_act != ActResult.Done || step.Wait <= 0f) yield break;
        double until = _clock + step.Wait;
        while (_clock < until)
        {
            Hands.Steer(System.Numerics.Vector2.Zero);
            yield return null;
        }
    }

    private IEnumerable<object?> DoStepItself(PilotStep step)
    {
        if (step.Kind == PilotStepKind.Retreat)
        {
            foreach (var _ in WalkTo(step.Position, 0.5f)) yield return null;
            _act = _walk switch { WalkResult.Arrived => ActResult.Done, WalkResult.Interrupted => ActResult.Interrupted, _ => ActResult.Failed };
            yield break;
        }
        if (step.Kind == PilotStepKind.Drop)
        {
            foreach (var _ in DragOut(step.Item)) yield return null;
            yield break;
        }
        if (step.Kind == PilotStepKind.PickUp)
        {
            if (Holds(step.Item))
            {
                _act = ActResult.Done;
                yield break;
            }
            var item = FindItem(step.Item, step.Position);
            if (item is null)
            {
                Note($"no {step.Item} lies anywhere");
                _act = ActResult.Failed;
                yield break;
            }
            foreach (var _ in UseInteractable(item, step)) yield return null;
            if (_act == ActResult.Done && !Holds(step.Item)) _act = ActResult.Failed;
            yield break;
        }

        var target = FindInteractable(step.Name, step.Position);
        if (target is null)
        {
            // Already used up (an unlocked lock takes itself away): nothing left to do.
            Note($"{step.Name} is gone");
            _act = ActResult.Done;
            yield break;
        }
        if (step.Item != ItemType.None)
        {
            foreach (var _ in TakeIntoHands(step.Item)) yield return null;
            if (_act != ActResult.Done) yield break;
        }
        if (target.GetComponent<FurnitureDoor>() is { IsOpen: true })
        {
            _act = ActResult.Done;
            yield break;
        }
        foreach (var _ in UseInteractable(target, step)) yield return null;
    }

    /// <summary>Walks up to an interactable (to the step's stand, when it names one), turns the aim onto it, and
    /// presses interact once the aim announces it.</summary>
    private IEnumerable<object?> UseInteractable(Interactable target, PilotStep step)
    {
        Vector3 point = AimPoint(target);
        if (step.Stand is { } stand) foreach (var _ in WalkTo(stand, 0.2f)) yield return null;
        else foreach (var _ in WalkTo(point with { Y = 0f }, ReachDistance)) yield return null;
        if (_walk == WalkResult.Interrupted)
        {
            _act = ActResult.Interrupted;
            yield break;
        }
        // The stand may ask for a crouch (the aim passes under something) or for standing up.
        bool crouched = _controller!._isPlayerCrouched?.value ?? false;
        if (step.Stand is not null && crouched != step.Crouch && (step.Crouch || _controller.CanPlayerStand()))
        {
            while (!Hands.Press(ButtonNames.Crouch)) yield return null;
            _lastCrouchToggle = _clock;
            for (int i = 0; i < 3; i++) yield return null;
        }
        _codeTarget = target as CodeLock ?? target.GetComponent<CodeLock>();
        // Close enough or not, try from here: the aim reaches three metres.
        for (int attempt = 0; attempt < ScanOffsets.Length; attempt++)
        {
            Vector3 aim = point + ScanOffsets[attempt];
            for (int frame = 0; frame < 45; frame++)
            {
                if (_teleported || !CanMove())
                {
                    _act = ActResult.Interrupted;
                    yield break;
                }
                if (!target.Exists() || !target.Object.ActiveInHierarchy)
                {
                    _act = ActResult.Done;
                    yield break;
                }
                float error = LookAt(aim);
                KeepStillCrouchedOrNot();
                if (error < 3f && _interactor.Exists() && _interactor.InteractableHit is { } hit && hit.Exists()
                    && hit.Object == target.Object && hit.AvailableForInteraction()
                    && Hands.Press(ButtonNames.Interact))
                {
                    Note($"used {hit.GetInteractableName()}");
                    // Let the game answer (an item flies into a slot, a door starts to swing) before the next step.
                    for (int wait = 0; wait < 20; wait++) yield return null;
                    _act = ActResult.Done;
                    yield break;
                }
                yield return null;
            }
        }
        Note($"the aim never found {target.GetInteractableName()} from {Position}");
        // Step a little closer along the way and let the caller try again.
        _act = ActResult.Failed;
        foreach (var _ in StepTowards(point, 0.6f)) yield return null;
    }

    private static readonly Vector3[] ScanOffsets =
    [
        Vector3.Zero, new(0f, 0.08f, 0f), new(0f, -0.08f, 0f), new(0.1f, 0f, 0.1f), new(-0.1f, 0f, -0.1f), new(0.1f, 0f, -0.1f), new(-0.1f, 0f, 0.1f),
    ];

    private void KeepStillCrouchedOrNot() => Hands.Steer(Vector2.Zero);

    /// <summary>Walks straight for up to <paramref name="seconds"/> towards a point, stopping at 0.5 m.</summary>
    private IEnumerable<object?> StepTowards(Vector3 point, float seconds)
    {
        double until = _clock + seconds;
        while (_clock < until && !_teleported && CanMove() && PilotMap.Flat(point - Position).Length() > 0.5f)
        {
            SteerTowards(point - Position);
            yield return null;
        }
    }

    /// <summary>Takes the inventory's item of a kind into the hands by tapping its slot.</summary>
    private IEnumerable<object?> TakeIntoHands(ItemType type)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var hands = PlayerHands.Instance;
            if (hands is not null && hands.IsPlayerWearingItem(type))
            {
                _act = ActResult.Done;
                yield break;
            }
            var slot = SlotWith(type);
            if (slot is null)
            {
                Note($"no {type} in the inventory");
                _act = ActResult.Failed;
                yield break;
            }
            while (!Hands.Tap(slot))
            {
                if (!CanMove())
                {
                    _act = ActResult.Interrupted;
                    yield break;
                }
                yield return null;
            }
            Note($"tapped the slot of {type}");
            for (int wait = 0; wait < 6; wait++) yield return null;
        }
        _act = PlayerHands.Instance?.IsPlayerWearingItem(type) == true ? ActResult.Done : ActResult.Failed;
    }

    /// <summary>Drags the item of a kind out of its slot and lets go over the game view, which drops it.</summary>
    private IEnumerable<object?> DragOut(ItemType type)
    {
        var slot = SlotWith(type);
        if (slot?.GetComponent<UiRect>() is not { } rect)
        {
            _act = ActResult.Failed;
            yield break;
        }
        Vector2 from = rect.ScreenBounds.Center;
        Hands.PutTapFingerDown(from);
        yield return null;
        for (int i = 1; i <= 8; i++)
        {
            Hands.MoveTapFinger(from + new Vector2(0f, 40f * i));
            yield return null;
        }
        Hands.LiftTapFinger();
        yield return null;
        yield return null;
        _act = SlotWith(type) is null ? ActResult.Done : ActResult.Failed;
    }

    private bool Holds(ItemType type) => SlotWith(type) is not null || PlayerHands.Instance?.IsPlayerWearingItem(type) == true;

    private InventorySlot? SlotWith(ItemType type)
    {
        if (!_inventory.Exists()) return null;
        var slots = _inventory.Slots;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].CurrentItem is { } item && item.Exists() && item.Type == type) return slots[i];
        return null;
    }

    /// <summary>The live item of a kind lying in the world (not in the inventory) nearest a point.</summary>
    private Item? FindItem(ItemType type, Vector3 near)
    {
        Item? best = null;
        float bestDistance = float.MaxValue;
        foreach (var item in _scene!.FindAll<Item>())
        {
            if (item.Type != type || !item.Object.ActiveInHierarchy || InInventory(item)) continue;
            float d = Vector3.Distance(item.Transform.Position, near);
            if (d < bestDistance) { bestDistance = d; best = item; }
        }
        return best;
    }

    private bool InInventory(Item item)
    {
        if (!_inventory.Exists()) return false;
        var slots = _inventory.Slots;
        for (int i = 0; i < slots.Count; i++) if (slots[i].CurrentItem == item) return true;
        return PlayerHands.Instance?.ItemInHands == item;
    }

    /// <summary>The live interactable of that name nearest a point (within 2 m), or null when none is left.</summary>
    private Interactable? FindInteractable(string? name, Vector3 near)
    {
        Interactable? best = null;
        float bestDistance = 2f;
        foreach (var candidate in _scene!.FindAll<Interactable>())
        {
            if (candidate is Item || !candidate.Object.ActiveInHierarchy) continue;
            if (name is not null && candidate.GetInteractableName() != name && candidate.Object.Name != name) continue;
            float d = Vector3.Distance(AimPoint(candidate), near);
            if (d < bestDistance) { bestDistance = d; best = candidate; }
        }
        return best;
    }

    /// <summary>Where to point the aim for an interactable: the middle of its collider, else of its mesh.</summary>
    internal static Vector3 AimPoint(Component target)
    {
        if (target.GetComponent<Collider>() is { } collider) return collider.WorldCenter;
        if (target.GetComponent<MeshRenderer>() is { } renderer) return Nyxel.Game.World.WorldBounds.Of(renderer).Center;
        if (target.Object.GetComponentInChildren<Collider>() is { } child) return child.WorldCenter;
        return target.Transform.Position;
    }
}
