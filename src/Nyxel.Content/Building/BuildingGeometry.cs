using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Building;

/// <summary>
/// Makes a <see cref="BuildingPlan"/>'s rooms into a scene: floors on the ground layer, ceilings and walls (cut by the
/// openings, with lintels over them) on the default layer, the furniture the plan places, ceiling lights, looping
/// sounds, and the enemy's walkable surfaces: each room it walks, inset by half a wall, joined through the openings
/// it can pass. Walls are 20 cm thick and centred on the rooms' edges.
/// </summary>
public static class BuildingGeometry
{
    public const string RootName = "[BUILDING]";
    public const string WalkableRootName = "[WALKABLE]";
    public const float RoomHeight = 3f;
    public const float WallThickness = BuildingPlan.WallThickness;

    /// <summary>The suffix of the object that keeps an opening off the walkable mesh until its obstacle is passed.</summary>
    public const string BlockSuffix = " way";

    /// <summary>The layers the building's solid parts are on.</summary>
    public static int SolidMask => Layers.MaskOf(Layers.Default) | Layers.MaskOf(Layers.Ground);

    /// <summary>Builds the plan's rooms into <paramref name="scene"/> under "[BUILDING]" and "[WALKABLE]".</summary>
    public static void Build(Scene scene, BuildingPlan plan, AudioMixerGroup? ambience = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        var settings = RenderSettings.Of(scene);
        settings.AmbientColor = new Color(0.5f, 0.55f, 0.7f);
        settings.AmbientIntensity = 0.14f;
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.02f, 0.022f, 0.03f);
        settings.FogDensity = 0.09f;
        settings.BackgroundColor = new Color(0.01f, 0.01f, 0.015f);

