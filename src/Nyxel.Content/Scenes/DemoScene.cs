/*
 * Builds a self-contained room in code and returns it as a new scene. Build sets the scene's light
 * and fog, makes three materials that several objects share, and sends each solid object through
 * AddMesh, with Walls supplying the four sides as one mesh. The floor lies at y 0 and the room is
 * centred on the origin in x and z, so its walls stand at x -4 and 4 and z -5 and 5.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Scenes;

/// <summary>
/// A dim room to look at the renderer with: tiled floor, plaster walls and ceiling, wooden crates and a table, a
/// spot light at the eye, faint ambient light and dark fog, a label and a slowly turning object.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Floor, ceiling, walls and sign follow these sizes and the camera follows EyeHeight, but the
    /// furniture stands at fixed coordinates and must be moved by hand if the room shrinks.
    /// </summary>
    public const float Width = 8f, Height = 3f, Depth = 10f, EyeHeight = 1.6f;

    public static Scene Build()
    {
        var scene = new Scene("Demo");
        var settings = RenderSettings.Of(scene);
        settings.AmbientColor = new Color(0.55f, 0.6f, 0.8f);
        settings.AmbientIntensity = 0.12f;
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.02f, 0.025f, 0.035f);
        settings.FogDensity = 0.1f;

        // The ceiling and walls share the plaster, and the crates and table share the wood, so
        // changing one of these materials alters all its users.
        var tiles = new Material(Color.White, Building.BuildingTextures.Tiles(), "Tiles");
        var plaster = new Material(new Color(0.9f, 0.9f, 0.85f), DemoTextures.Plaster(), "Plaster");
        var wood = new Material(Color.White, Building.BuildingTextures.Wood(), "Wood");

        AddMesh(scene, "Floor", MeshBuilder.Plane(Width, Depth, 1f), tiles, Vector3.Zero, Quaternion.Identity);
        // The plane faces up, as the floor uses it unturned; the half turn about x makes it face
        // down into the room.
        AddMesh(scene, "Ceiling", MeshBuilder.Plane(Width, Depth, 2f), plaster, new Vector3(0, Height, 0), MathX.Euler(180f, 0f, 0f));
        AddMesh(scene, "Walls", Walls(), plaster, Vector3.Zero, Quaternion.Identity);

        // One mesh serves three crates. A crate 0.8 high stands on the floor with its centre at
        // 0.4, and the second, at 0.4 + 0.8 = 1.2, rests on the first.
        var crate = MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f));
        AddMesh(scene, "Crate", crate, wood, new Vector3(-2.8f, 0.4f, 3.5f), MathX.Euler(0f, 20f, 0f));
        AddMesh(scene, "Crate", crate, wood, new Vector3(-2.6f, 1.2f, 3.6f), MathX.Euler(0f, -10f, 0f));
        AddMesh(scene, "Crate", crate, wood, new Vector3(2.9f, 0.4f, -1.5f), MathX.Euler(0f, 45f, 0f));

        var table = new MeshBuilder();
        // The top is 0.06 thick around y 0.78, so it spans 0.75 to 0.81; the legs reach from the
        // floor to exactly 0.75.
        table.AddBox(new Vector3(0, 0.78f, 0), new Vector3(1.6f, 0.06f, 0.9f), 0.8f);
        // The parity of i picks the side in x and its half picks the side in z: 0 gives (-0.72,
        // -0.37), 1 gives (0.72, -0.37), 2 gives (-0.72, 0.37) and 3 gives (0.72, 0.37).
        for (int i = 0; i < 4; i++)
            table.AddBox(new Vector3(i % 2 == 0 ? -0.72f : 0.72f, 0.375f, i < 2 ? -0.37f : 0.37f), new Vector3(0.07f, 0.75f, 0.07f), 0.8f);
        AddMesh(scene, "Table", table.Build("Table"), wood, new Vector3(0.6f, 0f, 2.5f), MathX.Euler(0f, -8f, 0f));

        // The idol, orb and candle are placed in world coordinates and are not children of the
        // table, so they stay behind if it is moved. Their heights build on its top at 0.81: the
        // orb's centre is at 0.81 + 0.15 = 0.96.
        var idol = AddMesh(scene, "Idol", MeshBuilder.Cylinder(0.12f, 0.35f, 6), new Material(new Color(0.7f, 0.15f, 0.1f)) { Emissive = new Color(0.08f, 0.0f, 0.0f) },
            new Vector3(0.6f, 0.99f, 2.5f), MathX.Euler(0f, 0f, 20f));
        idol.AddComponent<DemoSpinner>();
        AddMesh(scene, "Orb", MeshBuilder.Sphere(0.15f), new Material(new Color(0.6f, 0.65f, 0.7f)), new Vector3(1.1f, 0.96f, 2.3f), Quaternion.Identity);

        var glowTexture = DemoTextures.Glow();
        var candle = scene.CreateObject("Candle");
        candle.Transform.Position = new Vector3(0.1f, 0.95f, 2.6f);
        var flame = candle.AddComponent<SpriteBillboard>();
        flame.Sprite = new Sprite(glowTexture);
        flame.Size = new Vector2(0.25f, 0.25f);
        var candleLight = candle.AddComponent<Light>();
        candleLight.Kind = LightKind.Point;
        candleLight.Color = new Color(1f, 0.6f, 0.3f);
        candleLight.Intensity = 0.8f;
        candleLight.Range = 3.5f;

        var sign = scene.CreateObject("Sign");
        // With a depth of 10 this gives z 4.6, which keeps the label 0.4 in front of the far wall.
        sign.Transform.Position = new Vector3(0f, 2.1f, Depth * 0.5f - 0.4f);
        var label = sign.AddComponent<WorldLabel>();
        label.Text = "Nyxel";
        label.Size = 0.45f;
        label.Color = new Color(0.75f, 0.1f, 0.08f);

        var eye = scene.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(-0.5f, EyeHeight, -3.5f);
        eye.Transform.Rotation = MathX.Euler(8f, 8f, 0f);
        eye.AddComponent<Camera>().FieldOfView = 65f;
        // The spot light shares the camera's object, so its beam turns with the view. Its range of
        // 14 exceeds the distance from the eye to the farthest corner, about 10.
        var torch = eye.AddComponent<Light>();
        torch.Kind = LightKind.Spot;
        torch.Color = new Color(1f, 0.95f, 0.85f);
        torch.Intensity = 2f;
        torch.Range = 14f;
        torch.SpotAngle = 60f;
        eye.AddComponent<CameraNoise>().AmplitudeGain = 0.5f;

        var vignette = scene.CreateObject("Tint");
        var overlay = vignette.AddComponent<ScreenOverlay>();
        overlay.Color = new Color(0.3f, 0f, 0f);
        overlay.Alpha = 0.06f;
        return scene;
    }

    /// <summary>
    /// Sets the world pose and returns the object so that the caller can add more to it, as Build
    /// does with the idol. Names may repeat: three objects are called "Crate".
    /// </summary>
    private static SceneObject AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return obj;
    }

    private static Mesh Walls()
    {
        var b = new MeshBuilder();
        float hw = Width * 0.5f, hd = Depth * 0.5f, h = Height;
        // One texture repeat covers 2 units, giving 4 repeats across the width, 5 along the depth
        // and 1.5 up the height. The vertical coordinate is 0 at the ceiling, 1 at height 1 and
        // 1.5 at the floor.
        float u = Width / 2f, v = h / 2f, ud = Depth / 2f;
        // Each quad runs along the base, then back along the top, in the same turning direction as
        // seen from inside, with its normal pointing into the room. Keep order and normal in step,
        // or the wall may face outward.
        b.AddQuad(new(-hw, 0, hd), new(hw, 0, hd), new(hw, h, hd), new(-hw, h, hd), -Vector3.UnitZ, new(0, v), new(u, v), new(u, 0), new(0, 0));
        b.AddQuad(new(hw, 0, -hd), new(-hw, 0, -hd), new(-hw, h, -hd), new(hw, h, -hd), Vector3.UnitZ, new(0, v), new(u, v), new(u, 0), new(0, 0));
        b.AddQuad(new(-hw, 0, -hd), new(-hw, 0, hd), new(-hw, h, hd), new(-hw, h, -hd), Vector3.UnitX, new(0, v), new(ud, v), new(ud, 0), new(0, 0));
        b.AddQuad(new(hw, 0, hd), new(hw, 0, -hd), new(hw, h, -hd), new(hw, h, hd), -Vector3.UnitX, new(0, v), new(ud, v), new(ud, 0), new(0, 0));
        return b.Build("Walls");
    }
}
