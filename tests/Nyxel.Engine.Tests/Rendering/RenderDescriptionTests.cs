/*
 * Tests what a scene offers for drawing: the lists and settings in its RenderWorld, the choice of
 * main camera, the meshes that are built in code, and the shake laid over a camera's pose. The
 * scene tests load objects into a headless host, change their state and read the lists again. The
 * mesh tests need no host, since they work on vertex, index and normal arrays alone. The shake
 * test moves time on by stepping the host and compares the view pose with the camera's own
 * transform.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;

namespace Nyxel.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    [Fact]
    public void ListsFollowEnablingActivationAndDestruction()
    {
        using var host = new HeadlessHost();
        MeshRenderer renderer = null!;
        Light light = null!;
        SceneObject lamp = null!;
        var scene = host.Load(s =>
        {
            renderer = s.CreateObject("Box").AddComponent<MeshRenderer>();
            lamp = s.CreateObject("Lamp");
            light = lamp.AddComponent<Light>();
            // The label is added while its object is still active and hidden only afterwards, so
            // Labels stays empty only if deactivation takes it out of the list.
            var hidden = s.CreateObject("Hidden");
            hidden.AddComponent<WorldLabel>();
            hidden.SetActive(false);
        });
        var world = scene.GetModule<RenderWorld>();
        Assert.Equal([renderer], world.Renderers);
        Assert.Equal([light], world.Lights);
        Assert.Empty(world.Labels);

        // The two ways of leaving a list are tried side by side: the renderer's own Enabled flag,
        // and the activity of the object that holds the light.
        renderer.Enabled = false;
        lamp.SetActive(false);
        Assert.Empty(world.Renderers);
        Assert.Empty(world.Lights);

        renderer.Enabled = true;
        lamp.SetActive(true);
        Assert.Single(world.Renderers);
        Assert.Single(world.Lights);

        Component.Destroy(renderer.Object);
        // Destruction is checked only after a frame has been stepped, unlike disabling, which
        // shows in the lists at once.
        host.Step();
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledOne()
    {
        using var host = new HeadlessHost();
        Camera first = null!, second = null!;
        host.Load(s =>
        {
            first = s.CreateObject("First").AddComponent<Camera>();
            second = s.CreateObject("Second").AddComponent<Camera>();
        });
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Enabling the first camera again does not give it back its place. It now ranks behind the
        // second, so the order is that of enabling, not of creation.
        first.Enabled = true;
        Assert.Same(second, Camera.Main);
        second.Object.SetActive(false);
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void EachSceneHasItsOwnSettings()
    {
        // These scenes are made without a host, so the settings must be available on a scene that
        // was never loaded.
        var a = new Scene("A");
        var b = new Scene("B");
        RenderSettings.Of(a).FogEnabled = true;
        RenderSettings.Of(a).FogColor = Color.Red;
        Assert.True(RenderSettings.Of(a).FogEnabled);
        Assert.False(RenderSettings.Of(b).FogEnabled);
        Assert.Same(RenderSettings.Of(a), a.GetModule<RenderWorld>().Settings);
    }
}

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Primitives => ["box", "inward box", "plane", "cylinder", "sphere"];

    /// <summary>
    /// Any name not listed here yields the sphere, so a new kind needs its own arm as well as an
    /// entry in Primitives.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f), 0.5f),
        "inward box" => MeshBuilder.Box(new Vector3(4f, 3f, 5f), inward: true),
        "plane" => MeshBuilder.Plane(2f, 3f, 1f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 7),
        _ => MeshBuilder.Sphere(1f, 9, 6),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void EveryTriangleFrontsTheWayItsNormalsPoint(string kind)
    {
        var mesh = Make(kind);
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product of the two edges from a gives the side that counts as the front.
            // It must lean the same way as the sum of the three corner normals. A triangle without
            // area gives a zero vector and fails too, because the comparison is strict.
            Vector3 front = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Vector3 normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(front, normal) > 0f, $"{kind}: triangle {t / 3} is wound against its normals.");
        }
    }

    [Fact]
    public void InwardBoxFacesTheInside()
    {
        var mesh = MeshBuilder.Box(new Vector3(4f, 3f, 5f), inward: true);
        // The box is centred on the origin, so the negated vertex points to the middle. The corner
        // (2, 1.5, 2.5) with normal (-1, 0, 0) gives 2, which is positive as required.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], -mesh.Vertices[i]) > 0f);
        Assert.Equal(new Vector3(-2f, -1.5f, -2.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(2f, 1.5f, 2.5f), mesh.BoundsMax);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of three")]
    [InlineData(new[] { 0, 1, 3 }, "out of range")]
    [InlineData(new[] { 0, -1, 2 }, "out of range")]
    public void MeshRefusesBadIndices(int[] indices, string message)
    {
        // Three vertices allow the indices 0 to 2, so 3 is the first one too high.
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var e = Assert.Throws<ArgumentException>(() => new Mesh(vertices, indices));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void MissingNormalsAreComputedFromTheFrontFaces()
    {
        // The front is UnitY x UnitX = -UnitZ. Swapping the last two indices would turn every
        // normal round.
        var mesh = new Mesh([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}

public sealed class CameraShakeTests
{
    [Fact]
    public void ImpulseShakesThenDiesAwayAndNoiseFollowsItsGains()
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        CameraImpulse impulse = null!;
        CameraNoise noise = null!;
        host.Load(s =>
        {
            var eye = s.CreateObject("Eye");
            eye.Transform.Rotation = MathX.Euler(10f, 20f, 0f);
            camera = eye.AddComponent<Camera>();
            impulse = eye.AddComponent<CameraImpulse>();
            noise = eye.AddComponent<CameraNoise>();
        });
        // Noise is silenced first, so the resting pose equals the transform exactly and any later
        // difference comes from the impulse.
        noise.AmplitudeGain = 0f;
        camera.GetViewPose(out _, out var still);
        Assert.Equal(camera.Transform.Rotation, still);

        impulse.Duration = 0.5f;
        impulse.GenerateImpulse(1f);
        host.StepSeconds(0.05f);
        Assert.True(impulse.IsShaking(Time.TimeSinceStart));
        camera.GetViewPose(out _, out var shaken);
        Assert.NotEqual(camera.Transform.Rotation, shaken);
        // The total is now 0.55 s, past the impulse's 0.5 s, and Evaluate must return exactly zero
        // rather than a small remainder.
        host.StepSeconds(0.5f);
        Assert.False(impulse.IsShaking(Time.TimeSinceStart));
        Assert.Equal(Vector3.Zero, impulse.Evaluate(Time.TimeSinceStart));

        noise.AmplitudeGain = 1f;
        // Both readings use the same time, so only the gain differs and doubling it must double
        // the offset. The final check rules out a match of two zeros.
        Vector3 once = noise.Evaluate(1.3);
        noise.AmplitudeGain = 2f;
        Assert.Equal(once * 2f, noise.Evaluate(1.3));
        Assert.NotEqual(Vector3.Zero, once);
    }
}
