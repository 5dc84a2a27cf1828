using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Building;

/// <summary>
/// The first slice of the building: a hall (room A) with a table, shelves and boxes; a corridor north to a bedroom
/// (room B) with a bed and a ramp up to a landing; and, off the corridor's east side, a low vent that only a crouched
/// player fits through, leading to a storeroom (room C). Floors are on the ground layer, everything else solid is on
/// the default layer; walls are 20 cm thick and centred on the lines given below.
/// </summary>
public static class BuildingSlice
{
    public const float RoomHeight = 3f;
    public const float WallThickness = 0.2f;
    public const float DoorHalfWidth = 0.8f;
    public const float DoorHeight = 2.2f;

    /// <summary>The vent's clear height: under the standing capsule (1.8 m), over the crouched one.</summary>
    public const float VentHeight = 1.0f;

    public static readonly Area RoomA = new(-4f, 0f, 4f, 6f);
    public static readonly Area Corridor = new(-DoorHalfWidth, 6f, DoorHalfWidth, 16f);
    public static readonly Area RoomB = new(-4f, 16f, 4f, 22f);
    public static readonly Area Vent = new(DoorHalfWidth, 10f, 6f, 11.2f);
    public static readonly Area RoomC = new(6f, 8f, 11f, 14f);

    /// <summary>Where the player stands at the start, facing north (+z) towards the corridor.</summary>
    public static readonly Vector3 PlayerSpawn = new(0f, 0.02f, 1.5f);

    /// <summary>Clear places where items can lie: on floors, the bedside box and the landing; one is in the vent.</summary>
    public static readonly IReadOnlyList<Vector3> ItemSpots =
    [
        new(-3.3f, 0.05f, 2.0f), new(-1.0f, 0.05f, 5.3f), new(2.6f, 0.05f, 0.6f), new(3.0f, 0.05f, 5.2f),
        new(-0.5f, 0.05f, 3.8f), new(0.4f, 0.05f, 8.0f), new(-0.4f, 0.05f, 13.5f), new(-3.2f, 0.05f, 17.0f),
        new(0.0f, 0.05f, 21.3f), new(1.2f, 0.05f, 18.0f), new(3.0f, 0.55f, 20.5f), new(-1.6f, 0.55f, 21.4f),
        new(8.5f, 0.05f, 9.0f), new(9.5f, 0.05f, 12.5f), new(7.4f, 0.05f, 11.5f), new(10.0f, 0.05f, 8.8f),
        new(3.5f, 0.05f, 10.6f),
    ];

