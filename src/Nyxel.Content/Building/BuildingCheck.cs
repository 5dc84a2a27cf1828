using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Building;

/// <summary>
/// Checks a built scene against its <see cref="BuildingPlan"/>: every placement stands in its room (on the floor,
/// against a wall or raised, as it says), no solid collider of one placement or opening overlaps another's or the
/// building's own, and every item of every preset lies on something, inside no collider. Each problem names the
/// placement, opening or item spot it is about.
/// </summary>
public static class BuildingCheck
{
    /// <summary>The room the enemy needs around a door's side point: its body's radius.</summary>
    public const float DoorSideClearance = 0.35f;

    // The height above a door's side point that the enemy's body fills.
    private const float DoorSideHeight = 1.8f;

    /// <summary>How far two solids may press into each other (touching faces meet within it).</summary>
    public const float Tolerance = 0.01f;

    private const string Structure = "the building";

    /// <summary>Every problem found, one line each; empty when the scene is sound.</summary>
    public static List<string> Problems(Scene scene, BuildingPlan plan, IReadOnlyList<Nyxel.Game.Interaction.ItemPreset>? presets = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        var problems = new List<string>();
        var keys = new List<string>();
        foreach (var p in plan.Placements) keys.Add(p.Name);
        foreach (var o in plan.Openings) keys.Add(o.Name);

        var solids = new List<(string Group, Box Box, string Object)>();
        foreach (var collider in scene.FindAll<BoxCollider>())
        {
            if (collider.IsTrigger || !collider.Enabled) continue;
            var obj = collider.Object;
            if (obj.Layer == Layers.ItemOnGround || obj.Layer == Layers.ItemInHand || obj.Layer == Layers.Player || obj.Layer == Layers.Enemy) continue;
            string? group = GroupOf(obj, keys);
            if (group is null) continue;
            solids.Add((group, Box.Of(collider), obj.Name));
        }

        for (int i = 0; i < solids.Count; i++)
        for (int j = i + 1; j < solids.Count; j++)
        {
            var (ga, a, na) = solids[i];
            var (gb, b, nb) = solids[j];
            if (ga == gb) continue;
            if (!a.Bounds.Overlaps(b.Bounds, Tolerance)) continue;
            float depth = a.Penetration(b);
            if (depth <= Tolerance) continue;
            // The placement comes first: the building's own parts are what it overlaps.
            if (ga == Structure) (ga, na, gb, nb) = (gb, nb, ga, na);
            problems.Add($"'{Describe(ga, na)}' overlaps '{Describe(gb, nb)}' by {depth:0.###} m.");
        }

        foreach (var p in plan.Placements) CheckPlacement(plan, p, solids, problems);
        CheckDoorSides(scene, keys, solids, problems);
        if (presets is not null) CheckItems(scene, plan, presets, solids, problems);
        return problems;
    }

    /// <summary>Logs every problem as an error, each naming what it is about.</summary>
    public static void Report(Scene scene, BuildingPlan plan, IReadOnlyList<Nyxel.Game.Interaction.ItemPreset>? presets = null)
    {
        foreach (var problem in Problems(scene, plan, presets)) DebugLog.Error("Building: " + problem);
    }

    private static string Describe(string group, string obj) => group == obj || group == Structure ? (group == Structure ? obj + " of " + Structure : group) : $"{obj}' of '{group}";

