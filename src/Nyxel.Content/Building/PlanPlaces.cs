using System.Numerics;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Physics;

namespace Nyxel.Content.Building;

/// <summary>A point on the way to a step: walk there (crouched through low openings); <see cref="Door"/> names the
/// leaf in the opening there, to open when it is closed.</summary>
public readonly record struct RoutePoint(Vector3 Position, bool Crouch, string? Door);

/// <summary>
/// A step of a plan placed in the built scene: the target's world position, the floor point to stand on (and
/// whether crouched) from which the aim reaches it, the yaw and pitch to look at it from there, and the way from
/// the previous step's place through the openings.
/// </summary>
public sealed record PlacedStep(PlanStep Step, Vector3 Target, Vector3 Stand, bool Crouch, float Yaw, float Pitch, IReadOnlyList<RoutePoint> Route);

/// <summary>
/// Places a plan's steps in a loaded in-game scene, and answers where the player's aim reaches an object from:
/// a floor point in the given room where the player's capsule fits, standing or crouched, and from whose eye the
/// aim's ray (its real mask and length) meets the object first.
/// </summary>
public static class PlanPlaces
{
    public const float StandEye = 1.6f;

    /// <summary>The crouched camera's height above the feet.</summary>
    public const float CrouchEye = 0.487f;

    public const float CrouchHeight = 0.44f;

    /// <summary>The aim's length, as the scene's aim casts it.</summary>
    public const float AimLength = 3f;

    /// <summary>What the player's body stands against.</summary>
    public static int BodyMask => Layers.MaskOf(Layers.Default) | Layers.MaskOf(Layers.Ground) | Layers.MaskOf(Layers.Interactable) | Layers.MaskOf(Layers.Obstacle);

    private static readonly float[] Radii = [0.75f, 1.0f, 1.3f, 1.6f, 2.0f, 2.4f];
    private const int Angles = 24;

    /// <summary>
    /// Places every step of <paramref name="progress"/> in <paramref name="scene"/>, loaded, with its items where
    /// the progress's preset lays them. Items in a container are reached as when its front is open.
    /// </summary>
    /// <exception cref="InvalidOperationException">A step's target is not in the scene, or the aim reaches it from nowhere.</exception>
    public static List<PlacedStep> Place(Scene scene, BuildingPlan plan, Progress progress)
    {
        int respawn = progress.Respawn;
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(progress);
        var placed = new List<PlacedStep>();
        var passed = new List<string>();
        string room = plan.Respawns[respawn].Player.Room;
        var at = plan.At(plan.Respawns[respawn].Player);
        foreach (var step in progress.Steps)
        {
            // Each obstacle counts as passed once its last step is placed; the route to a step uses what lies open then.
            var route = Way(plan, room, at, step.Room, passed);
            Vector3 target, stand;
            bool crouch = false;
            switch (step.Action)
            {
                case PlanAction.Retreat:
                    stand = target = plan.Room(step.Room).Area.Center;
                    break;
                case PlanAction.Drop:
                    stand = target = at;
                    break;
                default:
                {
                    var obj = Find(scene, step.Target) ?? throw new InvalidOperationException($"The plan's step '{step.Action} {step.Target}' names no object of the scene.");
                    target = AimPoint(obj);
                    if (!obj.ActiveInHierarchy)
                    {
                        // Shown only by the step before it (the charge on the rocks): used from where that step stood.
                        stand = at;
                        crouch = placed.Count > 0 && placed[^1].Crouch;
                        break;
                    }
                    var front = step.Action == PlanAction.PickUp ? FrontOf(scene, plan, progress, step.Target) : null;
                    front?.SetActive(false);
                    // An item in a container is taken from where its front was opened, when the aim reaches it there.
                    bool found = false;
                    stand = default;
                    if (front is not null)
                    {
                        for (int k = placed.Count - 1; k >= 0 && !found; k--)
                        {
                            if (placed[k].Step.Target != front.Name) continue;
                            stand = placed[k].Stand;
                            crouch = placed[k].Crouch;
                            found = Reaches(stand + new Vector3(0f, crouch ? CrouchEye : StandEye, 0f), obj);
                        }
                    }
                    if (!found) found = TryStand(plan, obj, step.Room, out stand, out crouch);
                    front?.SetActive(true);
                    if (!found) throw new InvalidOperationException($"The aim reaches '{step.Target}' from no place in '{step.Room}'.");
                    break;
                }
            }
            var (yaw, pitch) = Look(stand, crouch, target);
            placed.Add(new PlacedStep(step, target, stand, crouch, yaw, pitch, route));
            at = stand;
            room = step.Room;
            if (IsLastOf(progress, step)) passed.Add(step.Gate);
        }
        return placed;
    }

    /// <summary>An object of the scene by its name, active or not.</summary>
    public static SceneObject? Find(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
            if (Find(root.Transform, name) is { } found) return found;
        return null;
    }

