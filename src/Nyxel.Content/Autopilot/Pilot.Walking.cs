using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Physics;
using Nyxel.Game.World;

namespace Nyxel.Content.Autopilot;

/// <summary>How the last walk ended.</summary>
public enum WalkResult
{
    Arrived,
    Failed,

    /// <summary>The game took the controls away (a pause, a new day) or moved the player.</summary>
    Interrupted,
}

public sealed partial class Pilot
{
    /// <summary>Degrees the view turns at most in one frame.</summary>
    private const float MaxTurnPerFrame = 9f;

    /// <summary>Seconds without 30 cm of progress that count as stuck.</summary>
    private const double StuckSeconds = 1.2;

    private const int MaxRecoveries = 3;

    // Eyes meet a ceiling lower than this over the floor ahead: crouch.
    private const float StandingClearance = 1.85f;

    private WalkResult _walk;
    private double _lastCrouchToggle = -10.0;
    private double _lastDoorPress = -10.0;

    /// <summary>The result of the last <see cref="WalkTo"/>.</summary>
    public WalkResult LastWalk => _walk;

    /// <summary>
    /// Walks to <paramref name="target"/> until within <paramref name="stopDistance"/> metres of it over the floor:
    /// plans a route on the map, steers along it with the stick while turning the view the way it goes, crouches under
    /// low ceilings and stands up after, opens closed doors it faces, and when stuck backs off and plans again.
    /// </summary>
    private IEnumerable<object?> WalkTo(Vector3 target, float stopDistance)
    {
        int recoveries = 0;
        bool triedUsing = false;
        while (true)
        {
            Map.Plan(_scene!, Position, target, _route);
            int next = 0;
            Vector3 anchor = Position;
            double anchorTime = _clock;
            bool stuck = false;
            while (true)
            {
                if (_teleported || !CanMove())
                {
                    _walk = WalkResult.Interrupted;
                    yield break;
                }
                Vector3 p = Position;
                if (PilotMap.Flat(target - p).Length() <= stopDistance)
                {
                    _walk = WalkResult.Arrived;
                    yield break;
                }
                while (next < _route.Count - 1 && PilotMap.Flat(_route[next] - p).Length() < 0.3f) next++;
                if (next >= _route.Count) break;
                Vector3 corner = _route[next];
                if (next == _route.Count - 1 && PilotMap.Flat(corner - p).Length() < 0.15f)
                {
                    // The route ends short of the target (it lies off the floor's clear part): as near as it goes.
                    _walk = WalkResult.Arrived;
                    yield break;
                }
                Vector3 way = corner - p;
                SteerTowards(way);
                TurnTowards(way, pitchDown: 8f);
                KeepHeadClear(way);
                OpenDoorAhead();
                if (_clock - anchorTime > StuckSeconds)
                {
                    if (PilotMap.Flat(p - anchor).Length() < 0.3f)
                    {
                        // Something usable bars the way (a gate, a lock): use it once, as a player would try a door;
                        // when that does not open the way, backing off and trying again cannot help.
                        if (BlockedByLock())
                        {
                            if (!triedUsing && Hands.Press(ButtonNames.Interact))
                            {
                                triedUsing = true;
                                Note($"tried {_interactor!.InteractableHit?.GetInteractableName()} in the way at {p}");
                                anchorTime = _clock + 1.0;
                                yield return null;
                                continue;
                            }
                            FailedWalks++;
                            _walk = WalkResult.Failed;
                            Note($"a lock bars the way at {p}");
                            yield break;
                        }
                        stuck = true;
                        break;
                    }
                    anchor = p;
                    anchorTime = _clock;
                }
                yield return null;
            }
            if (!stuck)
            {
                _walk = WalkResult.Arrived;
                yield break;
            }
            if (++recoveries > MaxRecoveries)
            {
                FailedWalks++;
                _walk = WalkResult.Failed;
                Note($"stuck at {Position} on the way to {target}");
                yield break;
            }
            Recoveries++;
            // Back off at an angle, then plan afresh from wherever that left the player.
            var away = new Vector2((float)(_random.NextDouble() * 2.0 - 1.0), -1f);
            double until = _clock + 0.5 + _random.NextDouble() * 0.4;
            while (_clock < until)
            {
                if (_teleported || !CanMove()) break;
                Hands.Steer(away);
                yield return null;
            }
        }
    }