    /// <summary>The layers the building's solid parts are on.</summary>
    public static int SolidMask => Layers.MaskOf(Layers.Default) | Layers.MaskOf(Layers.Ground);

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.AmbientColor = new Color(0.5f, 0.55f, 0.7f);
        settings.AmbientIntensity = 0.14f;
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.02f, 0.022f, 0.03f);
        settings.FogDensity = 0.09f;
        settings.BackgroundColor = new Color(0.01f, 0.01f, 0.015f);

        var m = new Materials();
        var root = scene.CreateObject("[BUILDING]");
        var b = new Builder(scene, root.Transform);

        Floors(b, m);
        Ceilings(b, m);
        Walls(b, m);
        Furniture(b, m);
        CeilingLights(b);
    }

    private static void Floors(Builder b, Materials m)
    {
        b.Floor("Floor A", RoomA, m.Tiles);
        b.Floor("Floor Corridor", Corridor, m.Concrete);
        b.Floor("Floor B", RoomB, m.Wood);
        b.Floor("Floor Vent", Vent, m.Concrete);
        b.Floor("Floor C", RoomC, m.Concrete);
    }

    private static void Ceilings(Builder b, Materials m)
    {
        b.Ceiling("Ceiling A", RoomA, RoomHeight, m.Concrete);
        b.Ceiling("Ceiling Corridor", Corridor, RoomHeight, m.Concrete);
        b.Ceiling("Ceiling B", RoomB, RoomHeight, m.Concrete);
        b.Ceiling("Ceiling C", RoomC, RoomHeight, m.Concrete);
        // Between the lintels over the vent's two mouths, not under them.
        b.Ceiling("Vent Ceiling", new Area(Vent.MinX + WallThickness * 0.5f, Vent.MinZ, Vent.MaxX - WallThickness * 0.5f, Vent.MaxZ), VentHeight, m.Metal);
    }

    private static void Walls(Builder b, Materials m)
    {
        float h = RoomHeight, d = DoorHalfWidth;
        // Room A
        b.WallAlongX("Wall A South", 0f, -4f, 4f, 0f, h, m.Wallpaper);
        b.WallAlongZ("Wall A West", -4f, 0f, 6f, 0f, h, m.Wallpaper);
        b.WallAlongZ("Wall A East", 4f, 0f, 6f, 0f, h, m.Wallpaper);
        b.WallAlongX("Wall A North", 6f, -4f, -d, 0f, h, m.Wallpaper);
        b.WallAlongX("Wall A North", 6f, d, 4f, 0f, h, m.Wallpaper);
        // Lintels fill only the gap between their walls' ends, so that no two faces share a plane.
        float t = WallThickness;
        b.WallAlongX("Lintel A", 6f, -d + t, d - t, DoorHeight, h, m.Wallpaper);
        // Corridor, with the vent's mouth in its east wall; its walls stop short of the rooms' walls so that no two
        // faces share a plane.
        float c0 = 6f + WallThickness, c1 = 16f - WallThickness;
        b.WallAlongZ("Wall Corridor West", -d, c0, c1, 0f, h, m.Concrete);
        b.WallAlongZ("Wall Corridor East", d, c0, Vent.MinZ, 0f, h, m.Concrete);
        b.WallAlongZ("Wall Corridor East", d, Vent.MaxZ, c1, 0f, h, m.Concrete);
        b.WallAlongZ("Vent Mouth Lintel", d, Vent.MinZ + t, Vent.MaxZ - t, VentHeight, h, m.Concrete);
        // Room B
        b.WallAlongX("Wall B South", 16f, -4f, -d, 0f, h, m.Wallpaper);
        b.WallAlongX("Wall B South", 16f, d, 4f, 0f, h, m.Wallpaper);
        b.WallAlongX("Lintel B", 16f, -d + t, d - t, DoorHeight, h, m.Wallpaper);
        b.WallAlongX("Wall B North", 22f, -4f, 4f, 0f, h, m.Wallpaper);
        b.WallAlongZ("Wall B West", -4f, 16f, 22f, 0f, h, m.Wallpaper);
        b.WallAlongZ("Wall B East", 4f, 16f, 22f, 0f, h, m.Wallpaper);
        // Vent sides, full height so that nothing can be seen or reached over its ceiling
        b.WallAlongX("Vent Side", Vent.MinZ, d + t, 6f - t, 0f, h, m.Metal);
        b.WallAlongX("Vent Side", Vent.MaxZ, d + t, 6f - t, 0f, h, m.Metal);
        // Room C, entered from the vent
        b.WallAlongZ("Wall C West", 6f, 8f, Vent.MinZ, 0f, h, m.Concrete);
        b.WallAlongZ("Wall C West", 6f, Vent.MaxZ, 14f, 0f, h, m.Concrete);
        b.WallAlongZ("Vent Exit Lintel", 6f, Vent.MinZ + t, Vent.MaxZ - t, VentHeight, h, m.Concrete);
        b.WallAlongZ("Wall C East", 11f, 8f, 14f, 0f, h, m.Concrete);
        b.WallAlongX("Wall C South", 8f, 6f, 11f, 0f, h, m.Concrete);
        b.WallAlongX("Wall C North", 14f, 6f, 11f, 0f, h, m.Concrete);
    }

    private static void Furniture(Builder b, Materials m)
    {
        // Room A: a table by the west wall, shelves on the east wall, boxes in the south-west corner; the middle stays
        // clear between the start and the corridor.
        Table(b, m, new Vector3(-2.6f, 0f, 3.2f), 10f);
        Shelves(b, m, new Vector3(3.55f, 0f, 2.5f), 90f);
        b.Solid("Box", new Vector3(-3.4f, 0.3f, 0.6f), new Vector3(0.6f, 0.6f, 0.6f), m.Wood, 15f);
        b.Solid("Box", new Vector3(-3.35f, 0.85f, 0.65f), new Vector3(0.5f, 0.5f, 0.5f), m.Wood, -20f);
        b.Solid("Box", new Vector3(-2.7f, 0.25f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), m.Wood, 40f);

        // Room B: a bed in the north-west corner, a bedside box, and a ramp up to a landing in the east.
        Bed(b, m, new Vector3(-2.9f, 0f, 20.6f));
        b.Solid("Bedside Box", new Vector3(-1.6f, 0.25f, 21.4f), new Vector3(0.5f, 0.5f, 0.5f), m.Wood, 0f);
        const float landingHeight = 0.5f;
        b.Solid("Landing", new Vector3(3f, landingHeight * 0.5f, 20.5f), new Vector3(2f, landingHeight, 3f), m.Concrete, 0f);
        float rampLength = 2.5f;
        float angle = MathF.Atan2(landingHeight, rampLength) * MathX.Rad2Deg;
        float slant = MathF.Sqrt(rampLength * rampLength + landingHeight * landingHeight);
        // Sunk by half its thickness so that its top runs from the floor to the landing's edge.
        var rampCenter = new Vector3(3f, landingHeight * 0.5f - 0.05f, 19f - rampLength * 0.5f);
        // A hair narrower than the landing, so that their sides do not share a plane.
        b.Solid("Ramp", rampCenter, new Vector3(1.98f, 0.1f, slant), m.Concrete, MathX.Euler(-angle, 0f, 0f), Layers.Ground);

        // Room C: shelves and a stack of boxes.
        Shelves(b, m, new Vector3(10.55f, 0f, 11f), 90f);
        b.Solid("Box", new Vector3(7f, 0.3f, 13.2f), new Vector3(0.6f, 0.6f, 0.6f), m.Wood, 5f);
        b.Solid("Box", new Vector3(7.8f, 0.3f, 13.3f), new Vector3(0.6f, 0.6f, 0.6f), m.Wood, -12f);
        b.Solid("Box", new Vector3(7.4f, 0.85f, 13.25f), new Vector3(0.5f, 0.5f, 0.5f), m.Wood, 30f);
    }

    private static void Table(Builder b, Materials m, Vector3 at, float yaw)
    {
        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(0f, 0.76f, 0f), new Vector3(1.6f, 0.06f, 0.9f), 0.8f);
        for (int i = 0; i < 4; i++)
            mesh.AddBox(new Vector3(i % 2 == 0 ? -0.72f : 0.72f, 0.365f, i < 2 ? -0.37f : 0.37f), new Vector3(0.07f, 0.73f, 0.07f), 0.8f);
        // One box for the whole table: the player cannot pass under it anyway.
        b.Piece("Table", at, MathX.Euler(0f, yaw, 0f), mesh.Build("Table"), m.Wood, new Vector3(0f, 0.395f, 0f), new Vector3(1.6f, 0.79f, 0.9f));
    }

    private static void Shelves(Builder b, Materials m, Vector3 at, float yaw)
    {
        var mesh = new MeshBuilder();
        const float width = 1.8f, depth = 0.45f, height = 2f;
        mesh.AddBox(new Vector3(-width * 0.5f + 0.03f, height * 0.5f, 0f), new Vector3(0.06f, height, depth), 1f);
        mesh.AddBox(new Vector3(width * 0.5f - 0.03f, height * 0.5f, 0f), new Vector3(0.06f, height, depth), 1f);
        mesh.AddBox(new Vector3(0f, height * 0.5f, depth * 0.5f - 0.01f), new Vector3(width, height, 0.02f), 1f);
        for (int i = 0; i < 5; i++)
            mesh.AddBox(new Vector3(0f, 0.05f + i * 0.47f, 0f), new Vector3(width - 0.12f, 0.03f, depth), 1f);
        b.Piece("Shelves", at, MathX.Euler(0f, yaw, 0f), mesh.Build("Shelves"), m.Wood, new Vector3(0f, height * 0.5f, 0f),
            new Vector3(width, height, depth));
    }

    private static void Bed(Builder b, Materials m, Vector3 at)
    {
        var frame = new MeshBuilder();
        frame.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(1.0f, 0.2f, 2.0f), 1f);
        frame.AddBox(new Vector3(0f, 0.45f, 0.97f), new Vector3(1.0f, 0.9f, 0.06f), 1f);
        for (int i = 0; i < 4; i++)
            frame.AddBox(new Vector3(i % 2 == 0 ? -0.45f : 0.45f, 0.05f, i < 2 ? -0.95f : 0.95f), new Vector3(0.08f, 0.1f, 0.08f), 1f);
        var bed = b.Piece("Bed", at, Quaternion.Identity, frame.Build("Bed Frame"), m.Wood, new Vector3(0f, 0.3f, 0f), new Vector3(1.0f, 0.6f, 2.0f));
        var mattress = b.Visual("Mattress", bed.Transform, new Vector3(0f, 0.38f, -0.05f), MeshBuilder.Box(new Vector3(0.94f, 0.16f, 1.85f), 0.5f), m.Fabric);
        b.Visual("Pillow", mattress.Transform, new Vector3(0f, 0.1f, 0.7f), MeshBuilder.Box(new Vector3(0.6f, 0.08f, 0.35f), 0.5f), m.Fabric);
    }

    private static void CeilingLights(Builder b)
    {
        b.CeilingLight(new Vector3(0f, RoomHeight, 3f), 1.0f, 7f);
        b.CeilingLight(new Vector3(0f, RoomHeight, 11f), 0.55f, 5f);
        b.CeilingLight(new Vector3(0f, RoomHeight, 19f), 0.8f, 7f);
        b.CeilingLight(new Vector3(8.5f, RoomHeight, 11f), 0.7f, 6f);
        // A faint glow at the vent's far end draws the eye into it.
        var glow = b.Scene.CreateObject("Vent Glow", b.Root);
        glow.Transform.Position = new Vector3(5.5f, VentHeight - 0.15f, Vent.Center.Z);
        var light = glow.AddComponent<Light>();
        light.Color = new Color(0.6f, 0.7f, 1f);
        light.Intensity = 0.35f;
        light.Range = 3f;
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
    }

    /// <summary>Places boxes, pieces and lights under the building's root object.</summary>
    private sealed class Builder(Scene scene, Transform root)
    {
        private readonly Material _lamp = new(new Color(1f, 0.95f, 0.8f)) { Emissive = new Color(0.9f, 0.85f, 0.7f), Name = "Lamp" };
        private readonly Mesh _lampMesh = MeshBuilder.Box(new Vector3(0.5f, 0.05f, 0.5f), name: "Lamp");

        public Scene Scene => scene;
        public Transform Root => root;

        public void Floor(string name, Area area, Material material) =>
            Solid(name, new Vector3(area.Center.X, -0.1f, area.Center.Z), new Vector3(area.MaxX - area.MinX, 0.2f, area.MaxZ - area.MinZ),
                material, Quaternion.Identity, Layers.Ground, 1f);

        public void Ceiling(string name, Area area, float height, Material material) =>
            Solid(name, new Vector3(area.Center.X, height + 0.1f, area.Center.Z), new Vector3(area.MaxX - area.MinX, 0.2f, area.MaxZ - area.MinZ),
                material, Quaternion.Identity, Layers.Default, 2f);

        public void WallAlongX(string name, float z, float x0, float x1, float y0, float y1, Material material) =>
            Solid(name, new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, z), new Vector3(x1 - x0 + WallThickness, y1 - y0, WallThickness),
                material, Quaternion.Identity, Layers.Default, 1.5f);

        public void WallAlongZ(string name, float x, float z0, float z1, float y0, float y1, Material material) =>
            Solid(name, new Vector3(x, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(WallThickness, y1 - y0, z1 - z0 + WallThickness),
                material, Quaternion.Identity, Layers.Default, 1.5f);

        public void Solid(string name, Vector3 center, Vector3 size, Material material, float yaw) =>
            Solid(name, center, size, material, MathX.Euler(0f, yaw, 0f), Layers.Default, 0.6f);

        public void Solid(string name, Vector3 center, Vector3 size, Material material, Quaternion rotation, int layer, float uvScale = 1f)
        {
            var obj = Visual(name, root, center, MeshBuilder.Box(size, uvScale, name: name), material);
            obj.Transform.Rotation = rotation;
            obj.Layer = layer;
            obj.AddComponent<BoxCollider>().Size = size;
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
