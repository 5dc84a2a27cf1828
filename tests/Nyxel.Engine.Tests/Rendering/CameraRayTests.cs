using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;

namespace Nyxel.Engine.Tests.Rendering;

public class CameraRayTests
{
    [Theory]
    // viewport x, y; yaw of the camera; expected direction (before normalising)
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 90f, 1f, 0f, 0f)]       // positive yaw turns the view to +x
    [InlineData(0.5f, 1f, 0f, 0f, 1f, 1f)]          // top edge of a 90 degree view: 45 degrees up
    [InlineData(1f, 0.5f, 0f, 1.7777778f, 0f, 1f)]  // right edge: the height's half-angle times the aspect
    public void Viewport_rays_follow_the_field_of_view_and_the_screen_aspect(float vx, float vy, float yaw, float dx, float dy, float dz)
    {
        using var host = new HeadlessHost(1280, 720);
        Camera camera = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.Position = new Vector3(1f, 2f, 3f);
            obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            camera = obj.AddComponent<Camera>();
            camera.FieldOfView = 90f;
        });
        host.Step();

        var (origin, direction) = camera.ViewportPointToRay(new Vector3(vx, vy, 0f));

        Assert.Equal(new Vector3(1f, 2f, 3f), origin);
        var expected = Vector3.Normalize(new Vector3(dx, dy, dz));
        Assert.True(Vector3.Distance(expected, direction) < 1e-4f, $"expected {expected}, got {direction}");
    }
}