    /// <summary>Holds the stick towards a world direction, in the body's own frame.</summary>
    private void SteerTowards(Vector3 way)
    {
        var body = _controller!.Transform;
        Vector3 flat = new(way.X, 0f, way.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector3.Normalize(flat);
        Hands.Steer(new Vector2(Vector3.Dot(flat, body.Right), Vector3.Dot(flat, body.Forward)));
    }

    /// <summary>Turns the view towards a world direction (its yaw) and to a pitch, a part of the way each frame.
    /// Returns the larger error left, in degrees.</summary>
    private float TurnTowards(Vector3 way, float pitchDown)
    {
        if (!_camera.Exists() || !_controller.Exists()) return 180f;
        Vector3 forward = _controller.Transform.Forward;
        float yawNow = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        float yawError = 0f;
        if (way.X * way.X + way.Z * way.Z > 1e-6f)
            yawError = DeltaAngle(yawNow, MathF.Atan2(way.X, way.Z) * MathX.Rad2Deg);
        Vector3 view = _camera.Transform.Forward;
        float pitchNow = MathF.Asin(Math.Clamp(-view.Y, -1f, 1f)) * MathX.Rad2Deg;
        float pitchError = pitchDown - pitchNow;
        float perPixel = DegreesPerPixel();
        if (perPixel > 0f)
        {
            float yaw = Math.Clamp(yawError * 0.7f, -MaxTurnPerFrame, MaxTurnPerFrame);
            float pitch = Math.Clamp(pitchError * 0.7f, -MaxTurnPerFrame, MaxTurnPerFrame);
            // Below a pixel's worth the finger would not move at all; the rest is left for the aim's tolerance.
            if (MathF.Abs(yaw) < perPixel) yaw = 0f;
            if (MathF.Abs(pitch) < perPixel) pitch = 0f;
            Hands.Look(new Vector2(yaw / perPixel, -pitch / perPixel));
        }
        return MathF.Max(MathF.Abs(yawError), MathF.Abs(pitchError));
    }

    /// <summary>Turns the view to look at a world point from the eyes.</summary>
    private float LookAt(Vector3 point)
    {
        if (!_camera.Exists()) return 180f;
        Vector3 eye = _camera.Transform.Position;
        Vector3 d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = MathF.Atan2(-d.Y, MathF.Max(flat, 1e-4f)) * MathX.Rad2Deg;
        return TurnTowards(d, pitch);
    }

    /// <summary>The view's turn per pixel of look-area drag in the coming frame: the game turns by the drag times its
    /// sensitivity times the frame's time.</summary>
    private float DegreesPerPixel()
    {
        float sensitivity = _controller?._rotationSpeed?.value ?? 0f;
        float dt = Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;
        return sensitivity * dt;
    }

    internal static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Crouches before a ceiling too low to walk under and stands up again where there is room.</summary>
    private void KeepHeadClear(Vector3 way)
    {
        if (_clock - _lastCrouchToggle < 0.4 || Hands.IsPressing) return;
        bool crouched = _controller!._isPlayerCrouched?.value ?? false;
        Vector3 p = Position;
        Vector3 dir = new(way.X, 0f, way.Z);
        float length = dir.Length();
        dir = length > 1e-4f ? dir / length : Vector3.Zero;
        bool low = LowCeiling(p);
        for (float d = 0.3f; d <= 0.9f && !low; d += 0.3f) low = LowCeiling(p + dir * MathF.Min(d, length + 0.3f));
        if (low != crouched && (low || _controller.CanPlayerStand()) && Hands.Press(ButtonNames.Crouch))
        {
            _lastCrouchToggle = _clock;
            Note(low ? $"crouched at {p}" : $"stood up at {p}");
        }
    }

    // A ceiling, not a wall: the probe starts in the open and meets something above it (a probe that starts inside a
    // door leaf or a wall would meet its top face).
    private static bool LowCeiling(Vector3 at)
    {
        Vector3 start = at + new Vector3(0f, 0.3f, 0f);
        return !Physics.CheckSphere(start, 0.05f, BuildingGeometry.SolidMask)
            && Physics.Raycast(start, Vector3.UnitY, out _, StandingClearance - 0.3f, BuildingGeometry.SolidMask);
    }

    /// <summary>True when the aim rests, close ahead, on something usable that is neither a door nor an item: a lock
    /// or an obstacle that walking cannot pass.</summary>
    private bool BlockedByLock()
    {
        if (!_interactor.Exists() || _interactor.InteractableHit is not { } hit || !hit.Exists()) return false;
        if (hit is Door || hit is Nyxel.Game.Interaction.Item) return false;
        return Vector3.Distance(AimPoint(hit), _camera!.Transform.Position) < 2.2f;
    }

    /// <summary>Presses interact on a closed door the aim finds close ahead.</summary>
    private void OpenDoorAhead()
    {
        if (_clock - _lastDoorPress < 1.2 || !_interactor.Exists() || Hands.IsPressing) return;
        if (_interactor.InteractableHit is not Door door || !door.Exists() || door.IsOpen || !door.AvailableForInteraction()) return;
        if (Vector3.Distance(AimPoint(door), _camera!.Transform.Position) > 2.2f) return;
        if (Hands.Press(ButtonNames.Interact))
        {
            _lastDoorPress = _clock;
            Note($"opened {door.GetInteractableName()}");
        }
    }
}