    private static SceneObject? Find(Transform t, string name)
    {
        if (t.Object.Name == name) return t.Object;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    // The object that shuts the container an item lies in: the last thing used to open it.
    private static SceneObject? FrontOf(Scene scene, BuildingPlan plan, Progress progress, string item)
    {
        foreach (var (name, spot) in plan.Presets[progress.Preset].Spots)
        {
            if (name != item || plan.Spot(spot).Container is not { } container) continue;
            foreach (var g in plan.Gates)
                if (g.Opens == container && g.Steps.Count > 0) return scene.FindObject(g.Steps[^1].Target);
        }
        return null;
    }

    private static bool IsLastOf(Progress progress, PlanStep step)
    {
        int i = -1;
        for (int k = 0; k < progress.Steps.Count; k++) if (ReferenceEquals(progress.Steps[k], step)) i = k;
        return i == progress.Steps.Count - 1 || progress.Steps[i + 1].Gate != step.Gate;
    }

    /// <summary>The yaw and pitch (degrees, pitch positive down) that look from a stand at a target.</summary>
    public static (float Yaw, float Pitch) Look(Vector3 stand, bool crouch, Vector3 target)
    {
        var d = target - (stand + new Vector3(0f, crouch ? CrouchEye : StandEye, 0f));
        float yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathX.Rad2Deg;
        return (yaw, pitch);
    }

    /// <summary>The way from a point in room <paramref name="from"/> to room <paramref name="to"/>: a point before
    /// and after each opening on the way.</summary>
    public static List<RoutePoint> Way(BuildingPlan plan, string from, Vector3 start, string to, ICollection<string> passed)
    {
        var points = new List<RoutePoint>();
        if (from == to) return points;
        var (_, openings) = Progression.Route(plan, from, to, passed);
        string room = from;
        foreach (var o in openings)
        {
            var g = plan.Geometry(o);
            // From the room we are in towards the next: the opening's own direction, or its reverse.
            var into = room == o.From ? g.Through : -g.Through;
            bool low = o.Height < 1.9f || plan.Room(o.From).Height < 1.9f || plan.Room(o.To).Height < 1.9f;
            string? door = o.Kind switch
            {
                OpeningKind.Door or OpeningKind.LockedDoor or OpeningKind.CodeDoor or OpeningKind.PrisonGate or OpeningKind.RustedGate => o.Name,
                OpeningKind.Elevator => "Elevator doors left",
                _ => null,
            };
            float back = door is null ? 0.7f : 1.8f;
            points.Add(new RoutePoint(g.FloorCenter - into * back, low, door));
            points.Add(new RoutePoint(g.FloorCenter + into * 0.8f, low, null));
            room = room == o.From ? o.To : o.From;
        }
        return points;
    }

    /// <summary>Where the aim is pointed at an object: the centre of its first solid box, else its position.</summary>
    public static Vector3 AimPoint(SceneObject obj)
    {
        foreach (var c in obj.GetComponents<BoxCollider>())
            if (c.Enabled) return c.WorldCenter;
        return obj.Transform.Position;
    }

    /// <summary>Finds a floor point in <paramref name="room"/> from which the aim reaches <paramref name="target"/>,
    /// standing if it can, else crouched; the nearest such point wins.</summary>
    public static bool TryStand(BuildingPlan plan, SceneObject target, string room, out Vector3 stand, out bool crouch)
    {
        var area = plan.Room(room).Area;
        var aim = AimPoint(target);
        float margin = PlayerPrefab.Radius + BuildingPlan.WallThickness * 0.5f + 0.05f;
        foreach (bool crouched in (ReadOnlySpan<bool>)[false, true])
        {
            float eye = crouched ? CrouchEye : StandEye;
            if (crouched == false && plan.Room(room).Height < PlayerPrefab.StandHeight + 0.05f) continue;
            foreach (float r in Radii)
            for (int k = 0; k < Angles; k++)
            {
                float a = k * MathF.Tau / Angles;
                var c = new Vector3(aim.X + r * MathF.Sin(a), 0f, aim.Z + r * MathF.Cos(a));
                if (c.X < area.MinX + margin || c.X > area.MaxX - margin || c.Z < area.MinZ + margin || c.Z > area.MaxZ - margin) continue;
                if (!Fits(c, crouched)) continue;
                if (!Reaches(c + new Vector3(0f, eye, 0f), target)) continue;
                stand = c;
                crouch = crouched;
                return true;
            }
        }
        stand = default;
        crouch = false;
        return false;
    }

    /// <summary>Whether the player's capsule, standing or crouched, fits with its feet at <paramref name="feet"/>.</summary>
    public static bool Fits(Vector3 feet, bool crouched)
    {
        float height = crouched ? CrouchHeight : PlayerPrefab.StandHeight;
        float r = PlayerPrefab.Radius - 0.02f;
        // A box a little above the floor, as wide as the capsule, as tall as the body.
        var half = new Vector3(r, (height - 0.06f) * 0.5f, r);
        return !Physics.CheckBox(feet + new Vector3(0f, 0.04f + half.Y, 0f), half, Quaternion.Identity, BodyMask);
    }

    /// <summary>Whether the aim's ray from <paramref name="eye"/> meets <paramref name="target"/> first, within its length.</summary>
    public static bool Reaches(Vector3 eye, SceneObject target)
    {
        var aim = AimPoint(target);
        var d = aim - eye;
        float length = d.Length();
        if (length > AimLength - 0.05f || length < 1e-4f) return false;
        if (!Physics.Raycast(eye, d / length, out var hit, AimLength, InteractionContent.AimMask)) return false;
        return hit.Collider.Object == target;
    }
}