        var m = new Materials();
        var b = new Builder(scene, scene.CreateObject(RootName).Transform);
        foreach (var room in plan.Rooms)
        {
            var a = room.Area;
            b.Solid("Floor " + room.Name, new Vector3(a.Center.X, -0.1f, a.Center.Z), new Vector3(a.MaxX - a.MinX, 0.2f, a.MaxZ - a.MinZ),
                m.Of(room.Floor), Quaternion.Identity, Layers.Ground, 1f);
            b.Solid("Ceiling " + room.Name, new Vector3(a.Center.X, room.Height + 0.1f, a.Center.Z), new Vector3(a.MaxX - a.MinX, 0.2f, a.MaxZ - a.MinZ),
                m.Concrete, Quaternion.Identity, Layers.Default, 2f);
        }
        Walls(plan, b, m);
        int before = b.Root.Children.Count;
        foreach (var p in plan.Placements)
            if (p.Furniture != Furniture.None) Furnish(b, m, plan, p);
        // Furniture never moves by itself: it is cut out of the walkable mesh at once instead of waiting for rest.
        for (int i = before; i < b.Root.Children.Count; i++)
        {
            var piece = b.Root.Children[i].Object;
            if (piece.GetComponent<BoxCollider>() is not { } box) continue;
            var obstacle = piece.AddComponent<NavObstacle>();
            obstacle.Size = box.Size;
            obstacle.Center = box.Center;
            obstacle.CarveOnlyStationary = false;
            obstacle.Carving = true;
        }
        foreach (var light in plan.Lights)
        {
            var room = plan.Room(light.Room);
            b.CeilingLight(plan.World(light.Room, light.X, room.Height, light.Z), light.Intensity, light.Range);
        }
        foreach (var sound in plan.Sounds) Sound(scene, b.Root, plan, sound, ambience);
        Walkable(scene, plan);
    }

    /// <summary>The object that keeps <paramref name="opening"/> off the walkable mesh, made by <see cref="Build"/>.</summary>
    /// <exception cref="InvalidOperationException">The building has no such block.</exception>
    public static DoorwayBlock Block(Scene scene, string opening)
    {
        var obj = scene.FindObject(opening + BlockSuffix) ?? throw new InvalidOperationException($"The building keeps no way '{opening}' off the walkable mesh.");
        return obj.GetComponent<DoorwayBlock>() ?? throw new InvalidOperationException($"'{obj.Name}' carries no DoorwayBlock.");
    }

    /// <summary>Whether the enemy may ever pass this kind of opening.</summary>
    public static bool EnemyPasses(OpeningKind kind) => kind is not (OpeningKind.Vent or OpeningKind.Bookcase or OpeningKind.Elevator);

    /// <summary>Whether an opening of this kind stays off the walkable mesh until its obstacle is passed.</summary>
    public static bool StartsBlocked(OpeningKind kind) =>
        kind is OpeningKind.Planks or OpeningKind.Rocks or OpeningKind.PrisonGate or OpeningKind.RustedGate or OpeningKind.CodeDoor;

    private static void Walls(BuildingPlan plan, Builder b, Materials m)
    {
        // Every room edge on one line joins into one run; the openings on the line are cut out of it.
        var lines = new Dictionary<(bool, float), List<(float A, float B, Finish F)>>();
        foreach (var room in plan.Rooms)
        {
            var a = room.Area;
            Edge(lines, true, a.MinZ, a.MinX, a.MaxX, room.Walls);
            Edge(lines, true, a.MaxZ, a.MinX, a.MaxX, room.Walls);
            Edge(lines, false, a.MinX, a.MinZ, a.MaxZ, room.Walls);
            Edge(lines, false, a.MaxX, a.MinZ, a.MaxZ, room.Walls);
        }
        var cuts = new Dictionary<(bool, float), List<OpeningGeometry>>();
        foreach (var o in plan.Openings)
        {
            var g = plan.Geometry(o);
            var key = (g.AlongX, Round(g.Line));
            if (!cuts.TryGetValue(key, out var list)) cuts[key] = list = [];
            list.Add(g);
        }
        // Merged runs of every line first: the ends of one line's pieces depend on the lines that cross them.
        var runs = new Dictionary<(bool, float), List<(float A, float B, Finish F)>>();
        foreach (var (key, edges) in lines)
        {
            edges.Sort((x, y) => x.A.CompareTo(y.A));
            var merged = new List<(float A, float B, Finish F)>();
            foreach (var e in edges)
            {
                if (merged.Count > 0 && e.A <= merged[^1].B + 0.001f)
                    merged[^1] = (merged[^1].A, MathF.Max(merged[^1].B, e.B), merged[^1].F);
                else merged.Add(e);
            }
            runs[key] = merged;
        }
        foreach (var (key, merged) in runs)
        {
            cuts.TryGetValue(key, out var holes);
            holes?.Sort((x, y) => x.Center.CompareTo(y.Center));
            foreach (var run in merged)
            {
                float from = run.A;
                bool fromIsEnd = true;
                if (holes is not null)
                {
                    foreach (var h in holes)
                    {
                        float h0 = h.Center - h.HalfWidth, h1 = h.Center + h.HalfWidth;
                        if (h1 <= run.A || h0 >= run.B) continue;
                        Segment(b, m, runs, key, from, h0, fromIsEnd, false, 0f, RoomHeight, run.F);
                        Segment(b, m, runs, key, h0, h1, false, false, h.Height, RoomHeight, run.F, "Lintel");
                        from = h1;
                        fromIsEnd = false;
                    }
                }
                Segment(b, m, runs, key, from, run.B, fromIsEnd, true, 0f, RoomHeight, run.F);
            }
        }
    }

    // How a wall of the other direction meets the point at <paramref name="along"/> on this line: 0 not at all, 1 it
    // ends there (a corner), 2 it runs on past both sides (a T or a cross).
    private static int Crossing(Dictionary<(bool, float), List<(float A, float B, Finish F)>> runs, (bool AlongX, float Line) key, float along)
    {
        if (!runs.TryGetValue((!key.AlongX, Round(along)), out var other)) return 0;
        foreach (var r in other)
        {
            if (key.Line < r.A - 0.001f || key.Line > r.B + 0.001f) continue;
            return key.Line > r.A + 0.001f && key.Line < r.B - 0.001f ? 2 : 1;
        }
        return 0;
    }

    private static float Round(float v) => MathF.Round(v * 1000f) / 1000f;

    private static void Edge(Dictionary<(bool, float), List<(float, float, Finish)>> lines, bool alongX, float line, float a, float b, Finish finish)
    {
        var key = (alongX, Round(line));
        if (!lines.TryGetValue(key, out var list)) lines[key] = list = [];
        list.Add((a, b, finish));
    }

    // Corners close without two walls sharing a face: a wall along x reaches half a wall past a corner it makes and
    // stops at the face of a wall along z that runs on past its end; a wall along z stops half a wall short of a wall
    // along x that meets its end. A lintel stops at the walls that meet its ends; a piece ending at an opening's edge
    // where no wall meets it stops at that edge.
    private static void Segment(Builder b, Materials m, Dictionary<(bool, float), List<(float A, float B, Finish F)>> runs, (bool AlongX, float Line) key,
        float a, float c, bool startIsEnd, bool endIsEnd, float y0, float y1, Finish finish, string name = "Wall")
    {
        if (c - a < 0.01f || y1 - y0 < 0.01f) return;
        float t = WallThickness;
        bool lintel = y0 > 0f;
        float Reach(float at, bool isEnd)
        {
            int crossing = Crossing(runs, key, at);
            if (!key.AlongX) return crossing > 0 ? -t * 0.5f : isEnd ? t * 0.5f : 0f;
            if (lintel) return crossing > 0 ? -t * 0.5f : 0f;
            return crossing == 2 ? -t * 0.5f : crossing == 1 || isEnd ? t * 0.5f : 0f;
        }
        float s0 = a - Reach(a, startIsEnd), s1 = c + Reach(c, endIsEnd);
        if (s1 - s0 < 0.01f) return;
        float mid = (s0 + s1) * 0.5f, len = s1 - s0, h = y1 - y0;
        var center = key.AlongX ? new Vector3(mid, (y0 + y1) * 0.5f, key.Line) : new Vector3(key.Line, (y0 + y1) * 0.5f, mid);
        var size = key.AlongX ? new Vector3(len, h, t) : new Vector3(t, h, len);
        b.Solid(name, center, size, m.Of(finish), Quaternion.Identity, Layers.Default, 1.5f);
    }

    private static void Furnish(Builder b, Materials m, BuildingPlan plan, Placement p)
    {
        var at = plan.Position(p.Name);
        var rotation = plan.Rotation(p.Name);
        switch (p.Furniture)
        {
            case Furniture.Table:
            {
                var mesh = new MeshBuilder();
                mesh.AddBox(new Vector3(0f, 0.76f, 0f), new Vector3(1.6f, 0.06f, 0.9f), 0.8f);
                for (int i = 0; i < 4; i++)
                    mesh.AddBox(new Vector3(i % 2 == 0 ? -0.72f : 0.72f, 0.365f, i < 2 ? -0.37f : 0.37f), new Vector3(0.07f, 0.73f, 0.07f), 0.8f);
                // One box for the whole table: the player cannot pass under it anyway.
                b.Piece(p.Name, at, rotation, mesh.Build(p.Name), m.Wood, new Vector3(0f, 0.395f, 0f), new Vector3(1.6f, 0.79f, 0.9f));
                break;
            }
            case Furniture.Shelves:
            {
                var mesh = new MeshBuilder();
                const float width = 1.8f, depth = 0.45f, height = 2f;
                mesh.AddBox(new Vector3(-width * 0.5f + 0.03f, height * 0.5f, 0f), new Vector3(0.06f, height, depth), 1f);
                mesh.AddBox(new Vector3(width * 0.5f - 0.03f, height * 0.5f, 0f), new Vector3(0.06f, height, depth), 1f);
                // The back board is behind (local -z): the shelves' front faces the room.
                mesh.AddBox(new Vector3(0f, height * 0.5f, -depth * 0.5f + 0.01f), new Vector3(width, height, 0.02f), 1f);
                for (int i = 0; i < 5; i++)
                    mesh.AddBox(new Vector3(0f, 0.05f + i * 0.47f, 0f), new Vector3(width - 0.12f, 0.03f, depth), 1f);
                b.Piece(p.Name, at, rotation, mesh.Build(p.Name), m.Wood, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth));
                break;
            }
            case Furniture.Bed:
            {
                var frame = new MeshBuilder();
                frame.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(1.0f, 0.2f, 2.0f), 1f);
                frame.AddBox(new Vector3(0f, 0.45f, 0.97f), new Vector3(1.0f, 0.9f, 0.06f), 1f);
                for (int i = 0; i < 4; i++)
                    frame.AddBox(new Vector3(i % 2 == 0 ? -0.45f : 0.45f, 0.05f, i < 2 ? -0.95f : 0.95f), new Vector3(0.08f, 0.1f, 0.08f), 1f);
                var bed = b.Piece(p.Name, at, rotation, frame.Build("Bed Frame"), m.Wood, new Vector3(0f, 0.3f, 0f), new Vector3(1.0f, 0.6f, 2.0f));
                var mattress = b.Visual(p.Name + " mattress", bed.Transform, new Vector3(0f, 0.38f, -0.05f), MeshBuilder.Box(new Vector3(0.94f, 0.16f, 1.85f), 0.5f), m.Fabric);
                b.Visual(p.Name + " pillow", mattress.Transform, new Vector3(0f, 0.1f, 0.7f), MeshBuilder.Box(new Vector3(0.6f, 0.08f, 0.35f), 0.5f), m.Fabric);
                break;
            }
            case Furniture.Box:
                b.Solid(p.Name, at + new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), m.Wood, rotation, Layers.Default, 0.6f);
                break;
            case Furniture.Boxes:
                b.Solid(p.Name, at + new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), m.Wood, rotation, Layers.Default, 0.6f);
                b.Solid(p.Name + " top", at + new Vector3(0.02f, 0.85f, 0.03f), new Vector3(0.5f, 0.5f, 0.5f), m.Wood, rotation * MathX.Euler(0f, -25f, 0f), Layers.Default, 0.6f);
                break;
            case Furniture.Boiler:
                b.Solid(p.Name, at + new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 2.2f, 1.2f), m.Metal, rotation, Layers.Default, 0.8f);
                break;
            case Furniture.Bench:
                b.Solid(p.Name, at + new Vector3(0f, 0.225f, 0f), new Vector3(1.6f, 0.45f, 0.5f), m.Wood, rotation, Layers.Default, 0.8f);
                break;
            case Furniture.Bunk:
                b.Solid(p.Name, at + new Vector3(0f, 0.225f, 0f), new Vector3(0.9f, 0.45f, 2.0f), m.Fabric, rotation, Layers.Default, 0.8f);
                break;
        }
    }

    private static void Sound(Scene scene, Transform root, BuildingPlan plan, SoundPlan sound, AudioMixerGroup? ambience)
    {
        var obj = scene.CreateObject(sound.Name, root);
        obj.Transform.Position = plan.World(sound.Room, sound.X, sound.Y, sound.Z);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = ClipNamed(sound.Clip);
        source.Loop = true;
        source.PlayOnEnable = true;
        source.SpatialBlend = 1f;
        source.MaxDistance = sound.MaxDistance;
        source.Volume = sound.Volume;
        source.OutputGroup = ambience;
    }

    /// <summary>One of the shared sound bank's clips by its property name.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The bank has no clip of that name.</exception>
    public static AudioClip ClipNamed(string name)
    {
        var bank = SoundBank.Shared;
        return name switch
        {
            nameof(SoundBank.MusicDrone) => bank.MusicDrone,
            nameof(SoundBank.StaticHiss) => bank.StaticHiss,
            nameof(SoundBank.Heartbeat) => bank.Heartbeat,
            nameof(SoundBank.Breathing) => bank.Breathing,
            _ => throw new ArgumentOutOfRangeException(nameof(name), $"The sound bank has no clip '{name}' for the building."),
        };
    }

    private static void Walkable(Scene scene, BuildingPlan plan)
    {
        var root = scene.CreateObject(WalkableRootName).Transform;
        float inset = WallThickness * 0.5f;
        foreach (var room in plan.Rooms)
        {
            if (!room.EnemyWalks) continue;
            var a = room.Area;
            Surface(scene, root, "Walkable " + room.Name, new Vector3(a.Center.X, 0f, a.Center.Z),
                new Vector3(a.MaxX - a.MinX - 2f * inset, 0.2f, a.MaxZ - a.MinZ - 2f * inset));
        }
        foreach (var o in plan.Openings)
        {
            if (!EnemyPasses(o.Kind) || !plan.Room(o.From).EnemyWalks || !plan.Room(o.To).EnemyWalks) continue;
            var g = plan.Geometry(o);
            // The joint reaches a little into both rooms' surfaces so that the union closes.
            float through = WallThickness + 0.2f;
            var size = g.AlongX ? new Vector3(g.HalfWidth * 2f, 0.2f, through) : new Vector3(through, 0.2f, g.HalfWidth * 2f);
            Surface(scene, root, "Walkable " + o.Name, g.FloorCenter, size);
            if (!StartsBlocked(o.Kind)) continue;
            var block = scene.CreateObject(o.Name + BlockSuffix, root);
            block.Transform.Position = g.FloorCenter;
            var obstacle = block.AddComponent<NavObstacle>();
            obstacle.Size = size + new Vector3(0f, 2f, 0f);
            obstacle.Center = new Vector3(0f, 1f, 0f);
            obstacle.CarveOnlyStationary = false;
            obstacle.Carving = true;
            // It goes for good in play: the mesh without it is prepared at the load.
            obstacle.SetRestPose();
            block.AddComponent<DoorwayBlock>()._obstacle = obstacle;
        }
    }

    private static void Surface(Scene scene, Transform root, string name, Vector3 at, Vector3 size)
    {
        var obj = scene.CreateObject(name, root);
        obj.Transform.Position = at;
        var surface = obj.AddComponent<NavSurface>();
        surface.Shape = NavSurfaceShape.Box;
        surface.Size = size;
        surface.Center = new Vector3(0f, -0.1f, 0f);
    }

    /// <summary>The building's materials, made once per scene so that the pictures are shared.</summary>
    private sealed class Materials
    {
        public readonly Material Concrete = new(Color.White, BuildingTextures.Concrete(), "Concrete");
        public readonly Material Tiles = new(Color.White, BuildingTextures.Tiles(), "Tiles");
        public readonly Material Wallpaper = new(Color.White, BuildingTextures.Wallpaper(), "Wallpaper");
        public readonly Material Wood = new(Color.White, BuildingTextures.Wood(), "Wood");
        public readonly Material Fabric = new(Color.White, BuildingTextures.Fabric(), "Fabric");
        public readonly Material Metal = new(new Color(0.55f, 0.58f, 0.6f), BuildingTextures.Concrete(), "Metal");

        public Material Of(Finish finish) => finish switch
        {
            Finish.Tiles => Tiles,
            Finish.Wallpaper => Wallpaper,
            Finish.Wood => Wood,
            Finish.Metal => Metal,
            _ => Concrete,
        };
    }

    /// <summary>Places boxes, pieces and lights under the building's root object.</summary>
    private sealed class Builder(Scene scene, Transform root)
    {
        private readonly Material _lamp = new(new Color(1f, 0.95f, 0.8f)) { Emissive = new Color(0.9f, 0.85f, 0.7f), Name = "Lamp" };
        private readonly Mesh _lampMesh = MeshBuilder.Box(new Vector3(0.5f, 0.05f, 0.5f), name: "Lamp");

        public Transform Root => root;

        public SceneObject Solid(string name, Vector3 center, Vector3 size, Material material, Quaternion rotation, int layer, float uvScale)
        {
            var obj = Visual(name, root, center, MeshBuilder.Box(size, uvScale, name: name), material);
            obj.Transform.Rotation = rotation;
            obj.Layer = layer;
            obj.AddComponent<BoxCollider>().Size = size;
            return obj;
        }

        public SceneObject Piece(string name, Vector3 at, Quaternion rotation, Mesh mesh, Material material, Vector3 colliderCenter, Vector3 colliderSize)
        {
            var obj = Visual(name, root, at, mesh, material);
            obj.Transform.Rotation = rotation;
            var collider = obj.AddComponent<BoxCollider>();
            collider.Center = colliderCenter;
            collider.Size = colliderSize;
            return obj;
        }

        public SceneObject Visual(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material)
        {
            var obj = scene.CreateObject(name, parent);
            obj.Transform.LocalPosition = localPosition;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            return obj;
        }

        public void CeilingLight(Vector3 at, float intensity, float range)
        {
            Visual("Ceiling Lamp", root, at - new Vector3(0f, 0.025f, 0f), _lampMesh, _lamp);
            var obj = scene.CreateObject("Ceiling Light", root);
            obj.Transform.Position = at - new Vector3(0f, 0.3f, 0f);
            var light = obj.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = new Color(1f, 0.88f, 0.7f);
            light.Intensity = intensity;
            light.Range = range;
        }
    }
}
