using System.Numerics;
using Nyxel.Content.Building;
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
            Hands.Steer(Vector2.Zero);
            yield return null;
        }
    }

    private IEnumerable<object?> DoStepItself(PilotStep step)
    {
        if (step.Kind == PilotStepKind.Retreat)
        {
            foreach (var _ in WalkTo(step.Position, 0.5f)) yield return null;
            // Away is away: short of the very point (furniture in the way) but in its room will do.
            bool there = _walk == WalkResult.Arrived || (_walk == WalkResult.Failed && Map.PlaceAt(Position) == Map.PlaceAt(step.Position));
            _act = there ? ActResult.Done : _walk == WalkResult.Interrupted ? ActResult.Interrupted : ActResult.Failed;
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
        // Some targets show only once the step before has acted (a charge laid on the rocks): give them a moment.
        for (int wait = 0; target is not null && !target.Object.ActiveInHierarchy && wait < 120; wait++)
        {
            yield return null;
            target = FindInteractable(step.Name, step.Position);
        }
        if (target is not null && !target.Object.ActiveInHierarchy)
        {
            Note($"{step.Name} never showed");
            _act = ActResult.Failed;
            yield break;
        }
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
        Vector3? stand = step.Stand;
        bool crouch = step.Crouch;
        _codeTarget = target as CodeLock ?? target.GetComponent<CodeLock>();
        for (int round = 0; round < 3; round++)
        {
            if (stand is { } at) foreach (var _ in WalkTo(at, 0.2f)) yield return null;
            else foreach (var _ in WalkTo(point with { Y = 0f }, ReachDistance)) yield return null;
            if (_walk == WalkResult.Interrupted)
            {
                _act = ActResult.Interrupted;
                yield break;
            }
            // The stand may ask for a crouch (the aim passes under something) or for standing up.
            bool crouched = _controller!._isPlayerCrouched?.value ?? false;
            if (stand is not null && crouched != crouch && (crouch || _controller.CanPlayerStand()))
            {
                while (!Hands.Press(ButtonNames.Crouch)) yield return null;
                _lastCrouchToggle = _clock;
                for (int i = 0; i < 3; i++) yield return null;
            }
            foreach (var _ in AimAndPress(target, step, point)) yield return null;
            if (_act != ActResult.Failed) yield break;
            // The aim never found it from here (something stands between): another place around it.
            if (!OtherStand(target, point, out var other, out crouch)) break;
            stand = other;
            Note($"trying {target.GetInteractableName()} from {other}{(crouch ? " crouched" : "")}");
        }
        Note($"the aim never found {target.GetInteractableName()} from {Position}");
        _act = ActResult.Failed;
    }

    /// <summary>Turns the aim onto the target and presses interact once it rests there, again when a press changed
    /// nothing. Failed when the aim never announced the target.</summary>
    private IEnumerable<object?> AimAndPress(Interactable target, PilotStep step, Vector3 point)
    {
        // Close enough or not, try from here: the aim reaches three metres.
        int steady = 0, presses = 0;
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
                StandStill();
                // Pressed only once the aim has rested on the target for a few frames, so that the press (taken at the
                // next frame) meets the same target and not something passing through the ray.
                bool onTarget = error < 3f && _interactor.Exists() && _interactor.InteractableHit is { } hit && hit.Exists()
                    && hit.Object == target.Object && hit.AvailableForInteraction();
                steady = onTarget ? steady + 1 : 0;
                if (steady >= 6 && step.Kind == PilotStepKind.Read && target is Item)
                {
                    // Writing on a thing lying about (a code on a paper) is read by looking at it; a press would take it.
                    for (int wait = 0; wait < 30; wait++) yield return null;
                    Note($"read {target.GetInteractableName()}");
                    _act = ActResult.Done;
                    yield break;
                }
                if (steady >= 6 && Hands.Press(ButtonNames.Interact))
                {
                    var before = Snap(target);
                    presses++;
                    Note($"used {_interactor!.InteractableHit!.GetInteractableName()}");
                    // Let the game answer (an item flies into a slot, a screw starts to turn, a screen opens); a press
                    // that changed nothing did not take and is made again.
                    bool answered = false;
                    for (int wait = 0; wait < 24 && !answered; wait++)
                    {
                        yield return null;
                        answered = !CanMove() || Snap(target) != before;
                    }
                    if (answered || presses >= 3)
                    {
                        for (int wait = 0; wait < 12; wait++) yield return null;
                        _act = ActResult.Done;
                        yield break;
                    }
                    Note("nothing came of it");
                    steady = 0;
                }
                yield return null;
            }
        }
        _act = ActResult.Failed;
    }

    private static readonly float[] StandRadii = [0.8f, 1.1f, 1.4f, 1.8f, 2.2f];

    /// <summary>A floor point in the target's room, away from where the player stands now, where the player's
    /// capsule fits (standing, else crouched) and from whose eye the aim's ray meets the target first.</summary>
    private bool OtherStand(Interactable target, Vector3 aim, out Vector3 stand, out bool crouch)
    {
        string? room = Map.PlaceAt(aim);
        Vector3 now = Position;
        float best = float.MaxValue;
        stand = default;
        crouch = false;
        foreach (bool crouched in (ReadOnlySpan<bool>)[false, true])
        {
            float eye = crouched ? PlanPlaces.CrouchEye : PlanPlaces.StandEye;
            foreach (float r in StandRadii)
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.Tau / 16f;
                var c = new Vector3(aim.X + r * MathF.Sin(a), 0f, aim.Z + r * MathF.Cos(a));
                float fromNow = PilotMap.Flat(c - now).Length();
                if (fromNow < 0.35f || fromNow >= best || Map.PlaceAt(c) != room) continue;
                if (!PlanPlaces.Fits(c, crouched) || !PlanPlaces.Reaches(c + new Vector3(0f, eye, 0f), target.Object)) continue;
                best = fromNow;
                stand = c;
                crouch = crouched;
            }
            if (best < float.MaxValue) return true;
        }
        return false;
    }

    /// <summary>What a player can see change when a use takes: the target going or hiding, becoming busy or free, a
    /// door's leaf, the target moving, the inventory and the hands.</summary>
    private readonly record struct TargetState(bool Alive, bool Active, bool Available, bool Open, Vector3 Position, Quaternion Rotation,
        int Held, Item? InHands, int Screens);

    private TargetState Snap(Interactable target)
    {
        bool alive = target.Exists();
        int held = 0;
        if (_inventory.Exists())
            foreach (var slot in _inventory.Slots) if (slot.HasItemInSlot) held++;
        return new TargetState(alive, alive && target.Object.ActiveInHierarchy, alive && target.AvailableForInteraction(),
            alive && target.GetComponent<FurnitureDoor>() is { IsOpen: true }, alive ? target.Transform.Position : default,
            alive ? target.Transform.Rotation : default, held, PlayerHands.Instance?.ItemInHands, ScreensRead + CodesEntered);
    }

    private static readonly Vector3[] ScanOffsets =
    [
        Vector3.Zero, new(0f, 0.08f, 0f), new(0f, -0.08f, 0f), new(0.1f, 0f, 0.1f), new(-0.1f, 0f, -0.1f), new(0.1f, 0f, -0.1f), new(-0.1f, 0f, 0.1f),
    ];

    private void StandStill() => Hands.Steer(Vector2.Zero);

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

    /// <summary>The interactable on the object of that name (shown or not yet), else the live interactable of that
    /// name nearest a point (within 2 m); null when none is left.</summary>
    private Interactable? FindInteractable(string? name, Vector3 near)
    {
        if (name is not null && PlanPlaces.Find(_scene!, name) is { } named
            && (named.GetComponent<Interactable>() ?? named.GetComponentInChildren<Interactable>(includeInactive: true)) is { } onObject)
            return onObject;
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