    // The placement or opening an object belongs to: the nearest of itself and its parents whose name is a key or
    // starts with a key and a space; anything else under the building's root is the building itself.
    private static string? GroupOf(SceneObject obj, List<string> keys)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            string name = t.Object.Name;
            if (name == BuildingGeometry.RootName) return Structure;
            string? best = null;
            foreach (var key in keys)
            {
                if (name == key || (name.Length > key.Length && name.StartsWith(key, StringComparison.Ordinal) && name[key.Length] == ' '))
                    if (best is null || key.Length > best.Length) best = key;
            }
            if (best is not null) return best;
        }
        return null;
    }

    private static void CheckPlacement(BuildingPlan plan, Placement p, List<(string Group, Box Box, string Object)> solids, List<string> problems)
    {
        var room = plan.Room(p.Room).Area;
        var at = plan.Position(p.Name);
        if (!room.Contains(at))
        {
            problems.Add($"'{p.Name}' lies outside its room '{p.Room}'.");
            return;
        }
        bool any = false;
        var bounds = default(Aabb);
        foreach (var (group, box, _) in solids)
        {
            if (group != p.Name) continue;
            bounds = any ? bounds.Union(box.Bounds) : box.Bounds;
            any = true;
        }
        if (!any) return;
        float inset = BuildingPlan.WallThickness * 0.5f, t = Tolerance * 2f;
        float outX = MathF.Max(room.MinX + inset - bounds.Min.X, bounds.Max.X - (room.MaxX - inset));
        float outZ = MathF.Max(room.MinZ + inset - bounds.Min.Z, bounds.Max.Z - (room.MaxZ - inset));
        float outside = MathF.Max(outX, outZ);
        if (outside > t) problems.Add($"'{p.Name}' reaches {outside:0.###} m out of its room '{p.Room}' into the wall.");
        switch (p.Mount)
        {
            case Mount.Floor when bounds.Min.Y < -t || bounds.Min.Y > 0.06f:
                problems.Add($"'{p.Name}' does not stand on the floor of '{p.Room}' (its bottom is at {bounds.Min.Y:0.###} m).");
                break;
            case Mount.Wall:
            {
                float gap = MathF.Min(MathF.Min(bounds.Min.X - (room.MinX + inset), (room.MaxX - inset) - bounds.Max.X),
                    MathF.Min(bounds.Min.Z - (room.MinZ + inset), (room.MaxZ - inset) - bounds.Max.Z));
                if (gap > 0.03f) problems.Add($"'{p.Name}' hangs {gap:0.###} m off the nearest wall of '{p.Room}'.");
                break;
            }
            case Mount.Raised when bounds.Min.Y < 0.05f:
                problems.Add($"'{p.Name}' is meant to stand raised but reaches down to the floor of '{p.Room}'.");
                break;
        }
    }

    // The enemy walks to a floor point on either side of a closed door before it opens it, so each point must leave
    // room for the enemy's body: a solid there would hold it off the point and the door would never be opened.
    private static void CheckDoorSides(Scene scene, List<string> keys, List<(string Group, Box Box, string Object)> solids, List<string> problems)
    {
        foreach (var door in scene.FindAll<Nyxel.Game.World.Door>())
        {
            if (door.GetComponent<Nyxel.Engine.Rendering.MeshRenderer>() is not { } leaf) continue;
            string? own = GroupOf(door.Object, keys);
            var (front, back, _) = Nyxel.Game.World.Door.SidePoints(leaf, door._posDistFromCenter);
            foreach (var (side, point) in new[] { ("front", front), ("back", back) })
            foreach (var (group, box, name) in solids)
            {
                if (group == own || box.Bounds.Max.Y < point.Y + 0.05f || box.Bounds.Min.Y > point.Y + DoorSideHeight) continue;
                float gap = box.HorizontalDistance(point);
                if (gap < DoorSideClearance)
                    problems.Add($"The {side} side of '{Describe(own ?? door.Object.Name, door.Object.Name)}' at ({point.X:0.##}, {point.Z:0.##}) " +
                                 $"is {gap:0.##} m from '{Describe(group, name)}'; the enemy needs {DoorSideClearance} m.");
            }
        }
    }

    private static void CheckItems(Scene scene, BuildingPlan plan, IReadOnlyList<Nyxel.Game.Interaction.ItemPreset> presets,
        List<(string Group, Box Box, string Object)> solids, List<string> problems)
    {
        for (int k = 0; k < presets.Count && k < plan.Presets.Count; k++)
        {
            var preset = presets[k];
            var named = plan.Presets[k];
            for (int i = 0; i < preset.itemSpawnInfo.Count && i < named.Spots.Count; i++)
            {
                var info = preset.itemSpawnInfo[i];
                var spot = named.Spots[i].Spot;
                if (info.item is null || info.item.GetComponent<BoxCollider>() is not { } collider) continue;
                var rotation = MathX.Euler(info.rot);
                var box = new Box(info.pos + Vector3.Transform(collider.Center, rotation), rotation, collider.Size * 0.5f);
                var room = plan.Spot(spot).Room;
                if (!plan.Room(room).Area.Contains(info.pos))
                    problems.Add($"Item spot '{spot}' lies outside its room '{room}'.");
                bool supported = false;
                var below = new Vector3(box.Center.X, box.Bounds.Min.Y - 0.01f, box.Center.Z);
                foreach (var (group, solid, name) in solids)
                {
                    if (solid.Contains(below)) supported = true;
                    if (!solid.Bounds.Overlaps(box.Bounds, Tolerance)) continue;
                    float depth = solid.Penetration(box);
                    if (depth > Tolerance)
                        problems.Add($"Item '{info.item.Object.Name}' at spot '{spot}' ({named.Name}) lies inside '{Describe(group, name)}' by {depth:0.###} m.");
                }
                if (!supported) problems.Add($"Item '{info.item.Object.Name}' at spot '{spot}' ({named.Name}) rests on nothing.");
            }
        }
    }

    /// <summary>An axis-aligned box in world space.</summary>
    internal readonly record struct Aabb(Vector3 Min, Vector3 Max)
    {
        public bool Overlaps(Aabb o, float tolerance) =>
            Min.X < o.Max.X - tolerance && o.Min.X < Max.X - tolerance &&
            Min.Y < o.Max.Y - tolerance && o.Min.Y < Max.Y - tolerance &&
            Min.Z < o.Max.Z - tolerance && o.Min.Z < Max.Z - tolerance;

        public Aabb Union(Aabb o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
    }

    /// <summary>An oriented box in world space: centre, rotation and half extents.</summary>
    internal readonly struct Box
    {
        private readonly Vector3 _ax, _ay, _az;

        public Box(Vector3 center, Quaternion rotation, Vector3 half)
        {
            Center = center;
            Half = half;
            _ax = Vector3.Transform(Vector3.UnitX, rotation);
            _ay = Vector3.Transform(Vector3.UnitY, rotation);
            _az = Vector3.Transform(Vector3.UnitZ, rotation);
            var extent = new Vector3(
                MathF.Abs(_ax.X) * half.X + MathF.Abs(_ay.X) * half.Y + MathF.Abs(_az.X) * half.Z,
                MathF.Abs(_ax.Y) * half.X + MathF.Abs(_ay.Y) * half.Y + MathF.Abs(_az.Y) * half.Z,
                MathF.Abs(_ax.Z) * half.X + MathF.Abs(_ay.Z) * half.Y + MathF.Abs(_az.Z) * half.Z);
            Bounds = new Aabb(center - extent, center + extent);
        }

        public Vector3 Center { get; }
        public Vector3 Half { get; }
        public Aabb Bounds { get; }

        public static Box Of(BoxCollider collider)
        {
            var t = collider.Transform;
            var scale = t.LossyScale;
            var half = collider.Size * 0.5f * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
            return new Box(collider.WorldCenter, t.Rotation, half);
        }

        public bool Contains(Vector3 point)
        {
            var d = point - Center;
            return MathF.Abs(Vector3.Dot(d, _ax)) <= Half.X + 0.001f && MathF.Abs(Vector3.Dot(d, _ay)) <= Half.Y + 0.001f &&
                MathF.Abs(Vector3.Dot(d, _az)) <= Half.Z + 0.001f;
        }

        /// <summary>How far <paramref name="point"/> lies from the box across the floor (its height left out).</summary>
        public float HorizontalDistance(Vector3 point)
        {
            var d = point - Center;
            float x = MathF.Max(0f, MathF.Abs(Vector3.Dot(d, _ax)) - Half.X);
            float z = MathF.Max(0f, MathF.Abs(Vector3.Dot(d, _az)) - Half.Z);
            return MathF.Sqrt(x * x + z * z);
        }

        /// <summary>The smallest overlap along any separating axis; zero or less when the boxes are apart.</summary>
        public float Penetration(in Box o)
        {
            Span<Vector3> axes = stackalloc Vector3[15];
            axes[0] = _ax; axes[1] = _ay; axes[2] = _az;
            axes[3] = o._ax; axes[4] = o._ay; axes[5] = o._az;
            int n = 6;
            for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                float len = c.Length();
                if (len > 1e-4f) axes[n++] = c / len;
            }
            var d = o.Center - Center;
            float least = float.MaxValue;
            for (int k = 0; k < n; k++)
            {
                var l = axes[k];
                float overlap = Radius(l) + o.Radius(l) - MathF.Abs(Vector3.Dot(d, l));
                if (overlap < least) least = overlap;
                if (least <= 0f) return least;
            }
            return least;
        }

        private float Radius(Vector3 l) =>
            Half.X * MathF.Abs(Vector3.Dot(_ax, l)) + Half.Y * MathF.Abs(Vector3.Dot(_ay, l)) + Half.Z * MathF.Abs(Vector3.Dot(_az, l));
    }
}
